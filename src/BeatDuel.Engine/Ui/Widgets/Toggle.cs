/*
 * Holds an on/off state, shows it through the alpha of a graphic and reports changes. A click
 * flips isOn, which goes to Set; Set checks the group's rule before turning off and tells the
 * group after turning on. The group answers by calling TurnOffForGroup on the others. OnEnable and
 * OnDisable join and leave the group.
 */
namespace BeatDuel.Engine;

/// <summary>An on/off control: its check graphic shows while on; in a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public sealed class ToggleEvent : UiEvent<bool> { }

    [SerializeField] bool isOn_;
    public Graphic? graphic;
    [SerializeField] ToggleGroup? group_;
    public ToggleEvent onValueChanged = new();

    public bool isOn
    {
        get => isOn_;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => group_;
        set
        {
            group_?.Unregister(this);
            group_ = value;
            if (value != null && isActiveAndEnabled) value.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>Turned off by its group because another toggle came on: listeners hear it.</summary>
    internal void TurnOffForGroup()
    {
        // Bypasses Set, so the group's rule is not asked, and listeners hear this even when the
        // other toggle came on silently.
        isOn_ = false;
        ShowGraphic();
        onValueChanged.Invoke(false);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group_?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group_?.Unregister(this);
    }

    void Set(bool value, bool notify)
    {
        if (isOn_ == value) return;
        // The last toggle on stays on where the group forbids switching off; a disabled toggle is
        // exempt.
        if (!value && group_ != null && !group_.allowSwitchOff && group_.IsOnlyOneOn(this) && isActiveAndEnabled) return;
        isOn_ = value;
        // Runs before this toggle's own listeners, so they find the others already off.
        if (value) group_?.NotifyOn(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (graphic != null) graphic.CrossFadeAlpha(isOn_ ? 1f : 0f, 0f, true);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}
