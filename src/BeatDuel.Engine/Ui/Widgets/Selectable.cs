/*
 * Tracks whether a control can be used and whether it is pressed, and shows both as a colour fade
 * on a target graphic. Pointer events, the enable and disable hooks and the interactable setter
 * end in ApplyState, which picks the colour from the current state. Update polls IsInteractable as
 * well, because a lock on a canvas group above makes no call into this class.
 */
namespace BeatDuel.Engine;

public enum SelectableTransition { None, ColorTint }

/// <summary>Base of the controls: interactable (also switched off by a canvas group above), tinted while pressed.</summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField] bool interactable_ = true;
    public SelectableTransition transition = SelectableTransition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic? targetGraphic;
    [NonSerialized] bool pressed;
    /// <summary>
    /// The answer ApplyState last acted on; Update compares with it, so a fade starts on a change
    /// and is not restarted every frame.
    /// </summary>
    [NonSerialized] bool lastShownInteractable = true;

    public bool interactable
    {
        get => interactable_;
        set
        {
            if (interactable_ == value) return;
            interactable_ = value;
            ApplyState(instant: false);
        }
    }

    protected bool IsPressed => pressed;

    /// <summary>Interactable itself and not locked by a canvas group.</summary>
    public bool IsInteractable() => interactable_ && CanvasGroup.Allows(transform, forInteraction: true);

    public bool IsActive() => isActiveAndEnabled;

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyState(instant: true);

    protected internal override void OnDisable()
    {
        // A press cut short by disabling may get no pointer-up, and the control would then come
        // back tinted as pressed.
        pressed = false;
        ApplyState(instant: true);
    }

    protected internal override void Update()
    {
        // A canvas group may lock or unlock the control at any time; follow it.
        var now = IsInteractable();
        if (now != lastShownInteractable) ApplyState(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        ApplyState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        ApplyState(instant: false);
    }

    void ApplyState(bool instant)
    {
        var can = IsInteractable();
        // Recorded before the early return, or a control without a tint would enter here every
        // frame after a lock.
        lastShownInteractable = can;
        if (transition != SelectableTransition.ColorTint || targetGraphic == null) return;
        // Disabled wins over pressed: a control locked during a press shows disabledColor.
        var c = !can ? colors.disabledColor : pressed ? colors.pressedColor : colors.normalColor;
        targetGraphic.CrossFadeColor(c * colors.colorMultiplier, instant ? 0f : colors.fadeDuration, true, true);
    }
}
