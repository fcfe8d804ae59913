using BeatDuel.Engine;
using BeatDuel.Game.Battle;

namespace BeatDuel.Game.Tests.Battle;

public sealed class CustomSelectOptionUITests : IDisposable
{
    public CustomSelectOptionUITests() => World.Reset(new ManualClock());
    public void Dispose() => World.Reset(new ManualClock());

    readonly List<string> heard = new();
    int layoutClicks;

    CustomSelectOptionUI Widget(int panels, bool circular)
    {
        var root = GameObject.CreateUi("Selector");
        var next = GameObject.CreateUi("Next", root.transform).AddComponent<Button>();
        var previous = GameObject.CreateUi("Previous", root.transform).AddComponent<Button>();
        // A listener the layout put on the button: the widget's binding must leave it alone.
        next.onClick.AddListener(() => layoutClicks++);
        var widget = root.AddComponent<CustomSelectOptionUI>(o =>
        {
            o.isCircleLoop = circular;
            o.optionObjs = Enumerable.Range(0, panels).Select(i => (GameObject?)GameObject.CreateUi("Panel" + i, root.transform)).ToArray();
            o.btnNext = next;
            o.btnPrevious = previous;
            o.onNextAction = i => heard.Add("next " + i);
            o.onPreviousAction = i => heard.Add("previous " + i);
        });
        World.Current.Step(1 / 60f);
        return widget;
    }

    static string Shown(CustomSelectOptionUI w) =>
        string.Concat(w.optionObjs.Select(p => p!.activeSelf ? "x" : ".")) + " " +
        (w.btnPrevious!.gameObject.activeSelf ? "<" : "-") + (w.btnNext!.gameObject.activeSelf ? ">" : "-");

    [Fact]
    public void Stepping_stops_at_the_ends_hiding_the_button_that_would_leave_the_row()
    {
        var w = Widget(3, circular: false);
        Assert.Equal("x.. ->", Shown(w));
        w.btnNext!.onClick.Invoke();
        w.btnNext.onClick.Invoke();
        Assert.Equal("..x <-", Shown(w));
        w.SelectNext();
        Assert.Equal(2, w.GetCurrentSelection());
        w.btnPrevious!.onClick.Invoke();
        Assert.Equal(".x. <>", Shown(w));
        Assert.Equal(new[] { "next 1", "next 2", "previous 1" }, heard);
        Assert.Equal(2, layoutClicks);
    }

    [Fact]
    public void Circular_stepping_wraps_both_ways_and_never_touches_the_buttons()
    {
        var w = Widget(3, circular: true);
        w.SelectPrevious();
        Assert.Equal("..x <>", Shown(w));
        w.SelectNext();
        Assert.Equal("x.. <>", Shown(w));
        Assert.Equal(new[] { "previous 2", "next 0" }, heard);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(3)]
    public void Selecting_the_current_or_an_index_outside_the_row_changes_nothing(int index)
    {
        var w = Widget(3, circular: false);
        w.SetCurrentSelection(index);
        Assert.Equal("x.. ->", Shown(w));
        w.SetCurrentSelection(2);
        Assert.Equal("..x <-", Shown(w));
        Assert.Empty(heard);
    }

    [Theory]
    [InlineData(1, false, "x --", 0)]
    [InlineData(0, false, " <>", -1)]
    [InlineData(0, true, " <>", -1)]
    public void A_single_panel_or_none_leaves_nothing_to_step_to(int panels, bool circular, string shown, int index)
    {
        var w = Widget(panels, circular);
        w.SelectNext();
        w.SelectPrevious();
        Assert.Equal(shown, Shown(w));
        Assert.Equal(index, w.GetCurrentSelection());
        Assert.Empty(heard);
    }
}
