/*
 * Plays songs headless through SongRun and reads from the GameController how they end. A test
 * starts a run, steps simulated frames with RunUntil until a state is reached or the time runs
 * out, then asserts on the scene. The world and flags such as notDie are static, so each test
 * cleans up in a finally block, which also runs when an assert fails.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Stage;

namespace BeatDuel.Game.Tests.Play;

/// <summary>How a song starts and ends on the real "Game" scene: its stage, what the result shows, which songs can be lost.</summary>
public class SongEndTests
{
    const float LongestSongSeconds = 200f;

    internal static int LitStars(GameController gc)
    {
        // If the sprite can't be loaded, lit is null; the null check on each star then keeps stars
        // without a sprite from counting as lit.
        var lit = Resources.TryLoad<Sprite>(ResultStars.Lit);
        return gc.gameUI!.gGameResult!.GetComponent<ResultStars>()!.stars.Count(s => s.sprite != null && s.sprite == lit);
    }

    [Fact]
    public void A_song_sat_through_to_its_end_without_a_hit_lights_no_star()
    {
        var run = SongRun.Start(BuiltInSongs.Weeks[0][1], DifficultyMode.normal, autoplay: false);
        // With no input the misses would drain the health and lose the song, so it could never
        // reach its result.
        GameController.notDie = true;
        try
        {
            var gc = run.gc;
            Assert.True(run.RunUntil(() => gc.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds));
            Assert.Equal(0, gc.score);
            Assert.Equal(0, LitStars(gc));
            // Escape on the result is its HOME button.
            SongRun.PressKey(KeyCode.Escape);
            Assert.True(run.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 5f));
        }
        finally { GameController.notDie = false; run.End(); }
    }

    [Fact]
    public void The_first_song_of_an_event_neither_teaches_nor_spares_a_loss()
    {
        var first = NeonFestival.Build().listSong[0].id!;
        var run = SongRun.Start(first, DifficultyMode.normal, autoplay: false, level =>
        {
            // This callback runs before SongRun looks the id up in listSong, so the event's list
            // must be in place by then.
            level.eventSongData = NeonFestival.Build();
            level.EnterEventMode();
        });
        try
        {
            var gc = run.gc;
            Assert.Equal(0, run.level.currentSongId);
            Assert.True(run.RunUntil(() => gc.LoadingDone, 5f));
            if (!gc.CutsceneDone) gc.SkipAnimation();
            Assert.Null(gc.GetComponent<TutorialController>());
            Assert.True(run.RunUntil(() => gc.gameState == GameState.GAME_OVER, LongestSongSeconds), "the song could not be lost");
        }
        finally { run.End(); }
    }

    [Fact]
    public void A_stage_chosen_in_the_loadout_is_used_for_one_song_and_then_forgotten()
    {
        // The stage comes from another week than the song, so finding it loaded shows that the
        // stored choice was used.
        var other = BuiltInSongs.Weeks[1][0];
        var run = SongRun.Start(BuiltInSongs.Weeks[0][1], DifficultyMode.normal, autoplay: false,
            _ => PlayerPrefs.SetString(LoadoutPrefs.MapKey, other));
        try
        {
            Assert.True(run.RunUntil(() => run.gc.LoadingDone, 10f));
            Assert.StartsWith(other, run.gc.mapData!.gameObject.name);
            Assert.False(PlayerPrefs.HasKey(LoadoutPrefs.MapKey));
        }
        finally { run.End(); }
    }
}
