/*
 * Draws the interface symbols and lists them by name in All, which UiJob walks to write one sprite
 * for each entry. The draw methods share no state: each gets a canvas and a side length s and
 * places its shapes as fractions of s. Closed shapes go through Ink.Shape with an outline width
 * from O, while open curves get their outline from a wide ink stroke under a narrower coloured
 * one. The order of the calls is the order of the layers, so moving a line changes what is hidden.
 * Helpers that return a path leave its disposal to the caller.
 */
using BeatDuel.ArtGen.Core;
using SkiaSharp;

namespace BeatDuel.ArtGen.Interface;

/// <summary>The interface symbols, each drawn into a square of the given size with the house outline.</summary>
public static class Icons
{
    /// <summary>
    /// Each name becomes a file name under sprites/ui/icons. Icons with an on and an off state
    /// share one method, and the lambdas fix the state so that the entries fit the common delegate
    /// type.
    /// </summary>
    public static readonly (string name, Action<SKCanvas, float> draw)[] All =
    {
        ("lock", Lock), ("unlock", Unlock), ("star", (c, s) => StarIcon(c, s, true)), ("star-empty", (c, s) => StarIcon(c, s, false)),
        ("favourite", (c, s) => Heart(c, s, true)), ("favourite-off", (c, s) => Heart(c, s, false)),
        ("search", Search), ("settings", Gear), ("back", Back), ("play", Play), ("pause", Pause), ("advert", Advert),
        ("close", Close), ("home", Home), ("replay", Replay), ("coin", Coin), ("check", Check), ("next", Next), ("previous", Previous),
        ("cup", Cup),
    };

    /// <summary>
    /// At UiJob's icon size of 128 this gives an outline of 5.76 pixels.
    /// </summary>
    static float O(float s) => s * 0.045f;

    static void Lock(SKCanvas c, float s)
    {
        // The same arc is stroked at 0.2 in ink and then at 0.11 in grey, which leaves a rim of
        // 0.045 on each side, equal to O(s). Skia counts angles clockwise from the right, so
        // starting at 180 and sweeping 180 gives the upper half of the oval.
        using var shackle = Ink.Stroke(Ink.Outline, s * 0.2f);
        c.DrawArc(new SKRect(s * 0.28f, s * 0.12f, s * 0.72f, s * 0.62f), 180, 180, false, shackle);
        using var sh2 = Ink.Stroke(Ink.Hex("#C8CCE0"), s * 0.11f);
        c.DrawArc(new SKRect(s * 0.28f, s * 0.12f, s * 0.72f, s * 0.62f), 180, 180, false, sh2);
        using var body = Ink.RoundRect(s * 0.16f, s * 0.4f, s * 0.68f, s * 0.5f, s * 0.1f);
        Ink.Shape(c, body, Ink.Hex("#FFC83D"), O(s));
        // The keyhole is a dot and a short line in the same ink colour, overlapping so that they
        // read as one shape. An outline of 0 is enough because the dot is ink already.
        Ink.Circle(c, s * 0.5f, s * 0.6f, s * 0.07f, Ink.Outline, 0);
        Ink.Line(c, new SKPoint(s * 0.5f, s * 0.62f), new SKPoint(s * 0.5f, s * 0.76f), s * 0.06f, Ink.Outline);
    }

    static void Unlock(SKCanvas c, float s)
    {
        // The shackle has the size of the one in Lock but sits 0.14 further right and 0.06 higher.
        // Its right leg, at 0.86, therefore hangs free of the body, which ends at 0.72.
        using var shackle = Ink.Stroke(Ink.Outline, s * 0.2f);
        c.DrawArc(new SKRect(s * 0.42f, s * 0.06f, s * 0.86f, s * 0.56f), 180, 180, false, shackle);
        using var sh2 = Ink.Stroke(Ink.Hex("#C8CCE0"), s * 0.11f);
        c.DrawArc(new SKRect(s * 0.42f, s * 0.06f, s * 0.86f, s * 0.56f), 180, 180, false, sh2);
        using var body = Ink.RoundRect(s * 0.1f, s * 0.4f, s * 0.62f, s * 0.5f, s * 0.1f);
        Ink.Shape(c, body, Ink.Hex("#5CFF6A"), O(s));
    }

