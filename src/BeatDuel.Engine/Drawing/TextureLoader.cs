using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BeatDuel.Engine;

/// <summary>
/// Reads pictures for resources by path: "&lt;path&gt;.png", with an optional "&lt;path&gt;.sprite.json" beside it
/// giving the sprite's pivot, pixels per unit, nine-slice border and filter. Decoding runs on the CPU, so
/// it works with no window; the window's back end uploads a texture the first time it is drawn.
/// </summary>
public static class TextureLoader
{
    const float DefaultPixelsPerUnit = 100f;
    public const string SidecarSuffix = ".sprite.json";

    internal static void Register()
    {
        Resources.RegisterLoader<Texture2D>(new[] { ".png" }, (file, name) => LoadTexture(file, name));
        Resources.RegisterLoader<Sprite>(new[] { ".png" }, (file, name) => LoadSprite(file, name));
    }

    /// <summary>
    /// Reads a PNG file into a texture; null if it is not a picture. Only its size is read now: the pixels
    /// are decoded when first needed, and with a window they are decoded ahead on a worker, so a scene with
    /// many pictures loads without waiting for them.
    /// </summary>
    public static Texture2D? LoadTexture(string file, string name)
    {
        var bytes = File.ReadAllBytes(file);
        if (!TryReadPngSize(bytes, out var width, out var height)) return Decode(bytes, name);
        var tex = Texture2D.Deferred(name, width, height, () => DecodePixels(bytes, name, width, height));
        if (!Application.isHeadless) Prefetch.Add(tex);
        var meta = ReadSidecar(file);
        tex.pointFilter = meta?.filter == "point";
        return tex;
    }

    /// <summary>
    /// Pictures waiting to be decoded ahead of their first drawing, in load order, by one background
    /// thread: a scene's hundreds of pictures never crowd out the thread pool's other work (a song's tracks).
    /// </summary>
    static readonly System.Collections.Concurrent.BlockingCollection<Texture2D> Prefetch = StartPrefetch();

    static System.Collections.Concurrent.BlockingCollection<Texture2D> StartPrefetch()
    {
        var queue = new System.Collections.Concurrent.BlockingCollection<Texture2D>();
        var worker = new Thread(() =>
        {
            foreach (var t in queue.GetConsumingEnumerable())
                if (!t.IsDestroyed) _ = t.pixels;
        }) { IsBackground = true, Name = "picture decoder", Priority = ThreadPriority.BelowNormal };
        worker.Start();
        return queue;
    }

    /// <summary>The size in a PNG's header chunk, which the format puts first.</summary>
    static bool TryReadPngSize(byte[] png, out int width, out int height)
    {
        width = height = 0;
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(signature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        return width > 0 && height > 0 && width <= MaxSide && height <= MaxSide;
    }

    /// <summary>Larger than any picture of the game; a header claiming more is damaged.</summary>
    const int MaxSide = 16384;

    static byte[]? DecodePixels(byte[] png, string name, int width, int height)
    {
        if (DecodeRgba(png) is var (w, h, pixels) && w == width && h == height) return pixels;
        Debug.LogError($"Resources: the picture {name} could not be decoded");
        return null;
    }

    /// <summary>The texture's pixels as PNG bytes; none when it holds no pixels or the encoder fails.</summary>
    public static unsafe byte[]? EncodePng(Texture2D texture)
    {
        var pixels = texture.pixels;
        if (pixels == null || texture.width <= 0 || texture.height <= 0) return null;
        var kind = ".png\0"u8;
        fixed (byte* data = pixels)
        fixed (byte* type = kind)
        {
            var img = new Raylib_cs.Image
            {
                Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            var size = 0;
            var png = Raylib_cs.Raylib.ExportImageToMemory(img, (sbyte*)type, &size);
            if (png == null || size <= 0) return null;
            try { return new ReadOnlySpan<byte>(png, size).ToArray(); }
            finally { Raylib_cs.Raylib.MemFree(png); }
        }
    }

    /// <summary>Decodes PNG bytes into RGBA pixels.</summary>
    public static Texture2D? Decode(byte[] png, string name) =>
        DecodeRgba(png) is var (width, height, pixels) ? new Texture2D(name, width, height, pixels) : null;

    static unsafe (int width, int height, byte[] pixels)? DecodeRgba(byte[] png)
    {
        var img = Raylib_cs.Raylib.LoadImageFromMemory(".png", png);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, pixels.Length).CopyTo(pixels);
            return (img.Width, img.Height, pixels);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    static Sprite? LoadSprite(string file, string name)
    {
        var tex = LoadTexture(file, name);
        if (tex == null) return null;
        var meta = ReadSidecar(file);
        var pivot = meta?.pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
        var ppu = meta?.ppu is > 0 ? meta.ppu.Value : DefaultPixelsPerUnit;
        var border = meta?.border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
        return new Sprite(name, tex, new Rect(0, 0, tex.width, tex.height), pivot, ppu, border);
    }

    static SpriteMeta? ReadSidecar(string pngFile)
    {
        var side = Path.ChangeExtension(pngFile, null) + SidecarSuffix;
        if (!File.Exists(side)) return null;
        try { return JsonSerializer.Deserialize<SpriteMeta>(File.ReadAllText(side)); }
        catch (JsonException e)
        {
            Debug.LogError($"Resources: bad sprite settings {side}: {e.Message}");
            return null;
        }
    }

    sealed class SpriteMeta
    {
        [JsonPropertyName("pivot")] public float[]? pivot { get; set; }
        [JsonPropertyName("ppu")] public float? ppu { get; set; }
        [JsonPropertyName("border")] public float[]? border { get; set; }
        [JsonPropertyName("filter")] public string? filter { get; set; }
    }

    /// <summary>A plain texture of one colour (placeholders and tests).</summary>
    public static Texture2D Solid(string name, int width, int height, Color color)
    {
        var px = new byte[width * height * 4];
        byte r = B(color.r), g = B(color.g), bl = B(color.b), a = B(color.a);
        for (var i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = bl; px[i + 3] = a; }
        return new Texture2D(name, width, height, px);
        static byte B(float f) => (byte)MathF.Round(Mathf.Clamp01(f) * 255f);
    }
}
