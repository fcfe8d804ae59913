/*
 * Checks widgets end to end: toggle, slider, input field, scroll view and recycling list. Input
 * goes in as simulated touches, typing or wheel events, a frame lets the widgets react, and the
 * tests read both the widget's state and the events it raised. The scroll and list tests share
 * MakeScroll, which hangs the content from the top of a view 1000 units high. Canvas Y grows
 * upwards, so a finger moving up scrolls down and raises the content's anchoredPosition.Y.
 */
using System.Numerics;

namespace BeatDuel.Engine.Tests.Ui;

using Input = BeatDuel.Engine.Input;

public class WidgetTests : UiFixture
{
    [Fact]
    public void Toggle_flips_on_tap_and_a_group_keeps_one_on()
    {
        var canvas = Canvas();
        var group = canvas.AddComponent<ToggleGroup>();
        var seen = new List<string>();
        Toggle Make(string n, float x, bool on)
        {
            var go = Ui(canvas, n, x, 0, 100, 100);
            go.AddComponent<Image>();
            // isOn is set before the listener is attached, so the starting states do not show up
            // in seen.
            var t = go.AddComponent<Toggle>(t => { t.isOn = on; t.group = group; });
            t.onValueChanged.AddListener(v => seen.Add($"{n}={v}"));
            return t;
        }
        var a = Make("a", 0, true);
        var b = Make("b", 200, false);
        Tap(250, 50);
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        Tap(250, 50); // the only one on cannot be switched off
        Assert.True(b.isOn);
        // The toggle that was on reports False before the tapped one reports True, and the refused
        // second tap raises no event.
        Assert.Equal(new[] { "a=False", "b=True" }, seen);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_clamps_to_its_range()
    {
        var canvas = Canvas();
        var go = Ui(canvas, "slider", 100, 100, 800, 50);
        go.AddComponent<Image>();
        var fill = Ui(go, "fill", 0, 0, 0, 0).rectTransform;
        var values = new List<float>();
        var s = go.AddComponent<Slider>(s => { s.minValue = 0; s.maxValue = 10; s.fillRect = fill; });
        s.onValueChanged.AddListener(values.Add);
        // The track runs from x = 100 to 900, so a press at 300 gives (300 − 100) / 800 × 10 = 2.5
        // and a drag to 700 gives 7.5. At 2000 the finger is far off the track and the value stops
        // at maxValue.
        Down(300, 120);
        Assert.Equal(2.5f, s.value, 3);
        MoveTo(700, 120);
        Assert.Equal(7.5f, s.value, 3);
        MoveTo(2000, 120);
        Up();
        Assert.Equal(10f, s.value);
        Assert.Equal(1f, fill.anchorMax.X);
        s.wholeNumbers = true;
        s.value = 3.4f;
        Assert.Equal(3f, s.value);
        // The final 3 shows that setting value in code raises the event too, with the whole number
        // and not the 3.4 that was assigned.
        Assert.Equal(new[] { 2.5f, 7.5f, 10f, 3f }, values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Input_field_takes_typing_after_a_tap_and_ends_on_return()
    {
        var canvas = Canvas();
        var go = Ui(canvas, "field", 0, 0, 600, 100);
        go.AddComponent<Image>();
        var label = Ui(go, "text", 0, 0, 600, 100).AddComponent<Text>(t => t.raycastTarget = false);
        var hint = Ui(go, "hint", 0, 0, 600, 100).AddComponent<Text>(t => { t.text = "Search"; t.raycastTarget = false; });
        var changes = new List<string>();
        string? ended = null;
        var f = go.AddComponent<InputField>(f => { f.textComponent = label; f.placeholder = hint; f.characterLimit = 5; });
        f.onValueChanged.AddListener(changes.Add);
        f.onEndEdit.AddListener(s => ended = s);
        Input.SimulateType("ab");
        Frame();
        Assert.Equal("", f.text); // not focused yet
        Tap(100, 50);
        Assert.True(f.isFocused);
        // Step by step: x, y and z go in, the backspace drops z, then 1, 2 and 3 fill the limit of
        // five and 4 is refused.
        Input.SimulateType("xyz\b1234");
        Frame();
        Assert.Equal("xy123", f.text); // limited to five
        Input.SimulateType("\n");
        Frame();
        Assert.False(f.isFocused);
        Assert.Equal("xy123", ended);
        Assert.Equal("xy123", changes[^1]);
        Assert.False(hint.enabled);
    }

    [Fact]
    public void Tapping_elsewhere_ends_the_edit()
    {
        var canvas = Canvas();
        var go = Ui(canvas, "field", 0, 0, 600, 100);
        go.AddComponent<Image>();
        // Stays null until onEndEdit fires, so the last check fails if the field loses focus
        // without raising the event.
        string? ended = null;
        var f = go.AddComponent<InputField>();
        f.onEndEdit.AddListener(s => ended = s);
        Tap(100, 50);
        Tap(900, 1500);
        Assert.False(f.isFocused);
        Assert.Equal("", ended);
    }

    /// <summary>
    /// Anchors and pivot on the top edge make anchoredPosition.Y the distance scrolled from the top
    /// and sizeDelta.Y the content height itself. The range is contentHeight − 1000, so 3000 gives
    /// 2000 units between normalized position 1 at the top and 0 at the bottom.
    /// </summary>
    static (ScrollRect scroll, RectTransform content) MakeScroll(GameObject canvas, float contentHeight)
    {
        var view = Ui(canvas, "scroll", 0, 0, 1080, 1000);
        view.AddComponent<Image>();
        view.AddComponent<RectMask2D>();
        var content = GameObject.CreateUi("content", view.transform).rectTransform;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, contentHeight);
        var sr = view.AddComponent<ScrollRect>(s => { s.content = content; s.horizontal = false; s.viewport = view.rectTransform; });
        return (sr, content);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_cancels_the_press_of_a_button_on_it()
    {
        var canvas = Canvas();
        var (sr, content) = MakeScroll(canvas, 3000);
        var clicks = new List<string>();
        var b = MakeButton(content.gameObject, "row", 0, -200, 1080, 200, clicks);
        b.rectTransform.anchorMin = b.rectTransform.anchorMax = new Vector2(0, 1);
        Frame();
        Assert.Equal(1f, sr.verticalNormalizedPosition, 3);
        Down(500, 900);
        // The first 50 units carry the finger past the drag threshold and move nothing; the next
        // 150, from 950 to 1100, move the content. The drag goes on even though 1100 is above the
        // view's top edge at 1000.
        MoveTo(500, 950);
        MoveTo(500, 1100);
        // The drag starts where it passed the threshold and follows the finger from there.
        Assert.Equal(150f, content.anchoredPosition.Y, 0);
        Assert.Equal(1 - 150f / 2000f, sr.verticalNormalizedPosition, 2);
        Up();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Scroll_view_springs_back_when_pulled_past_its_end_and_glides_after_a_flick()
    {
        var canvas = Canvas();
        var (sr, content) = MakeScroll(canvas, 3000);
        Frame();
        Down(500, 500);
        MoveTo(500, 450);
        MoveTo(500, 300); // pulling down past the top
        Up();
        Assert.True(content.anchoredPosition.Y < 0);
        for (var i = 0; i < 120; i++) Frame();
        Assert.Equal(0f, content.anchoredPosition.Y, 0);

        // Three upward moves build up speed before the release, so the content has to coast on
        // with no finger down.
        Down(500, 300);
        MoveTo(500, 340);
        MoveTo(500, 400);
        MoveTo(500, 460);
        Up();
        var released = content.anchoredPosition.Y;
        for (var i = 0; i < 10; i++) Frame();
        Assert.True(content.anchoredPosition.Y > released + 1, "keeps moving after release");
        for (var i = 0; i < 600; i++) Frame();
        // The comparison is exact, so the glide must end at zero velocity and not merely fade
        // towards it.
        Assert.Equal(Vector2.Zero, sr.velocity);
    }

    [Fact]
    public void Normalized_position_can_be_set_and_the_wheel_scrolls()
    {
        var canvas = Canvas();
        var (sr, content) = MakeScroll(canvas, 3000);
        var seen = new List<Vector2>();
        sr.onValueChanged.AddListener(seen.Add);
        sr.verticalNormalizedPosition = 0;
        Assert.Equal(2000f, content.anchoredPosition.Y, 1);
        Assert.Equal(0f, sr.verticalNormalizedPosition, 3);
        Assert.NotEmpty(seen);
        sr.verticalNormalizedPosition = 1;
        // The pointer is put over the view before the wheel turns. A wheel delta of −2 then adds
        // two scrollSensitivity steps to Y.
        Input.SimulateMouseMove(Px(500, 500));
        Frame();
        var before = content.anchoredPosition.Y;
        Input.Service.Scripted.Enqueue(new InputEvent(InputEventKind.Scroll, 0, new Vector2(0, -2)));
        Frame();
        Assert.Equal(before + 2 * sr.scrollSensitivity, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Recycling_list_keeps_views_only_for_visible_rows_and_reuses_them()
    {
        var canvas = Canvas();
        var (sr, content) = MakeScroll(canvas, 0);
        var proto = GameObject.CreateUi("row", content.transform);
        proto.rectTransform.sizeDelta = new Vector2(0, 100);
        proto.AddComponent<Text>();
        // Keyed by view, so when a view is reused the entry is overwritten and holds the row it
        // shows now.
        var bound = new Dictionary<GameObject, int>();
        var list = sr.gameObject.AddComponent<RecyclingListView>(l =>
        {
            l.cellPrototype = proto;
            l.dataCount = 1000;
            l.cellSize = i => i == 0 ? 300 : 100;
            l.bindCell = (go, i) => { bound[go] = i; go.GetComponent<Text>()!.text = "row " + i; };
        });
        Frame();
        Assert.Equal((0, 7), (list.firstVisibleIndex, list.lastVisibleIndex)); // 300 + 7×100 ≥ 1000
        // MakeScroll was given a height of 0, so the list itself must size the content: 300 + 999
        // × 100 = 100200.
        Assert.Equal(300 + 999 * 100, content.sizeDelta.Y, 0);
        list.JumpToIndex(500);
        Frame();
        Assert.Equal(500, list.firstVisibleIndex);
        var row = list.GetCellView(500)!;
        Assert.Equal(500, bound[row]);
        Assert.Equal("row 500", row.GetComponent<Text>()!.text);
        // Rows of 100 fill the 1000-unit view with about ten, so a thousand rows must get by with
        // a dozen views at the most.
        Assert.InRange(list.cellViewCount, 8, 12);
        // An index past the last row, 999, is limited to the end of the list.
        list.JumpToIndex(5000);
        Frame();
        Assert.Equal(999, list.lastVisibleIndex);
    }
}
