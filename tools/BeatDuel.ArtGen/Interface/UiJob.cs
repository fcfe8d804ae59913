/*
 * Turns the list of interface pictures into deferred drawing actions, one for each sprite. Jobs
 * yields the actions; running one calls Save, which makes a canvas of the stated size, lets the
 * draw method paint it and hands the bitmap to Output under its path. Icons, Extras, EmojiFaces
 * and Lettering supply many of the drawings, while the private methods here paint panels, buttons,
 * bars, the logo, avatars and banners. Several of those use fixed pixel positions, so a size in
 * Jobs and the numbers in its draw method have to change together.
 */
using BeatDuel.ArtGen.Core;
using BeatDuel.ArtGen.Singers;
using BeatDuel.ArtGen.Stages;
using SkiaSharp;

namespace BeatDuel.ArtGen.Interface;

/// <summary>
/// The interface pictures, drawn at their size on the 1080 × 1920 reference canvas so that a full-HD
/// window shows them pixel for pixel: stretchable panels and buttons, icons, countdown, grades, the
/// health bar, avatars, week banners, the title, the spinner, boosts, weapons and emoji.
/// </summary>
public static class UiJob
{
    public const int IconSize = 128;
    public const int AvatarSize = 200;
    /// <summary>
    /// The position in this list is the number in the file name, so index 3, hero-nova, becomes
    /// avatar3. Reordering or inserting entries changes which singer an existing avatar shows. Each
    /// id is looked up with Cast.Get.
    /// </summary>
    public static readonly string[] AvatarSingers =
        { "default-hero", "hero-mira", "hero-bolt", "hero-nova", "default-op", "op-week2", "op-week3", "op-week4", "op-week5", "op-week7" };

    /// <summary>
    /// The id ends the file name, as in button-green. One face colour is enough, because Button
    /// derives the lighter top and the darker base from it.
    /// </summary>
    public static readonly (string id, SKColor face)[] Buttons =
    {
        ("green", Ink.Hex("#3EDC6A")), ("pink", Ink.Hex("#FF4FA3")), ("blue", Ink.Hex("#2FA8FF")),
        ("orange", Ink.Hex("#FF8A2B")), ("grey", Ink.Hex("#8C84AA")),
    };

