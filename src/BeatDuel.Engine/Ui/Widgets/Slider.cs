/*
 * Turns pointer positions into a number within a range and moves the fill and handle by rewriting
 * their anchors. A press or drag reaches UpdateDrag, which hands a fraction from 0 to 1 to
 * normalizedValue; that maps it onto the range and passes it to Set through value. Set does the
 * clamping, rounding and redrawing, and then notifies listeners if the value changed. Changing a
 * bound or wholeNumbers goes through Set too, so it can move the value and notify.
 */
using System.Numerics;

namespace BeatDuel.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the bar; the fill and handle follow it.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IValueTarget
{
    public sealed class SliderEvent : UiEvent<float> { }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    [SerializeField] float minValue_;
    [SerializeField] float maxValue_ = 1f;
    [SerializeField] bool wholeNumbers_;
    [SerializeField] float value_;
    public SliderEvent onValueChanged = new();

    /// <summary>
    /// The order of setting bounds matters. With value 0 in 0 to 1, setting the minimum to 10 gives
    /// limits 1 and 10 and value 1; setting the maximum to 20 then gives value 10, so listeners
    /// hear two changes.
    /// </summary>
    public float minValue { get => minValue_; set { minValue_ = value; Set(value_, true); } }
    public float maxValue { get => maxValue_; set { maxValue_ = value; Set(value_, true); } }
    public bool wholeNumbers { get => wholeNumbers_; set { wholeNumbers_ = value; Set(value_, true); } }

    public float value
    {
        get => wholeNumbers_ ? MathF.Round(value_) : value_;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal bounds leave no span to measure along, so the fraction is 0.
        get => Mathf.Approximately(minValue_, maxValue_) ? 0 : Mathf.InverseLerp(minValue_, maxValue_, value);
        set => this.value = Mathf.Lerp(minValue_, maxValue_, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Brings a stored value into range without telling listeners.
        Set(value_, false);
        UpdateVisuals();
    }

    void Set(float v, bool notify)
    {
        // The bounds may be reversed; sorting them gives Clamp a valid low and high.
        var lo = MathF.Min(minValue_, maxValue_);
        var hi = MathF.Max(minValue_, maxValue_);
        v = Mathf.Clamp(v, lo, hi);
        // Halves round to the even number: 2.5 gives 2 and 3.5 gives 4.
        if (wholeNumbers_) v = MathF.Round(v);
        var changed = v != value_;
        value_ = v;
        // Redrawn even when the value stays, since a new bound moves the fraction: value 1 sits at
        // 0.5 in 0 to 2, but at 0.25 in 0 to 4.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // The fill grows from the starting end: at 0.3 it spans 0 to 0.3, or 0.7 to 1 when
            // reversed.
            if (Reversed) SetAxis(ref min, axis, 1 - n); else SetAxis(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1 - n : n;
            // Both anchors meet at one point on the axis, so the handle moves without stretching
            // along it.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }

        static void SetAxis(ref Vector2 v, int axis, float f) { if (axis == 0) v.X = f; else v.Y = f; }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActive() && IsInteractable()) UpdateDrag(eventData);
    }

    void UpdateDrag(PointerEventData e)
    {
        // Measured along the area the handle moves in (its parent), else the fill's, else the slider's own.
        var area = handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, null, out var local)) return;
        var r = area.rect;
        // The local origin is the pivot, so the near edge is subtracted: X 50 with xMin -100 and
        // width 400 gives 0.375, which becomes 0.625 when reversed. An area without size gives 0
        // instead of a division by zero.
        var t = Vertical ? (r.height > 0 ? (local.Y - r.yMin) / r.height : 0) : (r.width > 0 ? (local.X - r.xMin) / r.width : 0);
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1 - t : t;
    }
}
