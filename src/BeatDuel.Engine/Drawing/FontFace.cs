namespace BeatDuel.Engine;

/// <summary>A font rasterised at one pixel size: an atlas texture and its glyphs.</summary>
public sealed class FontFace
{
    const int AsciiCount = 128;
    readonly Glyph[] ascii = new Glyph[AsciiCount];
    readonly bool[] hasAscii = new bool[AsciiCount];
    readonly Dictionary<int, Glyph> others = new();

    internal FontFace(int size, Texture2D atlas, IEnumerable<Glyph> glyphs)
    {
        this.size = size;
        this.atlas = atlas;
        foreach (var g in glyphs)
        {
            if (g.codepoint >= 0 && g.codepoint < AsciiCount) { ascii[g.codepoint] = g; hasAscii[g.codepoint] = true; }
            else others[g.codepoint] = g;
        }
    }

    /// <summary>Line height in pixels: the face is rasterised so that ascent plus descent equals it.</summary>
    public int size { get; }
    public Texture2D atlas { get; }
    public int GlyphCount => others.Count + hasAscii.Count(static h => h);

    public bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        if ((uint)codepoint < AsciiCount)
        {
            glyph = ascii[codepoint];
            return hasAscii[codepoint];
        }
        return others.TryGetValue(codepoint, out glyph);
    }

    /// <summary>The glyph for a letter, or the fallback ('?') when the font lacks it.</summary>
    public bool GetGlyphOrFallback(int codepoint, out Glyph glyph) =>
        TryGetGlyph(codepoint, out glyph) || TryGetGlyph('?', out glyph);
}
