/*
 * Paints the five layers of a stage, from sky to front crowd, and describes them in JSON. Jobs
 * yields one action per entry of the Layers table and a last one for the descriptor, which walks
 * the same table, so names and sprite paths agree. Each drawing action opens its own canvas, and
 * the draw methods that scatter things seed their own Random from the stage id, so no layer
 * depends on another having been drawn first. The layers line up only through the shared constants
 * and Horizon: the far scenery runs on below the horizon, where the floor layer covers its base.
 */
using System.Text.Json.Nodes;
using BeatDuel.ArtGen.Core;
using SkiaSharp;

namespace BeatDuel.ArtGen.Stages;

/// <summary>
/// Draws a stage as layers the size of the world they cover (12 × 12 units at 160 pixels a unit) and
/// writes the stage descriptor "maps/&lt;id&gt;" with the layers and the singers' places.
/// </summary>
public static class StageJob
{
    public const float Ppu = 160f;
    /// <summary>
    /// 12 world units times 160 pixels; Size must change along with Ppu if the layer is to go on
    /// covering 12 units.
    /// </summary>
    public const int Size = 1920;
    public const float FloorY = -1.2f;
    public const float SingerX = 1.55f;
    public const float CompanionY = -0.75f;
    public const float CompanionScale = 0.78f;

    /// <summary>
    /// World y grows upwards and pixel y downwards, with world zero in the middle of the picture.
    /// FloorY -1.2 gives 960 + 192 = 1152, and SingerX 1.55 gives x 960 + 248 = 1208.
    /// </summary>
    static float PxY(float worldY) => Size / 2f - worldY * Ppu;
    static float PxX(float worldX) => Size / 2f + worldX * Ppu;

    sealed record Layer(string Name, int Order, float Parallax, bool Pulse, Action<SKCanvas, StageTheme> Draw);

    /// <summary>
    /// Listed back to front. The singers are placed at sorting orders 5 to 10, so they stand
    /// between the floor at -20 and the front crowd at 30. Parallax rises from 0.15 for the sky to
    /// 1.2 for the front, with the floor at 1.
    /// </summary>
    static readonly Layer[] Layers =
    {
        new("sky", -50, 0.15f, false, DrawSky),
        new("far", -40, 0.35f, false, DrawFar),
        new("lights", -30, 0.5f, true, DrawLights),
        new("floor", -20, 1f, false, DrawFloor),
        new("front", 30, 1.2f, false, DrawFront),
    };

    public static IEnumerable<Action> Jobs(Output o, StageTheme t)
    {
        foreach (var layer in Layers)
        {
            var l = layer;
            yield return () =>
            {
                using var cv = new Canvas(Size, Size);
                l.Draw(cv.C, t);
                o.Save($"maps/{t.Id}/{l.Name}", cv.Bitmap, SpriteMeta.Centre(Ppu));
                // The bitmap is released separately from the canvas wrapper, and only after Save
                // has been given it.
                cv.Bitmap.Dispose();
            };
        }
        yield return () => o.SaveJson($"maps/{t.Id}", Descriptor(t));
    }

    static JsonArray V3(float x, float y, float z = 0) => new(x, y, z);

    static JsonObject Place(string character, float x, float y, float scale, int order) => new()
    {
        ["character"] = character,
        ["position"] = V3(x, y),
        ["scale"] = V3(scale, scale, 1),
        ["sortingOrder"] = order,
    };

