/*
 * Renders the requested letters of a TrueType font at one size and packs them into a single atlas
 * texture. Rasterize first copies each letter's coverage out of raylib's memory, then chooses a
 * place for every bitmap, and last writes the pixels and builds the glyph list for the FontFace.
 * The bitmaps and placed collections share one index, which ties a letter to its spot whatever
 * order the packing takes.
 */
namespace BeatDuel.Engine;

/// <summary>Turns a TrueType font into a glyph atlas at one size (on the CPU, through raylib's TrueType reader).</summary>
internal static class FontRasterizer
{
    const int Padding = 2;
    const int MaxAtlasWidth = 4096;

    public static unsafe FontFace Rasterize(string name, byte[] ttf, int size, (int first, int last)[] ranges)
    {
        var cps = new List<int>();
        // Both ends of a range are included, and infos[i] below answers codepoints[i], so the two
        // must stay in step.
        foreach (var (a, b) in ranges) for (var c = a; c <= b; c++) cps.Add(c);
        var codepoints = cps.ToArray();
        var bitmaps = new List<(int cp, int w, int h, float ox, float oy, float adv, byte[]? alpha)>(codepoints.Length);

        var previous = Raylib_cs.TraceLogLevel.Warning;
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        try
        {
            fixed (byte* data = ttf)
            fixed (int* cp = codepoints)
            {
                var infos = Raylib_cs.Raylib.LoadFontData(data, ttf.Length, size, cp, codepoints.Length, Raylib_cs.FontType.Default);
                if (infos == null) throw new InvalidDataException($"font {name} could not be read");
                try
                {
                    for (var i = 0; i < codepoints.Length; i++)
                    {
                        var g = infos[i];
                        var img = g.Image;
                        var hasPixels = img.Data != null && img.Width > 0 && img.Height > 0;
                        // A skipped letter never reaches the FontFace, so its lookup there misses
                        // and GetGlyphOrFallback can turn to '?'.
                        if (g.AdvanceX == 0 && !hasPixels) continue; // not in this font
                        byte[]? alpha = null;
                        if (hasPixels && codepoints[i] != ' ')
                        {
                            // The copy is needed because UnloadFontData frees the images before
                            // the packing starts.
                            alpha = new byte[img.Width * img.Height];
                            new ReadOnlySpan<byte>(img.Data, alpha.Length).CopyTo(alpha);
                        }
                        bitmaps.Add((codepoints[i], alpha == null ? 0 : img.Width, alpha == null ? 0 : img.Height, g.OffsetX, g.OffsetY, g.AdvanceX, alpha));
                    }
                }
                finally { Raylib_cs.Raylib.UnloadFontData(infos, codepoints.Length); }
            }
        }
        finally { Raylib_cs.Raylib.SetTraceLogLevel(previous); }

        // Shelf packing, tallest first.
        long area = 0;
        foreach (var b in bitmaps) area += (long)(b.w + Padding) * (b.h + Padding);
        // The width doubles until its square holds the padded area plus a quarter for packing
        // waste. An area of 100000 asks for 125000, so 256 (65536) is too small and 512 is taken.
        var width = 256;
        while (width < MaxAtlasWidth && (long)width * width < area * 5 / 4) width *= 2;
        // Only indices are sorted. Similar heights then share a shelf, which wastes less room
        // under short letters.
        var order = Enumerable.Range(0, bitmaps.Count).OrderByDescending(i => bitmaps[i].h).ToArray();
        var placed = new (int x, int y)[bitmaps.Count];
        int px = Padding, py = Padding, shelf = 0;
        foreach (var i in order)
        {
            var b = bitmaps[i];
            if (b.w == 0) { placed[i] = (0, 0); continue; }
            // A bitmap that would cross the right edge opens a new shelf below the tallest one of
            // the current shelf.
            if (px + b.w + Padding > width) { px = Padding; py += shelf + Padding; shelf = 0; }
            placed[i] = (px, py);
            px += b.w + Padding;
            shelf = Math.Max(shelf, b.h);
        }
        var height = 1;
        while (height < py + shelf + Padding) height *= 2;

        var rgba = new byte[width * height * 4];
        // Transparent pixels are white too, so blending at a letter's edge does not darken it.
        for (var i = 0; i < rgba.Length; i += 4) { rgba[i] = 255; rgba[i + 1] = 255; rgba[i + 2] = 255; }
        var glyphs = new List<Glyph>(bitmaps.Count);
        for (var i = 0; i < bitmaps.Count; i++)
        {
            var b = bitmaps[i];
            var (x, y) = placed[i];
            if (b.alpha != null)
                for (var row = 0; row < b.h; row++)
                {
                    // The offset of 3 selects the alpha byte of an RGBA pixel; coverage goes there
                    // alone.
                    var dst = ((y + row) * width + x) * 4 + 3;
                    var src = row * b.w;
                    for (var col = 0; col < b.w; col++, dst += 4) rgba[dst] = b.alpha[src + col];
                }
            glyphs.Add(new Glyph(b.cp, x, y, b.w, b.h, b.ox, b.oy, b.adv));
        }
        var atlas = new Texture2D($"{name}@{size}", width, height, rgba);
        return new FontFace(size, atlas, glyphs);
    }
}
