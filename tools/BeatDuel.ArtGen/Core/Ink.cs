/*
 * Paints the flat fills, ink outlines and inner shades of the pictures and builds the paths and
 * colours they need. Shape sets the order, outline before fill; Circle and Ellipse build a
 * short-lived path and pass it on, while Capsule follows the same order with strokes. The only
 * state is one constant colour, so calls do not affect each other beyond the canvas. Paths and
 * paints that are returned are the caller's to dispose.
 */
using SkiaSharp;

namespace BeatDuel.ArtGen.Core;

/// <summary>
/// The house style in one place: flat bright fills, one darker shade, and a bold dark outline drawn
/// under the fill so that shapes read at phone size.
/// </summary>
public static class Ink
{
    public static readonly SKColor Outline = new(0x1B, 0x10, 0x2E);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Outline first, fill on top: the outline shows only outside the shape, like an ink line.</summary>
    public static void Shape(SKCanvas c, SKPath p, SKColor fill, float outline)
    {
        // Skia draws a stroke of width 0 as a hairline, so this test is what makes 0 mean no
        // outline.
        if (outline > 0)
        {
            // A stroke is centred on the path's edge, hence the doubling: outline 5 gives a stroke
            // of 10, with 5 outside and 5 under the fill. A translucent fill lets the inner half
            // show.
            using var s = Stroke(Outline, outline * 2);
            c.DrawPath(p, s);
        }
        using var f = Fill(fill);
        c.DrawPath(p, f);
    }

    public static void Shape(SKCanvas c, SKPath p, SKShader shader, float outline)
    {
        if (outline > 0)
        {
            using var s = Stroke(Outline, outline * 2);
            c.DrawPath(p, s);
        }
        using var f = new SKPaint { Shader = shader, IsAntialias = true, Style = SKPaintStyle.Fill };
        c.DrawPath(p, f);
    }

    /// <summary>A shade laid inside a shape only (the shape clips it), for the one-tone cel shading.</summary>
    public static void ShadeInside(SKCanvas c, SKPath shape, SKPath shade, SKColor color)
    {
        // Save and Restore keep the clip from cutting what the caller draws next.
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        using var f = Fill(color);
        c.DrawPath(shade, f);
        c.Restore();
    }

    public static void Circle(SKCanvas c, float x, float y, float r, SKColor fill, float outline)
    {
        using var p = new SKPath();
        p.AddCircle(x, y, r);
        Shape(c, p, fill, outline);
    }

    public static void Ellipse(SKCanvas c, float x, float y, float rx, float ry, SKColor fill, float outline)
    {
        using var p = new SKPath();
        p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        Shape(c, p, fill, outline);
    }

    /// <summary>A limb: a thick round-capped line, outlined.</summary>
    public static void Capsule(SKCanvas c, SKPoint a, SKPoint b, float width, SKColor fill, float outline)
    {
        if (outline > 0)
        {
            // The round caps reach half the width past a and b, so this widening leaves an even
            // rim around the ends too.
            using var s = Stroke(Outline, width + outline * 2);
            c.DrawLine(a, b, s);
        }
        using var f = Stroke(fill, width);
        c.DrawLine(a, b, f);
    }

    public static void Line(SKCanvas c, SKPoint a, SKPoint b, float width, SKColor color)
    {
        using var s = Stroke(color, width);
        c.DrawLine(a, b, s);
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Polygon(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    /// <summary>A closed shape through points with rounded corners of the given radius.</summary>
    public static SKPath Rounded(float radius, params SKPoint[] pts)
    {
        using var raw = Polygon(pts);
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        // Bakes the corner effect into the result, which can then be clipped or stroked like any
        // other path.
        paint.GetFillPath(raw, result);
        return result;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotDeg = -90)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Corners lie 180 / points degrees apart: five points give ten corners, one every 36
            // degrees. As y grows downward, a start of -90 puts the first tip at the top.
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>
    /// t runs from 0 (all a) to 1 (all b); the byte casts drop the fraction.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The target colour takes c's alpha, so the result keeps its transparency.
    /// </summary>
    public static SKColor Darker(SKColor c, float t = 0.25f) => Mix(c, new SKColor(0x20, 0x10, 0x40, c.Alpha), t);
    public static SKColor Lighter(SKColor c, float t = 0.35f) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Alpha(SKColor c, byte a) => c.WithAlpha(a);

    public static SKColor Hex(string hex) => SKColor.Parse(hex);
}
