/*
 * Plays the tutorial song through simulated input up to the long note's lesson, then checks that a
 * click on the conversation box moves the box and leaves the lane alone. The callback given to
 * RunUntil acts as the player, once per frame: it lifts the last keys, reads boxes with Space and
 * presses the lane of a prompted or due note. When the lesson opens, one click lands where box and
 * lane overlap, and Space then closes the box so that play resumes. The run is ended in the
 * finally block even when an assertion fails.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Tests.Ui;

namespace BeatDuel.Game.Tests.Stage;

/// <summary>The first song on the real "Game" scene, played with the lane keys, the mouse and the keyboard only.</summary>
public class TutorialInputTests
{
    /// <summary>
    /// Indexed by lane number, so lane 2 is played with J.
    /// </summary>
    static readonly KeyCode[] LaneKeys = { KeyCode.D, KeyCode.F, KeyCode.J, KeyCode.K };

    [Fact]
    public void A_click_on_the_long_note_box_moves_the_box_on_without_tapping_the_lane_and_space_reads_it_to_its_end()
    {
        var run = SongRun.Start(BuiltInSongs.Tutorial, DifficultyMode.normal, autoplay: false);
        try
        {
            var gc = run.gc;
            run.RunUntil(() => gc.GetComponent<TutorialController>() != null, 1f);
            var tutorial = gc.GetComponent<TutorialController>()!;
            var held = new List<KeyCode>();
            // Lifts just the keys that Press recorded, so a lane key stays down for one callback
            // and the next press is a new key-down.
            void Release() { foreach (var k in held) Input.SimulateKeyUp(k); held.Clear(); }
            void Press(int lane) { Input.SimulateKeyDown(LaneKeys[lane]); held.Add(LaneKeys[lane]); }

            // Play by the keys, reading every other conversation with Space, up to the long note's lesson.
            var frame = 0;
            var reached = run.RunUntil(() =>
            {
                frame++;
                Release();
                // Tested before the Space branch, so that the long note's box is found unread.
                if (tutorial.longNoteShown && tutorial.OpenDialog != null) return true;
                // Down on each sixth frame and up on the others, which makes separate presses:
                // down at frame 6, up at 7, down again at 12.
                if (tutorial.OpenDialog != null) { if (frame % 6 == 0) Input.SimulateKeyDown(KeyCode.Space); else Input.SimulateKeyUp(KeyCode.Space); return false; }
                var prompt = tutorial.currentPrompt;
                if (gc.gameState == GameState.PAUSE_TUTORIAL && prompt != null) Press(gc.GetLanePress(prompt.transform.position.X));
                else if (gc.gameState == GameState.PLAYING)
                    foreach (var o in gc.boxSquarePool.InUseObjects.Concat(gc.boxSquareLongPool.InUseObjects))
                        if (o != null && o.GetComponent<BoxBase>() is { isOpponent: false, isTouched: false } note
                            && MathF.Abs(note.transform.position.Y - gc.tTapArea!.position.Y) < 0.3f)
                            Press(note.lane);
                return false;
            }, 200f);
            // Space can still be down from the frame before, because the branch that ends the run
            // returns without lifting it.
            Input.SimulateKeyUp(KeyCode.Space);
            Assert.True(reached, "the long note's lesson never came");
            Assert.Equal(GameState.PAUSE_TUTORIAL, gc.gameState);

            // The hand points at the long note; once the box has grown in, the player clicks it right above the note.
            run.RunUntil(() => false, 0.5f);
            var box = tutorial.OpenDialog!;
            var lane = gc.GetLanePress(tutorial.currentPrompt!.transform.position.X);
            var panel = box.transform.Find("Panel")!.GetComponent<Image>()!;
            // X comes from the lane's touch point and Y from the panel's centre, so the click
            // would count as a lane tap if the box let it through.
            var click = new Vector2(Input.Service.LanePoints!(lane)!.Value.X, UiTaps.ScreenCenter(panel).Y);
            var hits = 0;
            // Subscribed only now, so the notes hit on the way here are not counted.
            gc.onTouchBox += _ => hits++;
            var lineBefore = box.lineIndex;
            // Read before the click, because it decides which of the two effects to expect.
            var typing = Tweens.IsTweening(box.dialogText!);
            UiTaps.TapAt(click);
            Assert.Equal(0, hits);
            Assert.Equal(GameState.PAUSE_TUTORIAL, gc.gameState);
            // The click finished the line being typed, or showed the next one.
            Assert.True(typing ? !Tweens.IsTweening(box.dialogText!) : box.lineIndex > lineBefore, "the click did not move the box on");

            // The cap of 40 presses lets a box that never closes fail at the assertion below
            // instead of hanging the test.
            for (var i = 0; i < 40 && box.gameObject.activeSelf; i++) SongRun.PressKey(KeyCode.Space);
            Assert.False(box.gameObject.activeSelf);
            Assert.Equal(GameState.PLAYING, gc.gameState);
        }
        finally { run.End(); }
    }
}
