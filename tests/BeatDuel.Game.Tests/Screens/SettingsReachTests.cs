/*
 * Drives the settings panel by taps and Escape on real screens, reading the result from the live
 * game objects and from SettingController's static values. One test goes through a menu, then
 * saves and relaunches on the same data folder to see that the choice was kept. The other pauses a
 * playing song and checks that Escape peels off one layer at a time.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Ui;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>The settings panel as a player finds it: from the title screen, the mode menu and a paused song.</summary>
public sealed class SettingsReachTests : IDisposable
{
    readonly RealGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Searches again on each use, hidden objects included, so it finds the panel before it is
    /// opened and does not hold on to one from an earlier scene or run.
    /// </summary>
    static SettingController Panel => RealGame.Find<SettingController>();

    [Theory]
    [InlineData(HomeScene.Name)]
    [InlineData(ModeSelectScene.Name)]
    public void The_menu_settings_button_opens_the_panel_whose_music_switch_is_heard_at_once_and_kept_after_a_restart(string scene)
    {
        // The title screen starts the menu music, which plays on through the menus.
        game.Open(HomeScene.Name);
        if (scene != HomeScene.Name) game.Open(scene);
        var music = AudioManager2.Instance.bgmSource!;
        // Guards the later check for zero volume, which would prove nothing if the music had been
        // silent from the start.
        Assert.True(music.isPlaying && music.volume > 0, "the menu music plays");
        Assert.False(Panel.gameObject.activeInHierarchy);

        UiTaps.Tap(RealGame.ButtonNamed("Settings"));
        Assert.True(Panel.gameObject.activeInHierarchy);
        UiTaps.Tap(RealGame.ButtonNamed("BgMusicButton"));
        Assert.Equal(0f, music.volume);
        Assert.Equal("BG MUSIC : <color=#FBAF5E>OFF</color>", Panel.txtBGMusic!.text);

        // Escape closes the panel and nothing else: the screen stays, no exit question comes up.
        RealGame.PressEscape();
        // Leaves time for a closing animation or a scene change to show itself before the checks
        // below.
        RealGame.Seconds(1.5f);
        Assert.False(Panel.gameObject.activeInHierarchy);
        Assert.Equal(scene, RealGame.Active);
        // A screen without an exit popup counts as not showing one.
        Assert.False(RealGame.Find<ExitGamePopup>()?.gShow?.activeSelf ?? false);

        // Launch reopens the preferences from the data folder, so the switch has to be on disk
        // before it is called.
        PlayerPrefs.Save();
        game.Launch();
        game.Open(scene);
        Assert.False(SettingController.isBgMusicOn);
        Assert.Equal(0f, AudioManager2.Instance.bgmSource!.volume);
    }

    [Fact]
    public void The_pause_panel_opens_settings_over_itself_and_escape_closes_them_before_it_resumes()
    {
        var level = new GameObject("LevelController").AddComponent<LevelController>(c => c.songData = BeatDuel.Game.Progress.SongCatalogue.BuiltIn());
        // A week's middle song: the first one opens with a conversation that waits for a tap.
        level.currentSongId = level.listSong.FindIndex(s => s.id == BeatDuel.Game.Progress.BuiltInSongs.Weeks[0][1]);
        // No settling time is needed here, because RunUntilPlaying steps the frames itself.
        game.Open(GameScene.Name, 0f);
        var gc = GameController.THIS!;
        Assert.True(RealGame.RunUntilPlaying(gc), "the song did not start");

        UiTaps.Tap(RealGame.ButtonNamed("Pause"));
        Assert.Equal(GameState.PAUSE, gc.gameState);
        UiTaps.Tap(RealGame.ButtonNamed("Settings"));
        Assert.True(Panel.gameObject.activeInHierarchy);
        UiTaps.Tap(RealGame.ButtonNamed("OpponentNoteButton"));
        UiTaps.Tap(RealGame.ButtonNamed("AddDelay"));
        Assert.False(SettingController.isDisplayOpNote);
        // One tap on AddDelay adds a single step: from 0 to 50, which the label shows as 50ms.
        Assert.Equal(50f, SettingController.timeNoteDelay);
        Assert.Equal("50ms", Panel.txtDelayTime!.text);

        RealGame.PressEscape();
        Assert.False(Panel.gameObject.activeInHierarchy);
        Assert.True(RealGame.Find<GameUI>().gPausePanel!.activeSelf, "the first Escape closes only the settings");
        Assert.Equal(GameState.PAUSE, gc.gameState);
        RealGame.PressEscape();
        Assert.False(RealGame.Find<GameUI>().gPausePanel!.activeSelf);
    }
}
