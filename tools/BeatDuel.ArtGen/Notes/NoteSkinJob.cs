/*
 * Produces the sprites of one note skin and the JSON descriptor that refers to them. Jobs yields
 * deferred actions; each picture goes through Save to a draw method, and the last action writes
 * the result of Descriptor. A lane number from 0 to 3 ties everything together: it indexes the
 * skin's colours, LaneX and LaneTurn, and ends the file names. Outline0 and Chevron build shapes
 * pointing up in a 256-pixel box, and DrawHead and DrawReceptor turn the canvas to suit the lane.
 * Jobs and Descriptor each spell out the paths, so a renamed sprite has to be changed in both.
 */
using System.Text.Json.Nodes;
using BeatDuel.ArtGen.Core;
using SkiaSharp;

namespace BeatDuel.ArtGen.Notes;

/// <summary>
/// Draws a note skin: heads, hold bodies and hold ends for both sides, the tap-line arrows with their
/// pressed look, the lane touch flip-books and a hit particle, and writes "notes/&lt;id&gt;".
/// One world unit is 256 pixels; a head fills one unit and the note templates show it 1.6 units wide,
/// which is one lane of the 6.4-unit play field.
/// </summary>
public static class NoteSkinJob
{
    public const float Ppu = 256f;
    public const int Head = 256;
    /// <summary>
    /// The bar itself; body and end pictures are 24 pixels wider, which gives 12 on each side for
    /// the outline.
    /// </summary>
    public const int BodyWidth = 92;
    /// <summary>
    /// Six frames at 30 per second make the touch effect last 0.2 seconds. Jobs divides by this
    /// number minus one, so it must be at least 2.
    /// </summary>
    public const int TouchFrames = 6;
    public const float TouchFps = 30f;
    public const float DisplayScale = 1.6f;
    /// <summary>
    /// Lane centres in world units, 1.6 apart and symmetrical about zero, in the order left, down,
    /// up, right.
    /// </summary>
    static readonly float[] LaneX = { -2.4f, -0.8f, 0.8f, 2.4f };
    /// <summary>
    /// Clockwise degrees that turn a shape pointing up into each lane's direction, in the same
    /// order as LaneX.
    /// </summary>
    static readonly float[] LaneTurn = { -90f, 180f, 0f, 90f };
    const float Outline = 9f;
    // Room for the ink line below the tip, which ends the hold.
    const float TipMargin = 6f;

    /// <summary>
    /// Darkens the lane colour so that the opponent's notes differ from the player's while still
    /// matching the lane.
    /// </summary>
    static SKColor OpponentTone(SKColor c) => Ink.Darker(c, 0.42f);

    /// <summary>
    /// Each lane gives 14 pictures: three for each side, two tap arrows and six touch frames. With
    /// the hit particle and the descriptor that makes 58 actions. The skin must supply at least
    /// four lane colours.
    /// </summary>
    public static IEnumerable<Action> Jobs(Output o, NoteSkin s)
    {
        string root = $"notes/{s.Id}";
        for (int lane = 0; lane < 4; lane++)
        {
            // The loop variable is shared by all passes and the lambdas run later, so each needs
            // its own copy; k below serves the same purpose.
            int l = lane;
            foreach (var opp in new[] { false, true })
            {
                bool op = opp;
                string side = op ? "opponent" : "player";
                var col = op ? OpponentTone(s.Lanes[l]) : s.Lanes[l];
                yield return () => Save(o, $"{root}/{side}/head{l}", Head, Head, SpriteMeta.Centre(Ppu), c => DrawHead(c, s, l, col, op));
                yield return () => Save(o, $"{root}/{side}/body{l}", BodyWidth + 24, Head, new SpriteMeta(0.5f, 0f, Ppu), c => DrawBody(c, col, false));
                yield return () => Save(o, $"{root}/{side}/end{l}", BodyWidth + 24, Head, new SpriteMeta(0.5f, 0f, Ppu), c => DrawBody(c, col, true));
            }
            yield return () => Save(o, $"{root}/tap/arrow{l}", Head, Head, SpriteMeta.Centre(Ppu), c => DrawReceptor(c, s, l, false));
            yield return () => Save(o, $"{root}/tap/pressed{l}", Head, Head, SpriteMeta.Centre(Ppu), c => DrawReceptor(c, s, l, true));
            for (int f = 0; f < TouchFrames; f++)
            {
                int k = f;
                // The pivot at a quarter of the 512-pixel height is 128 pixels above the bottom,
                // or y = 384, which is the point DrawTouch draws around. The passed time runs from
                // 0 for the first frame to 1 for the last.
                yield return () => Save(o, $"{root}/tap/touch{l}-{k}", Head, Head * 2, new SpriteMeta(0.5f, 0.25f, Ppu),
                    c => DrawTouch(c, s.Lanes[l], k / (float)(TouchFrames - 1)));
            }
        }
        yield return () => Save(o, $"{root}/hit", 128, 128, SpriteMeta.Centre(Ppu), c => DrawSpark(c));
        yield return () => o.SaveJson(root, Descriptor(s));
    }