    static void StarIcon(SKCanvas c, float s, bool on)
    {
        // Ink.Rounded takes corner points rather than a path, so the star's points are pulled out
        // first and the corners rounded afterwards.
        using var star = Ink.Rounded(s * 0.03f, Points(Ink.Star(s / 2, s * 0.53f, s * 0.46f, s * 0.2f)));
        Ink.Shape(c, star, on ? Ink.Hex("#FFD23F") : Ink.Hex("#4A3F6B"), O(s));
        // Only the lit star gets a highlight; the empty one stays flat.
        if (on)
        {
            using var shine = Ink.Fill(SKColors.White.WithAlpha(170));
            c.DrawOval(new SKRect(s * 0.38f, s * 0.3f, s * 0.48f, s * 0.42f), shine);
        }
    }

    /// <summary>
    /// Takes ownership of the path: it reads the points, disposes the path and returns the array.
    /// The read has to come first, and the caller must not use the path again. The result describes
    /// the outline only for paths made of straight lines, as curves would add their control points.
    /// </summary>
    static SKPoint[] Points(SKPath p) { var pts = p.Points; p.Dispose(); return pts; }

    /// <summary>
    /// Four curves run from the bottom tip up the left side, over the left lobe to the dip at 0.3,
    /// then back down the right. The right half mirrors the left about x = 0.5, for example 0.14
    /// against 0.86, so change both halves together. The caller disposes the path.
    /// </summary>
    static SKPath HeartPath(float s)
    {
        var p = new SKPath();
        p.MoveTo(s * 0.5f, s * 0.88f);
        p.CubicTo(s * 0.1f, s * 0.6f, s * 0.02f, s * 0.36f, s * 0.14f, s * 0.22f);
        p.CubicTo(s * 0.28f, s * 0.06f, s * 0.46f, s * 0.14f, s * 0.5f, s * 0.3f);
        p.CubicTo(s * 0.54f, s * 0.14f, s * 0.72f, s * 0.06f, s * 0.86f, s * 0.22f);
        p.CubicTo(s * 0.98f, s * 0.36f, s * 0.9f, s * 0.6f, s * 0.5f, s * 0.88f);
        p.Close();
        return p;
    }

    static void Heart(SKCanvas c, float s, bool on)
    {
        using var h = HeartPath(s);
        Ink.Shape(c, h, on ? Ink.Hex("#FF3D7F") : Ink.Hex("#4A3F6B"), O(s));
        // The highlight stays in both states but drops from alpha 170 to 60 when the heart is off.
        using var shine = Ink.Fill(SKColors.White.WithAlpha(on ? (byte)170 : (byte)60));
        c.DrawOval(new SKRect(s * 0.2f, s * 0.26f, s * 0.32f, s * 0.38f), shine);
    }

    static void Search(SKCanvas c, float s)
    {
        // The handle is drawn first. Its inner end lies about 0.25 of s from the lens centre,
        // between the ring's radii of 0.19 and 0.3, so the ring covers it.
        Ink.Capsule(c, new SKPoint(s * 0.6f, s * 0.6f), new SKPoint(s * 0.86f, s * 0.86f), s * 0.14f, Ink.Hex("#FF8A2B"), O(s));
        using var ring = new SKPath();
        // The inner circle runs the opposite way to the outer one, so the path's default winding
        // fill leaves it as a hole. The translucent glass is then drawn into that hole.
        ring.AddCircle(s * 0.42f, s * 0.42f, s * 0.3f);
        ring.AddCircle(s * 0.42f, s * 0.42f, s * 0.19f, SKPathDirection.CounterClockwise);
        Ink.Shape(c, ring, Ink.Hex("#FFFFFF"), O(s));
        using var glass = Ink.Fill(Ink.Hex("#7DF9FF").WithAlpha(120));
        c.DrawCircle(s * 0.42f, s * 0.42f, s * 0.19f, glass);
    }

