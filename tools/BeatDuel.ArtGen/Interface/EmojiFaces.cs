/*
 * Draws the chat faces as vector shapes, each paired with its name in All. Calling an entry with a
 * canvas and a size goes through Grid, which scales the canvas so that the face method can work in
 * fixed coordinates. The face methods paint from back to front, so the order of their calls
 * decides what covers what. They share the small helpers for heads, eyes, arcs and drops, and
 * leave the outlines to Ink.
 */
using BeatDuel.ArtGen.Core;
using SkiaSharp;

namespace BeatDuel.ArtGen.Interface;

/// <summary>
/// The emoji of battle chat. The panels find a picture by a word its name contains, so each name is the
/// plain word a foe's reaction is known by. Faces are drawn on a 128-unit grid and scaled to the picture.
/// </summary>
public static class EmojiFaces
{
    /// <summary>
    /// Static fields are set in textual order, so the colours below are still unset at this point.
    /// That works because Grid only wraps each method; Sun and the others are read when a face is
    /// drawn.
    /// </summary>
    public static readonly (string name, Action<SKCanvas, float> draw)[] All =
    {
        ("happy", Grid(Happy)), ("laughing", Grid(Laughing)), ("love", Grid(Love)), ("clown", Grid(Clown)),
        ("cool", Grid(Cool)), ("eyeglass", Grid(Eyeglass)), ("surprise", Grid(Surprise)), ("confused", Grid(Confused)),
        ("depression", Grid(Depression)), ("crying", Grid(Crying)), ("angry", Grid(Angry)), ("dislike", Grid(Dislike)),
    };

    const float Line = 5f;
    static readonly SKColor Sun = Ink.Hex("#FFD23F");
    static readonly SKColor Mouth = Ink.Hex("#5A0E26");
    static readonly SKColor Tongue = Ink.Hex("#FF5C7A");
    static readonly SKColor Tear = Ink.Hex("#8FE3FF");
    static readonly SKColor Blush = Ink.Hex("#FF7FA8").WithAlpha(110);

    /// <summary>
    /// At s = 256 the factor is 2: a radius of 56 becomes 112 and line widths double too. Restore
    /// gives the caller its own scale back.
    /// </summary>
    static Action<SKCanvas, float> Grid(Action<SKCanvas> draw) => (c, s) =>
    {
        c.Save();
        c.Scale(s / 128f);
        draw(c);
        c.Restore();
    };

    static void Head(SKCanvas c, SKColor skin)
    {
        // Radius 56 plus an outline of 5 reaches from 3 to 125, so the head just fits the grid.
        Ink.Circle(c, 64, 64, 56, skin, Line);
        using var shine = Ink.Fill(SKColors.White.WithAlpha(80));
        c.DrawOval(new SKRect(30, 14, 98, 40), shine);
    }

    static void Cheeks(SKCanvas c)
    {
        using var f = Ink.Fill(Blush);
        c.DrawOval(new SKRect(22, 66, 40, 78), f);
        c.DrawOval(new SKRect(88, 66, 106, 78), f);
    }

    static void Eye(SKCanvas c, float x, float y, float rx, float ry)
    {
        Ink.Ellipse(c, x, y, rx, ry, Ink.Outline, 0);
        // The glint sits up and to the right; rx 7 gives it a radius of 2.45, and the floor of 1.5
        // applies below an rx of about 4.3.
        Ink.Circle(c, x + rx * 0.3f, y - ry * 0.4f, MathF.Max(1.5f, rx * 0.35f), SKColors.White, 0);
    }

    static void Eyes(SKCanvas c, float rx = 7, float ry = 10) { Eye(c, 46, 52, rx, ry); Eye(c, 82, 52, rx, ry); }

    static void Stroke(SKCanvas c, SKPath p, float width, SKColor colour)
    {
        using var s = Ink.Stroke(colour, width);
        c.DrawPath(p, s);
    }

    /// <summary>
    /// Angles are degrees, clockwise from the right because y grows downward. A sweep through 90
    /// sags like a smile, and one through 270, such as 200 to 340, arches like a brow.
    /// </summary>
    static void Arc(SKCanvas c, SKRect r, float start, float sweep, float width, SKColor colour)
    {
        using var s = Ink.Stroke(colour, width);
        c.DrawArc(r, start, sweep, false, s);
    }

    static void Smile(SKCanvas c) => Arc(c, new SKRect(40, 58, 88, 92), 25, 130, 6, Ink.Outline);

    /// <summary>
    /// Runs from the bottom tip over the left lobe to the notch, 0.45 r above the centre, and back
    /// by the mirrored curve. The caller disposes the path.
    /// </summary>
    static SKPath Heart(float cx, float cy, float r)
    {
        var h = new SKPath();
        h.MoveTo(cx, cy + r);
        h.CubicTo(cx - r * 1.7f, cy, cx - r, cy - r * 1.4f, cx, cy - r * 0.45f);
        h.CubicTo(cx + r, cy - r * 1.4f, cx + r * 1.7f, cy, cx, cy + r);
        h.Close();
        return h;
    }

