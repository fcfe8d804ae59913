namespace BeatDuel.Engine;

/// <summary>One letter of a rasterised face: where it sits in the atlas and how it is placed on a line.</summary>
public readonly struct Glyph
{
    public readonly int codepoint;
    /// <summary>Atlas rectangle in pixels (y from the top).</summary>
    public readonly int x, y, width, height;
    /// <summary>From the pen position to the picture's left edge, and from the line's top to its top edge, in pixels.</summary>
    public readonly float offsetX, offsetY;
    public readonly float advance;

    public Glyph(int codepoint, int x, int y, int width, int height, float offsetX, float offsetY, float advance)
    {
        this.codepoint = codepoint;
        this.x = x; this.y = y; this.width = width; this.height = height;
        this.offsetX = offsetX; this.offsetY = offsetY; this.advance = advance;
    }
}
