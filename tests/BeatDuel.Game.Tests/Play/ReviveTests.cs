using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Play;

public class ReviveTests
{
    const float LongestSongSeconds = 200f;
    const float ReviveCountdownSeconds = 3f;

    static SongRun LoseDorvanu()
    {
        var run = SongRun.Start(BuiltInSongs.Dorvanu, DifficultyMode.normal, autoplay: false);
        // The story's opening dialogue waits for a tap: skip it as the player's button does.
        run.RunUntil(() => run.gc.LoadingDone, 5f);
        if (!run.gc.CutsceneDone) run.gc.SkipAnimation();
        // Without an ad to watch the offer closes at once; the tests then do what a watched ad does.
        var lost = run.RunUntil(() => run.gc.gameState == GameState.GAME_OVER, LongestSongSeconds);
        Assert.True(lost, "the song was not lost");
        return run;
    }

    [Fact]
    public void A_revive_resumes_the_paused_music_after_a_short_countdown_with_full_health()
    {
        var run = LoseDorvanu();
        try
        {
            var gc = run.gc;
            var stoppedAt = gc.musicController!.GetCurrentTimePlay();
            gc.Revival();
            Assert.Equal(gc.healthBar!.HealthLimit, gc.healthBar.Health);
            var waited = 0f;
            Assert.True(run.RunUntil(() => { waited += SongRun.Frame; return gc.gameState == GameState.PLAYING; }, 2 * ReviveCountdownSeconds));
            Assert.InRange(waited, ReviveCountdownSeconds - 0.1f, ReviveCountdownSeconds + 0.2f);
            run.RunUntil(() => false, 1f);
            var now = gc.musicController.GetCurrentTimePlay();
            // The music goes on from where it stopped, neither frozen nor started over.
            Assert.InRange(now, stoppedAt + 0.5f, stoppedAt + 1.5f);
        }
        finally { run.End(); }
    }

    [Fact]
    public void A_revived_run_is_banked_once_with_the_points_made_after_the_revive()
    {
        var run = LoseDorvanu();
        try
        {
            var gc = run.gc;
            var before = run.level.currentScore;
            gc.score = 40;
            // A watched ad banks the run and revives it; the run goes on and is lost for good.
            gc.BankScore();
            gc.Revival();
            gc.score = 90;
            gc.gameOver();
            Assert.Equal(before + 90, run.level.currentScore);
            Assert.Equal(90, GameStatic.getHighScore(BuiltInSongs.Dorvanu));
        }
        finally { run.End(); }
    }
}
