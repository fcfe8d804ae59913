/*
 * Registers with the draw registry while enabled and, when asked to draw, hands the sprite to
 * SpriteGeometry as either a nine-slice or a plain quad. LocalRect is the shared step: both bounds
 * and DrawWorld take their rectangle from it and then apply the transform's matrix, so the
 * reported box matches what is drawn. The sorting values are read through IWorldDrawable.
 */
using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>Draws a sprite in the world at its transform, ordered by sorting layer, sorting order, then z.</summary>
public sealed class SpriteRenderer : Component, ISpriteHolder, IWorldDrawable, IColorTarget
{
    [SerializeField] Sprite? sprite_;
    public Color color = Color.white;
    Color IColorTarget.color { get => color; set => color = value; }
    public bool flipX;
    public bool flipY;
    public int sortingOrder;
    [SerializeField] string sortingLayerName_ = "Default";
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;
    /// <summary>Size in world units when sliced.</summary>
    public Vector2 size = Vector2.One;
    [NonSerialized] int sequence;
    /// <summary>
    /// Cached value of the sorting layer; negative means not looked up yet. Setting
    /// sortingLayerName resets it, so the next read of SortingLayerOrder resolves the new name.
    /// </summary>
    [NonSerialized] int layerOrder = -1;

    public Sprite? sprite { get => sprite_; set => sprite_ = value; }

    public string sortingLayerName
    {
        get => sortingLayerName_;
        set { sortingLayerName_ = value ?? "Default"; layerOrder = -1; }
    }

    int IWorldDrawable.SortingLayerOrder => layerOrder >= 0 ? layerOrder : layerOrder = SortingLayer.GetLayerValueFromName(sortingLayerName_);
    int IWorldDrawable.SortingOrder => sortingOrder;
    float IWorldDrawable.SortingDepth => transform.position.Z;
    int IWorldDrawable.RegistrationSequence { get => sequence; set => sequence = value; }

    protected internal override void OnEnable() => DrawRegistry.Current.Add(this);
    protected internal override void OnDisable() => DrawRegistry.Current.world.Remove(this);

    /// <summary>The drawn rectangle in local units, before flipping.</summary>
    void LocalRect(out Vector2 min, out Vector2 max)
    {
        var s = sprite_!;
        var dim = drawMode == SpriteDrawMode.Sliced ? size : s.bounds;
        // The pivot is a fraction of the size, and it lands on the local origin: size (2, 1) with
        // pivot (0.25, 0) gives min (-0.5, 0) and max (1.5, 1).
        min = new Vector2(-s.pivot.X * dim.X, -s.pivot.Y * dim.Y);
        max = min + dim;
        // Mirrors about the pivot, not the centre, and swaps the ends so min stays below max:
        // -0.5..1.5 becomes -1.5..0.5.
        if (flipX) (min.X, max.X) = (-max.X, -min.X);
        if (flipY) (min.Y, max.Y) = (-max.Y, -min.Y);
    }

    /// <summary>World-space box around the drawn sprite.</summary>
    public Rect bounds
    {
        get
        {
            if (sprite_ == null) { var p = transform.position; return new Rect(p.X, p.Y, 0, 0); }
            LocalRect(out var min, out var max);
            var m = transform.LocalToWorld;
            // All four corners are needed, since under rotation any of them can be the outermost.
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(max, m);
            var c = Vector2.Transform(new Vector2(min.X, max.Y), m);
            var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
            var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
        }
    }

    void IWorldDrawable.DrawWorld(DrawContext ctx)
    {
        if (sprite_ == null || sprite_.IsDestroyed || color.a <= 0f) return;
        LocalRect(out var min, out var max);
        var m = transform.LocalToWorld;
        // A sliced sprite that has no border or is flipped is drawn as a plain quad, still
        // stretched to size because LocalRect looks only at drawMode. Dividing the border by
        // pixelsPerUnit turns pixels into units: 20 pixels at 100 per unit is 0.2.
        if (drawMode == SpriteDrawMode.Sliced && sprite_.border != Vector4.Zero && !flipX && !flipY)
            SpriteGeometry.Sliced(ctx, this, sprite_, m, min, max, sprite_.border / sprite_.pixelsPerUnit, color);
        else
            SpriteGeometry.Simple(ctx, this, sprite_, m, min, max, color, flipX, flipY);
    }
}