    static void Gear(SKCanvas c, float s)
    {
        using var g = new SKPath();
        int teeth = 8;
        for (int i = 0; i < teeth * 2; i++)
        {
            // Sixteen steps of 22.5 degrees alternate between tooth tops (even i, radius 0.46) and
            // valleys (odd i, 0.36). Each is a flat edge 16 degrees wide: step 0 spans -8 to 8 and
            // step 1 spans 14.5 to 30.5, so the remaining 6.5 degrees form the tooth's slanted
            // side.
            float a0 = (i * 180f / teeth - 8) * MathF.PI / 180f, a1 = (i * 180f / teeth + 8) * MathF.PI / 180f;
            float r = i % 2 == 0 ? s * 0.46f : s * 0.36f;
            var p0 = new SKPoint(s / 2 + r * MathF.Cos(a0), s / 2 + r * MathF.Sin(a0));
            var p1 = new SKPoint(s / 2 + r * MathF.Cos(a1), s / 2 + r * MathF.Sin(a1));
            if (i == 0) g.MoveTo(p0); else g.LineTo(p0);
            g.LineTo(p1);
        }
        g.Close();
        // With even-odd filling, the circle inside the toothed outline becomes the axle hole.
        g.AddCircle(s / 2, s / 2, s * 0.15f, SKPathDirection.CounterClockwise);
        g.FillType = SKPathFillType.EvenOdd;
        Ink.Shape(c, g, Ink.Hex("#C8CCE0"), O(s));
    }

    /// <summary>
    /// Seven corners start at the tip on the left and go clockwise; the shaft lies between 0.34 and
    /// 0.66, centred on the tip. The caller disposes the path.
    /// </summary>
    static SKPath ArrowLeft(float s) => Ink.Rounded(s * 0.04f, new SKPoint(s * 0.08f, s * 0.5f), new SKPoint(s * 0.48f, s * 0.14f),
        new SKPoint(s * 0.48f, s * 0.34f), new SKPoint(s * 0.9f, s * 0.34f), new SKPoint(s * 0.9f, s * 0.66f),
        new SKPoint(s * 0.48f, s * 0.66f), new SKPoint(s * 0.48f, s * 0.86f));

    static void Back(SKCanvas c, float s) { using var p = ArrowLeft(s); Ink.Shape(c, p, Ink.Hex("#FFFFFF"), O(s)); }

    static void Next(SKCanvas c, float s)
    {
        using var p = Ink.Rounded(s * 0.05f, new SKPoint(s * 0.3f, s * 0.12f), new SKPoint(s * 0.78f, s * 0.5f), new SKPoint(s * 0.3f, s * 0.88f));
        Ink.Shape(c, p, Ink.Hex("#FFFFFF"), O(s));
    }

    static void Previous(SKCanvas c, float s)
    {
        // Mirror image of Next: every x is 1 minus the one there, such as 0.3 to 0.7 and 0.78 to
        // 0.22. Keep the two in step.
        using var p = Ink.Rounded(s * 0.05f, new SKPoint(s * 0.7f, s * 0.12f), new SKPoint(s * 0.22f, s * 0.5f), new SKPoint(s * 0.7f, s * 0.88f));
        Ink.Shape(c, p, Ink.Hex("#FFFFFF"), O(s));
    }

    static void Play(SKCanvas c, float s)
    {
        using var p = Ink.Rounded(s * 0.06f, new SKPoint(s * 0.26f, s * 0.12f), new SKPoint(s * 0.86f, s * 0.5f), new SKPoint(s * 0.26f, s * 0.88f));
        Ink.Shape(c, p, Ink.Hex("#5CFF6A"), O(s));
    }

    static void Pause(SKCanvas c, float s)
    {
        // The two bars cover 0.2 to 0.4 and 0.6 to 0.8, so the gap is as wide as a bar and the
        // pair is centred.
        using var a = Ink.RoundRect(s * 0.2f, s * 0.14f, s * 0.2f, s * 0.72f, s * 0.06f);
        Ink.Shape(c, a, SKColors.White, O(s));
        using var b = Ink.RoundRect(s * 0.6f, s * 0.14f, s * 0.2f, s * 0.72f, s * 0.06f);
        Ink.Shape(c, b, SKColors.White, O(s));
    }