    /// <summary>
    /// The bitmap is released right after o.Save returns, so Output cannot go on using it.
    /// </summary>
    static void Save(Output o, string path, int w, int h, SpriteMeta meta, Action<SKCanvas> draw)
    {
        using var cv = new Canvas(w, h);
        draw(cv.C);
        o.Save(path, cv.Bitmap, meta);
        cv.Bitmap.Dispose();
    }

    /// <summary>
    /// Appends the lane numbers to a common prefix: "player/head" gives head0 to head3 below the
    /// skin's root, in lane order.
    /// </summary>
    static JsonArray Paths(string root, string part) =>
        new(Enumerable.Range(0, 4).Select(i => (JsonNode)$"{root}/{part}{i}").ToArray());

    static JsonObject Descriptor(NoteSkin s)
    {
        string root = $"notes/{s.Id}";
        var lanes = new JsonArray();
        for (int i = 0; i < 4; i++)
            lanes.Add(new JsonObject
            {
                ["x"] = LaneX[i],
                ["arrow"] = $"{root}/tap/arrow{i}",
                ["pressed"] = $"{root}/tap/pressed{i}",
                ["touchEffect"] = new JsonObject
                {
                    ["frames"] = new JsonArray(Enumerable.Range(0, TouchFrames).Select(k => (JsonNode)$"{root}/tap/touch{i}-{k}").ToArray()),
                    ["fps"] = TouchFps,
                    ["isLoop"] = false,
                },
            });
        // The preview is head2 because lane 2 points up and is drawn without a turn.
        return new JsonObject
        {
            ["id"] = s.Id,
            ["name"] = s.Name,
            ["scale"] = DisplayScale,
            ["iconSpriteList"] = Paths(root, "player/head"),
            ["iconSpriteListOpponent"] = Paths(root, "opponent/head"),
            ["lineSpriteList"] = Paths(root, "player/body"),
            ["lineSpriteListOpponent"] = Paths(root, "opponent/body"),
            ["lineEndSpriteList"] = Paths(root, "player/end"),
            ["lineEndSpriteListOpponent"] = Paths(root, "opponent/end"),
            ["tapArea"] = new JsonObject { ["scale"] = DisplayScale, ["lanes"] = lanes },
            ["hitParticle"] = $"{root}/hit",
            ["preview"] = $"{root}/player/head2",
        };
    }

    /// <summary>The head outline pointing up inside a 256 box; turned per lane by the caller.</summary>
    static SKPath Outline0(NoteShape shape, float inset)
    {
        // The inset pulls the edges inwards, so one method serves both the head and the thinner
        // line inside it. For an orb, 22 reduces the radius from 106 to 84. The caller disposes
        // the returned path.
        float a = inset;
        switch (shape)
        {
            case NoteShape.Gem:
                return Ink.Rounded(18, new SKPoint(128, 18 + a), new SKPoint(238 - a, 128), new SKPoint(128, 238 - a), new SKPoint(18 + a, 128));
            case NoteShape.Orb:
            {
                var p = new SKPath();
                p.AddCircle(128, 128, 106 - a);
                return p;
            }
            // Arrow lands here, as would any value without its own case. The slanted and inner
            // edges move by only a fraction of the inset: with 22 the tip drops from 20 to 42,
            // while the shaft's left side moves from 80 to 93.2.
            default:
                return Ink.Rounded(20, new SKPoint(128, 20 + a), new SKPoint(234 - a, 128 - a * 0.2f), new SKPoint(176 - a * 0.6f, 128 - a * 0.2f),
                    new SKPoint(176 - a * 0.6f, 232 - a), new SKPoint(80 + a * 0.6f, 232 - a), new SKPoint(80 + a * 0.6f, 128 - a * 0.2f),
                    new SKPoint(22 + a, 128 - a * 0.2f));
        }
    }

    /// <summary>
    /// A small upward arrow around the box's centre, where size is the distance from there to the
    /// tip. At 46 it reaches from 82 to 169.4 in height. The caller disposes the path.
    /// </summary>
    static SKPath Chevron(float size)
    {
        float s = size;
        return Ink.Rounded(6, new SKPoint(128, 128 - s), new SKPoint(128 + s, 128 + s * 0.2f), new SKPoint(128 + s * 0.55f, 128 + s * 0.2f),
            new SKPoint(128 + s * 0.55f, 128 + s * 0.9f), new SKPoint(128 - s * 0.55f, 128 + s * 0.9f),
            new SKPoint(128 - s * 0.55f, 128 + s * 0.2f), new SKPoint(128 - s, 128 + s * 0.2f));
    }

