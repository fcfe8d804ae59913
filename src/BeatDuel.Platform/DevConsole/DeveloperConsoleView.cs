/*
 * Shows the developer console as a panel and feeds typed lines to DeveloperConsole.Execute.
 * CreateForDevelopment makes the root object, Awake builds the closed panel with its two texts,
 * and Update then handles the keys. The line being typed is kept here, while the history belongs
 * to DeveloperConsole; Refresh copies both into the texts and runs after a toggle or an edit, not
 * on every update.
 */
using System.Numerics;
using System.Text;
using BeatDuel.Engine;

namespace BeatDuel.Platform.DevConsole;

/// <summary>
/// The console's window: the backquote key opens and closes it over everything else; typed text goes to its
/// input line, Return runs the line and Backspace takes a character back. Only made in a development run.
/// </summary>
public sealed class DeveloperConsoleView : Component
{
    const int SortingOrder = 32000;
    /// <summary>
    /// Counts history entries, not rows: a run adds two, the echoed line and its answer, so 14
    /// entries cover seven runs, and a help answer can take many rows.
    /// </summary>
    const int VisibleLines = 14;
    const int FontSize = 30;
    const float PanelHeight = 720f;
    const float Margin = 24f;
    const float InputHeight = 48f;
    static readonly Color Background = new(0f, 0f, 0f, 0.82f);
    static readonly Color HistoryColour = new(0.85f, 0.9f, 0.85f, 1f);
    static readonly Color InputColour = new(1f, 0.95f, 0.5f, 1f);

    GameObject panel = null!;
    Text history = null!;
    Text input = null!;
    readonly StringBuilder typed = new();

    public bool IsOpen => panel.activeSelf;
    public string TypedLine => typed.ToString();

    /// <summary>Makes the console object (kept across scenes) when this is a development run; else nothing.</summary>
    public static DeveloperConsoleView? CreateForDevelopment()
    {
        if (!DeveloperConsole.IsAvailable) return null;
        var root = GameObject.CreateUi("DeveloperConsole");
        root.AddComponent<Canvas>(c => { c.sortingOrder = SortingOrder; c.overrideSorting = true; });
        DontDestroyOnLoad(root);
        return root.AddComponent<DeveloperConsoleView>();
    }

    protected override void Awake()
    {
        panel = GameObject.CreateUi("Panel", transform);
        panel.rectTransform.anchorMin = new Vector2(0, 1);
        panel.rectTransform.anchorMax = new Vector2(1, 1);
        panel.rectTransform.pivot = new Vector2(0.5f, 1);
        panel.rectTransform.sizeDelta = new Vector2(0, PanelHeight);
        panel.rectTransform.anchoredPosition = Vector2.Zero;
        panel.AddComponent<Image>(i => i.color = Background);

        history = MakeText("History", HistoryColour, TextAnchor.LowerLeft);
        history.rectTransform.Stretch(Margin, Margin, InputHeight + Margin, Margin);
        input = MakeText("Input", InputColour, TextAnchor.MiddleLeft);
        input.rectTransform.anchorMin = Vector2.Zero;
        input.rectTransform.anchorMax = new Vector2(1, 0);
        input.rectTransform.pivot = new Vector2(0.5f, 0);
        // The anchors span the panel's width, so x is relative to it: -48 leaves 24 on each side.
        input.rectTransform.sizeDelta = new Vector2(-2 * Margin, InputHeight);
        input.rectTransform.anchoredPosition = new Vector2(0, Margin / 2);
        // Only the panel is hidden. This component sits on the root object, so Update still sees
        // the key that opens it.
        panel.SetActive(false);
        Refresh();
    }

    Text MakeText(string name, Color colour, TextAnchor anchor)
    {
        var go = GameObject.CreateUi(name, panel.transform);
        return go.AddComponent<Text>(t =>
        {
            t.fontSize = FontSize;
            t.color = colour;
            t.alignment = anchor;
            // Usage texts hold type names in angle brackets, such as <Int32>, which rich text
            // could take for tags.
            t.supportRichText = false;
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
        });
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.BackQuote))
        {
            panel.SetActive(!panel.activeSelf);
            typed.Clear();
            Refresh();
            // Text that arrives together with the toggle key is left out, so the console opens
            // with an empty line.
            return;
        }
        if (!panel.activeSelf) return;

        var changed = false;
        foreach (var ch in Input.inputString)
        {
            // The backquote is the toggle key and can't be typed; Backspace and Return are handled
            // as keys below, not as characters.
            if (ch == '`' || char.IsControl(ch)) continue;
            typed.Append(ch);
            changed = true;
        }
        if (Input.GetKeyDown(KeyCode.Backspace) && typed.Length > 0) { typed.Length--; changed = true; }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            // Characters from this same update are already appended, so they are part of the line.
            // A blank line adds nothing to the history.
            DeveloperConsole.Execute(typed.ToString());
            typed.Clear();
            changed = true;
        }
        if (changed) Refresh();
    }

    void Refresh()
    {
        var lines = DeveloperConsole.History;
        // With 20 entries the first 6 are skipped; with 14 or fewer all are shown.
        history.text = string.Join("\n", lines.Skip(Math.Max(0, lines.Count - VisibleLines)));
        input.text = "> " + typed + "_";
    }
}
