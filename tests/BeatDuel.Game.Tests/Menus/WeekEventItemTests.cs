/*
 * Checks how one row of the event screen draws itself from the event's songs, the week to play and
 * the saved reward claims. The constructor puts a level controller into event mode with songs for
 * weeks 0 to 3, and Row builds the item with the labels and marks it writes to. A test then sets
 * the level's week or a claim, calls SetData with a week setting or a reward list, and reads back
 * the texts and active flags. State goes in before SetData, because the tests read the row
 * straight after that call. xUnit makes a new instance for each case, so no level or claim is
 * meant to carry over.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Tests.Progress;

namespace BeatDuel.Game.Tests.Menus;

public class WeekEventItemTests : IDisposable
{
    readonly ProgressWorld world = new();
    readonly LevelController level;
    const string Id = "E";
    /// <summary>
    /// Must equal the highest week number given to ProgressWorld.Songs in the constructor, since
    /// the chain test expects the next mark to go out on it.
    /// </summary>
    const int LastWeek = 3;

    public WeekEventItemTests()
    {
        // Weeks 0..3; week 1 holds five songs, week 2 three.
        var songs = ProgressWorld.Songs(0, 1, 1, 1, 1, 1, 2, 2, 2, 3);
        var data = new SongData { listSong = songs, eventData = new EventData { eventId = Id } };
        // The ordinary song data is empty, so the songs a row lists can come only from the event
        // data set below.
        level = world.AddLevelController(new SongData());
        level.eventSongData = data;
        level.EnterEventMode();
    }

    public void Dispose() => world.Dispose();

    static WeekEventItem Row(WeekEventItemType type, int slots = 4)
    {
        var go = new GameObject("Row");
        var item = go.AddComponent<WeekEventItem>(w =>
        {
            w.type = type;
            w.txtName = new GameObject("Name").AddComponent<Text>();
            w.txtHardMode = new GameObject("Hard").AddComponent<Text>();
            w.gGlow = new GameObject("Glow");
            w.gFinished = new GameObject("Finished");
            w.gNext = new GameObject("Next");
            w.listTxtTrackName = Enumerable.Range(0, slots).Select(i => new GameObject("T" + i).AddComponent<Text>()).ToArray();
            w.tRewardHolder = new GameObject("Holder").transform;
            var template = new GameObject("Item");
            template.AddComponent<Image>();
            // The first Text in the template is disabled and the visible label comes second. A row
            // that wrote to the first Text it found would leave the label without its word and
            // fail the reward test.
            new GameObject("Hidden") { }.transform.SetParent(template.transform);
            var hidden = template.transform.GetChild(0).gameObject.AddComponent<Text>();
            hidden.enabled = false;
            var label = new GameObject("Label");
            label.transform.SetParent(template.transform);
            label.AddComponent<Text>();
            w.gRewardItemTemplate = template;
        });
        return item;
    }

    /// <summary>
    /// The week to play is 2, so 0 and 1 count as finished, 2 glows, and 3 shows neither mark.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    [InlineData(3, false, false)]
    public void A_week_row_marks_the_week_to_play_and_the_weeks_played(int week, bool glow, bool finished)
    {
        level.currentWeek = 2;
        var row = Row(WeekEventItemType.week);
        row.SetData(new EventWeekSetting { index = week, weekName = "Rooftop", hardMode = DifficultyMode.hard });
        Assert.Equal((glow, finished), (row.gGlow!.activeSelf, row.gFinished!.activeSelf));
        Assert.Equal("ROOFTOP", row.txtName!.text);
        Assert.Equal("HARD", row.txtHardMode!.text);
        // This holds for week 3 too: a row of type week keeps its next mark on the last week,
        // unlike the reward rows in the chain test.
        Assert.True(row.gNext!.activeSelf);
    }

    [Theory]
    [InlineData(1, 4, 4)] // five songs, four slots: the fifth is not listed
    [InlineData(2, 4, 3)] // three songs: the fourth slot hides
    public void Song_slots_show_the_weeks_songs_in_order(int week, int slots, int shown)
    {
        var row = Row(WeekEventItemType.week, slots);
        row.SetData(new EventWeekSetting { index = week });
        var songs = level.GetWeekSong(week);
        Assert.Equal(shown, row.listTxtTrackName.Count(t => t.gameObject.activeSelf));
        for (var j = 0; j < shown; j++) Assert.Equal(songs[j].songName, row.listTxtTrackName[j].text);
    }

    [Theory]
    [InlineData(1, false, true, false)]  // finished, not claimed: ready to claim
    [InlineData(1, true, false, true)]   // claimed
    [InlineData(2, false, false, false)] // the week to play: still to earn
    public void A_reward_row_shows_still_to_earn_ready_or_claimed(int week, bool claimed, bool glow, bool finished)
    {
        level.currentWeek = 2;
        // The claim is a saved flag under event id and week, "E_reward_1" here.
        if (claimed) PlayerPrefs.SetInt(Id + "_reward_" + week, 1);
        var row = Row(WeekEventItemType.reward);
        row.SetData(new List<EventReward>
        {
            new() { weekIndex = week, rewardType = RewardType.MyCharacter },
            new() { weekIndex = week, rewardType = RewardType.ArrowTheme },
        });
        Assert.Equal((glow, finished), (row.gGlow!.activeSelf, row.gFinished!.activeSelf));
        // The holder gets one child per reward, in list order. The template stands outside the
        // holder, so an extra child would break the exact comparison.
        var labels = Enumerable.Range(0, row.tRewardHolder!.childCount)
            .Select(i => row.tRewardHolder.GetChild(i).GetComponentsInChildren<Text>().First(t => t.enabled).text);
        Assert.Equal(new[] { "HERO", "ARROW" }, labels);
    }

    [Theory]
    [InlineData(LastWeek, false)]
    [InlineData(LastWeek - 1, true)]
    public void The_next_mark_leads_on_unless_the_row_ends_the_chain_in_both_row_forms(int week, bool next)
    {
        var rewards = Row(WeekEventItemType.reward);
        rewards.SetData(new List<EventReward> { new() { weekIndex = week } });
        Assert.Equal(next, rewards.gNext!.activeSelf);
        // The type stays reward although the data is a week setting, so both SetData forms are
        // checked against the same end of the chain.
        var weekRow = Row(WeekEventItemType.reward);
        weekRow.SetData(new EventWeekSetting { index = week });
        Assert.Equal(next, weekRow.gNext!.activeSelf);
    }

    /// <summary>
    /// ArrowTheme is covered by the drawn reward row. The cast value 7 gets the same label as
    /// MyCharacter instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Companion, "COMPANION")]
    [InlineData(RewardType.OpponentCharacter, "OPPONENT")]
    [InlineData(RewardType.MyCharacter, "HERO")]
    [InlineData((RewardType)7, "HERO")]
    public void Reward_labels_name_the_type(RewardType type, string label) => Assert.Equal(label, WeekEventItem.Label(type));
}
