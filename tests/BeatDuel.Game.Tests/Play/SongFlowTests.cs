/*
 * Drives a GameController built by PlayFixture, without loading the real scene, and checks single
 * rules of its flow: starting, pausing, cut-scenes, idle tempo and long notes. A test puts the
 * controller in a state, calls it directly or sends simulated input and app events, steps a few
 * frames and reads the state back.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Stage;

namespace BeatDuel.Game.Tests.Play;

/// <summary>Starting, pausing and the guards that keep a song from starting, stopping or waiting wrongly.</summary>
public class SongFlowTests
{
    [Fact]
    public void The_song_does_not_start_before_its_loading_is_done()
    {
        var f = new PlayFixture();
        f.gc.gameState = GameState.PREPARING;
        f.gc.musicController = new GameObject("Music").AddComponent<MusicController>();
        f.gc.musicController.SetCanStartGame(true);
        // The audio is ready and no cut-scene runs, but the stage is still being built.
        f.gc.OnStartCutscenesDone();
        // The refusal is read from HasStarted: this call leaves it false, and the call with 2 on
        // the same controller turns it true, so nothing set up earlier was blocking the start.
        f.gc.startGame(1);
        Assert.False(f.gc.HasStarted);
        f.gc.startGame(2);
        Assert.True(f.gc.HasStarted);
    }

    [Theory]
    [InlineData(false, GameState.PREPARING)]
    [InlineData(true, GameState.PLAYING)]
    public void Key_P_sets_the_play_state_only_in_a_development_run(bool dev, GameState after)
    {
        var f = new PlayFixture();
        // The flag is static and shared by all tests, so the finally block puts it back even when
        // the assert fails.
        Application.isDevelopmentBuild = dev;
        try
        {
            f.gc.gameState = GameState.PREPARING;
            Input.SimulateKeyDown(KeyCode.P);
            f.Step();
            Input.SimulateKeyUp(KeyCode.P);
            f.Step();
            Assert.Equal(after, f.gc.gameState);
        }
        finally { Application.isDevelopmentBuild = false; }
    }

    [Theory]
    [InlineData(true, GameState.PAUSE)]
    [InlineData(false, GameState.PREPARING)]
    public void Coming_back_to_the_app_leaves_an_open_pause_panel_to_the_player(bool panelOpen, GameState after)
    {
        var f = new PlayFixture();
        // The pause is sent as an app event, and the game screen is set as current first so that
        // it arrives during play.
        new GameObject("GameStatic").AddComponent<GameStatic>(g => g.currentScreen = ScreenKind.GAME_SCREEN);
        f.Step();
        World.Current.SendApplicationPause(true);
        Assert.Equal(GameState.PAUSE, f.gc.gameState);
        // With the panel open the state stays PAUSE on return; with it closed the same event moves
        // the state to PREPARING.
        f.gc.IsPausePanelOpen = panelOpen;
        World.Current.SendApplicationPause(false);
        Assert.Equal(after, f.gc.gameState);
    }

    [Fact]
    public void A_cut_scene_whose_animation_has_speed_zero_does_not_wait_for_ever()
    {
        var f = new PlayFixture();
        var clip = new AnimationClip("intro", new Sprite?[] { null, null }, 1f, false);
        // A wait computed as clip length divided by speed would be infinite here.
        var controller = new AnimatorController().AddState(new AnimatorState("intro", clip) { speed = 0f });
        var scene = new GameObject("Cutscene");
        scene.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        scene.SetActive(false);
        var done = false;
        // The flag is set only after the nested RunAnimation has finished, so it tells whether the
        // wait ended within the five frames stepped below.
        IEnumerator<object?> Run() { yield return f.gc.RunAnimation(scene); done = true; }
        f.gc.StartCoroutine(Run());
        f.Step(5);
        Assert.True(done);
        Assert.False(scene.activeSelf);
    }

    [Fact]
    public void A_tempo_of_zero_keeps_the_singer_idling_at_its_last_tempo()
    {
        var f = new PlayFixture();
        var singer = f.map.myPlayer!;
        singer.idleClip = new AnimationClip("idle", new Sprite?[] { null, null }, 4f, true);
        singer.Idle(120);
        var atTempo = singer.IdleSpeed;
        // Without this check the last assert would also pass if both speeds were zero.
        Assert.True(atTempo > 0f);
        singer.Idle(0);
        Assert.Equal(atTempo, singer.IdleSpeed);
    }

    [Fact]
    public void A_late_long_note_hit_stops_the_lane_loop_it_started()
    {
        var f = new PlayFixture();
        var fx = new GameObject("LanePress").AddComponent<ImageAnimate>();
        f.gc.listTouchEffect = new ImageAnimate?[] { fx, null, null, null };
        var note = f.Place(0, -3.5f, size: 3f);
        f.gc.HitNote(note);
        // The note is already finished when HitNote returns, so no later release will stop the
        // effect; the hit itself has to.
        Assert.True(note.isTouchEnd);
        Assert.False(fx.IsPlaying);
    }
}
