/*
 * Scrolls by writing the content's anchoredPosition, from drags, the wheel, normalized positions
 * and LateUpdate. Bounds measures content and view in one space, and Offset turns that into the
 * correction that clamping, rubber-banding and springing use. OnBeginDrag records the starting
 * points, OnDrag moves the content relative to them, and LateUpdate meanwhile measures the speed,
 * which it spends on gliding or springing once OnEndDrag has cleared the dragging flag. Movements
 * end in Report, which raises onValueChanged when the normalized position differs from the last
 * one sent.
 */
using System.Numerics;

namespace BeatDuel.Engine;

public enum ScrollMovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: its content moves inside the viewport when dragged or wheeled, keeps gliding after a
/// flick (inertia) and springs back inside its bounds (elastic). Positions are in canvas units.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IScrollTarget
{
    public sealed class ScrollRectEvent : UiEvent<Vector2> { }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;
    /// <summary>
    /// Smoothing time of the spring in seconds; a smaller value pulls the content back faster.
    /// </summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 60f;
    public ScrollRectEvent onValueChanged = new();

    /// <summary>
    /// Measured while dragging and spent while gliding; a press, a wheel step or a set position
    /// zeroes it.
    /// </summary>
    [NonSerialized] Vector2 speed;
    [NonSerialized] bool dragging;
    [NonSerialized] Vector2 pointerStart;
    [NonSerialized] Vector2 contentStart;
    [NonSerialized] Vector2 prevPosition;
    [NonSerialized] bool hasPrev;
    /// <summary>
    /// NaN equals nothing, so the first Report gets through whatever the position is.
    /// </summary>
    [NonSerialized] Vector2 lastReported = new(float.NaN, float.NaN);

    const float StopSpeed = 1f;
    const float InertiaFollow = 10f;

    /// <summary>Canvas units per second the content is gliding at.</summary>
    public Vector2 velocity { get => speed; set => speed = value; }

    RectTransform View => viewport != null ? viewport : rectTransform;

    public void StopMovement() => speed = Vector2.Zero;

    /// <summary>Content and viewport rectangles, both in the viewport's space.</summary>
    void Bounds(out Rect view, out Rect contentBox)
    {
        view = View.rect;
        if (content == null) { contentBox = view; return; }
        var m = RelativeMatrix(content, View);
        var r = content.rect;
        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(r.max, m);
        // A negative scale can swap the two corners, so they are sorted again.
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        // Content smaller than the view behaves as if it filled it, pinned at its pivot side.
        var size = hi - lo;
        if (size.X < view.width)
        {
            // The pivot decides which side takes the extra. With a view 300 high, content 100 high
            // and pivot Y 1, the bottom drops by 200 and the top stays, so the content is held at
            // the top.
            var extra = view.width - size.X;
            lo.X -= extra * content.pivot.X;
            hi.X += extra * (1 - content.pivot.X);
        }
        if (size.Y < view.height)
        {
            var extra = view.height - size.Y;
            lo.Y -= extra * content.pivot.Y;
            hi.Y += extra * (1 - content.pivot.Y);
        }
        contentBox = new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    static Matrix3x2 RelativeMatrix(Transform child, Transform ancestor)
    {
        var m = Matrix3x2.Identity;
        // Matrices multiply from the child outwards, and the ancestor's own matrix is left out so
        // that the result is in its space.
        for (var t = child; t != null && t != ancestor; t = t.parent) m *= t.LocalMatrix;
        return m;
    }

    /// <summary>How far the content must move (viewport units) to be back inside the bounds.</summary>
    Vector2 Offset(Vector2 delta)
    {
        if (movementType == ScrollMovementType.Unrestricted) return Vector2.Zero;
        Bounds(out var view, out var c);
        var o = Vector2.Zero;
        // Adding delta tests a move before it is made; zero tests the present position. With the
        // view's left edge at 0 and the content's at 20, the answer is -20.
        var min = c.min + delta;
        var max = c.max + delta;
        if (horizontal)
        {
            if (min.X > view.xMin) o.X = view.xMin - min.X;
            else if (max.X < view.xMax) o.X = view.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < view.yMax) o.Y = view.yMax - max.Y;
            else if (min.Y > view.yMin) o.Y = view.yMin - min.Y;
        }
        return o;
    }

    /// <summary>0 with the content's bottom at the view's bottom, 1 with its top at the view's top.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            Bounds(out var view, out var c);
            // Nothing is hidden here, and dividing by the difference could divide by zero.
            if (c.height <= view.height) return view.yMin > c.yMin ? 1 : 0;
            // With the view's bottom at 0, heights of 400 and 1000 and the content's bottom at
            // -150, this gives 150 / 600 = 0.25.
            return (view.yMin - c.yMin) / (c.height - view.height);
        }
        set => SetNormalized(1, value);
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            Bounds(out var view, out var c);
            if (c.width <= view.width) return view.xMin > c.xMin ? 1 : 0;
            return (view.xMin - c.xMin) / (c.width - view.width);
        }
        set => SetNormalized(0, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        Bounds(out var view, out var c);
        float hidden, current;
        if (axis == 0) { hidden = c.width - view.width; current = c.xMin; }
        else { hidden = c.height - view.height; current = c.yMin; }
        var viewMin = axis == 0 ? view.xMin : view.yMin;
        // The getter's formula solved for the content's edge: 0.25 of 600 hidden units puts it 150
        // below the view's. The value is not clamped, so one outside 0 to 1 places the content
        // past its bounds.
        var target = viewMin - value * hidden;
        var d = target - current;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += d; else p.Y += d;
        content.anchoredPosition = p;
        speed = Vector2.Zero;
        Report();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => speed = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled) return;
        // A point that cannot be converted returns before dragging is set, so the drag does not
        // start here.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, null, out pointerStart)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, null, out var local)) return;
        var delta = local - pointerStart;
        // Measured from the start of the drag, not the last event, so the damping at the edges
        // does not build up.
        var target = contentStart + delta;
        var move = target - content.anchoredPosition;
        if (!horizontal) move.X = 0;
        if (!vertical) move.Y = 0;
        var offset = Offset(move);
        var pos = content.anchoredPosition + move;
        if (movementType == ScrollMovementType.Elastic)
        {
            Bounds(out var view, out _);
            // Replaces the full overshoot with a damped one: 100 units past the edge of a 400-unit
            // view show as about 48.
            if (offset.X != 0) pos.X -= Rubber(offset.X, view.width) - offset.X;
            if (offset.Y != 0) pos.Y -= Rubber(offset.Y, view.height) - offset.Y;
        }
        else if (movementType == ScrollMovementType.Clamped) pos += offset;
        content.anchoredPosition = pos;
        Report();
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled) return;
        var d = eventData.scrollDelta;
        d.Y = -d.Y; // the wheel turned away from you shows what is above
        // On a one-axis view the larger wheel component drives that axis, so a sideways wheel also
        // moves a vertical list.
        if (vertical && !horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y; d.Y = 0; }
        var move = d * scrollSensitivity;
        var pos = content.anchoredPosition + move;
        // In elastic mode the wheel may overshoot, and LateUpdate springs the content back.
        if (movementType == ScrollMovementType.Clamped) pos += Offset(move);
        content.anchoredPosition = pos;
        speed = Vector2.Zero;
        Report();
    }

    /// <summary>
    /// Grows ever more slowly with the stretch and stays below viewSize; the sign keeps the
    /// direction.
    /// </summary>
    static float Rubber(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(1, viewSize) + 1)) * viewSize * MathF.Sign(overStretch);

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        var dt = Time.unscaledDeltaTime;
        // The drag speed below divides by dt, so a frame with no elapsed time is skipped.
        if (dt <= 0) return;
        var offset = Offset(Vector2.Zero);
        var pos = content.anchoredPosition;
        if (!dragging && (offset != Vector2.Zero || speed != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? speed.X : speed.Y;
                var p = axis == 0 ? pos.X : pos.Y;
                // The spring goes before inertia on an axis that is out of bounds, and takes v by
                // reference so a flick's speed carries into it.
                if (movementType == ScrollMovementType.Elastic && off != 0)
                    p = SmoothDamp(p, p + off, ref v, elasticity, dt);
                else if (inertia)
                {
                    // The power makes the slowdown independent of frame rate: at 0.135, half a
                    // second leaves about 37% of the speed. Decay alone would not reach zero,
                    // hence the cut at StopSpeed.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < StopSpeed) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; speed.X = v; } else { pos.Y = p; speed.Y = v; }
            }
            if (movementType == ScrollMovementType.Clamped)
            {
                // Offset measures the content where it stands, so the new position is written
                // before asking for the correction.
                content.anchoredPosition = pos;
                pos += Offset(Vector2.Zero);
            }
            content.anchoredPosition = pos;
        }
        if (dragging && inertia && hasPrev)
        {
            // Blends towards the latest speed, with weight 0.2 at a dt of 0.02, so holding still
            // before release drains the flick. The weight is capped at 1 for long frames.
            var newVelocity = (pos - prevPosition) / dt;
            speed = Vector2.Lerp(speed, newVelocity, MathF.Min(1, dt * InertiaFollow));
        }
        // Kept up to date outside drags too, so a new drag does not measure its speed from an old
        // position.
        prevPosition = pos;
        hasPrev = true;
        Report();
    }

    void Report()
    {
        if (content == null) return;
        var n = normalizedPosition;
        if (n == lastReported) return;
        lastReported = n;
        onValueChanged.Invoke(n);
    }

    static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        // The floor keeps omega finite when elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power -x without calling Exp: for x = 0.4 it gives about 0.670.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True when the step has crossed the target from either side; landing on it with zero
        // speed stops the spring from swinging past.
        if (target - current > 0 == result > target) { result = target; speed = 0; }
        return result;
    }
}