    static void DrawHead(SKCanvas c, NoteSkin s, int lane, SKColor col, bool opponent)
    {
        c.Save();
        // Turning about (128, 128) keeps the head centred in its picture. The gradient, inner line
        // and marks are drawn inside the turn, so they rotate with the shape.
        c.RotateDegrees(LaneTurn[lane], 128, 128);
        using var shape = Outline0(s.Shape, 0);
        using var shade = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 236),
            new[] { Ink.Lighter(col, 0.35f), col, Ink.Darker(col, 0.3f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        Ink.Shape(c, shape, shade, Outline);
        using var inner = Outline0(s.Shape, 22);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(opponent ? (byte)90 : (byte)170), 7);
        c.DrawPath(inner, shine);
        // A gem or an orb looks the same after a quarter turn, so without this chevron the lane's
        // direction could not be seen. The arrow shows it by its outline.
        if (s.Shape != NoteShape.Arrow)
        {
            using var mark = Chevron(s.Shape == NoteShape.Gem ? 46 : 54);
            Ink.Shape(c, mark, SKColors.White, 6);
        }
        if (s.Shape == NoteShape.Gem)
        {
            Ink.Line(c, new SKPoint(128, 30), new SKPoint(128, 70), 5, SKColors.White.WithAlpha(120));
            Ink.Line(c, new SKPoint(40, 128), new SKPoint(70, 128), 5, SKColors.White.WithAlpha(90));
        }
        c.Restore();
        // A little gloss always sits at the top left, whatever the turn, so the light stays in one place.
        using var gloss = Ink.Fill(SKColors.White.WithAlpha(opponent ? (byte)60 : (byte)120));
        c.DrawOval(new SKRect(72, 64, 112, 84), gloss);
        // The ring marks the opponent's heads by shape as well as by tone; it is centred, so the
        // turn would not matter to it.
        if (opponent)
        {
            using var ring = Ink.Stroke(Ink.Outline.WithAlpha(200), 6);
            c.DrawCircle(128, 128, 20, ring);
        }
    }

