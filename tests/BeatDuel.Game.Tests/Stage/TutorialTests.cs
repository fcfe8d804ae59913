/*
 * Exercises the lessons of TutorialController one at a time: the late note, the opponent's notes,
 * the long note and the wrong tap. A test places notes through the fixture, steps frames, and
 * reads the game state, the current prompt and the open boxes. A lesson moves the game from
 * PLAYING to PAUSE_TUTORIAL; hitting the note or reading the box to its end moves it back. The
 * constructor registers the templates before it adds the controller, and Dispose resets the shared
 * world.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Tests.Play;

namespace BeatDuel.Game.Tests.Stage;

/// <summary>The tutorial on a bare play field (tap line at y 0, touch band ±1), notes placed by hand.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the play field exists by the time the
    /// controller is added to it.
    /// </summary>
    readonly PlayFixture f = new();
    readonly TutorialController tutorial;

    public TutorialTests()
    {
        Debug.WriteToConsole = false;
        Resources.AddRoot(Path.Combine(SongRun.RepoRoot(), "assets"));
        TutorialTemplates.Register();
        // Notes sink freely below the line here; only the tests decide what is missed.
        f.gc.bottom1Transform!.localPosition = new Vector3(0, -20, 0);
        new GameObject("GameStatic").AddComponent<GameStatic>(g => g.gameController = f.gc);
        tutorial = f.gc.gameObject.AddComponent<TutorialController>();
        f.Step();
    }

    public void Dispose() => World.Reset(new ManualClock());

    /// <summary>
    /// A box counts as open while its object is active, which is also how ReadToEnd tells that it
    /// has closed.
    /// </summary>
    static Dialog[] OpenBoxes() => GameObject.FindObjectsOfType<Dialog>().Where(d => d.gameObject.activeSelf).ToArray();

    void ReadToEnd(Dialog box)
    {
        // One skip need not close a box, so skips and frames alternate. The cap of 20 turns a box
        // that never closes into a failed assertion.
        for (var i = 0; i < 20 && box.gameObject.activeSelf; i++) { box.Skip(); f.Step(); }
        Assert.False(box.gameObject.activeSelf);
    }

    /// <summary>
    /// Lateness starts at 0.5 below the line with the bound included: -0.5 pauses and -0.49 does
    /// not. A note at -1.5 has left the touch band but still pauses, while one at -2.5 does not, so
    /// the lower limit lies between those two.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, false, true)]   // exactly half a band below the line
    [InlineData(-0.49f, false, false)]
    [InlineData(-1.5f, false, true)]   // late, still within a finger's reach
    [InlineData(-2.5f, false, false)]  // sank out of reach in one long frame: left to be missed
    [InlineData(-0.5f, true, false)]   // the opponent's notes are never late
    public void A_short_note_of_the_player_that_sinks_half_a_band_below_the_line_freezes_the_song_with_the_hand(float y, bool opponent, bool pauses)
    {
        var note = f.Place(2, y, opponent: opponent);
        f.Step();
        Assert.Equal(pauses ? GameState.PAUSE_TUTORIAL : GameState.PLAYING, f.gc.gameState);
        Assert.Equal(pauses, tutorial.currentPrompt != null);
        // The hand takes its X from the note's lane but its Y from the tap line, so notes at -0.5
        // and -1.5 give the same position.
        if (pauses) Assert.Equal(new Vector3(PlayFixture.LaneX[2], PlayFixture.TapY, 0), tutorial.currentPrompt!.transform.position);
        _ = note;
    }

    [Fact]
    public void Touching_the_late_note_resumes_the_song_and_opens_the_opponent_notes_which_then_teach_once()
    {
        // The opponent lesson is locked while this is 0. The hit on the late note sets it to 1,
        // and the second half of the test depends on that.
        Assert.Equal(0, GameConfig.showOpponentNotesInTutorial);
        var late = f.Place(1, -0.6f);
        f.Step();
        var hand = tutorial.currentPrompt!;
        f.gc.HitNote(late);
        f.Step();
        Assert.Equal(GameState.PLAYING, f.gc.gameState);
        // This tests the kept reference and not currentPrompt: it converts to false once the hand
        // itself has been destroyed.
        Assert.False(hand);
        Assert.Equal(1, GameConfig.showOpponentNotesInTutorial);

        var theirs = f.Place(3, 1f, opponent: true); // on the band's top edge
        // Saved before the step, because the lesson raises the icon to 200 and has to restore this
        // value when the box closes.
        var order = theirs.icon!.sortingOrder;
        f.Step();
        Assert.Equal(GameState.PAUSE_TUTORIAL, f.gc.gameState);
        Assert.True(tutorial.opponentNoteShown);
        Assert.Equal(TutorialController.WarningPath, tutorial.currentPrompt!.name);
        Assert.Equal(200, theirs.icon.sortingOrder);
        var box = Assert.Single(OpenBoxes());
        ReadToEnd(box);

        Assert.Equal(GameState.PLAYING, f.gc.gameState);
        Assert.Equal(order, theirs.icon.sortingOrder);
        Assert.Null(tutorial.currentPrompt);
        // A second opponent note inside the band gets three frames to pause the game and must not,
        // since opponentNoteShown is already set.
        f.Place(0, 0.5f, opponent: true);
        f.Step(3);
        Assert.Equal(GameState.PLAYING, f.gc.gameState);
    }

    [Fact]
    public void A_player_who_is_never_late_still_meets_the_opponent_notes_after_the_first_hit()
    {
        // The note is hit 0.2 above the line, so no late-note pause comes first: the hit alone has
        // to unlock the opponent lesson.
        f.gc.HitNote(f.Place(0, 0.2f));
        f.Place(3, 0.5f, opponent: true);
        f.Step();
        Assert.True(tutorial.opponentNoteShown);
        Assert.Equal(GameState.PAUSE_TUTORIAL, f.gc.gameState);
    }

    [Fact]
    public void A_touch_during_the_opponent_conversation_resumes_at_once_and_the_box_stays_until_read()
    {
        // Unlocks the opponent lesson directly, so the hit further down serves only to end the
        // pause.
        GameConfig.showOpponentNotesInTutorial = 1;
        var theirs = f.Place(3, -1f, opponent: true); // the band's lower edge
        f.Step();
        var box = Assert.Single(OpenBoxes());
        f.gc.HitNote(f.Place(0, 0.1f));
        f.Step();

        Assert.Equal(GameState.PLAYING, f.gc.gameState);
        Assert.Null(tutorial.currentPrompt);
        Assert.True(box.gameObject.activeSelf);
        // The lesson ends in two stages: the touch clears the pause and the prompt, while the
        // raised icon lasts until the box has been read.
        Assert.Equal(200, theirs.icon!.sortingOrder);
        ReadToEnd(box);
        Assert.NotEqual(200, theirs.icon.sortingOrder);
        Assert.Equal(GameState.PLAYING, f.gc.gameState);
    }

    [Fact]
    public void The_first_long_note_in_the_band_opens_its_conversation_with_the_hand_once_only()
    {
        // An opponent long note is in the band too, but no hit has unlocked the opponent lesson,
        // so the single box must come from the player's note.
        f.Place(1, 1f, size: 3.2f, opponent: true);
        var held = f.Place(2, 0.9f, size: 3.2f);
        f.Step();
        Assert.True(tutorial.longNoteShown);
        Assert.Equal(GameState.PAUSE_TUTORIAL, f.gc.gameState);
        Assert.Equal(TutorialController.HandPath, tutorial.currentPrompt!.name);
        var box = Assert.Single(OpenBoxes());
        Assert.Equal(TutorialController.LongNoteTextId, box.dialogTextId);
        Assert.Contains("long note", box.lines[0]);
        ReadToEnd(box);

        Assert.Equal(GameState.PLAYING, f.gc.gameState);
        f.Place(0, 0.5f, size: 3.2f);
        f.Step(3);
        Assert.Equal(GameState.PLAYING, f.gc.gameState);
        _ = held;
    }

    [Fact]
    public void The_first_miss_or_stray_tap_in_play_teaches_once_and_taps_during_a_pause_teach_nothing()
    {
        // No frame is stepped before the checks, so the lesson has to open within the call itself.
        f.gc.MissPressButton(1);
        Assert.Equal(GameState.PAUSE_TUTORIAL, f.gc.gameState);
        // No note has been placed to point at, so the prompt stands at x 0 on the tap line.
        Assert.Equal(new Vector3(0, PlayFixture.TapY, 0), tutorial.currentPrompt!.transform.position);
        var box = Assert.Single(OpenBoxes());
        Assert.Equal(TutorialController.WrongTapTextId, box.dialogTextId);
        f.gc.MissPressButton(2); // during the pause: judged as usual, nothing more shown
        Assert.Single(OpenBoxes());
        ReadToEnd(box);

        Assert.Equal(GameState.PLAYING, f.gc.gameState);
        f.gc.MissPressButton(1);
        Assert.Equal(GameState.PLAYING, f.gc.gameState);
        Assert.Empty(OpenBoxes());
    }

    [Fact]
    public void Two_late_notes_in_one_frame_leave_one_hand_and_the_one_still_untouched_stops_the_song_again()
    {
        var a = f.Place(0, -0.7f);
        var b = f.Place(3, -0.7f);
        f.Step();
        Assert.Single(GameObject.FindObjectsOfType<PromptPulse>());
        // Of two notes that are late in the same frame, the one placed last keeps the hand, here
        // lane 3. The other gets it after the next step, because it is still late.
        Assert.Equal(PlayFixture.LaneX[3], tutorial.currentPrompt!.transform.position.X);
        f.gc.HitNote(b);
        f.Step();
        Assert.Equal(GameState.PAUSE_TUTORIAL, f.gc.gameState); // a is still late
        Assert.Equal(PlayFixture.LaneX[0], tutorial.currentPrompt!.transform.position.X);
        f.gc.HitNote(a);
        f.Step();
        Assert.Equal(GameState.PLAYING, f.gc.gameState);
    }

    [Fact]
    public void Nothing_is_taught_while_the_pause_menu_is_open_and_under_autoplay()
    {
        f.gc.PauseGame();
        f.Place(0, -0.7f);
        f.gc.MissPressButton(1);
        f.Step(3);
        Assert.Null(tutorial.currentPrompt);
        Assert.False(tutorial.missShown);
        // The state must still be PAUSE: a lesson that opened here would replace it with
        // PAUSE_TUTORIAL.
        Assert.Equal(GameState.PAUSE, f.gc.gameState);

        // The flag is static, so it is cleared in the finally block or later tests would run under
        // autoplay.
        GameSetup.Autoplay = true;
        try
        {
            // Play resumes with the late note still not hit, which leaves autoplay as the reason
            // why no prompt appears.
            f.gc.gameState = GameState.PLAYING;
            f.Step(3);
            Assert.Null(tutorial.currentPrompt);
        }
        finally { GameSetup.Autoplay = false; }
    }

    [Fact]
    public void A_box_left_open_by_a_note_hit_gives_way_to_the_next_box_and_to_the_song_s_end()
    {
        var held = f.Place(2, 0.9f, size: 3.2f);
        f.Step();
        var first = Assert.Single(OpenBoxes());
        // The player hits the note the hand points at instead of reading: the song runs on, the box stays.
        f.gc.HitNote(held);
        // Checked without a step: HitNote resumes the song itself.
        Assert.Equal(GameState.PLAYING, f.gc.gameState);
        Assert.Single(OpenBoxes());

        f.gc.MissPressButton(0);
        // Exactly one box may be open, so the new lesson has to take the old box down before this
        // call returns.
        var second = Assert.Single(OpenBoxes());
        Assert.NotSame(first, second);
        Assert.Equal(TutorialController.WrongTapTextId, second.dialogTextId);
        // Taking the old box down did not end the new moment.
        Assert.Equal(GameState.PAUSE_TUTORIAL, f.gc.gameState);

        // The song ends (the state the end of a song sets before its result shows).
        f.gc.gameState = GameState.PRE_GAME_OVER;
        // The controller gets one frame to notice the new state and clear both the box and the
        // prompt.
        f.Step();
        Assert.Empty(OpenBoxes());
        Assert.Null(tutorial.currentPrompt);
    }
}