    /// <summary>
    /// This is an iterator, so nothing runs until it is enumerated, and enumerating only creates
    /// the actions. Drawing happens when an action is invoked, possibly after the loops here have
    /// moved on, which is why the lambdas capture local copies.
    /// </summary>
    public static IEnumerable<Action> Jobs(Output o)
    {
        // Panel's rim has a corner radius of 40 and starts 6 pixels in, so its corners end at 46.
        // That is inside the 64-pixel slice borders, and stretching the middle leaves the corners
        // round.
        yield return () => Save(o, "sprites/ui/panel", 192, 192, SpriteMeta.Sliced(64, 64, 64, 64), c => Panel(c, 192, Ink.Hex("#2A1B4A"), Ink.Hex("#7B4DFF")));
        yield return () => Save(o, "sprites/ui/panel-dark", 192, 192, SpriteMeta.Sliced(64, 64, 64, 64), c => Panel(c, 192, Ink.Hex("#140C26"), Ink.Hex("#3A2A66")));
        yield return () => Save(o, "sprites/ui/panel-light", 192, 192, SpriteMeta.Sliced(64, 64, 64, 64), c => Panel(c, 192, Ink.Hex("#F4EEFF"), Ink.Hex("#C9B2FF")));
        // The smaller cell uses the same 46-pixel corners, which still fit its 48-pixel borders.
        yield return () => Save(o, "sprites/ui/cell", 160, 160, SpriteMeta.Sliced(48, 48, 48, 48), c => Panel(c, 160, Ink.Hex("#3A2766"), Ink.Hex("#FF4FD8")));
        foreach (var (id, face) in Buttons)
        {
            var f = face;
            yield return () => Save(o, $"sprites/ui/button-{id}", 240, 128, SpriteMeta.Sliced(56, 56, 56, 56), c => Button(c, 240, 128, f));
        }
        yield return () => Save(o, "sprites/ui/button-round", 144, 144, SpriteMeta.Ui, c => RoundButton(c, 144, Ink.Hex("#7B4DFF")));
        foreach (var (name, draw) in Icons.All)
        {
            var d = draw;
            yield return () => Save(o, $"sprites/ui/icons/{name}", IconSize, IconSize, SpriteMeta.Ui, c => d(c, IconSize));
        }
        var counts = new (string name, string text, SKColor top, SKColor bottom, SKColor rim)[]
        {
            ("3", "3", Ink.Hex("#FFFFFF"), Ink.Hex("#7DF9FF"), Ink.Hex("#2FA8FF")),
            ("2", "2", Ink.Hex("#FFFFFF"), Ink.Hex("#FFB3F0"), Ink.Hex("#FF4FD8")),
            ("1", "1", Ink.Hex("#FFFFFF"), Ink.Hex("#FFE66D"), Ink.Hex("#FF8A2B")),
            ("go", "GO!", Ink.Hex("#FFFFFF"), Ink.Hex("#9DFF5C"), Ink.Hex("#2EC45A")),
        };
        // Longer text gets a smaller size so that it fits: the digits use 300 and "GO!" uses 220.
        // The position (280, 180) is the middle of the 560 × 360 picture.
        foreach (var k in counts)
            yield return () => Save(o, $"sprites/ui/countdown/{k.name}", 560, 360, SpriteMeta.Ui,
                c => Lettering.Draw(c, k.text, k.text.Length > 1 ? 220 : 300, 280, 180, k.top, k.bottom, k.rim));
        var grades = new (string name, string text, SKColor top, SKColor bottom, SKColor rim)[]
        {
            ("perfect", "PERFECT!", Ink.Hex("#FFF6B0"), Ink.Hex("#FFC83D"), Ink.Hex("#FF4FD8")),
            ("good", "GOOD", Ink.Hex("#D8FFF8"), Ink.Hex("#3DF2B0"), Ink.Hex("#1B8CFF")),
            ("cool", "COOL", Ink.Hex("#E6F4FF"), Ink.Hex("#7DB8FF"), Ink.Hex("#7B4DFF")),
            ("bad", "BAD", Ink.Hex("#FFE0E0"), Ink.Hex("#FF6A6A"), Ink.Hex("#5A2A7A")),
        };
        // Only "PERFECT!", with eight characters, passes the limit of five and drops to 112; the
        // other grades use 130.
        foreach (var g in grades)
            yield return () => Save(o, $"sprites/ui/grades/{g.name}", 600, 200, SpriteMeta.Ui,
                c => Lettering.Draw(c, g.text, g.text.Length > 5 ? 112 : 130, 300, 100, g.top, g.bottom, g.rim));
        // The titles of the battle's result panels.
        var battleTitles = new (string name, string text, SKColor top, SKColor bottom, SKColor rim)[]
        {
            ("win", "VICTORY!", Ink.Hex("#FFF6B0"), Ink.Hex("#FFC83D"), Ink.Hex("#FF4FD8")),
            ("draw", "DRAW", Ink.Hex("#E6F4FF"), Ink.Hex("#7DB8FF"), Ink.Hex("#7B4DFF")),
            ("lose", "DEFEAT", Ink.Hex("#FFE0E0"), Ink.Hex("#FF6A6A"), Ink.Hex("#5A2A7A")),
        };
        // "VICTORY!" and "DEFEAT" are longer than five characters and use 132, while "DRAW" uses
        // 160.
        foreach (var t in battleTitles)
            yield return () => Save(o, $"sprites/ui/battle/{t.name}", 760, 240, SpriteMeta.Ui,
                c => Lettering.Draw(c, t.text, t.text.Length > 5 ? 132 : 160, 380, 120, t.top, t.bottom, t.rim));
        yield return () => Save(o, "sprites/ui/healthbar/frame", 200, 72, SpriteMeta.Sliced(36, 30, 36, 30), HealthFrame);
        yield return () => Save(o, "sprites/ui/healthbar/fill", 96, 48, SpriteMeta.Sliced(22, 22, 22, 22), HealthFill);
        yield return () => Save(o, "sprites/ui/logo", 960, 480, SpriteMeta.Ui, Logo);
        yield return () => Save(o, "sprites/ui/spinner", 160, 160, SpriteMeta.Ui, Spinner);
        for (int i = 0; i < AvatarSingers.Length; i++)
        {
            // The copy is required: a for loop has one variable for all its passes, so actions run
            // after the loop would all see 10, one past the last singer.
            int k = i;
            yield return () => Save(o, $"sprites/avatars/avatar{k}", AvatarSize, AvatarSize, SpriteMeta.Ui, c => Avatar(c, k));
        }
        // Only themes whose id starts with "week" get a banner, and that id is also the file name.
        foreach (var t in StageThemes.All.Where(t => t.Id.StartsWith("week", StringComparison.Ordinal)))
        {
            var th = t;
            yield return () => Save(o, $"sprites/weeks/{th.Id}", 960, 320, SpriteMeta.Ui, c => WeekBanner(c, th));
        }
        foreach (var (name, draw) in Extras.Boosts)
        {
            var d = draw;
            yield return () => Save(o, $"sprites/boosts/{name}", 160, 160, SpriteMeta.Ui, c => d(c, 160));
        }
        foreach (var (name, draw) in Extras.Weapons)
        {
            var d = draw;
            yield return () => Save(o, $"sprites/weapons/{name}", 256, 256, SpriteMeta.Centre(160), c => d(c, 256));
        }
        foreach (var (name, draw) in EmojiFaces.All)
        {
            var d = draw;
            yield return () => Save(o, $"sprites/emoji/{name}", IconSize, IconSize, SpriteMeta.Ui, c => d(c, IconSize));
        }
    }