    static void DrawBody(SKCanvas c, SKColor col, bool end)
    {
        // The bar starts 12 pixels in, so it covers 12 to 104 of the 116-pixel picture and the
        // outline has room on both sides.
        float w = BodyWidth, x0 = 12, h = Head;
        using var bar = new SKPath();
        if (end)
        {
            // The tip is at the picture's bottom edge: the template turns the end upside down over the top of the hold.
            bar.MoveTo(x0, 0);
            bar.LineTo(x0 + w, 0);
            // With a width of 92 the straight sides stop at 256 - 46 - 6 = 204.
            bar.LineTo(x0 + w, h - w / 2 - TipMargin);
            // The half circle sweeps from the right side through the bottom to the left and
            // reaches y = 250. Half of the 12-pixel outline lies beyond it, ending exactly at 256,
            // so TipMargin and that stroke width belong together.
            bar.ArcTo(new SKRect(x0, h - w - TipMargin, x0 + w, h - TipMargin), 0, 180, false);
            bar.Close();
        }
        else bar.AddRect(new SKRect(x0, -20, x0 + w, h + 20));
        using var fill = SKShader.CreateLinearGradient(new SKPoint(x0, 0), new SKPoint(x0 + w, 0),
            new[] { Ink.Darker(col, 0.25f), Ink.Lighter(col, 0.25f), Ink.Darker(col, 0.25f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        c.Save();
        // A plain body runs 20 pixels past the top and bottom, so the outline's cross strokes fall
        // outside the picture and stacked pieces show no line between them.
        c.ClipRect(new SKRect(0, 0, w + 24, h));
        // The outline goes first and the fill covers its inner half, leaving 6 pixels visible on
        // each side.
        using var outline = Ink.Stroke(Ink.Outline, 12);
        c.DrawPath(bar, outline);
        using var p = new SKPaint { Shader = fill, IsAntialias = true };
        c.DrawPath(bar, p);
        // On an end piece the highlight stops at 196, before the round tip begins; on a body it
        // runs past both edges so that it continues without a break.
        Ink.Line(c, new SKPoint(x0 + w * 0.38f, -10), new SKPoint(x0 + w * 0.38f, end ? h - w / 2 - 14 : h + 10), 8, SKColors.White.WithAlpha(130));
        c.Restore();
    }

    static void DrawReceptor(SKCanvas c, NoteSkin s, int lane, bool pressed)
    {
        var col = s.Lanes[lane];
        c.Save();
        // The halo is drawn before the scale and keeps the full 128-pixel radius, while what
        // follows shrinks to 90% about the centre, so the arrow looks pushed in.
        if (pressed)
        {
            using var halo = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128,
                new[] { col.WithAlpha(200), col.WithAlpha(0) }, SKShaderTileMode.Clamp);
            using var hp = new SKPaint { Shader = halo };
            c.DrawCircle(128, 128, 128, hp);
            c.Scale(0.9f, 0.9f, 128, 128);
        }
        c.RotateDegrees(LaneTurn[lane], 128, 128);
        using var shape = Outline0(s.Shape, 0);
        if (pressed)
            Ink.Shape(c, shape, Ink.Lighter(col, 0.55f), Outline);
        else
        {
            // At rest the shape is a translucent dark face with two strokes on its edge. Widths of
            // 22 and 10 leave 6 pixels of ink on both sides of the pale line.
            using var back = Ink.Fill(new SKColor(0x14, 0x0C, 0x26, 150));
            c.DrawPath(shape, back);
            using var rim = Ink.Stroke(Ink.Outline, 22);
            c.DrawPath(shape, rim);
            using var rim2 = Ink.Stroke(Ink.Hex("#C8C2E0"), 10);
            c.DrawPath(shape, rim2);
        }
        // The inner line is drawn in both states and only changes colour, so pressing does not
        // alter the design.
        using var inner = Outline0(s.Shape, 24);
        using var line = Ink.Stroke(pressed ? SKColors.White : Ink.Hex("#8C84AA").WithAlpha(200), 6);
        c.DrawPath(inner, line);
        if (s.Shape != NoteShape.Arrow)
        {
            // Round and square heads need the way marked on the tap line too.
            using var mark = Chevron(s.Shape == NoteShape.Gem ? 46 : 54);
            using var markLine = Ink.Stroke(pressed ? SKColors.White : Ink.Hex("#C8C2E0"), 8);
            c.DrawPath(mark, markLine);
        }
        c.Restore();
    }

    /// <summary>
    /// Draws one moment of the touch effect, with t from 0 to 1. The beam lengthens and narrows,
    /// the ring widens and the sparks fly out, all while fading.
    /// </summary>
    static void DrawTouch(SKCanvas c, SKColor col, float t)
    {
        float cx = 128, cy = 384;
        // Squaring makes the fade quick at first: 255 at t = 0, 91 at 0.4 and 0 at 1, so the last
        // frame is fully transparent.
        byte a = (byte)(255 * (1 - t) * (1 - t));
        // The rectangle below keeps its full height of 384 and the gradient sets how much of it
        // shows: the colour fades out 192 pixels up at t = 0 and 384 at t = 1.
        using var beam = SKShader.CreateLinearGradient(new SKPoint(0, cy), new SKPoint(0, cy - 384 * (0.5f + 0.5f * t)),
            new[] { col.WithAlpha((byte)(a * 0.8f)), col.WithAlpha(0) }, SKShaderTileMode.Clamp);
        using var bp = new SKPaint { Shader = beam, IsAntialias = true };
        float bw = 100 - 30 * t;
        c.DrawRoundRect(new SKRect(cx - bw / 2, cy - 384, cx + bw / 2, cy), 40, 40, bp);
        // The ring grows from radius 56 to 120 while its stroke thins from 19 to 3, so its outer
        // edge stays below 128 and inside the picture.
        float r = 56 + 64 * t;
        using var ring = Ink.Stroke(Ink.Lighter(col, 0.5f).WithAlpha(a), 16 * (1 - t) + 3);
        c.DrawCircle(cx, cy, r, ring);
        // Six sparks sit 60 degrees apart, starting at 20. They move from 40 to 150 pixels out,
        // with the vertical part flattened to 0.8, and the whole group rises by up to 40.
        for (int i = 0; i < 6; i++)
        {
            float ang = (i * 60 + 20) * MathF.PI / 180f;
            float d = 40 + 110 * t;
            using var spark = Ink.Star(cx + MathF.Cos(ang) * d, cy + MathF.Sin(ang) * d * 0.8f - 40 * t, 16 * (1 - t) + 2, 5 * (1 - t) + 1, 4, 0);
            using var sp = Ink.Fill(SKColors.White.WithAlpha(a));
            c.DrawPath(spark, sp);
        }
    }

    static void DrawSpark(SKCanvas c)
    {
        // The glow reaches zero alpha at radius 64, the edge of the 128-pixel picture, so no hard
        // rim shows.
        using var glow = SKShader.CreateRadialGradient(new SKPoint(64, 64), 64,
            new[] { Ink.Hex("#FFF6B0").WithAlpha(220), Ink.Hex("#FFD23F").WithAlpha(0) }, SKShaderTileMode.Clamp);
        using var gp = new SKPaint { Shader = glow };
        c.DrawCircle(64, 64, 64, gp);
        using var star = Ink.Star(64, 64, 58, 14, 4, 0);
        Ink.Shape(c, star, SKColors.White, 0);
    }
}
