namespace BeatDuel.Engine;

/// <summary>
/// A TrueType font. It is rasterised per pixel size (in size steps, on first use) into atlases holding the
/// Latin and Vietnamese letters, so text stays sharp at any window size. Works with no window.
/// </summary>
public sealed class Font : EngineObject
{
    public const string SystemFontFolder = "/usr/share/fonts/truetype/dejavu/";
    const string RegularFile = "DejaVuSans.ttf";
    const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>The line-box size the layout measures with, so wrapping does not depend on the window size.</summary>
    public const int LayoutSize = 64;

    /// <summary>Pixel sizes that get an atlas; a text uses the nearest one at or above its size on screen.</summary>
    static readonly int[] SizeSteps = { 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128 };

    /// <summary>
    /// The letters every face holds: Basic Latin, Latin-1, Latin Extended-A and -B (Đ đ Ơ ơ Ư ư), the
    /// combining accents, Latin Extended Additional (the Vietnamese letters with tone marks), punctuation,
    /// currency signs (₫), arrows and a few symbols the screens use (★ ♥ ♪ ✓).
    /// </summary>
    public static readonly (int first, int last)[] CodepointRanges =
    {
        (0x0020, 0x007E), (0x00A0, 0x00FF), (0x0100, 0x017F), (0x0180, 0x024F), (0x0300, 0x036F),
        (0x1E00, 0x1EFF), (0x2000, 0x206F), (0x20A0, 0x20BF), (0x2190, 0x21FF), (0x25A0, 0x25FF),
        (0x2600, 0x266F), (0x2713, 0x2718),
    };

    string _name;
    readonly byte[] data;
    readonly Dictionary<int, FontFace> faces = new();
    static Font? _default, _bold;
    static bool _searched;

    public Font(string name, byte[] ttf)
    {
        _name = name;
        data = ttf;
        lineHeightPerEm = ReadLineHeightPerEm(ttf);
    }

    /// <summary>Height of a line box (ascent plus descent) per unit of font size, from the font's own tables.</summary>
    public float lineHeightPerEm { get; }

    /// <summary>Ascent plus descent over units per em, from the 'head' and 'hhea' tables; 1.2 if they cannot be read.</summary>
    static float ReadLineHeightPerEm(byte[] ttf)
    {
        const float Fallback = 1.2f;
        try
        {
            int U16(int o) => (ttf[o] << 8) | ttf[o + 1];
            short S16(int o) => (short)U16(o);
            int U32(int o) => (ttf[o] << 24) | (ttf[o + 1] << 16) | (ttf[o + 2] << 8) | ttf[o + 3];
            int numTables = U16(4), head = -1, hhea = -1;
            for (var i = 0; i < numTables; i++)
            {
                var rec = 12 + i * 16;
                var tag = System.Text.Encoding.ASCII.GetString(ttf, rec, 4);
                if (tag == "head") head = U32(rec + 8);
                else if (tag == "hhea") hhea = U32(rec + 8);
            }
            if (head < 0 || hhea < 0) return Fallback;
            var upem = U16(head + 18);
            var asc = S16(hhea + 4);
            var desc = S16(hhea + 6);
            return upem > 0 && asc - desc > 0 ? (asc - desc) / (float)upem : Fallback;
        }
        catch (IndexOutOfRangeException) { return Fallback; }
    }

    public override string name { get => _name; set => _name = value; }

    /// <summary>Reads a font file; null and an error line when it cannot be read.</summary>
    public static Font? LoadFromFile(string path)
    {
        try { return new Font(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Font: could not read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The system's DejaVu Sans (or, lacking it, the first TrueType font found).</summary>
    public static Font? Default { get { FindSystemFonts(); return _default; } }
    public static Font? DefaultBold { get { FindSystemFonts(); return _bold ?? _default; } }

    /// <summary>The engine's built-in font by the name a screen asks for ("Arial.ttf"): the system font.</summary>
    public static Font? GetBuiltin(string name) =>
        name.Contains("bold", StringComparison.OrdinalIgnoreCase) ? DefaultBold : Default;

    static void FindSystemFonts()
    {
        if (_searched) return;
        _searched = true;
        var regular = FindFile(RegularFile);
        var bold = FindFile(BoldFile);
        if (regular == null)
        {
            regular = EnumerateTtf().FirstOrDefault();
            if (regular == null) { Debug.LogError("Font: no TrueType font found on this system; text will not show"); return; }
        }
        _default = LoadFromFile(regular);
        if (bold != null) _bold = LoadFromFile(bold);
    }

    static string? FindFile(string fileName)
    {
        var direct = Path.Combine(SystemFontFolder, fileName);
        if (File.Exists(direct)) return direct;
        return EnumerateTtf().FirstOrDefault(f => Path.GetFileName(f) == fileName);
    }

    static IEnumerable<string> EnumerateTtf()
    {
        foreach (var root in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(root)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(root, "*.ttf", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).ToList(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var f in files) yield return f;
        }
    }

    /// <summary>The size step used for text drawn at this many pixels tall.</summary>
    public static int StepFor(float pixelSize)
    {
        foreach (var s in SizeSteps)
            if (s >= pixelSize * 0.97f) return s;
        return SizeSteps[^1];
    }

    /// <summary>The face for lines of this many pixels tall (rasterised on first use).</summary>
    public FontFace GetFace(float lineBoxPixels) => GetExactFace(StepFor(lineBoxPixels));

    internal FontFace LayoutFace => GetExactFace(LayoutSize);

    public FontFace GetExactFace(int size)
    {
        if (faces.TryGetValue(size, out var f)) return f;
        f = FontRasterizer.Rasterize(_name, data, size, CodepointRanges);
        faces[size] = f;
        return f;
    }
}
