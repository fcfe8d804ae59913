/*
 * Drives the event screen through the menu test world: it visits the scene with a chosen stored
 * week, presses next or quit, runs the clock and reads the loaded scenes, PlayerPrefs, analytics
 * and level state. The stored week is the next one to play. If the week just before it has
 * unclaimed rewards, the first press hands them out and reloads the event scene, and the following
 * press plays. A reload builds new objects, so tests fetch the controller again after it.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Progress;

namespace BeatDuel.Game.Tests.Menus;

public class EventTests : IDisposable
{
    readonly MenuWorld w = new();
    const string Id = NeonFestival.EventId;
    /// <summary>
    /// Zero-based, so the event has three weeks and a stored 3 means that the chain is finished.
    /// </summary>
    const int LastWeek = 2;

    public void Dispose() => w.Dispose();

    EventController Visit(int storedWeek = -1)
    {
        // The default of -1 leaves the key unset, which makes a first visit. The value is written
        // before the load so that the screen finds it while being built.
        if (storedWeek >= 0) PlayerPrefs.SetInt(Id + "current-week-unlock", storedWeek);
        w.Load(Id);
        // Forgets the visit's own load, so later checks list just the loads the test caused.
        w.loads.Clear();
        return MenuWorld.Find<EventController>();
    }

    /// <summary>
    /// Children are read in display order, so index 1 in the festival is the reward row of week 0.
    /// </summary>
    static IReadOnlyList<WeekEventItem> Rows(EventController e) =>
        Enumerable.Range(0, e.tListHolder!.childCount).Select(i => e.tListHolder.GetChild(i).GetComponent<WeekEventItem>()!).ToList();

    [Fact]
    public void A_first_visit_lists_the_chain_and_plays_week_0_at_its_own_difficulty()
    {
        var screen = Visit();
        var level = MenuWorld.Level;
        Assert.Equal(GameMode.EventMode, level.gameMode);
        Assert.Equal(Id, level.eventId);
        Assert.Equal(0, level.currentWeek);
        Assert.Equal("NEON FESTIVAL", screen.txtName!.text);
        // week 0, its rewards, week 1, week 2, its rewards
        Assert.Equal(new[] { WeekEventItemType.week, WeekEventItemType.reward, WeekEventItemType.week, WeekEventItemType.week, WeekEventItemType.reward },
            Rows(screen).Select(r => r.type));

        // Set to hard to show that the week's own difficulty, easy for week 0, replaces the one
        // the level holds.
        level.gameDifficultMode = DifficultyMode.hard;
        screen.OnNext();
        w.Seconds(1.1f);
        Assert.Equal(new[] { "Game" }, w.loads);
        Assert.Equal(DifficultyMode.easy, level.gameDifficultMode);
        Assert.Equal(GameMode.EventMode, level.gameMode);
        Assert.Equal(level.GetWeekSong(0)[0].id, level.GetCurrentSong().id);
        Assert.Contains("Event:" + Id + ":play_week_0", w.analytics.DesignEvents);
    }

    [Fact]
    public void A_finished_week_hands_out_its_rewards_first_then_the_next_press_plays_on()
    {
        // Week 0 counts as finished and its rewards are still unclaimed.
        var screen = Visit(storedWeek: 1);
        screen.OnNext();
        Assert.True(screen.gRewardReceive!.gameObject.activeSelf);
        Assert.False(screen.gRewardReceive.gNext!.activeSelf);
        // The claim is stored at the press itself, while the reward panel is still open, so it
        // doesn't depend on the panel's three seconds passing.
        Assert.Equal(1, PlayerPrefs.GetInt(Id + "_reward_0", 0));
        Assert.Equal(1, PlayerPrefs.GetInt("UnlockCharacter" + NeonFestival.HeroReward, 0));
        Assert.Contains("Event:" + Id + ":receive_reward_week_0", w.analytics.DesignEvents);
        w.Seconds(2.9f);
        Assert.True(screen.gRewardReceive.gameObject.activeSelf);
        w.Seconds(1.3f); // three seconds, then the scene's one-second leave
        Assert.Equal(new[] { Id }, w.loads);

        screen = MenuWorld.Find<EventController>();
        Assert.True(Rows(screen)[1].gFinished!.activeSelf); // week 0's rewards now claimed
        w.loads.Clear();
        screen.OnNext();
        w.Seconds(1.1f);
        Assert.Equal(new[] { "Game" }, w.loads);
        Assert.Equal(DifficultyMode.normal, MenuWorld.Level.gameDifficultMode);
        Assert.Equal(1, MenuWorld.Level.GetCurrentSong().week);
    }

    [Fact]
    public void A_week_without_rewards_leads_straight_to_the_next()
    {
        // Week 1 comes just before the stored week and has no rewards. Those of week 0 are
        // unclaimed here as well, yet they don't hold up the press.
        var screen = Visit(storedWeek: 2);
        screen.OnNext();
        Assert.False(screen.gRewardReceive!.gameObject.activeSelf);
        w.Seconds(1.1f);
        Assert.Equal(new[] { "Game" }, w.loads);
        Assert.Equal(DifficultyMode.hard, MenuWorld.Level.gameDifficultMode);
    }

    [Theory]
    [InlineData(LastWeek + 1)]
    [InlineData(LastWeek + 5)] // the event lost weeks since the value was stored
    public void After_the_last_week_the_rewards_come_first_then_the_chain_wraps_to_week_0(int stored)
    {
        var screen = Visit(storedWeek: stored);
        // A stored 3 directly follows week 2, so that week's rewards come first. A stored 7 would
        // point back to week 6, which doesn't exist, so the first press wraps at once.
        if (stored == LastWeek + 1)
        {
            screen.OnNext();
            Assert.Equal(1, PlayerPrefs.GetInt("NOTE-UnlockCharacter" + NeonFestival.NoteSkinReward, 0));
            w.Seconds(4.2f);
            screen = MenuWorld.Find<EventController>();
            w.loads.Clear();
        }
        screen.OnNext();
        Assert.False(screen.gRewardReceive!.gameObject.activeSelf);
        // The default of -1 tells a stored 0 from a missing key, so this proves that the wrap was
        // saved.
        Assert.Equal(0, PlayerPrefs.GetInt(Id + "current-week-unlock", -1));
        Assert.Equal(0, MenuWorld.Level.currentWeek);
        w.Seconds(1.1f);
        Assert.Equal(new[] { "Game" }, w.loads);
        Assert.Equal("Event:" + Id + ":play_week_0", w.analytics.DesignEvents[^1]);
        Assert.Equal(0, PlayerPrefs.GetInt("current-week-unlock", 0)); // the story's own week is not touched
    }

    [Fact]
    public void Leaving_returns_to_mode_select_in_story_mode()
    {
        var screen = Visit(storedWeek: 1);
        screen.OnQuit();
        var level = MenuWorld.Level;
        Assert.Equal(GameMode.StoryMode, level.gameMode);
        Assert.Equal("", level.eventId);
        Assert.Equal(0, level.currentWeek);
        // The level must get the story's songs back as well; otherwise mode select would go on
        // with the event's list.
        Assert.Equal(SongCatalogue.BuiltIn().listSong.Count, level.listSong.Count);
        w.Seconds(1.1f);
        Assert.Equal(new[] { "ModeSelect" }, w.loads);
    }

    [Fact]
    public void Without_event_data_the_screen_hands_over_to_mode_select()
    {
        SceneManager.Register("BareEvent", _ =>
        {
            // The level holds just the built-in catalogue, which gives the event controller no
            // event data to show.
            new GameObject("LevelController").AddComponent<LevelController>(c => c.songData = SongCatalogue.BuiltIn());
            new GameObject("EventController").AddComponent<EventController>();
        });
        using var log = new LogCapture();
        w.Load("BareEvent");
        Assert.Contains(EventController.MissingDataError, log.At(LogLevel.Error));
        w.Seconds(1.1f);
        // The bare scene is still in the record because this test loads it directly, without the
        // clearing that Visit does.
        Assert.Equal(new[] { "BareEvent", "ModeSelect" }, w.loads);
    }

    /// <summary>
    /// The target is current divided by last, held within 0 and 1: 2 / 4 gives 0.5, and 5 / 4 =
    /// 1.25 becomes 1. A last of 0 would mean dividing 0 by 0, so that case gives 0.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0.5f)]
    [InlineData(5, 4, 1f)]  // the finished chain: the top, not past it
    [InlineData(0, 0, 0f)]  // one week: nothing to scroll
    [InlineData(0, -1, 0f)] // no weeks at all
    public void The_list_scrolls_to_the_week_to_play(int current, int last, float target) =>
        Assert.Equal(target, EventController.ScrollTarget(current, last), 4);

    /// <summary>
    /// Each kind of reward has its own key prefix. A value outside the four named kinds falls back
    /// to the key without one, the same as MyCharacter.
    /// </summary>
    [Theory]
    [InlineData(RewardType.MyCharacter, "UnlockCharacterx")]
    [InlineData(RewardType.Companion, "CP-UnlockCharacterx")]
    [InlineData(RewardType.OpponentCharacter, "OP-UnlockCharacterx")]
    [InlineData(RewardType.ArrowTheme, "NOTE-UnlockCharacterx")]
    [InlineData((RewardType)9, "UnlockCharacterx")]
    public void A_reward_unlocks_the_entry_of_its_own_picker(RewardType type, string key)
    {
        var data = new EventData { eventId = "E" };
        data.MarkRewardReceived(new EventReward { weekIndex = 4, rewardType = type, rewardId = "x" });
        Assert.Equal(1, PlayerPrefs.GetInt(key, 0));
        // A receipt belongs to an event and a week, so a new object with the same week counts as
        // received although it has neither type nor id. The same week in another event does not.
        Assert.True(new EventReward { weekIndex = 4 }.IsReceived("E"));
        Assert.False(new EventReward { weekIndex = 4 }.IsReceived("Other"));
    }

    [Fact]
    public void A_week_the_data_does_not_describe_still_gets_a_row_and_plays_at_the_held_difficulty()
    {
        // The songs cover weeks 0 and 1 but the settings describe just week 0, so week 1 has
        // neither a name nor a difficulty of its own.
        SceneManager.Register("Patchy", _ => BeatDuel.Game.Scenes.EventScene.Build(new BeatDuel.Game.Audio.SongData
        {
            listSong = ProgressWorld.Songs(0, 1),
            eventData = new EventData
            {
                eventId = "Patchy",
                eventName = "Patchy",
                listWeekSetting = { new EventWeekSetting { index = 0, weekName = "Only", hardMode = DifficultyMode.hard } },
            },
        }));
        PlayerPrefs.SetInt("Patchycurrent-week-unlock", 1);
        w.Load("Patchy");
        var screen = MenuWorld.Find<EventController>();
        // Given names are shown in capitals, and a week without one gets its one-based number:
        // index 1 becomes "WEEK 2".
        Assert.Equal(new[] { "ONLY", "WEEK 2" }, Rows(screen).Select(r => r.txtName!.text));
        // Differs from week 0's hard, so the check below would notice if another week's setting
        // were used for week 1.
        MenuWorld.Level.gameDifficultMode = DifficultyMode.normal;
        screen.OnNext();
        Assert.Equal(DifficultyMode.normal, MenuWorld.Level.gameDifficultMode);
        Assert.Equal(1, MenuWorld.Level.GetCurrentSong().week);
    }
}
