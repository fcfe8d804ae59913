using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Tests.Menus;

namespace BeatDuel.Game.Tests.Play;

/// <summary>The revive offer on the real "Game" scene, with an ad manager whose rewarded interstitial the test settles.</summary>
public class ReviveTests
{
    const float LongestSongSeconds = 200f;
    const float ReviveCountdownSeconds = 3f;
    const float OfferSeconds = 3f;
    const float InStep = 0.05f;

    /// <summary>Plays a song with no input until the revive offer opens.</summary>
    internal static (SongRun run, FakeAds ads) LoseUntilTheOffer(string songId)
    {
        FakeAds ads = null!;
        var run = SongRun.Start(songId, DifficultyMode.normal, autoplay: false, _ =>
        {
            ads = FakeAds.Create();
            ads.rewardedInterstitialReady = true;
        });
        // A story's opening dialogue waits for a tap: Escape skips it, as the SKIP button does.
        run.RunUntil(() => run.gc.LoadingDone, 5f);
        if (!run.gc.CutsceneDone)
        {
            SongRun.PressKey(KeyCode.Escape);
            Assert.True(run.gc.CutsceneDone, "Escape did not skip the opening");
        }
        var offered = run.RunUntil(() => run.gc.gameUI?.gReplayScreen?.activeSelf == true, LongestSongSeconds);
        Assert.True(offered, $"no revive offer; state {run.gc.gameState}");
        Assert.Equal(GameState.GAME_OVER, run.gc.gameState);
        return (run, ads);
    }

    static void WatchTheAd(SongRun run, FakeAds ads)
    {
        Assert.True(run.RunUntil(() => ads.rewardedAsks == 1, 2 * OfferSeconds), "the offer never showed its ad");
        ads.Complete();
    }

    [Fact]
    public void A_watched_revive_ad_resumes_the_paused_music_after_a_short_countdown_with_full_health()
    {
        var (run, ads) = LoseUntilTheOffer(BuiltInSongs.Dorvanu);
        try
        {
            var gc = run.gc;
            var stoppedAt = gc.musicController!.GetCurrentTimePlay();
            WatchTheAd(run, ads);
            Assert.Equal(gc.healthBar!.HealthLimit, gc.healthBar.Health);
            var waited = 0f;
            Assert.True(run.RunUntil(() => { waited += SongRun.Frame; return gc.gameState == GameState.PLAYING; }, 2 * ReviveCountdownSeconds));
            Assert.InRange(waited, ReviveCountdownSeconds - 0.1f, ReviveCountdownSeconds + 0.2f);
            run.RunUntil(() => false, 1f);
            var now = gc.musicController.GetCurrentTimePlay();
            // The music goes on from where it stopped, neither frozen nor started over, and with the notes.
            Assert.InRange(now, stoppedAt + 0.5f, stoppedAt + 1.5f);
            Assert.InRange(now - (gc.MovedTime - gc.timeMoving), -InStep, InStep);
        }
        finally { run.End(); }
    }

    [Fact]
    public void A_revived_run_is_banked_once_and_shown_once()
    {
        var (run, ads) = LoseUntilTheOffer(BuiltInSongs.Dorvanu);
        try
        {
            var gc = run.gc;
            var before = run.level.currentScore;
            gc.score = 40;
            // The watched ad banks the run so far; the score line still counts those points once.
            WatchTheAd(run, ads);
            gc.gameUI!.UpdateScoreInfo();
            Assert.Contains("Score:" + (before + 40), gc.gameUI.textInfo!.text);
            // The run goes on and is lost for good.
            gc.score = 90;
            gc.gameOver();
            Assert.Equal(before + 90, run.level.currentScore);
            Assert.Equal(90, GameStatic.getHighScore(BuiltInSongs.Dorvanu));
        }
        finally { run.End(); }
    }

    [Fact]
    public void Escape_declines_the_offer_and_then_leaves_the_game_over_panel()
    {
        var (run, ads) = LoseUntilTheOffer(BuiltInSongs.Dorvanu);
        try
        {
            var gc = run.gc;
            SongRun.PressKey(KeyCode.Escape);
            Assert.False(gc.gameUI!.gReplayScreen!.activeSelf);
            Assert.True(gc.gGameOver!.activeSelf);
            Assert.Equal(0, ads.rewardedAsks);
            SongRun.PressKey(KeyCode.Escape);
            Assert.True(run.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 5f));
        }
        finally { run.End(); }
    }
}
