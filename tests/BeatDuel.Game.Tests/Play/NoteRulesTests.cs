/*
 * Covers the life of a note: its length class, its score and health when hit, held, released or
 * missed, and how opponent notes and chords are placed. Most cases put a note on the field with
 * PlayFixture.Place and drive it through the controller or the note's own touch methods. The chord
 * case calls PlaceNote with chart times, and the last case feeds a small JSON chart through a
 * MusicController so that the controller places the notes itself while the world steps.
 */
using System.Globalization;
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Tests.Play;

public class NoteRulesTests
{
    /// <summary>
    /// The step count starts at 1 even for length 0, has reached 2 by 3.3 and stays at 3 from 8 to
    /// 16.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(2.8f, 1)]
    [InlineData(3.3f, 2)]
    [InlineData(8f, 3)]
    [InlineData(16f, 3)]
    public void Held_length_counts_health_steps_up_to_the_cap(float length, int steps) =>
        Assert.Equal(steps, BoxBase.calculateLength(length));

    /// <summary>
    /// The limit is inclusive: 2.8 itself is long. PlayFixture.Place relies on the same limit when
    /// a test asks for a long note by its size.
    /// </summary>
    [Theory]
    [InlineData(2.8f, true)]
    [InlineData(2.79f, false)]
    public void A_note_is_long_from_a_height_of_2_8(float height, bool isLong) =>
        Assert.Equal(isLong, BoxBase.IsLongNote(1, height));

    /// <summary>
    /// The first row is 1 for the note, 3 for a first PERFECT and 1 for normal difficulty, making
    /// 5. Speed-up doubles that to 10 and slow-down lowers it to 4.
    /// </summary>
    [Theory]
    // grade distance, difficulty, speed-up, slow-down, points
    [InlineData(0f, DifficultyMode.normal, false, false, 5)]
    [InlineData(0f, DifficultyMode.normal, true, false, 10)]
    [InlineData(0f, DifficultyMode.normal, false, true, 4)]
    [InlineData(1.5f, DifficultyMode.easy, false, false, 3)]
    [InlineData(5f, DifficultyMode.hard, false, false, 3)]
    public void A_short_note_scores_its_grade_difficulty_and_boost(float distance, DifficultyMode difficulty, bool speedUp, bool slowDown, int points)
    {
        var f = new PlayFixture();
        f.level.gameDifficultMode = difficulty;
        f.level.isBoostSpeedUp = speedUp;
        f.level.isBoostSpeedDown = slowDown;
        var note = f.Place(0, distance);
        f.gc.HitNote(note);
        Assert.Equal(points, f.gc.score);
    }

    /// <summary>
    /// Holding 8 units gives 5 + 3 + 1 = 9 points. It counts as three steps in calculateLength, yet
    /// release adds 2 health; a hold of 0 leaves the 4 points of the hit itself.
    /// </summary>
    [Theory]
    // held distance, points over the grade bonus and difficulty, extra health steps at release
    [InlineData(3.2f, 2, 0)]
    [InlineData(8f, 5, 2)]
    [InlineData(0f, 0, 0)]
    public void A_long_note_scores_what_was_held(float held, int lengthPoints, int extraHealth)
    {
        var f = new PlayFixture();
        // At size 12 the note is longer than the longest hold tried, 8, so the note's own end does
        // not limit what was held.
        var note = f.Place(1, 0f, size: 12f);
        f.gc.HitNote(note);
        var healthAfterHit = f.health.Health;
        note.longTouchedBox(held);
        note.touchEnd();
        // First PERFECT: bonus 3; normal difficulty: 1.
        Assert.Equal(lengthPoints + 3 + 1, f.gc.score);
        Assert.Equal(healthAfterHit + extraHealth, f.health.Health);
    }

    [Fact]
    public void A_second_hit_or_release_does_nothing()
    {
        var f = new PlayFixture();
        var note = f.Place(2, 0f);
        // touchedBox reports whether the touch was accepted, so the repeat returns false and
        // leaves the score alone, as does the release that follows.
        Assert.True(note.touchedBox(0, 0));
        var score = f.gc.score;
        Assert.False(note.touchedBox(0, 0));
        note.touchEnd();
        Assert.Equal(score, f.gc.score);
    }

    [Fact]
    public void A_late_long_note_hit_starts_its_hold_and_ends_it_again()
    {
        var f = new PlayFixture();
        // The note's top (3 units up) is already below the tap line.
        var note = f.Place(0, -3.5f, size: 3f);
        f.gc.HitNote(note);
        Assert.True(note.isTouchEnd);
        // The clone line exists on long notes; size 3 is over the 2.8 limit, so the reference is
        // set here.
        Assert.False(note.cloneLineObj!.activeSelf);
    }

    [Fact]
    public void A_hit_in_the_step_after_placement_is_not_wiped_by_the_rearm()
    {
        var f = new PlayFixture();
        var note = f.Place(0, 0f);
        f.gc.HitNote(note);
        // The hit came before any frame had run, so these steps let work left over from placing
        // the note happen after it; the touch must survive that.
        f.Step(3);
        Assert.True(note.isTouched);
    }