    static void Advert(SKCanvas c, float s)
    {
        using var tv = Ink.RoundRect(s * 0.06f, s * 0.2f, s * 0.88f, s * 0.64f, s * 0.12f);
        Ink.Shape(c, tv, Ink.Hex("#FF8A2B"), O(s));
        // The screen sits 0.08 inside the case on all four sides. It and the triangle use an
        // outline of 0, so only the case carries the ink line.
        using var screen = Ink.RoundRect(s * 0.14f, s * 0.28f, s * 0.72f, s * 0.48f, s * 0.08f);
        Ink.Shape(c, screen, Ink.Hex("#2A1B4A"), 0);
        using var tri = Ink.Rounded(s * 0.02f, new SKPoint(s * 0.42f, s * 0.36f), new SKPoint(s * 0.64f, s * 0.52f), new SKPoint(s * 0.42f, s * 0.68f));
        Ink.Shape(c, tri, SKColors.White, 0);
        // Both aerials end at (0.5, 0.2), the middle of the case's top edge; they have to follow
        // if the case moves.
        Ink.Line(c, new SKPoint(s * 0.36f, s * 0.06f), new SKPoint(s * 0.5f, s * 0.2f), s * 0.05f, Ink.Outline);
        Ink.Line(c, new SKPoint(s * 0.64f, s * 0.06f), new SKPoint(s * 0.5f, s * 0.2f), s * 0.05f, Ink.Outline);
    }

    static void Close(SKCanvas c, float s)
    {
        Ink.Capsule(c, new SKPoint(s * 0.22f, s * 0.22f), new SKPoint(s * 0.78f, s * 0.78f), s * 0.18f, Ink.Hex("#FF4A6E"), O(s));
        Ink.Capsule(c, new SKPoint(s * 0.78f, s * 0.22f), new SKPoint(s * 0.22f, s * 0.78f), s * 0.18f, Ink.Hex("#FF4A6E"), O(s));
        // The second bar's outline cuts across the first one. Repainting the first bar without an
        // outline, with the same ends and width, removes that cut so the two bars read as one
        // cross.
        Ink.Line(c, new SKPoint(s * 0.22f, s * 0.22f), new SKPoint(s * 0.78f, s * 0.78f), s * 0.18f, Ink.Hex("#FF4A6E"));
    }

    static void Home(SKCanvas c, float s)
    {
        using var h = Ink.Rounded(s * 0.04f, new SKPoint(s * 0.5f, s * 0.1f), new SKPoint(s * 0.92f, s * 0.48f), new SKPoint(s * 0.8f, s * 0.48f),
            new SKPoint(s * 0.8f, s * 0.88f), new SKPoint(s * 0.2f, s * 0.88f), new SKPoint(s * 0.2f, s * 0.48f), new SKPoint(s * 0.08f, s * 0.48f));
        Ink.Shape(c, h, Ink.Hex("#2FD0FF"), O(s));
        // The door's lower edge is at 0.6 + 0.28 = 0.88, level with the bottom of the house.
        using var door = Ink.RoundRect(s * 0.4f, s * 0.6f, s * 0.2f, s * 0.28f, s * 0.04f);
        Ink.Shape(c, door, Ink.Hex("#1B102E"), 0);
    }

    static void Replay(SKCanvas c, float s)
    {
        using var arc = new SKPath();
        // Starting at -60 degrees and sweeping 300 ends at 240, which leaves a 60-degree gap
        // centred on the top of the circle.
        arc.AddArc(new SKRect(s * 0.16f, s * 0.16f, s * 0.84f, s * 0.84f), -60, 300);
        using var o1 = Ink.Stroke(Ink.Outline, s * 0.2f);
        // Flat caps stop both strokes exactly at the ends of the arc, so that they do not reach
        // into the gap. The arrow head is drawn last, over the start of the arc near (0.67, 0.21).
        o1.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(arc, o1);
        using var o2 = Ink.Stroke(Ink.Hex("#FFD23F"), s * 0.11f);
        o2.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(arc, o2);
        using var head = Ink.Rounded(s * 0.02f, new SKPoint(s * 0.56f, s * 0.02f), new SKPoint(s * 0.92f, s * 0.18f), new SKPoint(s * 0.62f, s * 0.4f));
        Ink.Shape(c, head, Ink.Hex("#FFD23F"), O(s));
    }

