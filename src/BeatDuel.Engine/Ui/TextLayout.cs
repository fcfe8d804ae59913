using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// Lays a text out in canvas units: rich-text colour tags, wrapping at spaces (or inside a word too long
/// for a line), alignment and best fit. The result is kept until something that changes it changes, so
/// a steady text costs nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    internal struct Letter
    {
        public int codepoint;
        public int colorIndex; // -1: the text's own colour
    }

    internal struct Placed
    {
        public int codepoint;
        public float x;       // pen position
        public float lineTop; // top of its line box
        public int colorIndex;
    }

    struct Line { public int start, end; public float width; }

    Letter[] letters = new Letter[64];
    int letterCount;
    public readonly List<Color> palette = new();
    Placed[] placed = new Placed[64];
    int placedCount;
    readonly List<Line> lines = new();
    readonly Stack<int> colorStack = new();

    public int PlacedCount => placedCount;
    public ReadOnlySpan<Placed> Glyphs => new(placed, 0, placedCount);
    public float fontSizeUsed;
    public float preferredWidth, preferredHeight;
    public int lineCount;
    /// <summary>Some of the text does not show whole in its rectangle: a word broken, lines cut off, or a line running past the sides.</summary>
    public bool clipped;

    /// <summary>Splits the text into letters and colour runs.</summary>
    public void Parse(ReadOnlySpan<char> text, bool rich)
    {
        letterCount = 0;
        palette.Clear();
        colorStack.Clear();
        var current = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (rich && ch == '<' && TryTag(text, i, ref current, out var tagEnd)) { i = tagEnd; continue; }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(ch, text[++i]);
            if (cp == '\r') continue;
            if (letterCount == letters.Length) Array.Resize(ref letters, letters.Length * 2);
            letters[letterCount++] = new Letter { codepoint = cp, colorIndex = current };
        }
    }

    bool TryTag(ReadOnlySpan<char> s, int at, ref int current, out int end)
    {
        end = s[at..].IndexOf('>');
        if (end < 0) return false;
        end += at;
        var tag = s.Slice(at + 1, end - at - 1);
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"').ToString();
            if (!Color.TryParseHtml(value, out var c) && !TryNamed(value, out c)) return false;
            colorStack.Push(current);
            palette.Add(c);
            current = palette.Count - 1;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            current = colorStack.Count > 0 ? colorStack.Pop() : -1;
            return true;
        }
        // Bold, italic and size tags are accepted and not shown as letters; the face stays the same.
        if (tag is "b" or "/b" or "i" or "/i" or "/size") return true;
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static bool TryNamed(string name, out Color c)
    {
        switch (name.ToLowerInvariant())
        {
            case "white": c = Color.white; return true;
            case "black": c = Color.black; return true;
            case "red": c = Color.red; return true;
            case "green": c = Color.green; return true;
            case "blue": c = Color.blue; return true;
            case "yellow": c = Color.yellow; return true;
            case "grey": case "gray": c = Color.gray; return true;
            default: c = Color.white; return false;
        }
    }

    /// <summary>Places the parsed letters in a rectangle (local units) at a font size.</summary>
    public void Arrange(Font font, float fontSize, Rect rect, TextAnchor anchor, float lineSpacing,
        bool wrap, bool truncate, bool bestFit, int minSize, int maxSize)
    {
        var face = font.LayoutFace;
        var size = fontSize;
        if (bestFit)
        {
            // The largest size at which everything fits, searched between the limits.
            int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize), best = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (Fits(font, face, mid, rect, lineSpacing, wrap)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        fontSizeUsed = size;
        var broke = BreakLines(font, face, size, wrap ? rect.width : float.PositiveInfinity, out var widestShown);

        var box = size * font.lineHeightPerEm;
        var step = box * lineSpacing;
        var total = lines.Count == 0 ? 0 : (lines.Count - 1) * step + box;
        var v = (int)anchor / 3; // 0 upper, 1 middle, 2 lower
        var h = (int)anchor % 3; // 0 left, 1 centre, 2 right
        var top = v switch { 0 => rect.yMax, 1 => rect.center.Y + total / 2f, _ => rect.yMin + total };

        placedCount = 0;
        lineCount = 0;
        var k = size / face.size * font.lineHeightPerEm;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var lineTop = top - li * step;
            if (truncate && li > 0 && lineTop - box < rect.yMin - 0.5f) break;
            lineCount++;
            var x = h switch { 0 => rect.xMin, 1 => rect.center.X - line.width / 2f, _ => rect.xMax - line.width };
            for (var i = line.start; i < line.end; i++)
            {
                var l = letters[i];
                if (l.codepoint == '\n') continue;
                if (placedCount == placed.Length) Array.Resize(ref placed, placed.Length * 2);
                placed[placedCount++] = new Placed { codepoint = l.codepoint, x = x, lineTop = lineTop, colorIndex = l.colorIndex };
                x += Advance(face, l.codepoint) * k;
            }
        }

        clipped = broke || lineCount < lines.Count || widestShown > rect.width + 0.5f;

        // Preferred size: one line per paragraph, no wrapping.
        BreakLines(font, face, size, float.PositiveInfinity, out var widest);
        preferredWidth = widest;
        preferredHeight = lines.Count == 0 ? 0 : (lines.Count - 1) * step + box;
        BreakLines(font, face, size, wrap ? rect.width : float.PositiveInfinity, out _);
    }

    bool Fits(Font font, FontFace face, int size, Rect rect, float lineSpacing, bool wrap)
    {
        var brokeWord = BreakLines(font, face, size, wrap ? rect.width : float.PositiveInfinity, out var widest);
        if (brokeWord) return false;
        if (!wrap && widest > rect.width + 0.5f) return false;
        var box = size * font.lineHeightPerEm;
        var total = lines.Count == 0 ? 0 : (lines.Count - 1) * box * lineSpacing + box;
        return total <= rect.height + 0.5f;
    }

    static float Advance(FontFace face, int cp) => face.GetGlyphOrFallback(cp, out var g) ? g.advance : 0f;

    /// <summary>Fills the line list; true when some word had to be broken inside because it was wider than a line.</summary>
    bool BreakLines(Font font, FontFace face, float size, float maxWidth, out float widest)
    {
        lines.Clear();
        widest = 0;
        var k = size / face.size * font.lineHeightPerEm;
        var brokeWord = false;
        var start = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < letterCount; i++)
        {
            var cp = letters[i].codepoint;
            if (cp == '\n')
            {
                AddLine(start, i, ref widest);
                start = i + 1; x = 0; lastSpace = -1;
                continue;
            }
            var adv = Advance(face, cp) * k;
            if (cp == ' ') { lastSpace = i; x += adv; continue; }
            if (x + adv > maxWidth + 0.01f && i > start)
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace, ref widest);
                    start = lastSpace + 1;
                }
                else
                {
                    brokeWord = true;
                    AddLine(start, i, ref widest);
                    start = i;
                }
                lastSpace = -1;
                x = 0;
                for (var j = start; j <= i; j++) x += Advance(face, letters[j].codepoint) * k;
                continue;
            }
            x += adv;
        }
        if (letterCount > 0) AddLine(start, letterCount, ref widest);
        return brokeWord;

        void AddLine(int s, int e, ref float w)
        {
            // Spaces at the end of a line take no room when aligning.
            var end = e;
            while (end > s && letters[end - 1].codepoint == ' ') end--;
            var width = 0f;
            for (var j = s; j < end; j++) width += Advance(face, letters[j].codepoint) * k;
            lines.Add(new Line { start = s, end = e, width = width });
            if (width > w) w = width;
        }
    }
}