    [Theory]
    [InlineData(8f, 3)]
    [InlineData(1.6f, 1)]
    public void An_untouched_note_reaching_the_bottom_line_is_missed_with_its_health_steps(float size, int steps)
    {
        var f = new PlayFixture();
        var start = f.health.Health;
        // The anchor at -1.7 is already under the bottom line at -1.6, so one frame is enough for
        // the miss. Size 8 costs 3 steps of 2 health, 6 in all; size 1.6 costs 2.
        var note = f.Place(0, -1.7f, size);
        f.Step();
        Assert.Equal(1, f.gc.missCount);
        Assert.Equal(start - steps * 2, f.health.Health);
        _ = note;
    }

    [Fact]
    public void Opponent_notes_play_themselves_at_the_line_and_score_nothing()
    {
        var f = new PlayFixture();
        // Just below the line, so the note is due to play itself in the very next frame.
        var note = f.Place(3, -0.1f, opponent: true);
        f.Step();
        Assert.True(note.isTouched);
        Assert.Equal(0, f.gc.score);
        Assert.Equal(0, f.gc.missCount);
    }

    [Fact]
    public void The_notes_of_a_chord_stand_at_their_leader_s_height()
    {
        var f = new PlayFixture();
        f.gc.PlaceNote(0f, 1, 0f, 0f, 1.6f, true, 0, 0, true);
        f.gc.PlaceNote(1f, 1, 0f, 0f, 1.6f, true, 1, 0, true);
        // The chart gives the chord's second group a slightly later time; on screen the chord is one row.
        f.gc.PlaceNote(1.1f, 1, 0f, 0f, 1.6f, true, 2, 1, true);
        // Notes of height 1.6 are short, so they are all in boxSquarePool. Sorting by boxID lets
        // the indexes stand for the three calls above, whatever order the pool lists its objects
        // in.
        var placed = f.gc.boxSquarePool.InUseObjects.Select(o => o!.GetComponent<BoxBase>()!).OrderBy(n => n.boxID).ToList();
        Assert.Equal(placed[1].transform.localPosition.Y, placed[2].transform.localPosition.Y);
        Assert.NotEqual(placed[0].transform.localPosition.Y, placed[1].transform.localPosition.Y);
    }

    [Fact]
    public void A_finger_sliding_off_a_held_long_note_lets_go_of_it()
    {
        var f = new PlayFixture();
        var note = f.Place(1, 0f, size: 8f);
        // Without a camera a screen point is a world point: the finger lands on lane 1 at the tap line.
        Input.SimulateTouchDown(1, new Vector2(PlayFixture.LaneX[1], PlayFixture.TapY));
        f.Step(3);
        Assert.True(note.isTouched);
        Assert.False(note.isTouchEnd);
        // The finger moves from lane 1 to lane 3 but stays down, so the hold ends because of the
        // slide and not because of a lift.
        Input.SimulateTouchMove(1, new Vector2(PlayFixture.LaneX[3], PlayFixture.TapY));
        f.Step(2);
        Assert.True(note.isTouchEnd);
    }

    /// <summary>A one-segment chart of single-group chords: (time, the player's side or not).</summary>
    static string Chart(params (float time, bool player)[] chords)
    {
        // The invariant culture keeps a point as the decimal mark; a comma would break the JSON.
        // Doubled braces in the format come out as single ones.
        var inv = CultureInfo.InvariantCulture;
        var groups = chords.Select((c, i) => string.Format(inv,
            "[{{\"num\":{0},\"note_id\":{1},\"mustHitSection\":{2},\"length\":0,\"start_time\":{3},\"notes\":[{{\"start_time\":{3},\"note_id\":{1}}}]}}]",
            i, i % 4, c.player ? "true" : "false", c.time));
        return "{\"songName\":\"Test\",\"singer\":\"Tester\",\"bpm\":120,\"num_note\":" + chords.Length
            + ",\"min_length\":1,\"track_1\":[{\"speed\":1,\"notes\":[" + string.Join(",", groups) + "]}]}";
    }

    [Fact]
    public void An_opponent_note_close_behind_a_player_note_is_hidden_and_one_well_after_is_shown()
    {
        var f = new PlayFixture();
        var gap = GameConfig.minOpponentNoteGap;
        var mc = new GameObject("Music").AddComponent<MusicController>();
        // The opponent notes come half a gap and one and a half gaps after the player's note at 0,
        // one on either side of the limit.
        mc.levelData = LevelData.FromText("test", Chart((0f, true), (gap / 2, false), (gap * 1.5f, false)));
        mc.SetCanGenerateNextNote(true);
        f.gc.musicController = mc;
        // Open the song clock's gate; the look-ahead then runs a second ahead, over the whole chart.
        f.gc.currentTimeMusic = f.gc.timeWaitBeforStart;
        // Sorted by boxID, the values read in the order of the notes. TryAdd keeps the state first
        // seen for a note, and looking after every frame catches one that might leave the pool
        // later.
        var shown = new SortedDictionary<int, bool>();
        // The loop stops once three notes are placed, or after 90 frames (1.5 seconds) so that a
        // failure cannot hang.
        for (var frame = 0; frame < 90 && f.gc.PlacedNoteCount < 3; frame++)
        {
            f.Step();
            foreach (var o in f.gc.boxSquarePool.InUseObjects)
                if (o!.GetComponent<BoxBase>() is { isOpponent: true } n) shown.TryAdd(n.boxID, n.isShowNote);
        }
        Assert.Equal(new[] { false, true }, shown.Values);
    }
}
