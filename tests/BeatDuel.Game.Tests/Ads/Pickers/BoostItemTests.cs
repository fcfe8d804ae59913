/*
 * Checks the buttons that turn on a song boost in return for a watched ad. A button is built as
 * the scene would hold it and clicked through its Button component; ending the ad with a reward
 * sets a flag on the level, from which the health and speed rates are worked out. Because the
 * flags live on the level and not on the button, a button built later shows the same state.
 * PickerRig supplies the level, the ad endings and the recorded events.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Menus;
using BeatDuel.Platform.Ads;

namespace BeatDuel.Game.Tests.Ads.Pickers;

public class BoostItemTests
{
    readonly PickerRig rig = new();

    /// <summary>
    /// Fields are filled in the AddComponent callback and a frame is run afterwards, since the
    /// button prepares its label and mark on its first active frame. Reading them earlier would
    /// find the scene's values.
    /// </summary>
    BoostItem Button(BoostType type)
    {
        var go = GameObject.CreateUi("Boost " + type);
        go.AddComponent<Button>();
        var item = go.AddComponent<BoostItem>(b =>
        {
            b.boostType = type;
            b.gInUse = GameObject.CreateUi("InUse", go.transform);
            b.txtInfo = GameObject.CreateUi("Info", go.transform).AddComponent<Text>(t => t.text = "scene text");
        });
        rig.Step(); // prepared on its first active frame
        return item;
    }

    /// <summary>
    /// Ends the ad with its reward, so the boost is on when this returns.
    /// </summary>
    void Grant(BoostItem item)
    {
        item.GetComponent<Button>()!.onClick.Invoke();
        rig.EndAd();
    }

    /// <summary>
    /// Speed factors multiply: slowing down (0.8) and speeding up (2) together give 0.8 x 2 = 1.6.
    /// Health has a rate of its own and leaves speed alone.
    /// </summary>
    [Theory]
    [InlineData(new BoostType[0], 1f, 1f)]
    [InlineData(new[] { BoostType.Health }, 2f, 1f)]
    [InlineData(new[] { BoostType.SpeedDown }, 1f, 0.8f)]
    [InlineData(new[] { BoostType.SpeedUp }, 1f, 2f)]
    [InlineData(new[] { BoostType.SpeedDown, BoostType.SpeedUp }, 1f, 1.6f)]
    [InlineData(new[] { BoostType.Health, BoostType.SpeedDown, BoostType.SpeedUp }, 2f, 1.6f)]
    public void Each_paid_ad_turns_on_its_boost_and_the_speeds_multiply(BoostType[] granted, float health, float speed)
    {
        var level = rig.Level("song-a");
        foreach (var type in granted) Grant(Button(type));

        Assert.Equal(health, level.GetBoostHealthRate(), 4);
        Assert.Equal(speed, level.GetBoostSpeedRate(), 4);

        level.ResetBoostEffect(); // the song is over
        Assert.Equal(1f, level.GetBoostHealthRate());
        Assert.Equal(1f, level.GetBoostSpeedRate());
    }

    [Theory]
    [InlineData(BoostType.Health, "x2")]
    [InlineData(BoostType.SpeedDown, "x0.8")]
    [InlineData(BoostType.SpeedUp, "x2")]
    public void A_button_shows_its_factor_and_a_boost_already_on_without_an_ad(BoostType type, string label)
    {
        var level = rig.Level("song-a");
        var off = Button(type);
        Assert.Equal(label, off.txtInfo!.text);
        Assert.False(off.gInUse!.activeSelf);

        Grant(off);
        // A new button for the same boost has seen no click, so its mark can come only from the
        // level's flag.
        var later = Button(type); // the screen is opened again
        Assert.True(later.gInUse!.activeSelf);
        Assert.False(rig.AdOnScreen);
        _ = level;
    }

    [Fact]
    public void Every_paid_ad_sends_its_event_and_one_without_reward_keeps_the_mark_true_to_the_flag()
    {
        var level = rig.Level("song-a", "song-b");
        // The id is an index from zero, so 1 picks song-b, the name expected at the end of the
        // event.
        level.currentSongId = 1;
        var speedUp = Button(BoostType.SpeedUp);

        Grant(speedUp);
        // A boost that is already on can be paid for again: the flag stays set and a second event
        // is sent.
        Grant(speedUp); // a second ad for a boost already on
        Assert.Equal(2, rig.DesignEvents.Count(e => e == "BoostItem:SpeedUp:song-b"));

        speedUp.GetComponent<Button>()!.onClick.Invoke();
        rig.EndAd(AdShowEnd.ClosedEarly);
        // An ad closed early gives nothing but takes nothing away either, so the boost won before
        // stays on.
        Assert.True(level.isBoostSpeedUp);
        Assert.True(speedUp.gInUse!.activeSelf);

        var health = Button(BoostType.Health);
        health.GetComponent<Button>()!.onClick.Invoke();
        rig.EndAd(AdShowEnd.ClosedEarly);
        Assert.False(level.isBoostHealth);
        Assert.False(health.gInUse!.activeSelf);
        // Still two over the boost types together, so neither ad closed early sent an event.
        Assert.Equal(2, rig.DesignEvents.Count(e => e.StartsWith("BoostItem:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_kind_outside_the_three_leaves_the_scene_label_still_offers_the_ad_and_sets_nothing()
    {
        var level = rig.Level("song-a");
        // A value without an enum name prints as its number, which is why the event below reads
        // BoostItem:7.
        var odd = Button((BoostType)7);
        Assert.Equal("scene text", odd.txtInfo!.text);

        Grant(odd);

        Assert.False(level.isBoostHealth || level.isBoostSpeedDown || level.isBoostSpeedUp);
        Assert.Contains("BoostItem:7:song-a", rig.DesignEvents);
    }
}
