using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// Base of everything a canvas draws. Its colour is the one screens set; buttons tint it separately
/// (the tint multiplies the colour), so a screen's colour and a button's press state never fight.
/// </summary>
public abstract class Graphic : Component, ICanvasDrawable, IColorTarget
{
    [SerializeField] Color color_ = Color.white;
    /// <summary>Whether taps stop at this graphic.</summary>
    public bool raycastTarget = true;
    /// <summary>Grows (negative) or shrinks the tap area: left, bottom, right, top.</summary>
    public Vector4 raycastPadding;
    [NonSerialized] internal Outline? outline;

    [NonSerialized] Color tintFrom = Color.white, tintTo = Color.white;
    [NonSerialized] float tintStart, tintDuration;
    [NonSerialized] bool tintUnscaled;

    public virtual Color color { get => color_; set => color_ = value; }

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The tint a selectable applies, at this moment of its fade.</summary>
    public Color CurrentTint
    {
        get
        {
            if (tintDuration <= 0) return tintTo;
            var now = tintUnscaled ? Time.unscaledTime : Time.time;
            var t = (now - tintStart) / tintDuration;
            return t >= 1 ? tintTo : Color.Lerp(tintFrom, tintTo, t);
        }
    }

    /// <summary>Fades the tint to a colour over a duration (0 sets it at once).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var from = CurrentTint;
        if (!useAlpha) target.a = from.a;
        tintFrom = from;
        tintTo = target;
        tintUnscaled = ignoreTimeScale;
        tintStart = ignoreTimeScale ? Time.unscaledTime : Time.time;
        tintDuration = duration;
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var c = CurrentTint;
        c.a = alpha;
        CrossFadeColor(c, duration, ignoreTimeScale, true);
    }

    public virtual void SetNativeSize() { }
    public void SetAllDirty() { }
    public void SetVerticesDirty() { }

    void ICanvasDrawable.DrawUi(DrawContext ctx, in Matrix3x2 toCanvas)
    {
        var c = color_ * CurrentTint;
        c.a *= ctx.alpha;
        if (c.a <= 0f) return;
        OnPopulate(ctx, toCanvas, c);
    }

    /// <summary>Adds this graphic's quads; the colour already includes tint and group alpha.</summary>
    protected internal abstract void OnPopulate(DrawContext ctx, in Matrix3x2 toCanvas, Color color);

    /// <summary>The local rectangle's corners.</summary>
    protected void LocalRect(out Vector2 min, out Vector2 max)
    {
        var r = rectTransform.rect;
        min = r.min;
        max = r.max;
    }

    /// <summary>True when a point in this object's local space lies in its tap area.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint)
    {
        var r = rectTransform.rect;
        return localPoint.X >= r.xMin + raycastPadding.X && localPoint.X <= r.xMax - raycastPadding.Z &&
               localPoint.Y >= r.yMin + raycastPadding.Y && localPoint.Y <= r.yMax - raycastPadding.W;
    }
}