    static JsonObject Descriptor(StageTheme t)
    {
        var layers = new JsonArray();
        foreach (var l in Layers)
        {
            var j = new JsonObject
            {
                ["name"] = l.Name,
                ["sprite"] = $"maps/{t.Id}/{l.Name}",
                ["position"] = V3(0, 0),
                ["sortingOrder"] = l.Order,
                ["parallax"] = l.Parallax,
            };
            // Only the "lights" layer has Pulse set, and the descriptor's listTick names that
            // layer by hand, so a change to either needs the other.
            if (l.Pulse) j["tick"] = new JsonObject { ["kind"] = "ImageScaleTick", ["scale"] = 1.04f };
            layers.Add(j);
        }
        // The singers stand at equal distances either side of the middle, the hero on the right
        // and one sorting step above the opponent. The companion is smaller, higher up and behind
        // both. The two player camera points lie 1.75 units above the floor, at y 0.55.
        return new JsonObject
        {
            ["id"] = t.Id,
            ["name"] = t.Name,
            ["layers"] = layers,
            ["myPlayer"] = Place("default-hero", SingerX, FloorY, 1f, 10),
            ["opPlayer"] = Place(t.Opponent, -SingerX, FloorY, 1f, 9),
            ["companionPlayer"] = Place(t.Companion, 0, CompanionY, CompanionScale, 5),
            ["textScoreBonusEffect"] = new JsonObject { ["position"] = V3(0, 1.6f) },
            ["listTick"] = new JsonArray("lights"),
            ["listStartAnimation"] = new JsonArray(),
            ["listEndAnimation"] = new JsonArray(),
            ["listLoseAnimation"] = new JsonArray(),
            ["tapArea"] = null,
            ["shortNote"] = null,
            ["longNote"] = null,
            ["cameraPoints"] = new JsonObject
            {
                ["center"] = V3(0, 0),
                ["opPlayer"] = V3(-SingerX, FloorY + 1.75f),
                ["myPlayer"] = V3(SingerX, FloorY + 1.75f),
            },
        };
    }

    /// <summary>
    /// Mixes the salt and the id into a seed by hand, because string.GetHashCode differs from one
    /// run of .NET to the next and would scatter things anew each time. With salt 1 the id "ab"
    /// gives 1 * 31 + 97 = 128, then 128 * 31 + 98 = 4066. Each caller passes its own salt so that
    /// the layers don't repeat one another's sequence.
    /// </summary>
    static Random Seeded(StageTheme t, int salt)
    {
        int h = salt;
        foreach (var ch in t.Id) h = h * 31 + ch;
        return new Random(h);
    }

    /// <summary>
    /// Pixel row 1112, which is 40 above the singers' foot line at 1152. The deck's top edge lies
    /// at 1102, so whatever the far layer draws below the horizon is hidden.
    /// </summary>
    static float Horizon => PxY(FloorY) - 40;

