/*
 * Paints a word as layers over a single path, from the widest stroke to the fill, so that each
 * layer leaves only the edge of the one below showing.
 */
using BeatDuel.ArtGen.Core;
using SkiaSharp;

namespace BeatDuel.ArtGen.Interface;

/// <summary>Big display words: a coloured rim around the dark ink line, a two-tone fill and a shine.</summary>
public static class Lettering
{
    public static void Draw(SKCanvas c, string text, float size, float cx, float cy, SKColor top, SKColor bottom, SKColor rim, float skew = -0.12f)
    {
        using var word = Fonts.Word(text, size, cx, cy, skew);
        var b = word.Bounds;
        // Strokes straddle the path: at size 300 the rim reaches 42 pixels outwards and the ink
        // 21, so 21 pixels of rim stay visible.
        using var rimPaint = Ink.Stroke(rim, size * 0.28f);
        c.DrawPath(word, rimPaint);
        using var ink = Ink.Stroke(Ink.Outline, size * 0.14f);
        c.DrawPath(word, ink);
        // The top colour holds to 45% of the height and changes to the bottom one by 55%, giving a
        // narrow blend.
        using var grad = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            new[] { top, top, bottom }, new[] { 0f, 0.45f, 0.55f }, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = grad, IsAntialias = true };
        c.DrawPath(word, fill);
        c.Save();
        // The clip keeps the shine band inside the letters.
        c.ClipPath(word, SKClipOperation.Intersect, true);
        using var shine = Ink.Fill(SKColors.White.WithAlpha(110));
        c.DrawRect(b.Left, b.Top, b.Width, b.Height * 0.18f, shine);
        c.Restore();
    }
}
