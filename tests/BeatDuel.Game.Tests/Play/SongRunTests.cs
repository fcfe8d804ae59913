using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Play;

public class SongRunTests
{
    const float LongestSongSeconds = 200f;

    public static IEnumerable<object[]> EverySongAndDifficulty() =>
        from id in BuiltInSongs.All
        from d in new[] { DifficultyMode.easy, DifficultyMode.normal, DifficultyMode.hard }
        select new object[] { id, d };

    [Theory]
    [MemberData(nameof(EverySongAndDifficulty))]
    public void Autoplay_wins_every_built_in_song_with_every_note_hit(string songId, DifficultyMode difficulty)
    {
        var run = SongRun.Start(songId, difficulty, autoplay: true);
        try
        {
            var gc = run.gc;
            // The song's notes and hit sparks are all made during its countdown: playing it makes none.
            Assert.True(run.RunUntil(() => gc.PoolsWarm, 10f), "the pools never filled");
            var made = ObjectsMade(gc);
            var won = run.RunUntil(() => gc.gameUI?.gGameResult?.activeSelf == true, LongestSongSeconds);
            Assert.True(won, $"{songId} ({difficulty}) did not end in a win; state {gc.gameState}");
            Assert.Equal(0, gc.missCount);
            Assert.True(gc.JudgedNoteCount > 0, "no player note was judged");
            Assert.Equal(100f, gc.GetAccuracy());
            Assert.Equal(gc.musicController!.levelData!.numNote, gc.PlacedNoteCount);
            Assert.Equal(3, SongEndTests.LitStars(gc));
            Assert.Equal(made, ObjectsMade(gc));
        }
        finally { run.End(); }
    }

    static (int shortNotes, int longNotes, int sparks) ObjectsMade(GameController gc)
    {
        static int Count(BeatDuel.Game.Ui.SceneObjectPool p) => p.FreeObjects.Count + p.InUseObjects.Count;
        return (Count(gc.boxSquarePool), Count(gc.boxSquareLongPool), Count(gc.touchEffectPool));
    }

    [Fact]
    public void A_song_with_no_input_is_lost_and_offers_a_revive()
    {
        // A week's middle song: the first one opens with a conversation that waits for a tap.
        var (run, ads) = ReviveTests.LoseUntilTheOffer(BuiltInSongs.Weeks[0][1]);
        try
        {
            var gc = run.gc;
            Assert.True(gc.missCount > 0);
            Assert.Equal(0, gc.healthBar!.Health);
            Assert.False(gc.gameUI!.gGameResult!.activeSelf);
            // The offer stays for its countdown, then shows its ad; an ad that fails ends the song.
            Assert.True(run.RunUntil(() => ads.rewardedAsks == 1, 5f));
            ads.NoAd();
            Assert.True(gc.gGameOver!.activeSelf);
            Assert.False(gc.gameUI.gReplayScreen!.activeSelf);
        }
        finally { run.End(); }
    }
}
