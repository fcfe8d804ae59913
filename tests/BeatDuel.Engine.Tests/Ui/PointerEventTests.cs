/*
 * Checks which object a tap is given to and what a Button does with it. The tests lay out
 * rectangles in canvas units, send presses through the UiFixture helpers, which run a frame after
 * each input step, and read the order of clicks from a list of names. The later tests turn to the
 * events behind the buttons: a listener that throws, and which component a listener calls once its
 * object has been instantiated.
 */
namespace BeatDuel.Engine.Tests.Ui;

public class PointerEventTests : UiFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this list starts empty every time.
    /// </summary>
    readonly List<string> clicks = new();

    [Fact]
    public void Tap_reaches_the_topmost_target_across_siblings_and_canvases()
    {
        var low = Canvas(order: 0);
        var high = Canvas(order: 5);
        MakeButton(low, "under", 0, 0, 400, 400, clicks);
        MakeButton(low, "over", 100, 100, 100, 100, clicks);
        MakeButton(high, "topCanvas", 300, 300, 100, 100, clicks);
        // (150, 150) lies in both low buttons, and the later sibling wins. (50, 50) lies in
        // "under" alone, and (350, 350) in "under" and "topCanvas", where the higher canvas order
        // wins.
        Tap(150, 150);
        Tap(50, 50);
        Tap(350, 350);
        Assert.Equal(new[] { "over", "under", "topCanvas" }, clicks);
    }

    [Fact]
    public void Taps_pass_through_non_targets_and_groups_that_do_not_block()
    {
        var canvas = Canvas();
        MakeButton(canvas, "button", 0, 0, 400, 400, clicks);
        var label = Ui(canvas, "label", 0, 0, 400, 400).AddComponent<Text>(t => { t.text = "x"; t.raycastTarget = false; });
        Tap(10, 10);
        // The cover has an Image but no click handler, so it can only swallow a tap. While its
        // group lets rays through, the button beneath still answers.
        var cover = Ui(canvas, "cover", 0, 0, 400, 400);
        cover.AddComponent<Image>();
        var group = cover.AddComponent<CanvasGroup>(g => g.blocksRaycasts = false);
        Tap(10, 10);
        group.blocksRaycasts = true;
        Tap(10, 10); // the cover takes it now
        Assert.Equal(new[] { "button", "button" }, clicks);
        Assert.NotNull(label);
    }

    [Fact]
    public void A_press_is_reported_to_where_it_began_wherever_it_is_released()
    {
        var canvas = Canvas();
        MakeButton(canvas, "a", 0, 0, 100, 100, clicks);
        MakeButton(canvas, "b", 500, 500, 100, 100, clicks);
        Down(50, 50);
        MoveTo(900, 1500); // no drag handler on the way: still a press of "a"
        MoveTo(550, 550);
        Up();
        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void Button_needs_to_be_interactable_also_through_its_canvas_groups()
    {
        var canvas = Canvas();
        var panel = Ui(canvas, "panel", 0, 0, 1080, 1920);
        var group = panel.AddComponent<CanvasGroup>();
        var b = MakeButton(panel, "b", 0, 0, 100, 100, clicks);
        b.interactable = false;
        Tap(50, 50);
        b.interactable = true;
        group.interactable = false;
        Tap(50, 50);
        group.interactable = true;
        Tap(50, 50);
        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void Pressed_button_is_tinted_until_released()
    {
        var canvas = Canvas();
        var b = MakeButton(canvas, "b", 0, 0, 100, 100, clicks);
        // With no fade time the tint is complete in the next frame, so a single Frame() is enough
        // to read it from the quad.
        b.colors = b.colors with { fadeDuration = 0 };
        var img = (Image)b.targetGraphic!;
        Down(50, 50);
        Assert.Equal(b.colors.pressedColor, Frame().QuadsOf(img)[0].color);
        Up();
        Assert.Equal(Color.white, Frame().QuadsOf(img)[0].color);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        var errors = new List<string>();
        // Debug.Logged is static, so the handler is taken off in finally; otherwise it would go on
        // collecting errors from later tests.
        Debug.Logged += OnLog;
        try
        {
            var canvas = Canvas();
            var b = MakeButton(canvas, "b", 0, 0, 100, 100, clicks);
            b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
            b.onClick.AddListener(() => clicks.Add("after"));
            Tap(50, 50);
        }
        finally { Debug.Logged -= OnLog; }
        Assert.Equal(new[] { "b", "after" }, clicks);
        Assert.Contains(errors, e => e.Contains("boom"));

        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
    }

    [Fact]
    public void Instantiated_button_keeps_its_listeners_as_its_own_list()
    {
        var canvas = Canvas();
        var b = MakeButton(canvas, "b", 0, 0, 100, 100, clicks);
        var copy = EngineObject.Instantiate(b.gameObject, canvas.transform).GetComponent<Button>()!;
        copy.onClick.AddListener(() => clicks.Add("copy only"));
        // The copy is moved clear of the original so that each tap hits one button. Tapping the
        // copy gives "b" from the copied listener and then "copy only"; tapping the original gives
        // just "b", so the added listener stayed with the copy.
        copy.rectTransform.anchoredPosition = new System.Numerics.Vector2(500, 500);
        Tap(550, 550);
        Tap(50, 50);
        Assert.Equal(new[] { "b", "copy only", "b" }, clicks);
    }

    sealed class Row : Component
    {
        public string label = "";
        public readonly List<string> log = new();
        public void Pressed() => log.Add(label);
        public void Picked(int v) => log.Add(label + v);
    }

    [Fact]
    public void A_copied_row_s_button_calls_the_copy_s_own_component_and_outside_listeners_stay()
    {
        var canvas = Canvas();
        var outside = new GameObject("Screen").AddComponent<Row>(r => r.label = "screen");
        var rowGo = Ui(canvas, "row", 0, 0, 100, 100);
        var row = rowGo.AddComponent<Row>(r => r.label = "proto");
        rowGo.AddComponent<Image>();
        var button = rowGo.AddComponent<Button>();
        // row sits on the object being copied, so in the copy this listener must call the copy's
        // own Row. outside sits elsewhere, so its listener keeps calling the same object.
        button.onClick.AddListener(row.Pressed);
        button.onClick.AddListener(outside.Pressed);
        var values = new UiEvent<int>();
        values.AddListener(row.Picked);

        var copyGo = EngineObject.Instantiate(rowGo, canvas.transform);
        var copyRow = copyGo.GetComponent<Row>()!;
        copyRow.label = "copy";
        copyGo.rectTransform.anchoredPosition = new System.Numerics.Vector2(500, 500);
        Tap(550, 550);

        Assert.Equal(new[] { "copy" }, copyRow.log);
        Assert.Empty(row.log);
        Assert.Equal(new[] { "screen" }, outside.log);
        // Outside any copy a listener is shared as it is.
        ((UiEvent<int>)values.CopyForInstantiate()).Invoke(3);
        // Copied by hand and not through Instantiate, the listener still points at the first row,
        // so Invoke(3) logs that row's label plus the value.
        Assert.Equal(new[] { "proto3" }, row.log);
    }
}
