using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// A UI text drawn with a TrueType font: size in canvas units (the em), nine alignments, wrapping, line
/// spacing, best fit between a minimum and maximum size, and &lt;color=#RRGGBB&gt; tags.
/// </summary>
public class Text : Graphic, ITextTarget
{
    [SerializeField] string text_ = "";
    public Font? font;
    public int fontSize = 40;
    public FontStyle fontStyle = FontStyle.Normal;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;
    public bool alignByGeometry;

    [NonSerialized] TextLayout? layout;
    // A text set from a builder lives in this reused buffer; its string is made only when someone reads it.
    [NonSerialized] char[]? chars;
    [NonSerialized] int charCount;
    [NonSerialized] bool fromChars;
    [NonSerialized] int textVersion;
    [NonSerialized] int laidVersion = -1;
    [NonSerialized] Font? laidFont;
    [NonSerialized] int laidSize = -1, laidMin, laidMax;
    [NonSerialized] Rect laidRect;
    [NonSerialized] TextAnchor laidAnchor;
    [NonSerialized] float laidSpacing;
    [NonSerialized] bool laidWrap, laidTruncate, laidFit, laidRich;

    public virtual string text
    {
        get
        {
            if (fromChars) { text_ = new string(chars!, 0, charCount); fromChars = false; }
            return text_;
        }
        set
        {
            value ??= "";
            if (!fromChars && value == text_) return;
            text_ = value;
            fromChars = false;
            textVersion++;
        }
    }

    /// <summary>
    /// Sets the text from a builder without making a string: a line redrawn every hit (the score line)
    /// costs no garbage. Nothing changes when the builder holds the text already shown.
    /// </summary>
    public void SetText(System.Text.StringBuilder value)
    {
        if (SameText(value)) return;
        var n = value.Length;
        // Room to spare, so a line that grows by a digit now and then does not grow the buffer each time.
        if (chars == null || chars.Length < n) chars = new char[Math.Max(2 * n, 64)];
        value.CopyTo(0, chars, 0, n);
        charCount = n;
        fromChars = true;
        textVersion++;
    }

    bool SameText(System.Text.StringBuilder value)
    {
        var shown = Current;
        if (shown.Length != value.Length) return false;
        var at = 0;
        foreach (var chunk in value.GetChunks())
        {
            if (!chunk.Span.SequenceEqual(shown.Slice(at, chunk.Length))) return false;
            at += chunk.Length;
        }
        return true;
    }

    ReadOnlySpan<char> Current => fromChars ? chars.AsSpan(0, charCount) : text_.AsSpan();

    /// <summary>The font drawn with: the set one, or the system font (bold for a bold style).</summary>
    public Font? ResolvedFont => font ?? (fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic ? Font.DefaultBold : Font.Default);

    /// <summary>The size actually used (the best-fit result when best fit is on).</summary>
    public int cachedFontSize { get { Layout(); return (int)(layout?.fontSizeUsed ?? fontSize); } }

    /// <summary>Width the text needs on one line per paragraph, in canvas units.</summary>
    public float preferredWidth { get { Layout(); return layout?.preferredWidth ?? 0; } }
    public float preferredHeight { get { Layout(); return layout?.preferredHeight ?? 0; } }

    /// <summary>True when the text does not show whole in its rectangle (see <see cref="TextLayout.clipped"/>).</summary>
    public bool isClipped { get { Layout(); return layout?.clipped ?? false; } }

    /// <summary>Lines shown after wrapping and truncation.</summary>
    public int lineCount { get { Layout(); return layout?.lineCount ?? 0; } }

    TextLayout? Layout()
    {
        var f = ResolvedFont;
        if (f == null) return null;
        var rect = rectTransform.rect;
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var truncate = verticalOverflow == VerticalWrapMode.Truncate;
        layout ??= new TextLayout();
        var textChanged = laidVersion != textVersion || laidRich != supportRichText;
        if (textChanged) layout.Parse(Current, supportRichText);
        if (textChanged || laidFont != f || laidSize != fontSize || !SameRect(laidRect, rect) || laidAnchor != alignment ||
            laidSpacing != lineSpacing || laidWrap != wrap || laidTruncate != truncate || laidFit != resizeTextForBestFit ||
            laidMin != resizeTextMinSize || laidMax != resizeTextMaxSize)
        {
            layout.Arrange(f, fontSize, rect, alignment, lineSpacing, wrap, truncate, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize);
            laidVersion = textVersion; laidRich = supportRichText; laidFont = f; laidSize = fontSize; laidRect = rect; laidAnchor = alignment;
            laidSpacing = lineSpacing; laidWrap = wrap; laidTruncate = truncate; laidFit = resizeTextForBestFit;
            laidMin = resizeTextMinSize; laidMax = resizeTextMaxSize;
        }
        return layout;

        static bool SameRect(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
    }

    protected internal override void OnPopulate(DrawContext ctx, in Matrix3x2 toCanvas, Color color)
    {
        var l = Layout();
        if (l == null || l.PlacedCount == 0) return;
        var f = ResolvedFont!;
        // Rasterise at the size the letters have on screen, so they stay sharp in any window.
        var m = toCanvas * ctx.toScreen;
        var pixelsPerUnit = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var size = l.fontSizeUsed;
        var face = f.GetFace(size * f.lineHeightPerEm * pixelsPerUnit);
        if (outline is { } o && o.isActiveAndEnabled)
        {
            var oc = o.effectColor;
            oc.a *= color.a;
            var d = o.effectDistance;
            Emit(ctx, toCanvas, l, f, face, size, oc, new Vector2(d.X, d.Y), true);
            Emit(ctx, toCanvas, l, f, face, size, oc, new Vector2(-d.X, d.Y), true);
            Emit(ctx, toCanvas, l, f, face, size, oc, new Vector2(d.X, -d.Y), true);
            Emit(ctx, toCanvas, l, f, face, size, oc, new Vector2(-d.X, -d.Y), true);
        }
        Emit(ctx, toCanvas, l, f, face, size, color, Vector2.Zero, false);
    }

    void Emit(DrawContext ctx, in Matrix3x2 toCanvas, TextLayout l, Font f, FontFace face, float size, Color color, Vector2 offset, bool flat)
    {
        var k = size * f.lineHeightPerEm / face.size;
        float aw = face.atlas.width, ah = face.atlas.height;
        var glyphs = l.Glyphs;
        for (var i = 0; i < glyphs.Length; i++)
        {
            ref readonly var p = ref glyphs[i];
            if (!face.GetGlyphOrFallback(p.codepoint, out var g) || g.width == 0) continue;
            var c = color;
            if (!flat && p.colorIndex >= 0)
            {
                var rc = l.palette[p.colorIndex];
                c = new Color(rc.r, rc.g, rc.b, rc.a * color.a);
            }
            var left = p.x + g.offsetX * k + offset.X;
            var top = p.lineTop - g.offsetY * k + offset.Y;
            var min = new Vector2(left, top - g.height * k);
            var max = new Vector2(left + g.width * k, top);
            ctx.Quad(this, face.atlas, toCanvas, min, max,
                new Vector2(g.x / aw, (g.y + g.height) / ah), new Vector2((g.x + g.width) / aw, g.y / ah), c);
        }
    }
}