    /// <summary>
    /// The drop runs from 2 r above y to 1.2 r below it, so r = 7 at y = 66 spans 52 to 74.4.
    /// </summary>
    static SKPath Drop(float x, float y, float r)
    {
        var p = new SKPath();
        p.MoveTo(x, y - r * 2f);
        p.CubicTo(x + r * 0.6f, y - r, x + r, y - r * 0.2f, x + r, y + r * 0.2f);
        // The oval is centred on y + 0.2 r, the height where the first curve ends, so the half
        // circle joins without a corner and stops at the mirrored point on the left.
        p.ArcTo(new SKRect(x - r, y - r * 0.8f, x + r, y + r * 1.2f), 0, 180, false);
        p.CubicTo(x - r, y - r * 0.2f, x - r * 0.6f, y - r, x, y - r * 2f);
        p.Close();
        return p;
    }

    static void Happy(SKCanvas c)
    {
        Head(c, Sun);
        Eyes(c);
        Cheeks(c);
        Smile(c);
    }

    static void Laughing(SKCanvas c)
    {
        Head(c, Sun);
        // Eyes squeezed shut with laughter, and a tear of joy at each side.
        Arc(c, new SKRect(34, 42, 58, 62), 200, 140, 6, Ink.Outline);
        Arc(c, new SKRect(70, 42, 94, 62), 200, 140, 6, Ink.Outline);
        using var mouth = new SKPath();
        mouth.MoveTo(34, 68); mouth.LineTo(94, 68); mouth.CubicTo(94, 110, 34, 110, 34, 68); mouth.Close();
        Ink.Shape(c, mouth, Mouth, 3);
        c.Save();
        // The tongue spans 88 to 112 but the mouth ends near 99.5, so the clip trims it. The clip
        // must be lifted before the tears, which lie outside the mouth.
        c.ClipPath(mouth, SKClipOperation.Intersect, true);
        Ink.Ellipse(c, 64, 100, 20, 12, Tongue, 0);
        using var teeth = Ink.Fill(SKColors.White);
        c.DrawRect(34, 68, 60, 8, teeth);
        c.Restore();
        using var left = Drop(20, 66, 7);
        Ink.Shape(c, left, Tear, 2.5f);
        using var right = Drop(108, 66, 7);
        Ink.Shape(c, right, Tear, 2.5f);
    }

    static void Love(SKCanvas c)
    {
        Head(c, Sun);
        foreach (var x in new[] { 44f, 84f })
        {
            using var h = Heart(x, 52, 13);
            Ink.Shape(c, h, Ink.Hex("#FF3D7F"), 2.5f);
        }
        Cheeks(c);
        Smile(c);
    }

    static void Clown(SKCanvas c)
    {
        // Tufts of hair behind the head, then a white face with the painted marks and a red nose.
        foreach (var (x, y) in new[] { (16f, 40f), (10f, 62f), (18f, 84f), (112f, 40f), (118f, 62f), (110f, 84f) })
            Ink.Circle(c, x, y, 14, Ink.Hex("#FF8A2B"), Line * 0.7f);
        Head(c, Ink.Hex("#FFF4EE"));
        using var mark = Ink.Fill(Ink.Hex("#2FA8FF"));
        foreach (var x in new[] { 46f, 82f })
        {
            // Painted before the eyes, which the diamonds would otherwise cover.
            using var d = Ink.Polygon(new SKPoint(x, 30), new SKPoint(x + 8, 52), new SKPoint(x, 74), new SKPoint(x - 8, 52));
            c.DrawPath(d, mark);
        }
        Eyes(c, 6, 8);
        Arc(c, new SKRect(28, 50, 100, 102), 20, 140, 12, Ink.Hex("#E8243C"));
        Ink.Circle(c, 64, 70, 11, Ink.Hex("#FF2D4A"), 3);
        Ink.Circle(c, 61, 66, 3, SKColors.White.WithAlpha(200), 0);
    }

    static void Cool(SKCanvas c)
    {
        Head(c, Sun);
        // The point at (64, 56) lifts the lower edge between the lenses. No eyes are drawn, as the
        // opaque shades would hide them.
        using var shades = Ink.Rounded(5, new SKPoint(20, 44), new SKPoint(108, 44), new SKPoint(102, 66),
            new SKPoint(78, 69), new SKPoint(64, 56), new SKPoint(50, 69), new SKPoint(26, 66));
        Ink.Shape(c, shades, Ink.Hex("#15152A"), 3);
        using var glint = Ink.Stroke(SKColors.White.WithAlpha(170), 3);
        c.DrawLine(30, 50, 40, 50, glint);
        c.DrawLine(84, 50, 94, 50, glint);
        // A one-sided grin.
        using var smirk = new SKPath();
        smirk.MoveTo(46, 86); smirk.QuadTo(70, 96, 88, 78);
        Stroke(c, smirk, 6, Ink.Outline);
    }

