using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Tests.Play;

namespace BeatDuel.Game.Tests.Stage;

/// <summary>The real first song on the "Game" scene, headless, with a player scripted frame by frame.</summary>
public class TutorialSongTests
{
    const float LongestSongSeconds = 400f;

    /// <summary>How the scripted player treats the song.</summary>
    public enum Player
    {
        /// <summary>Hits most notes on time, lets some sink, taps an empty lane once, reads every conversation.</summary>
        Learner,
        /// <summary>Touches nothing but the note the hand points at and the conversation boxes.</summary>
        Passive,
        /// <summary>Hits every note on time and reads every conversation.</summary>
        Flawless,
    }

    [Theory]
    [InlineData(Player.Learner)]
    [InlineData(Player.Passive)]
    [InlineData(Player.Flawless)]
    public void The_first_song_always_plays_to_its_end(Player player)
    {
        var run = SongRun.Start(BuiltInSongs.Tutorial, DifficultyMode.normal, autoplay: false);
        try
        {
            var gc = run.gc;
            run.RunUntil(() => gc.GetComponent<TutorialController>() != null, 1f);
            var tutorial = gc.GetComponent<TutorialController>();
            Assert.NotNull(tutorial);
            var frame = 0;
            var sawHand = false;
            var strayTapDone = false;
            var passed = 0;
            var won = run.RunUntil(() =>
            {
                frame++;
                var prompt = tutorial!.currentPrompt;
                sawHand |= prompt != null && prompt.name == TutorialController.HandPath;
                if (frame % 8 == 0)
                    foreach (var box in GameObject.FindObjectsOfType<Dialog>()) box.Skip();
                var line = gc.tTapArea?.position.Y ?? 0f;
                if (gc.gameState == GameState.PAUSE_TUTORIAL && prompt != null && prompt.name == TutorialController.HandPath)
                {
                    var under = gc.getBoxTouched(prompt.transform.position.X, false, false);
                    if (under.Count > 0) gc.HitNote(under[0]);
                }
                else if (gc.gameState == GameState.PLAYING && player != Player.Passive)
                {
                    foreach (var pool in new[] { gc.boxSquarePool, gc.boxSquareLongPool })
                        foreach (var o in pool.InUseObjects.ToArray())
                        {
                            var note = o?.GetComponent<BoxBase>();
                            if (note == null || note.isOpponent || note.isTouched || !o!.activeInHierarchy) continue;
                            if (MathF.Abs(note.transform.position.Y - line) > 0.2f) continue;
                            // The learner lets every fifth note sink, to be shown the hand.
                            if (player == Player.Learner && ++passed % 5 == 0) continue;
                            gc.HitNote(note);
                        }
                    if (player == Player.Learner && !strayTapDone && sawHand && gc.gameState == GameState.PLAYING)
                    {
                        strayTapDone = true;
                        gc.MissPressButton(0);
                    }
                }
                return gc.gameUI?.gGameResult?.activeSelf == true;
            }, LongestSongSeconds);

            Assert.True(won, $"the first song did not end in a win; state {gc.gameState}, prompt {tutorial!.currentPrompt?.name}");
            if (player == Player.Learner)
            {
                Assert.True(sawHand, "no late-note pause");
                Assert.True(tutorial.opponentNoteShown, "no opponent-note pause ");
                Assert.True(tutorial.longNoteShown, "no long-note pause");
                Assert.True(tutorial.missShown, "no miss pause");
            }
        }
        finally { run.End(); }
    }
}