    static void Coin(SKCanvas c, float s)
    {
        Ink.Circle(c, s / 2, s / 2, s * 0.42f, Ink.Hex("#FFC83D"), O(s));
        Ink.Circle(c, s / 2, s / 2, s * 0.3f, Ink.Hex("#FFB020"), s * 0.02f);
        using var note = Ink.Fill(Ink.Hex("#FFF3B0"));
        // The stem and the oval share their right edge at 0.54 and overlap from 0.54 to 0.6 in
        // height, so one paint joins them into a single note.
        c.DrawRect(s * 0.48f, s * 0.3f, s * 0.06f, s * 0.3f, note);
        c.DrawOval(new SKRect(s * 0.36f, s * 0.54f, s * 0.54f, s * 0.68f), note);
    }

    static void Check(SKCanvas c, float s)
    {
        using var p = new SKPath();
        p.MoveTo(s * 0.16f, s * 0.52f);
        p.LineTo(s * 0.4f, s * 0.76f);
        p.LineTo(s * 0.84f, s * 0.26f);
        // The tick is an open line stroked twice; widths of 0.26 and 0.16 leave 0.05 of ink on
        // each side, or 6.4 pixels at 128.
        using var o1 = Ink.Stroke(Ink.Outline, s * 0.26f);
        c.DrawPath(p, o1);
        using var o2 = Ink.Stroke(Ink.Hex("#5CFF6A"), s * 0.16f);
        c.DrawPath(p, o2);
    }

    /// <summary>The battle's cups (trophies): a gold cup with two handles on a dark plinth.</summary>
    static void Cup(SKCanvas c, float s)
    {
        var gold = Ink.Hex("#FFC83D");
        using var handles = Ink.Stroke(Ink.Outline, s * 0.13f);
        using var handlesGold = Ink.Stroke(gold, s * 0.06f);
        foreach (var (l, r) in new[] { (0.08f, 0.4f), (0.6f, 0.92f) })
        {
            var box = new SKRect(s * l, s * 0.16f, s * r, s * 0.48f);
            // The left box starts at 90 degrees and sweeps through its left side to the top; the
            // right box starts at -90 and sweeps through its right side to the bottom. Each handle
            // thus bulges away from the bowl.
            c.DrawArc(box, l < 0.5f ? 90 : -90, 180, false, handles);
            c.DrawArc(box, l < 0.5f ? 90 : -90, 180, false, handlesGold);
        }
        // The stem goes in before the bowl and the plinth, which hide its ends: it spans 0.56 to
        // 0.76, while the bowl reaches down to 0.62 and the plinth starts at 0.74.
        using var stem = Ink.RoundRect(s * 0.43f, s * 0.56f, s * 0.14f, s * 0.2f, s * 0.03f);
        Ink.Shape(c, stem, Ink.Darker(gold, 0.25f), O(s));
        using var bowl = new SKPath();
        bowl.MoveTo(s * 0.2f, s * 0.1f);
        bowl.LineTo(s * 0.8f, s * 0.1f);
        bowl.CubicTo(s * 0.8f, s * 0.46f, s * 0.66f, s * 0.62f, s * 0.5f, s * 0.62f);
        bowl.CubicTo(s * 0.34f, s * 0.62f, s * 0.2f, s * 0.46f, s * 0.2f, s * 0.1f);
        bowl.Close();
        Ink.Shape(c, bowl, gold, O(s));
        using var shine = Ink.Fill(SKColors.White.WithAlpha(150));
        c.DrawOval(new SKRect(s * 0.28f, s * 0.16f, s * 0.36f, s * 0.38f), shine);
        using var star = Ink.Star(s * 0.52f, s * 0.3f, s * 0.11f, s * 0.05f);
        Ink.Shape(c, star, Ink.Hex("#FFF3B0"), O(s) * 0.5f);
        using var plinth = Ink.RoundRect(s * 0.26f, s * 0.74f, s * 0.48f, s * 0.16f, s * 0.04f);
        Ink.Shape(c, plinth, Ink.Hex("#7B4DFF"), O(s));
        using var plate = Ink.RoundRect(s * 0.38f, s * 0.78f, s * 0.24f, s * 0.07f, s * 0.02f);
        Ink.Shape(c, plate, gold, 0);
    }
}