    internal static void DrawSky(SKCanvas c, StageTheme t)
    {
        // The gradient ends at row 1212; Clamp fills everything below with SkyBottom.
        using var grad = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Horizon + 100),
            new[] { t.SkyTop, t.SkyBottom }, SKShaderTileMode.Clamp);
        using var p = new SKPaint { Shader = grad };
        c.DrawRect(0, 0, Size, Size, p);
        // The stars and the reef bubbles draw from this one sequence, so adding or removing a call
        // in the star loop also moves the bubbles.
        var r = Seeded(t, 1);
        if (t.Stars)
            for (int i = 0; i < 140; i++)
            {
                // Stars keep to the top 80 percent of the sky, above row 890, and s runs from 2 to
                // 6.
                float x = r.NextSingle() * Size, y = r.NextSingle() * Horizon * 0.8f, s = 2 + r.NextSingle() * 4;
                using var star = Ink.Fill(SKColors.White.WithAlpha((byte)(120 + r.Next(135))));
                // Every ninth star, 16 of the 140, is a larger four-pointed one; the others are
                // dots.
                if (i % 9 == 0)
                {
                    using var sp = Ink.Star(x, y, s * 3, s, 4, 0);
                    c.DrawPath(sp, star);
                }
                else c.DrawCircle(x, y, s * 0.7f, star);
            }
        switch (t.Sky)
        {
            case SkyThing.Sun:
            {
                // The centre is at row 852, so the disc of radius 230 ends at 1082, just above the
                // horizon.
                float cx = Size * 0.5f, cy = Horizon - 260;
                using var glow = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 520,
                    new[] { t.LightA.WithAlpha(150), t.LightA.WithAlpha(0) }, SKShaderTileMode.Clamp);
                using var gp = new SKPaint { Shader = glow };
                c.DrawCircle(cx, cy, 520, gp);
                Ink.Circle(c, cx, cy, 230, Ink.Lighter(t.LightA, 0.3f), 0);
                // Strips in the lower sky colour cut slits into the lower half of the sun, thicker
                // towards the bottom: the first is 10 high at row 892, the last 26 high at row
                // 1060.
                for (int i = 0; i < 5; i++)
                {
                    using var band = Ink.Fill(t.SkyBottom);
                    c.DrawRect(cx - 240, cy + 40 + i * 42, 480, 10 + i * 4, band);
                }
                break;
            }
            case SkyThing.Moon:
            {
                float cx = Size * 0.64f, cy = 400;
                // The gradient reaches zero alpha at 340, the radius of the circle it fills, so
                // the glow has no visible rim.
                using var glow = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 340,
                    new[] { SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0) }, SKShaderTileMode.Clamp);
                using var gp = new SKPaint { Shader = glow };
                c.DrawCircle(cx, cy, 340, gp);
                Ink.Circle(c, cx, cy, 150, Ink.Hex("#FFF6D8"), 0);
                Ink.Circle(c, cx - 50, cy - 30, 26, Ink.Hex("#EADFB8"), 0);
                Ink.Circle(c, cx + 40, cy + 50, 36, Ink.Hex("#EADFB8"), 0);
                break;
            }
            case SkyThing.Planet:
            {
                float cx = Size * 0.28f, cy = 480;
                Ink.Circle(c, cx, cy, 230, t.LightB, 0);
                using var shadeP = new SKPath();
                shadeP.AddCircle(cx, cy, 230);
                using var sh = new SKPath();
                sh.AddCircle(cx + 90, cy + 70, 240);
                Ink.ShadeInside(c, shadeP, sh, Ink.Darker(t.LightB, 0.45f));
                using var ring = Ink.Stroke(t.LightA.WithAlpha(220), 26);
                // The tilt applies to the ring alone; without the Restore the small disc after it
                // would be turned about the planet as well.
                c.Save();
                c.RotateDegrees(-18, cx, cy);
                c.DrawOval(new SKRect(cx - 380, cy - 70, cx + 380, cy + 70), ring);
                c.Restore();
                Ink.Circle(c, Size * 0.8f, 300, 60, Ink.Hex("#FFB347"), 0);
                break;
            }
            case SkyThing.Aurora:
            {
                for (int k = 0; k < 3; k++)
                {
                    using var path = new SKPath();
                    float y0 = 300 + k * 130;
                    path.MoveTo(-50, y0);
                    // Each step adds one curve 160 wide, with its end alternately 40 below and 20
                    // above y0. The remainder moves the control point between y0 - 120 and y0 +
                    // 79, and k * 37 keeps the three ribbons from matching. The last curve starts
                    // at x 1920 and ends at 2080, past the right edge.
                    for (int x = 0; x <= Size + 100; x += 160)
                        path.QuadTo(x + 80, y0 - 120 + (k * 37 + x) % 200, x + 160, y0 + ((x / 160) % 2 == 0 ? 40 : -20));
                    using var s = Ink.Stroke((k % 2 == 0 ? t.LightA : t.LightB).WithAlpha(90), 90 - k * 20);
                    using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30);
                    s.MaskFilter = blur;
                    c.DrawPath(path, s);
                }
                break;
            }
        }
        if (t.Skyline == Skyline.Club)
        {
            for (int i = 0; i < 12; i++)
            {
                // Twelve panels 130 wide with gaps of 22, the last ending at x 1862. They are
                // painted after the stars and the sky object, so they cover what lies beneath.
                using var panel = Ink.RoundRect(60 + i * 152, 120, 130, Horizon - 260, 20);
                using var fill = Ink.Fill(Ink.Lighter(t.SkyTop, 0.05f + (i % 3) * 0.03f));
                c.DrawPath(panel, fill);
            }
            using var screen = Ink.RoundRect(Size / 2f - 420, 260, 840, 460, 40);
            Ink.Shape(c, screen, Ink.Hex("#120826"), 10);
            for (int i = 0; i < 16; i++)
            {
                // A fixed pattern instead of random heights: i * 73 % 11 gives 0, 7, 3 for the
                // first three bars, so they are 60, 270 and 150 high. The tallest possible is 360,
                // which stays inside the screen, and all stand on row 680.
                float h = 60 + (i * 73 % 11) * 30;
                using var bar = Ink.RoundRect(Size / 2f - 380 + i * 48, 680 - h, 34, h, 8);
                using var bf = Ink.Fill(i % 2 == 0 ? t.LightA : t.LightB);
                c.DrawPath(bar, bf);
            }
        }
        if (t.Skyline == Skyline.Reef)
        {
            for (int i = 0; i < 7; i++)
            {
                // The rays start 260 apart but land 220 apart, and widen from 100 to 160 on the
                // way down.
                using var ray = Ink.Polygon(new SKPoint(200 + i * 260, 0), new SKPoint(300 + i * 260, 0),
                    new SKPoint(500 + i * 220, Horizon), new SKPoint(340 + i * 220, Horizon));
                using var rf = Ink.Fill(SKColors.White.WithAlpha(22));
                c.DrawPath(ray, rf);
            }
            for (int i = 0; i < 60; i++)
            {
                using var bub = Ink.Stroke(SKColors.White.WithAlpha(110), 4);
                c.DrawCircle(r.NextSingle() * Size, r.NextSingle() * Horizon, 6 + r.NextSingle() * 16, bub);
            }
        }
    }

    internal static void DrawFar(SKCanvas c, StageTheme t)
    {
        // The numbers are taken in drawing order, and some only when a condition holds, so an
        // extra call in a case shifts everything that case draws after it.
        var r = Seeded(t, 2);
        float hz = Horizon;
        var sil = t.Silhouette;
        var rim = Ink.Mix(sil, t.LightA, 0.35f);
        switch (t.Skyline)
        {
            case Skyline.City:
            case Skyline.Arcade:
            {
                float x = -40;
                while (x < Size)
                {
                    float w = 120 + r.NextSingle() * 160, h = 260 + r.NextSingle() * (t.Skyline == Skyline.City ? 520 : 320);
                    // The extra 200 carries each building below the horizon, behind the floor, so
                    // its rounded bottom corners don't show.
                    using var b = Ink.RoundRect(x, hz - h, w, h + 200, 10);
                    Ink.Shape(c, b, sil, 6);
                    for (float wy = hz - h + 40; wy < hz - 30; wy += 56)
                        for (float wx = x + 24; wx < x + w - 30; wx += 44)
                            if (r.NextSingle() < 0.55f)
                            {
                                using var win = Ink.Fill((r.NextSingle() < 0.5f ? t.LightA : t.LightB).WithAlpha(200));
                                c.DrawRoundRect(wx, wy, 22, 30, 4, 4, win);
                            }
                    // The random call sits behind the && and so is made only for Arcade.
                    if (t.Skyline == Skyline.Arcade && r.NextSingle() < 0.6f)
                    {
                        using var sign = Ink.RoundRect(x + 16, hz - h - 80, w - 32, 64, 18);
                        using var ss = Ink.Stroke(r.NextSingle() < 0.5f ? t.LightA : t.LightB, 10);
                        c.DrawPath(sign, ss);
                    }
                    x += w + 10 + r.NextSingle() * 30;
                }
                break;
            }
            case Skyline.Forest:
            {
                for (int i = 0; i < 16; i++)
                {
                    // Sixteen trunks 130 apart, each shifted by up to 40, span the whole width;
                    // they are rooted 60 below the horizon.
                    float x = i * 130 - 20 + r.NextSingle() * 40, h = 420 + r.NextSingle() * 420;
                    Ink.Capsule(c, new SKPoint(x, hz + 60), new SKPoint(x + r.NextSingle() * 40 - 20, hz - h), 44, sil, 6);
                    // The branches are set by share of the tree's height: the right one climbs
                    // from 55 to 75 percent, the left one from 40 to 60.
                    Ink.Capsule(c, new SKPoint(x, hz - h * 0.55f), new SKPoint(x + 90, hz - h * 0.75f), 16, sil, 5);
                    Ink.Capsule(c, new SKPoint(x, hz - h * 0.4f), new SKPoint(x - 80, hz - h * 0.6f), 14, sil, 5);
                }
                for (int i = 0; i < 26; i++)
                {
                    // Each turn draws a pair of eyes, the second 26 pixels to the right of the
                    // first, between 100 and 600 above the horizon.
                    float x = r.NextSingle() * Size, y = hz - 100 - r.NextSingle() * 500;
                    using var eye = Ink.Fill(t.LightA.WithAlpha(220));
                    c.DrawOval(new SKRect(x, y, x + 16, y + 9), eye);
                    c.DrawOval(new SKRect(x + 26, y, x + 42, y + 9), eye);
                }
                break;
            }
            case Skyline.Beach:
            {
                using var sea = Ink.Fill(Ink.Mix(t.SkyBottom, Ink.Hex("#1B6B9A"), 0.6f));
                c.DrawRect(0, hz - 160, Size, 400, sea);
                for (int i = 0; i < 9; i++)
                    Ink.Line(c, new SKPoint(100 + i * 200, hz - 120 + (i % 3) * 30), new SKPoint(180 + i * 200, hz - 120 + (i % 3) * 30), 8, SKColors.White.WithAlpha(140));
                foreach (var px in new[] { 180f, 1740f })
                {
                    using var trunk = new SKPath();
                    trunk.MoveTo(px - 20, hz + 80);
                    // The test on px makes both palms lean towards the middle: the left crown ends
                    // at x 220, the right one at 1700.
                    trunk.QuadTo(px + (px < 900 ? 60 : -60), hz - 300, px + (px < 900 ? 40 : -40), hz - 620);
                    // The trunk is an open curve, so its outline is made by stroking it twice: 62
                    // wide in the outline colour, then 48 wide on top, which leaves 7 pixels
                    // showing on each side.
                    using var ts = Ink.Stroke(Ink.Outline, 62);
                    c.DrawPath(trunk, ts);
                    using var tf = Ink.Stroke(sil, 48);
                    c.DrawPath(trunk, tf);
                    float tx = px + (px < 900 ? 40 : -40), ty = hz - 620;
                    for (int k = 0; k < 6; k++)
                    {
                        // Six fronds 60 degrees apart, starting at 10. Each runs out to a tip and
                        // back over a different control point, which gives the leaf its width. The
                        // tip's extra 40 makes it droop: at 10 degrees it lies about 295 right of
                        // the crown and 75 below it.
                        float a = (k * 60 + 10) * MathF.PI / 180f;
                        using var leaf = new SKPath();
                        leaf.MoveTo(tx, ty);
                        leaf.QuadTo(tx + MathF.Cos(a) * 200, ty + MathF.Sin(a) * 120 - 100, tx + MathF.Cos(a) * 300, ty + MathF.Sin(a) * 200 + 40);
                        leaf.QuadTo(tx + MathF.Cos(a) * 160, ty + MathF.Sin(a) * 100, tx, ty);
                        Ink.Shape(c, leaf, sil, 6);
                    }
                }
                break;
            }
            case Skyline.Mountains:
            case Skyline.Volcano:
            case Skyline.Canyon:
            {
                // The ridge is one polygon, started and closed 200 below the horizon so that its
                // base stays behind the floor. In between, each turn adds a peak and then a
                // valley.
                var pts = new List<SKPoint> { new(-50, hz + 200) };
                float x = -50;
                int k = 0;
                while (x < Size + 100)
                {
                    float peak = t.Skyline == Skyline.Canyon ? 300 + r.NextSingle() * 200 : 380 + r.NextSingle() * 520;
                    // Makes the third peak, at x 850, the highest, since random ones stay under
                    // 380 + 520 = 900. The random number has been taken already, so the other
                    // peaks keep their values.
                    if (t.Skyline == Skyline.Volcano && k == 2) peak = 900;
                    if (t.Skyline == Skyline.Canyon)
                    {
                        // Two points at the same height make a flat top 180 wide, where the other
                        // ranges get a single point.
                        pts.Add(new SKPoint(x + 20, hz - peak));
                        pts.Add(new SKPoint(x + 200, hz - peak));
                        x += 260;
                    }
                    else
                    {
                        pts.Add(new SKPoint(x + 180, hz - peak));
                        x += 360;
                    }
                    // Valleys lie 80 to 200 above the horizon, below the 300 that the snow test
                    // further down uses.
                    pts.Add(new SKPoint(x, hz - 80 - r.NextSingle() * 120));
                    k++;
                }
                pts.Add(new SKPoint(Size + 100, hz + 200));
                using var m = Ink.Rounded(16, pts.ToArray());
                Ink.Shape(c, m, sil, 6);
                // The height test picks out the peaks, which rise at least 380 above the horizon,
                // and skips valleys and base points, so each peak gets one cap.
                if (t.Skyline == Skyline.Mountains)
                    foreach (var p in pts.Where(p => p.Y < hz - 300))
                    {
                        using var cap = Ink.Rounded(8, new SKPoint(p.X, p.Y + 4), new SKPoint(p.X + 90, p.Y + 130),
                            new SKPoint(p.X + 30, p.Y + 110), new SKPoint(p.X - 20, p.Y + 140), new SKPoint(p.X - 80, p.Y + 120));
                        Ink.Shape(c, cap, Ink.Hex("#F4F8FF"), 0);
                    }
                if (t.Skyline == Skyline.Volcano)
                {
                    // Pixel y grows downwards, so the smallest Y is the summit; this finds the
                    // forced peak, and the lava and glow are placed from it.
                    var top = pts.OrderBy(p => p.Y).First();
                    using var lava = new SKPath();
                    lava.MoveTo(top.X - 40, top.Y + 10);
                    lava.QuadTo(top.X - 10, top.Y + 300, top.X - 120, hz);
                    lava.LineTo(top.X + 60, hz);
                    lava.QuadTo(top.X + 30, top.Y + 300, top.X + 40, top.Y + 10);
                    Ink.Shape(c, lava, t.LightA, 0);
                    using var glow = SKShader.CreateRadialGradient(new SKPoint(top.X, top.Y), 360,
                        new[] { t.LightB.WithAlpha(160), t.LightB.WithAlpha(0) }, SKShaderTileMode.Clamp);
                    using var gp = new SKPaint { Shader = glow };
                    c.DrawCircle(top.X, top.Y, 360, gp);
                }
                // Rock bands that fall 20 pixels from left to right. The highest reaches 290 above
                // the horizon, under the lowest possible flat top at 300.
                if (t.Skyline == Skyline.Canyon)
                    for (int i = 0; i < 5; i++)
                        Ink.Line(c, new SKPoint(0, hz - 90 - i * 50), new SKPoint(Size, hz - 70 - i * 50), 6, rim.WithAlpha(90));
                break;
            }
            case Skyline.Station:
            {
                using var hull = Ink.RoundRect(-40, hz - 520, Size + 80, 700, 60);
                Ink.Shape(c, hull, sil, 8);
                for (int i = 0; i < 5; i++)
                {
                    // Five windows 280 wide with gaps of 80; the last ends at x 1830.
                    float wx = 110 + i * 360;
                    using var win = Ink.RoundRect(wx, hz - 440, 280, 300, 60);
                    Ink.Shape(c, win, Ink.Hex("#070518"), 8);
                    using var rimS = Ink.Stroke(t.LightA.WithAlpha(180), 6);
                    c.DrawPath(win, rimS);
                    for (int s = 0; s < 8; s++)
                    {
                        using var st = Ink.Fill(SKColors.White.WithAlpha(200));
                        // The ranges of 240 and 260 keep star centres at least 20 pixels from the
                        // edges of the 280 by 300 window.
                        c.DrawCircle(wx + 20 + r.NextSingle() * 240, hz - 420 + r.NextSingle() * 260, 3, st);
                    }
                }
                Ink.Line(c, new SKPoint(0, hz - 90), new SKPoint(Size, hz - 90), 12, t.LightA);
                break;
            }
            case Skyline.Reef:
            {
                for (int i = 0; i < 12; i++)
                {
                    // h runs from 200 to 600, and both side branches below scale with it, so small
                    // and tall corals keep the same shape.
                    float x = i * 170 + r.NextSingle() * 60, h = 200 + r.NextSingle() * 400;
                    var col = i % 3 == 0 ? Ink.Mix(sil, t.LightB, 0.4f) : i % 3 == 1 ? Ink.Mix(sil, t.LightA, 0.3f) : sil;
                    Ink.Capsule(c, new SKPoint(x, hz + 60), new SKPoint(x, hz - h), 40, col, 6);
                    Ink.Capsule(c, new SKPoint(x, hz - h * 0.5f), new SKPoint(x + 70, hz - h * 0.8f), 28, col, 6);
                    Ink.Capsule(c, new SKPoint(x, hz - h * 0.35f), new SKPoint(x - 60, hz - h * 0.6f), 24, col, 6);
                }
                for (int i = 0; i < 6; i++)
                {
                    float fx = 160 + r.NextSingle() * 1600, fy = 260 + r.NextSingle() * 500;
                    using var fish = new SKPath();
                    fish.AddOval(new SKRect(fx, fy, fx + 80, fy + 40));
                    fish.AddPoly(new[] { new SKPoint(fx + 70, fy + 20), new SKPoint(fx + 110, fy), new SKPoint(fx + 110, fy + 40) });
                    // Body and tail overlap by 10 pixels; Simplify merges them so that the outline
                    // runs round the whole fish and not through it. It returns null on failure,
                    // and then a copy is used, so that uf and fish are separate objects to
                    // dispose.
                    using var uf = fish.Simplify() ?? new SKPath(fish);
                    Ink.Shape(c, uf, i % 2 == 0 ? t.LightA : t.LightB, 5);
                }
                break;
            }
            case Skyline.Club:
            {
                for (int i = 0; i < 2; i++)
                {
                    // The stacks mirror each other, covering x 120 to 420 and 1500 to 1800, and
                    // each carries three cones 190 apart.
                    float x = i == 0 ? 120 : Size - 420;
                    using var stack = Ink.RoundRect(x, hz - 560, 300, 620, 24);
                    Ink.Shape(c, stack, Ink.Hex("#1A1230"), 8);
                    for (int k = 0; k < 3; k++)
                    {
                        Ink.Circle(c, x + 150, hz - 460 + k * 190, 70, Ink.Hex("#0C0818"), 6);
                        Ink.Circle(c, x + 150, hz - 460 + k * 190, 28, k % 2 == 0 ? t.LightA : t.LightB, 4);
                    }
                }
                break;
            }
        }
    }

    static void DrawLights(SKCanvas c, StageTheme t)
    {
        var r = Seeded(t, 3);
        float hz = Horizon;
        for (int i = 0; i < 4; i++)
        {
            // Lamp positions and the targets below are paired by index and mirrored about the
            // middle. The first lamp aims right, from 160 to 760, and the second left, from 700 to
            // 260, so their beams cross; the other two do the same on the right.
            float sx = i switch { 0 => 160, 1 => 700, 2 => 1220, _ => 1760 };
            float tx = i switch { 0 => 760, 1 => 260, 2 => 1660, _ => 1160 };
            var col = i % 2 == 0 ? t.LightA : t.LightB;
            // A beam widens from 60 pixels at the lamp to 460 at the bottom, while its alpha falls
            // from 120 to 30.
            using var beam = Ink.Polygon(new SKPoint(sx - 30, 0), new SKPoint(sx + 30, 0), new SKPoint(tx + 230, hz + 60), new SKPoint(tx - 230, hz + 60));
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, hz + 60),
                new[] { col.WithAlpha(120), col.WithAlpha(30) }, SKShaderTileMode.Clamp);
            using var bp = new SKPaint { Shader = shader, IsAntialias = true };
            c.DrawPath(beam, bp);
            using var pool = SKShader.CreateRadialGradient(new SKPoint(tx, hz + 60), 260,
                new[] { col.WithAlpha(90), col.WithAlpha(0) }, SKShaderTileMode.Clamp);
            using var pp = new SKPaint { Shader = pool };
            c.DrawOval(new SKRect(tx - 260, hz, tx + 260, hz + 120), pp);
            Ink.Circle(c, sx, 30, 46, Ink.Hex("#2A2440"), 6);
            Ink.Circle(c, sx, 40, 26, Ink.Lighter(col, 0.5f), 0);
        }
        using var wire = new SKPath();
        wire.MoveTo(-20, 140);
        // A quadratic curve goes only halfway to its control point, so the wire sags to row 250 in
        // the middle, not to 360.
        wire.QuadTo(Size / 2f, 360, Size + 20, 140);
        using var ws = Ink.Stroke(Ink.Outline, 6);
        c.DrawPath(wire, ws);
        using var measure = new SKPathMeasure(wire);
        for (int i = 1; i < 18; i++)
        {
            // Measuring along the wire's length spaces the bulbs evenly, which equal steps of the
            // curve's parameter would not. Starting at 1 and stopping at 17 leaves both ends,
            // outside the picture, without a bulb.
            measure.GetPosition(measure.Length * i / 18f, out var pos);
            var col = i % 3 == 0 ? t.LightA : i % 3 == 1 ? t.LightB : Ink.Hex("#FFF3B0");
            using var glow = SKShader.CreateRadialGradient(new SKPoint(pos.X, pos.Y + 22), 48,
                new[] { col.WithAlpha(170), col.WithAlpha(0) }, SKShaderTileMode.Clamp);
            using var gp = new SKPaint { Shader = glow };
            c.DrawCircle(pos.X, pos.Y + 22, 48, gp);
            Ink.Ellipse(c, pos.X, pos.Y + 22, 13, 18, col, 4);
        }
        _ = r;
    }

    static void DrawFloor(SKCanvas c, StageTheme t)
    {
        float top = PxY(FloorY) - 60;
        // The deck reaches 40 pixels beyond the left, right and bottom edges, so that its rounded
        // corners and side outlines fall outside the picture.
        using var deck = Ink.Rounded(30, new SKPoint(-40, top + 10), new SKPoint(Size + 40, top + 10),
            new SKPoint(Size + 40, Size + 40), new SKPoint(-40, Size + 40));
        using var grad = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, Size),
            new[] { Ink.Lighter(t.Floor, 0.12f), Ink.Darker(t.Floor, 0.35f) }, SKShaderTileMode.Clamp);
        Ink.Shape(c, deck, grad, 8);
        for (int i = 0; i < 9; i++)
        {
            // The squared term widens the gaps towards the viewer, as in perspective: the lines
            // fall on rows 1152, 1206, 1288 and so on. The last two land below 1920 and don't
            // show.
            float y = top + 60 + i * i * 14 + i * 40;
            Ink.Line(c, new SKPoint(0, y), new SKPoint(Size, y), 5, Ink.Darker(t.Floor, 0.3f).WithAlpha(160));
        }
        // The lines are 110 apart at the back and 260 apart at the bottom edge, so they fan out
        // from the middle and complete the perspective.
        for (int i = -8; i <= 8; i++)
            Ink.Line(c, new SKPoint(Size / 2f + i * 110, top + 20), new SKPoint(Size / 2f + i * 260, Size), 4, Ink.Darker(t.Floor, 0.3f).WithAlpha(110));
        Ink.Line(c, new SKPoint(0, top + 14), new SKPoint(Size, top + 14), 14, t.FloorEdge);
        for (int i = 0; i < 24; i++)
        {
            using var dot = Ink.Fill(Ink.Lighter(t.FloorEdge, 0.6f));
            // 24 dots 80 apart, from x 40 to 1880, fill the width evenly.
            c.DrawCircle(40 + i * 80, top + 14, 5, dot);
        }
        // Uses the same SingerX and FloorY as the descriptor, so the shadows stay under the
        // singers' feet when either constant changes: centres at x 712 and 1208, row 1152.
        foreach (var x in new[] { -SingerX, SingerX })
        {
            using var shadow = Ink.Fill(new SKColor(0, 0, 0, 90));
            c.DrawOval(new SKRect(PxX(x) - 170, PxY(FloorY) - 26, PxX(x) + 170, PxY(FloorY) + 26), shadow);
        }
        foreach (var x in new[] { 150f, Size - 150f })
        {
            using var box = Ink.RoundRect(x - 110, top - 170, 220, 230, 20);
            Ink.Shape(c, box, Ink.Hex("#231C38"), 8);
            Ink.Circle(c, x, top - 70, 70, Ink.Hex("#0E0A1C"), 6);
            Ink.Circle(c, x, top - 70, 28, t.LightA, 4);
        }
    }

    static void DrawFront(SKCanvas c, StageTheme t)
    {
        var r = Seeded(t, 5);
        float baseY = Size - 40;
        var crowd = Ink.Mix(Ink.Hex("#0A0616"), t.Silhouette, 0.3f);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 14; i++)
            {
                // The second row is shifted by 75, half the spacing, so its heads fall between
                // those of the first. It sits 90 lower and is drawn later, so it stands in front.
                float x = i * 150 + (row == 0 ? 0 : 75) + r.NextSingle() * 30;
                float y = baseY - 150 + row * 90 + r.NextSingle() * 30;
                // Even the highest body starts at row 1730 and is 300 long, so it always runs off
                // the bottom edge and needs no lower end.
                using var body = Ink.RoundRect(x - 70, y, 140, 300, 60);
                Ink.Shape(c, body, crowd, 6);
                Ink.Circle(c, x, y - 30, 50, crowd, 6);
                if (r.NextSingle() < 0.45f)
                {
                    // One side value places shoulder, hand and stick alike. The arm ends at y -
                    // 130, which is just where the stick's lower end sits.
                    float side = r.NextSingle() < 0.5f ? -1 : 1;
                    Ink.Capsule(c, new SKPoint(x + side * 50, y + 30), new SKPoint(x + side * 90, y - 130), 30, crowd, 6);
                    if (r.NextSingle() < 0.5f)
                    {
                        using var stick = Ink.RoundRect(x + side * 90 - 9, y - 220, 18, 90, 9);
                        Ink.Shape(c, stick, r.NextSingle() < 0.5f ? t.LightA : t.LightB, 4);
                    }
                }
                using var rimS = Ink.Stroke(t.LightA.WithAlpha(120), 4);
                // The arc shares the head's centre at y - 30 and runs at radius 46, just inside
                // the head's 50. Skia counts angles clockwise from the right, so 200 to 300
                // degrees lights the upper left and passes just beyond the top.
                c.DrawArc(new SKRect(x - 46, y - 76, x + 46, y + 16), 200, 100, false, rimS);
            }
    }
}