    /// <summary>
    /// The bitmap is released as soon as o.Save returns, so Output must be finished with the pixels
    /// by then. The draw callback must not keep the canvas either.
    /// </summary>
    static void Save(Output o, string path, int w, int h, SpriteMeta meta, Action<SKCanvas> draw)
    {
        using var cv = new Canvas(w, h);
        draw(cv.C);
        o.Save(path, cv.Bitmap, meta);
        cv.Bitmap.Dispose();
    }

    /// <summary>
    /// The rim is a full rounded square with the fill laid over it 12 pixels further in, so a
    /// 12-pixel band stays visible. Both follow s, but insets and radii are fixed pixels, matched
    /// to the slice borders in Jobs.
    /// </summary>
    static void Panel(SKCanvas c, int s, SKColor fill, SKColor rim)
    {
        using var outer = Ink.RoundRect(6, 6, s - 12, s - 12, 40);
        Ink.Shape(c, outer, rim, 6);
        using var inner = Ink.RoundRect(18, 18, s - 36, s - 36, 30);
        using var grad = SKShader.CreateLinearGradient(new SKPoint(0, 18), new SKPoint(0, s - 18),
            new[] { Ink.Lighter(fill, 0.08f), fill }, SKShaderTileMode.Clamp);
        using var gp = new SKPaint { Shader = grad, IsAntialias = true };
        c.DrawPath(inner, gp);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(70), 4);
        c.DrawLine(40, 28, s - 40, 28, shine);
    }

    static void Button(SKCanvas c, int w, int h, SKColor face)
    {
        // The dark base and the face overlap to suggest depth. At a height of 128 the base covers
        // 14 to 122 and the face 6 to 108, so a 14-pixel lip shows below the face.
        using var basePath = Ink.RoundRect(6, 14, w - 12, h - 20, 44);
        Ink.Shape(c, basePath, Ink.Darker(face, 0.4f), 6);
        using var top = Ink.RoundRect(6, 6, w - 12, h - 26, 44);
        using var grad = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, h - 20),
            new[] { Ink.Lighter(face, 0.25f), face }, SKShaderTileMode.Clamp);
        using var gp = new SKPaint { Shader = grad, IsAntialias = true };
        c.DrawPath(top, gp);
        using var shine = Ink.RoundRect(28, 16, w - 56, 16, 8);
        using var sp = Ink.Fill(SKColors.White.WithAlpha(110));
        c.DrawPath(shine, sp);
    }

    static void RoundButton(SKCanvas c, int s, SKColor face)
    {
        // Same idea as Button with circles: at 144 pixels the base reaches down to 139 and the
        // face to 130, leaving a lip of 9 pixels.
        Ink.Circle(c, s / 2f, s / 2f + 5, s / 2f - 10, Ink.Darker(face, 0.4f), 6);
        Ink.Circle(c, s / 2f, s / 2f - 2, s / 2f - 12, face, 0);
        using var sp = Ink.Fill(SKColors.White.WithAlpha(100));
        c.DrawOval(new SKRect(s * 0.3f, s * 0.16f, s * 0.7f, s * 0.3f), sp);
    }

    static void HealthFrame(SKCanvas c)
    {
        using var outer = Ink.RoundRect(6, 6, 188, 60, 30);
        Ink.Shape(c, outer, Ink.Hex("#140C26"), 6);
        using var rim = Ink.Stroke(Ink.Hex("#FFFFFF"), 6);
        // The white line straddles a path 12 pixels in, so it covers 9 to 15 and leaves dark bar
        // on both sides of it.
        using var inner = Ink.RoundRect(12, 12, 176, 48, 24);
        c.DrawPath(inner, rim);
    }

    static void HealthFill(SKCanvas c)
    {
        using var bar = Ink.RoundRect(2, 2, 92, 44, 22);
        using var fill = Ink.Fill(SKColors.White);
        c.DrawPath(bar, fill);
        c.Save();
        // The shade is a plain rectangle over the lower part; the clip cuts it to the bar's round
        // ends.
        c.ClipPath(bar, SKClipOperation.Intersect, true);
        using var shade = Ink.Fill(new SKColor(0, 0, 0, 50));
        c.DrawRect(0, 30, 96, 18, shade);
        c.Restore();
    }

    static void Logo(SKCanvas c)
    {
        using var burst = Ink.Star(480, 240, 260, 170, 14, -90);
        // The gradient radius equals the star's 260, so the colour reaches its violet end at the
        // tips.
        using var bg = SKShader.CreateRadialGradient(new SKPoint(480, 240), 260,
            new[] { Ink.Hex("#FF4FD8"), Ink.Hex("#7B4DFF") }, SKShaderTileMode.Clamp);
        Ink.Shape(c, burst, bg, 8);
        Lettering.Draw(c, "BEAT", 170, 430, 160, Ink.Hex("#FFFFFF"), Ink.Hex("#7DF9FF"), Ink.Hex("#2FA8FF"));
        // The second word is drawn later and sits 100 pixels right of and 170 below the first, so
        // it wins wherever their rims meet.
        Lettering.Draw(c, "DUEL", 170, 530, 330, Ink.Hex("#FFF6B0"), Ink.Hex("#FFC83D"), Ink.Hex("#FF4A6E"));
        Rig.Note(c, 820, 120, 2.2f, Ink.Hex("#5CFF6A"));
        Rig.Note(c, 130, 380, 1.7f, Ink.Hex("#FF8A2B"));
    }

    static void Spinner(SKCanvas c)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45 * MathF.PI / 180f;
            // Alpha climbs from 70 to 70 + 7 × 26 = 252, just within a byte. More dots or a bigger
            // step would overflow the cast and make the last dots faint. The i / 7f likewise
            // assumes eight dots.
            var col = Ink.Mix(Ink.Hex("#FF4FD8"), Ink.Hex("#2FD0FF"), i / 7f).WithAlpha((byte)(70 + i * 26));
            Ink.Circle(c, 80 + 56 * MathF.Cos(a), 80 + 56 * MathF.Sin(a), 10 + i * 1.2f, col, 4);
        }
    }

    static void Avatar(SKCanvas c, int k)
    {
        var m = Cast.Get(AvatarSingers[k]);
        float s = AvatarSize;
        using var ring = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s),
            new[] { Ink.Lighter(m.Look.Accent, 0.2f), Ink.Darker(m.Look.Top, 0.2f) }, SKShaderTileMode.Clamp);
        using var disc = new SKPath();
        disc.AddCircle(s / 2, s / 2, s / 2 - 8);
        Ink.Shape(c, disc, ring, 6);
        // The portrait is 95% of the picture's size. Shifting it by 0.025 of s, half of what is
        // left over, centres it across; the clip then cuts it to the disc.
        using var portrait = SingerJob.Portrait(m, false, (int)(s * 0.95f));
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        c.DrawBitmap(portrait, s * 0.025f, s * 0.06f);
        c.Restore();
        // Drawn after Restore so that the clip does not trim it. Its radius of 89 and width of 6
        // cover 86 to 92, ending exactly on the disc's edge and hiding the cut line of the
        // portrait.
        using var rim = Ink.Stroke(SKColors.White, 6);
        c.DrawCircle(s / 2, s / 2, s / 2 - 11, rim);
    }

    static void WeekBanner(SKCanvas c, StageTheme t)
    {
        using var frame = Ink.RoundRect(8, 8, 944, 304, 48);
        // Two saves are nested: the outer holds the frame clip for everything up to the portrait,
        // the inner holds the scale and shift for the stage drawing only.
        c.Save();
        c.ClipPath(frame, SKClipOperation.Intersect, true);
        c.Save();
        // The banner shows the band of the stage around its horizon, at half size.
        c.Scale(0.5f);
        // The shift is in stage pixels because the scale is already set. The bracket turns the
        // floor's world height, which counts upwards, into a pixel row and moves that row to 560,
        // which is 280 in the 320-pixel banner.
        c.Translate(0, -(StageJob.Size / 2f + StageJob.FloorY * -StageJob.Ppu - 560));
        StageJob.DrawSky(c, t);
        StageJob.DrawFar(c, t);
        c.Restore();
        var m = Cast.Get(t.Opponent);
        // A fade from clear to alpha 220 darkens the right side before the opponent is drawn over
        // it, so the portrait stands out from the scenery.
        using var shade = SKShader.CreateLinearGradient(new SKPoint(520, 0), new SKPoint(960, 0),
            new[] { t.SkyTop.WithAlpha(0), t.SkyTop.WithAlpha(220) }, SKShaderTileMode.Clamp);
        using var sp = new SKPaint { Shader = shade };
        c.DrawRect(520, 0, 440, 320, sp);
        // The portrait spans 10 to 350 in height, so the frame clip trims its bottom at 312.
        using var portrait = SingerJob.Portrait(m, false, 340);
        c.DrawBitmap(portrait, 600, 10);
        c.Restore();
        // The rims follow the Restore, otherwise the clip would cut away their outer half. The
        // 6-pixel coloured line leaves 3 pixels of ink on each side.
        using var rim = Ink.Stroke(Ink.Outline, 12);
        c.DrawPath(frame, rim);
        using var rim2 = Ink.Stroke(t.LightA, 6);
        c.DrawPath(frame, rim2);
    }
}
