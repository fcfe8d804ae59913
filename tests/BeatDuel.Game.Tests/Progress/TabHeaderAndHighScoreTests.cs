/*
 * Covers two small widgets: tab headers, where switching one on switches off the others of its
 * group, and the label for a best score. Header builds a tab with its on and off objects and
 * caption, and a TabController on the parent makes a group of such tabs. The two Looks predicates
 * check that a header's flag agrees with what it shows. The score tests write to the preference
 * store first, then call RefreshInfo and read the label's text and visibility.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Progress;

public class TabHeaderAndHighScoreTests : IDisposable
{
    readonly ProgressWorld world = new();
    public void Dispose() => world.Dispose();

    static TabHeader Header(Transform parent, string name, bool withDecoration = true)
    {
        var go = GameObject.CreateUi(name, parent);
        var on = GameObject.CreateUi(name + " on", go.transform);
        var off = GameObject.CreateUi(name + " off", go.transform);
        var caption = GameObject.CreateUi(name + " text", go.transform).AddComponent<Text>();
        return go.AddComponent<TabHeader>(h =>
        {
            // A header without decoration gets an empty array, not null, because the Looks
            // predicates enumerate it; All is true for an empty array, so the off object and
            // caption colour then decide.
            h.listObjActive = withDecoration ? new[] { on } : Array.Empty<GameObject>();
            h.objInActive = off;
            h.text = caption;
        });
    }

    static bool LooksSelected(TabHeader h) =>
        h.active && h.listObjActive.All(o => o.activeSelf) && !h.objInActive!.activeSelf && h.text!.color == GameConfig.maColor;

    static bool LooksUnselected(TabHeader h) =>
        !h.active && h.listObjActive.All(o => !o.activeSelf) && h.objInActive!.activeSelf && h.text!.color == Color.white;

    [Fact]
    public void One_header_of_a_group_is_selected_at_a_time()
    {
        var group = GameObject.CreateUi("Tabs");
        group.AddComponent<TabController>();
        var a = Header(group.transform, "a");
        var b = Header(group.transform, "b");
        var c = Header(group.transform, "c");
        // A frame passes so that the components have started before a header is switched on.
        world.Step();

        a.setActive(true);
        b.setActive(true);
        Assert.True(LooksSelected(b));
        Assert.True(LooksUnselected(a) && LooksUnselected(c));

        // Already on: the group pass does not run, so a header switched on by hand keeps its state.
        a.active = true;
        b.setActive(true);
        // Only the flag is checked: setting the field by hand did not change what a shows, so
        // LooksSelected would fail here.
        Assert.True(a.active);

        // Off never touches the others.
        b.setActive(false);
        Assert.True(a.active && LooksUnselected(b));
    }

    [Fact]
    public void Setting_the_same_state_reapplies_the_look_and_a_header_alone_touches_nothing_else()
    {
        var lone = Header(GameObject.CreateUi("Root").transform, "fav", withDecoration: false);
        var other = Header(GameObject.CreateUi("Root2").transform, "other");
        world.Step();
        other.setActive(true);
        lone.setActive(true);
        // The look is spoiled by hand while the state stays on. The repeated setActive(true) has
        // to hide this object again, so it must not return early when the state is unchanged.
        lone.objInActive!.SetActive(true);
        lone.setActive(true);
        Assert.False(lone.objInActive.activeSelf);
        Assert.True(LooksSelected(other));
    }

    [Fact]
    public void A_header_switched_on_before_its_group_started_still_clears_the_group()
    {
        var group = GameObject.CreateUi("Tabs");
        var controller = group.AddComponent<TabController>();
        var a = Header(group.transform, "a");
        var b = Header(group.transform, "b");
        // The world is not stepped in this test, so the link to the controller is set by hand.
        a.controller = controller; b.controller = controller;
        a.setActive(true);
        b.setActive(true);
        Assert.True(LooksUnselected(a));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-4, false)]
    [InlineData(1, true)]
    [InlineData(1234567, true)]
    public void High_score_label_shows_the_grouped_best_and_hides_without_one(int stored, bool visible)
    {
        PlayerPrefs.SetInt("high_score_song", stored);
        var go = GameObject.CreateUi("Highscore");
        var text = go.AddComponent<Text>();
        var label = go.AddComponent<HighScore>();
        label.RefreshInfo("song");
        // The text is written even for 0 and -4, where the label is hidden; only a score above
        // zero makes it visible.
        Assert.Equal("Highscore: " + StringUtils.getNumberDot(stored), text.text);
        Assert.Equal(visible, go.activeSelf);
    }

    [Fact]
    public void A_hidden_label_shows_again_for_an_id_with_a_score()
    {
        // Week ids share the key prefix with song ids, so the label serves both.
        PlayerPrefs.SetInt("high_score_week-2", 50);
        var go = GameObject.CreateUi("Highscore");
        var text = go.AddComponent<Text>();
        var label = go.AddComponent<HighScore>();
        label.RefreshInfo("none");
        Assert.False(go.activeSelf);
        // The label's object is inactive by now. A direct call still reaches it, which is how it
        // can switch itself back on.
        label.RefreshInfo("week-2");
        Assert.True(go.activeSelf);
        Assert.Equal(("Highscore: 50", "week-2"), (text.text, label.id));
    }
}
