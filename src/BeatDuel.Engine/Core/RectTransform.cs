using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed by anchors inside its parent's rectangle, with a
/// pivot, a size delta and an anchored position, in canvas units (1080×1920 reference, y up).
/// </summary>
public sealed class RectTransform : Transform
{
    [SerializeField] Vector2 anchorMin_ = new(0.5f, 0.5f);
    [SerializeField] Vector2 anchorMax_ = new(0.5f, 0.5f);
    [SerializeField] Vector2 pivot_ = new(0.5f, 0.5f);
    [SerializeField] Vector2 sizeDelta_ = new(100, 100);
    [SerializeField] Vector2 anchoredPosition_;

    public Vector2 anchorMin { get => anchorMin_; set => anchorMin_ = value; }
    public Vector2 anchorMax { get => anchorMax_; set => anchorMax_ = value; }
    public Vector2 pivot { get => pivot_; set => pivot_ = value; }
    public Vector2 sizeDelta { get => sizeDelta_; set => sizeDelta_ = value; }
    public Vector2 anchoredPosition { get => anchoredPosition_; set => anchoredPosition_ = value; }

    /// <summary>Size of the parent's rectangle (or the canvas's, for a root).</summary>
    Rect ParentRect => parent_ is RectTransform rt ? rt.rect
        : parent_ == null ? new Rect(0, 0, CanvasSpace.Width, CanvasSpace.Height) : new Rect(0, 0, 0, 0);

    /// <summary>This rectangle in its own space: origin at the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot_.X * size.X, -pivot_.Y * size.Y, size.X, size.Y);
        }
    }

    Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            return new Vector2(pr.width * (anchorMax_.X - anchorMin_.X) + sizeDelta_.X,
                               pr.height * (anchorMax_.Y - anchorMin_.Y) + sizeDelta_.Y);
        }
    }

    Vector2 AnchorReference
    {
        get
        {
            var pr = ParentRect;
            var ax = anchorMin_.X + (anchorMax_.X - anchorMin_.X) * pivot_.X;
            var ay = anchorMin_.Y + (anchorMax_.Y - anchorMin_.Y) * pivot_.Y;
            return new Vector2(pr.x + pr.width * ax, pr.y + pr.height * ay);
        }
    }

    public override Vector3 localPosition
    {
        get
        {
            var a = AnchorReference + anchoredPosition_;
            return new Vector3(a.X, a.Y, localPosition_.Z);
        }
        set
        {
            anchoredPosition_ = new Vector2(value.X, value.Y) - AnchorReference;
            localPosition_ = new Vector3(0, 0, value.Z);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (as a layout would).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var pr = ParentRect;
        if (axis == 0) sizeDelta_.X = size - pr.width * (anchorMax_.X - anchorMin_.X);
        else sizeDelta_.Y = size - pr.height * (anchorMax_.Y - anchorMin_.Y);
    }

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 size => Size;

    /// <summary>Stretches over the whole parent with no margins.</summary>
    public RectTransform Stretch(float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        anchorMin_ = Vector2.Zero;
        anchorMax_ = Vector2.One;
        pivot_ = new Vector2(0.5f, 0.5f);
        sizeDelta_ = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition_ = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>Places the rectangle at one anchor point of the parent with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivotPoint = null)
    {
        anchorMin_ = anchor;
        anchorMax_ = anchor;
        pivot_ = pivotPoint ?? anchor;
        sizeDelta_ = size;
        anchoredPosition_ = position;
        return this;
    }

    /// <summary>The four corners in world (canvas) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        var m = LocalToWorld;
        corners[0] = V(Vector2.Transform(new Vector2(r.xMin, r.yMin), m));
        corners[1] = V(Vector2.Transform(new Vector2(r.xMin, r.yMax), m));
        corners[2] = V(Vector2.Transform(new Vector2(r.xMax, r.yMax), m));
        corners[3] = V(Vector2.Transform(new Vector2(r.xMax, r.yMin), m));
        static Vector3 V(Vector2 v) => new(v.X, v.Y, 0);
    }

    /// <summary>True when a point in canvas space lies inside the (possibly rotated) rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv)) return false;
        var local = Vector2.Transform(canvasPoint, inv);
        return rect.Contains(local);
    }
}
