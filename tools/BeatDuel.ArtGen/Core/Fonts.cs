using SkiaSharp;

namespace BeatDuel.ArtGen.Core;

/// <summary>Lettering uses the system's DejaVu faces; words are turned into paths so they get the house outline.</summary>
public static class Fonts
{
    static readonly string[] BoldFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    };

    static readonly Lazy<SKTypeface> BoldFace = new(() =>
    {
        foreach (var f in BoldFiles)
            if (File.Exists(f)) return SKTypeface.FromFile(f);
        return SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold);
    });

    public static SKTypeface Bold => BoldFace.Value;

    /// <summary>The outline of a word, centred on (cx, cy) by its ink bounds.</summary>
    public static SKPath Word(string text, float size, float cx, float cy, float skewX = 0)
    {
        using var font = new SKFont(Bold, size) { Edging = SKFontEdging.Antialias };
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        if (skewX != 0)
            path.Transform(SKMatrix.CreateSkew(skewX, 0));
        var b = path.Bounds;
        path.Offset(cx - b.MidX, cy - b.MidY);
        return path;
    }
}
