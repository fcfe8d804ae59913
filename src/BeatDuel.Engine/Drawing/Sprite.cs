using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// A picture in memory; the window's back end uploads it when drawn. A picture read from a file keeps only
/// its encoded bytes until its pixels are first asked for, so a run without a window never decodes them
/// and one with a window frees them again once they are on the graphics card.
/// </summary>
public sealed class Texture2D : EngineObject
{
    string _name;
    public Texture2D(string name, int width, int height, byte[]? rgba = null)
    {
        _name = name;
        this.width = width;
        this.height = height;
        pixels_ = rgba;
    }

    /// <summary>A picture whose pixels <paramref name="decode"/> makes when they are first needed (from any thread).</summary>
    public static Texture2D Deferred(string name, int width, int height, Func<byte[]?> decode) =>
        new(name, width, height) { decode = decode };

    public override string name { get => _name; set => _name = value; }
    public int width { get; }
    public int height { get; }

    [NonSerialized] byte[]? pixels_;
    [NonSerialized] Func<byte[]?>? decode;
    [NonSerialized] readonly object decodeGate = new();

    /// <summary>RGBA8 pixels, row 0 at the top, decoded on first use; null for a render target or a picture that failed to decode.</summary>
    public byte[]? pixels
    {
        get
        {
            if (pixels_ != null || decode == null) return pixels_;
            lock (decodeGate)
            {
                if (pixels_ == null && decode != null) pixels_ = decode();
                return pixels_;
            }
        }
        set
        {
            lock (decodeGate)
            {
                pixels_ = value;
                // Pixels set by code are the picture now: nothing to decode them from again.
                decode = null;
            }
        }
    }

    /// <summary>True while the decoded pixels are held in memory.</summary>
    public bool pixelsInMemory => pixels_ != null;

    /// <summary>
    /// Drops decoded pixels that can be decoded again (the graphics card has its copy); pixels made by code
    /// are kept.
    /// </summary>
    public void ReleaseDecodedPixels()
    {
        lock (decodeGate) if (decode != null) pixels_ = null;
    }

    /// <summary>Set by the drawing back end: its own handle for the uploaded picture.</summary>
    [NonSerialized] public object? backendHandle;

    /// <summary>Bumped whenever the pixels change, so the back end uploads them again.</summary>
    public int version { get; set; }

    public bool pointFilter { get; set; }
}

/// <summary>
/// A region of a texture used as a picture: pivot (0..1 of the region, y up), pixels per world unit, and
/// a nine-slice border (left, bottom, right, top) in pixels.
/// </summary>
public sealed class Sprite : EngineObject
{
    string _name;

    public Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        _name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture.name, texture, rect, pivot, pixelsPerUnit, border);

    public override string name { get => _name; set => _name = value; }
    public Texture2D texture { get; }
    /// <summary>Region in texture pixels, y measured from the top of the texture.</summary>
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vector4 border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 bounds => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}

/// <summary>Anything that shows one sprite at a time (sprite renderers, UI images): what animators drive.</summary>
public interface ISpriteHolder
{
    Sprite? sprite { get; set; }
}