    static void Eyeglass(SKCanvas c)
    {
        Head(c, Sun);
        Eyes(c, 6, 8);
        using var frame = Ink.Stroke(Ink.Hex("#3A2A66"), 5);
        c.DrawCircle(45, 54, 17, frame);
        c.DrawCircle(83, 54, 17, frame);
        // The lines meet the rims: radius 17 about 45 and 83 puts the inner edges at 62 and 66,
        // the outer ones at 28 and 100.
        c.DrawLine(62, 52, 66, 52, frame);
        c.DrawLine(28, 50, 12, 44, frame);
        c.DrawLine(100, 50, 116, 44, frame);
        // The lenses reach 15 and the rims, 5 wide about 17, begin at 14.5, so no gap shows; the
        // thin tint lets the eyes through.
        using var lens = Ink.Fill(Ink.Hex("#BFF3FF").WithAlpha(70));
        c.DrawCircle(45, 54, 15, lens);
        c.DrawCircle(83, 54, 15, lens);
        // A keen grin with two front teeth.
        Arc(c, new SKRect(42, 66, 86, 94), 25, 130, 6, Ink.Outline);
        using var teeth = Ink.RoundRect(56, 90, 16, 10, 2);
        Ink.Shape(c, teeth, SKColors.White, 2.5f);
        Ink.Line(c, new SKPoint(64, 90), new SKPoint(64, 100), 2, Ink.Outline);
    }

    static void Surprise(SKCanvas c)
    {
        Head(c, Sun);
        Arc(c, new SKRect(32, 22, 58, 36), 200, 140, 5, Ink.Outline);
        Arc(c, new SKRect(70, 22, 96, 36), 200, 140, 5, Ink.Outline);
        foreach (var x in new[] { 45f, 83f })
        {
            Ink.Circle(c, x, 52, 12, SKColors.White, 3);
            // A pupil of 5 by 6 leaves white all round it inside the radius of 12.
            Eye(c, x, 52, 5, 6);
        }
        Ink.Ellipse(c, 64, 90, 11, 14, Mouth, 3);
    }

    static void Confused(SKCanvas c)
    {
        Head(c, Sun);
        // One brow up, one flat; eyes that do not agree; a wavering mouth.
        Arc(c, new SKRect(32, 26, 60, 42), 200, 140, 5, Ink.Outline);
        Ink.Line(c, new SKPoint(72, 40), new SKPoint(94, 40), 5, Ink.Outline);
        Eye(c, 46, 54, 7, 10);
        Eye(c, 83, 54, 5, 6);
        using var wave = new SKPath();
        // The handles on either side of (64, 88) lie on one line, so the upward and downward
        // curves join smoothly.
        wave.MoveTo(42, 88); wave.CubicTo(50, 78, 58, 78, 64, 88); wave.CubicTo(70, 98, 78, 98, 86, 86);
        Stroke(c, wave, 6, Ink.Outline);
        // A question mark over the shoulder.
        using var hook = new SKPath();
        hook.MoveTo(100, 18); hook.CubicTo(100, 4, 122, 4, 122, 18); hook.CubicTo(122, 28, 110, 28, 110, 38);
        // Stroking one path at 10 and then at 5 leaves 2.5 dark on each side, the same as the
        // dot's outline.
        Stroke(c, hook, 10, Ink.Outline);
        Stroke(c, hook, 5, Ink.Hex("#B18CFF"));
        Ink.Circle(c, 110, 48, 4, Ink.Hex("#B18CFF"), 2.5f);
    }

    static void Depression(SKCanvas c)
    {
        Head(c, Ink.Hex("#C9D8F0"));
        // Gloom falls over the brow.
        using var face = new SKPath();
        // Must match the circle in Head: the gloom rectangle spans the whole grid, and this clip
        // alone keeps it on the face.
        face.AddCircle(64, 64, 56);
        using var gloom = new SKPath();
        gloom.AddRect(new SKRect(0, 0, 128, 40));
        Ink.ShadeInside(c, face, gloom, Ink.Hex("#7D8FD0").WithAlpha(150));
        using var lines = Ink.Stroke(Ink.Hex("#4A4F9A").WithAlpha(170), 3);
        foreach (var x in new[] { 40f, 52f, 64f, 76f, 88f }) c.DrawLine(x, 16, x, 34, lines);
        // Heavy lids over tired eyes, and a flat, sunken mouth.
        foreach (var x in new[] { 46f, 82f })
        {
            Ink.Ellipse(c, x, 58, 7, 6, Ink.Outline, 0);
            // The lid covers 50.5 to 55.5, over the top of an eye that starts at 52, so the eye
            // looks half shut.
            Ink.Line(c, new SKPoint(x - 11, 53), new SKPoint(x + 11, 53), 5, Ink.Outline);
        }
        using var mouth = new SKPath();
        mouth.MoveTo(48, 92); mouth.QuadTo(64, 84, 80, 92);
        Stroke(c, mouth, 6, Ink.Outline);
        using var sweat = Drop(100, 44, 6);
        Ink.Shape(c, sweat, Tear, 2.5f);
    }

