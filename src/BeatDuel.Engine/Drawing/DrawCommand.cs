using System.Numerics;

namespace BeatDuel.Engine;

public enum DrawCommandKind
{
    /// <summary>A textured (or plain, when the texture is null) quadrilateral.</summary>
    Quad,
    /// <summary>Clip the following quads to <see cref="DrawCommand.clip"/> (screen pixels), or stop clipping when its width is negative.</summary>
    SetClip,
}

/// <summary>
/// One thing to draw, in screen pixels (origin bottom-left of the view, y up). Corners go bottom-left,
/// top-left, top-right, bottom-right; texture coordinates are 0..1 with v measured from the top.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind kind;
    public Texture2D? texture;
    public Vector2 v0, v1, v2, v3;
    public Vector2 uv0, uv1, uv2, uv3;
    public Color color;
    /// <summary>The component that asked for this draw (for tests and debugging).</summary>
    public Component? source;
    public Rect clip;

    public readonly Vector2 Center => (v0 + v1 + v2 + v3) * 0.25f;

    public readonly Rect Bounds
    {
        get
        {
            var minX = MathF.Min(MathF.Min(v0.X, v1.X), MathF.Min(v2.X, v3.X));
            var maxX = MathF.Max(MathF.Max(v0.X, v1.X), MathF.Max(v2.X, v3.X));
            var minY = MathF.Min(MathF.Min(v0.Y, v1.Y), MathF.Min(v2.Y, v3.Y));
            var maxY = MathF.Max(MathF.Max(v0.Y, v1.Y), MathF.Max(v2.Y, v3.Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }
}
