using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// What a renderer draws into: the frame's list, the matrix from the drawer's space (world units or
/// canvas units) to screen pixels, and the opacity inherited from canvas groups.
/// </summary>
public sealed class DrawContext
{
    internal DrawList list = new();
    public Matrix3x2 toScreen = Matrix3x2.Identity;
    public float alpha = 1f;
    Rect clip;
    bool clipping;

    internal void Begin(DrawList target)
    {
        list = target;
        toScreen = Matrix3x2.Identity;
        alpha = 1f;
        clipping = false;
    }

    public bool IsClipping => clipping;
    public Rect CurrentClip => clip;

    /// <summary>Clips what follows to a screen rectangle (intersected with any clip already in force); returns the one to restore.</summary>
    internal (bool, Rect) PushClip(Rect screenRect)
    {
        var saved = (clipping, clip);
        var r = clipping ? Intersect(clip, screenRect) : screenRect;
        clipping = true;
        clip = r;
        ref var c = ref list.Add();
        c.kind = DrawCommandKind.SetClip;
        c.clip = r;
        return saved;
    }

    internal void PopClip((bool clipping, Rect clip) saved)
    {
        clipping = saved.clipping;
        clip = saved.clip;
        ref var c = ref list.Add();
        c.kind = DrawCommandKind.SetClip;
        c.clip = clipping ? clip : new Rect(0, 0, -1, -1);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>An axis-aligned (in local space) quad; uvMin belongs to the corner at min, uvMax to the corner at max.</summary>
    public void Quad(Component source, Texture2D? texture, in Matrix3x2 local, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var m = local * toScreen;
        ref var c = ref list.Add();
        c.kind = DrawCommandKind.Quad;
        c.texture = texture;
        c.source = source;
        c.color = color;
        c.v0 = Vector2.Transform(min, m);
        c.v1 = Vector2.Transform(new Vector2(min.X, max.Y), m);
        c.v2 = Vector2.Transform(max, m);
        c.v3 = Vector2.Transform(new Vector2(max.X, min.Y), m);
        c.uv0 = uvMin;
        c.uv1 = new Vector2(uvMin.X, uvMax.Y);
        c.uv2 = uvMax;
        c.uv3 = new Vector2(uvMax.X, uvMin.Y);
    }

    /// <summary>A triangle (drawn as a quad with two equal corners), for radial fills.</summary>
    public void Triangle(Component source, Texture2D? texture, in Matrix3x2 local,
        Vector2 a, Vector2 b, Vector2 cPt, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        var m = local * toScreen;
        ref var c = ref list.Add();
        c.kind = DrawCommandKind.Quad;
        c.texture = texture;
        c.source = source;
        c.color = color;
        c.v0 = Vector2.Transform(a, m);
        c.v1 = Vector2.Transform(b, m);
        c.v2 = Vector2.Transform(cPt, m);
        c.v3 = c.v2;
        c.uv0 = uvA;
        c.uv1 = uvB;
        c.uv2 = uvC;
        c.uv3 = uvC;
    }
}