    static void Crying(SKCanvas c)
    {
        Head(c, Sun);
        // Tears run down both cheeks, under the closed eyes and the wailing mouth.
        foreach (var x in new[] { 40f, 88f })
        {
            using var s = Ink.RoundRect(x - 6, 56, 12, 56, 6);
            Ink.Shape(c, s, Tear, 2.5f);
        }
        // The inner ends are higher than the outer ones, 28 against 34; Angry slopes its brows the
        // other way.
        Ink.Line(c, new SKPoint(34, 34), new SKPoint(54, 28), 5, Ink.Outline);
        Ink.Line(c, new SKPoint(94, 34), new SKPoint(74, 28), 5, Ink.Outline);
        Arc(c, new SKRect(32, 40, 56, 60), 20, 140, 6, Ink.Outline);
        Arc(c, new SKRect(72, 40, 96, 60), 20, 140, 6, Ink.Outline);
        using var mouth = new SKPath();
        mouth.MoveTo(46, 98); mouth.CubicTo(46, 70, 82, 70, 82, 98); mouth.Close();
        Ink.Shape(c, mouth, Mouth, 3);
        c.Save();
        c.ClipPath(mouth, SKClipOperation.Intersect, true);
        // Reaches down to 108, past the mouth's flat edge at 98, so it needs the clip.
        Ink.Ellipse(c, 64, 100, 12, 8, Tongue, 0);
        c.Restore();
    }

    static void Angry(SKCanvas c)
    {
        Head(c, Ink.Hex("#FF7A5A"));
        Ink.Line(c, new SKPoint(32, 36), new SKPoint(56, 46), 7, Ink.Outline);
        Ink.Line(c, new SKPoint(96, 36), new SKPoint(72, 46), 7, Ink.Outline);
        Eye(c, 46, 56, 6, 7);
        Eye(c, 82, 56, 6, 7);
        using var teeth = Ink.RoundRect(40, 78, 48, 18, 6);
        Ink.Shape(c, teeth, SKColors.White, 3);
        // Halves the box from 78 to 96; with the three uprights, 12 apart, it makes two rows of
        // four teeth.
        Ink.Line(c, new SKPoint(40, 87), new SKPoint(88, 87), 2.5f, Ink.Outline);
        foreach (var x in new[] { 52f, 64f, 76f }) Ink.Line(c, new SKPoint(x, 78), new SKPoint(x, 96), 2.5f, Ink.Outline);
        // The cross-shaped vein of a temper.
        using var vein = Ink.Stroke(Ink.Hex("#C4102E"), 4);
        // The strokes stop short of the centre at (103, 23), which leaves the middle open.
        foreach (var (a, b) in new[] { ((96f, 14f), (102f, 20f)), ((110f, 14f), (104f, 20f)), ((96f, 32f), (102f, 26f)), ((110f, 32f), (104f, 26f)) })
            c.DrawLine(a.Item1, a.Item2, b.Item1, b.Item2, vein);
    }

    static void Dislike(SKCanvas c)
    {
        // A thumb pointing down: the fist, the thumb under it and a red cuff.
        var skin = Sun;
        using var thumb = Ink.RoundRect(50, 66, 24, 54, 12);
        Ink.Shape(c, thumb, skin, Line);
        // Drawn after the thumb to hide its top 6 units, so the two read as one hand.
        using var fist = Ink.RoundRect(28, 14, 64, 58, 16);
        Ink.Shape(c, fist, skin, Line);
        // The finger lines fall at y 28, 41 and 54. Darker at 0.4 takes Sun's red from 255 to 165,
        // as 165.8 is cut, not rounded.
        for (int i = 0; i < 3; i++)
            Ink.Line(c, new SKPoint(38, 28 + i * 13), new SKPoint(64, 28 + i * 13), 3.5f, Ink.Darker(skin, 0.4f));
        // Starts at 90, 2 units inside the fist's edge at 92, so no gap opens at the wrist.
        using var cuff = Ink.RoundRect(90, 12, 20, 58, 5);
        Ink.Shape(c, cuff, Ink.Hex("#FF4A6E"), Line);
    }
}
