/*
 * Runs a one-line edit by polling the keyboard each frame while focused. A click takes focus and
 * makes this object the event system's selection; Update then filters typed characters into a copy
 * of the text and passes it to SetText, which stores, redraws and notifies. Return, Escape or a
 * changed selection ends the edit through DeactivateInputField, which raises onEndEdit, while
 * disabling ends it without that event.
 */
namespace BeatDuel.Engine;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password }

/// <summary>
/// A one-line text box: a tap gives it the keyboard; typed characters go in, backspace removes the
/// last, return (or a tap elsewhere) ends the edit. The placeholder shows while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public sealed class OnChangeEvent : UiEvent<string> { }
    public sealed class SubmitEvent : UiEvent<string> { }

    const float CaretBlinkSeconds = 0.5f;
    const char PasswordChar = '*';

    public Text? textComponent;
    public Graphic? placeholder;
    [SerializeField] string text_ = "";
    public int characterLimit;
    public InputContentType contentType = InputContentType.Standard;
    public OnChangeEvent onValueChanged = new();
    public SubmitEvent onEndEdit = new();
    [NonSerialized] bool focused;
    [NonSerialized] float focusTime;

    public string text
    {
        get => text_;
        set => SetText(value ?? "", notify: true);
    }

    public bool isFocused => focused;

    /// <summary>
    /// Shared by the fields. World and frame are both compared, so a mark left in one world does
    /// not count in another.
    /// </summary>
    static (World? world, int frame) escapeTaken = (null, -1);

    /// <summary>
    /// True while a field has the keyboard, and in the frame Escape took it away: Escape then ends the
    /// typing, and the screen's own back must not hear the same key.
    /// </summary>
    public static bool TakesBack =>
        EventSystem.current.currentSelectedGameObject?.GetComponent<InputField>() is { focused: true }
        || escapeTaken == (World.Current, Time.frameCount);

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        focused = true;
        focusTime = Time.unscaledTime;
        EventSystem.current.SetSelectedGameObject(gameObject);
        Show();
    }

    public void DeactivateInputField()
    {
        // Without this check a second call would raise onEndEdit again for the same edit.
        if (!focused) return;
        focused = false;
        Show();
        onEndEdit.Invoke(text_);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected internal override void OnDisable()
    {
        focused = false;
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    protected internal override void Update()
    {
        base.Update();
        if (!focused) return;
        // Checked before reading input, so characters typed in the frame the selection moved are
        // not added.
        if (EventSystem.current.currentSelectedGameObject != gameObject) { DeactivateInputField(); return; }
        var typed = Input.inputString;
        if (typed.Length > 0)
        {
            // Edits a local copy, so several characters in one frame raise one change event: "x"
            // with "ab" and a backspace becomes "xa".
            var s = text_;
            foreach (var ch in typed)
            {
                if (ch == '\b') { if (s.Length > 0) s = s[..^1]; }
                else if (ch is '\n' or '\r') { SetText(s, true); DeactivateInputField(); return; }
                else if (Accepts(ch, s) && (characterLimit <= 0 || s.Length < characterLimit)) s += ch;
            }
            SetText(s, true);
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Marked before deactivating, because that clears focused and runs listeners that may
            // ask TakesBack. The typed text stays.
            escapeTaken = (World.Current, Time.frameCount);
            DeactivateInputField();
            return;
        }
        Show();
    }

    /// <summary>
    /// Judges one character against the text so far, so a lone "-" or "." can be the whole text of
    /// a decimal field.
    /// </summary>
    bool Accepts(char ch, string current) => !char.IsControl(ch) && contentType switch
    {
        InputContentType.IntegerNumber => char.IsDigit(ch) || (ch == '-' && current.Length == 0),
        InputContentType.DecimalNumber => char.IsDigit(ch) || (ch == '-' && current.Length == 0) || (ch == '.' && !current.Contains('.')),
        InputContentType.Alphanumeric => char.IsLetterOrDigit(ch),
        _ => true,
    };

    void SetText(string value, bool notify)
    {
        // Zero or a negative limit means no limit; the length counts UTF-16 units.
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text_) return;
        text_ = value;
        Show();
        if (notify) onValueChanged.Invoke(value);
    }

    void Show()
    {
        if (placeholder != null) placeholder.enabled = text_.Length == 0 && !focused;
        if (textComponent == null) return;
        var shown = contentType == InputContentType.Password ? new string(PasswordChar, text_.Length) : text_;
        // Counts half-seconds since focus and shows the caret on even counts: 0.7 s gives 1,
        // hidden; 1.2 s gives 2, shown.
        var caretOn = focused && ((int)((Time.unscaledTime - focusTime) / CaretBlinkSeconds) & 1) == 0;
        var display = caretOn ? shown + "|" : shown;
        if (textComponent.text != display) textComponent.text = display;
    }
}
