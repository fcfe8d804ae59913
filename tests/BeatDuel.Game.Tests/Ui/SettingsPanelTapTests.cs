/*
 * Follows real taps from the panel's buttons through SettingController to the audio sources, the
 * labels and the stored settings. The constructor prepares the audio manager before building the
 * panel on a canvas, then steps one frame so the panel is ready. Each tap takes two frames, and
 * its result is read straight afterwards.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Ui;

/// <summary>The settings panel as a player uses it: taps on its buttons, heard through the real sound manager.</summary>
public class SettingsPanelTapTests
{
    readonly SettingController panel;
    readonly AudioManager2 sound;
    /// <summary>
    /// Five seconds of mono sound at 44100 samples a second, far longer than the 0.4 s that the
    /// four taps take, so both sources are still playing when checked.
    /// </summary>
    readonly AudioClip beep = AudioClip.Create("beep", 44100 * 5, 1, 44100);

    public SettingsPanelTapTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        AudioSetup.Initialise();
        sound = AudioManager2.Instance;
        panel = PopupTemplates.BuildSettings(UiTaps.NewCanvas()).GetComponent<SettingController>()!;
        World.Current.Step(UiTaps.FrameSeconds);
    }

    /// <summary>
    /// Inactive buttons are searched too, and Single throws if the name is missing or used twice,
    /// so a renamed button fails clearly.
    /// </summary>
    static Button ButtonOf(Component panel, string name) =>
        panel.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == name);

    [Fact]
    public void Music_and_effect_switches_silence_and_restore_what_is_playing_at_once()
    {
        sound.PlayBGMusic(beep, fade: false);
        sound.PlaySFX(beep);
        // The source is kept from before the taps, so the later checks concern the same playing
        // effect. Switching off only sets its volume to 0, which is why switching on can bring it
        // back.
        var effect = sound.audioSourcesSFX.Single(s => s.isPlaying);

        UiTaps.Tap(ButtonOf(panel, "BgMusicButton"));
        UiTaps.Tap(ButtonOf(panel, "SfxButton"));
        Assert.Equal(0f, sound.bgmSource!.volume);
        Assert.Equal(0f, effect.volume);
        Assert.Equal("BG MUSIC : <color=#FBAF5E>OFF</color>", panel.txtBGMusic!.text);
        Assert.Equal("SOUND EFFECT : <color=#FBAF5E>OFF</color>", panel.txtSfx!.text);

        UiTaps.Tap(ButtonOf(panel, "BgMusicButton"));
        UiTaps.Tap(ButtonOf(panel, "SfxButton"));
        Assert.Equal(AudioManager2.DEFAULT_MUSIC_VALUE, sound.bgmSource.volume);
        Assert.Equal(AudioManager2.DEFAULT_VOLUME_VALUE, effect.volume);
        Assert.True(SettingController.isBgMusicOn && SettingController.isSfxOn);
    }

    [Fact]
    public void Delay_taps_step_the_label_and_stop_at_the_limit_which_it_names()
    {
        var plus = ButtonOf(panel, "AddDelay");
        UiTaps.Tap(plus);
        Assert.Equal("50ms", panel.txtDelayTime!.text);
        // With the first tap this makes 26 steps of 50 ms; the 20th reaches 1000 and the rest must
        // change nothing.
        for (var i = 0; i < 25; i++) UiTaps.Tap(plus);
        Assert.Equal("1000ms (max)", panel.txtDelayTime.text);
        Assert.Equal(SettingController.MaxNoteDelayMs, SettingController.timeNoteDelay);
    }

    [Fact]
    public void Close_hides_the_panel_and_a_tap_where_a_button_was_then_changes_nothing()
    {
        var music = ButtonOf(panel, "BgMusicButton");
        // Taken while the panel is still open, so the later tap lands exactly where the button
        // used to be.
        var where = UiTaps.ScreenCenter(music);
        UiTaps.Tap(ButtonOf(panel, "Close"));
        Assert.False(panel.gameObject.activeSelf);
        UiTaps.TapAt(where);
        // The fresh store reads as on, so a tap that still reached the button would have made this
        // false.
        Assert.True(SettingController.isBgMusicOn);
    }
}
