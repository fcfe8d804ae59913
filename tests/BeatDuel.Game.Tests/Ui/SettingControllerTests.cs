/*
 * Checks the settings panel's switches and note delay by calling its click handlers directly. The
 * static properties read PlayerPrefs, which the constructor replaces with an empty memory store,
 * while the handlers change the stored value, refresh the label and inform the sound or haptics
 * service. The sound hooks are replaced by recorders, so their calls can be compared in order.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Haptics;

namespace BeatDuel.Game.Tests.Ui;

public class SettingControllerTests
{
    readonly SettingController panel;
    readonly List<string> sound = new();

    public SettingControllerTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        UiSounds.musicOn = on => sound.Add("music " + on);
        UiSounds.effectOn = on => sound.Add("sfx " + on);
        panel = new GameObject("settings").AddComponent<SettingController>();
        // One frame lets the panel start up and fill its labels before a test reads them.
        World.Current.Step(0.1f);
    }

    [Fact]
    public void A_fresh_install_reads_every_switch_on_and_no_delay()
    {
        Assert.True(SettingController.isBgMusicOn && SettingController.isSfxOn && SettingController.isVibration && SettingController.isDisplayOpNote);
        Assert.Equal("OPPONENT NOTE : <color=#FBAF5E>ON</color>", panel.opponentNoteText);
        Assert.Equal("0ms", panel.delayTimeText);
    }

    [Fact]
    public void Each_switch_flips_its_store_and_tells_its_service_at_once()
    {
        panel.OnBgMusicClick();
        panel.OnSfxClick();
        panel.OnVibrationClick();
        panel.OnDisPlayOpNoteClick();

        // Four clicks give only two entries, since vibration and opponent notes do not go through
        // the sound hooks.
        Assert.Equal(new[] { "music False", "sfx False" }, sound);
        Assert.False(DesktopHaptics.Current.enabled);
        // The default of 9 tells a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(SettingController.BgMusicKey, 9));
        Assert.Equal("BG MUSIC : <color=#FBAF5E>OFF</color>", panel.bgMusicText);
        Assert.Equal("SOUND EFFECT : <color=#FBAF5E>OFF</color>", panel.sfxText);
        Assert.Equal("VIBRATION : <color=#FBAF5E>OFF</color>", panel.vibrationText);
        Assert.Equal("OPPONENT NOTE : <color=#FBAF5E>OFF</color>", panel.opponentNoteText);
    }

    [Fact]
    public void A_stored_switch_of_2_reads_on_and_flipping_it_writes_0()
    {
        // The store can hold more than 0 and 1. Here 2 counts as on, so a flip must give 0.
        PlayerPrefs.SetInt(SettingController.VibrationKey, 2);
        Assert.True(SettingController.isVibration);
        panel.OnVibrationClick();
        Assert.Equal(0, PlayerPrefs.GetInt(SettingController.VibrationKey));
    }

    [Fact]
    public void The_note_delay_moves_in_50_ms_steps_and_stops_at_a_second_either_way()
    {
        panel.OnAddDelayTime();
        Assert.Equal("50ms", panel.delayTimeText);
        // The first press gave 50, so the 20th reaches 1000 and the other eleven must leave it
        // there.
        for (var i = 0; i < 30; i++) panel.OnAddDelayTime();
        Assert.Equal(1000f, SettingController.timeNoteDelay);
        Assert.Equal("1000ms (max)", panel.delayTimeText);
        // Going from 1000 to -1000 takes 40 presses; the last 20 push against the lower limit.
        for (var i = 0; i < 60; i++) panel.OnMinusDelayTime();
        Assert.Equal(-1000f, SettingController.timeNoteDelay);
        Assert.Equal("-1000ms (min)", panel.delayTimeText);
    }

    [Fact]
    public void An_out_of_range_stored_delay_reads_clamped()
    {
        // Writing straight to the store bypasses the buttons' limit, so the clamp has to happen on
        // reading.
        PlayerPrefs.SetFloat(SettingController.NoteDelayKey, 99999f);
        Assert.Equal(1000f, SettingController.timeNoteDelay);
    }

    [Fact]
    public void ApplySetting_hands_the_stored_vibration_choice_to_the_haptics_switch()
    {
        var haptics = (DesktopHaptics)DesktopHaptics.Current;
        SettingController.isVibration = false;
        // ApplySetting carries the stored choice to the haptics service; the impact after it must
        // then go uncounted.
        SettingController.ApplySetting();
        haptics.LightImpact();
        Assert.Equal(0, haptics.Total);
    }
}
