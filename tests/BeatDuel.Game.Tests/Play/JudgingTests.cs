/*
 * Checks how GameController grades hits, picks the note under a tap, charges health for mistakes
 * and works out accuracy. A test builds a PlayFixture, places notes at chosen heights above the
 * tap line at y 0, calls the controller directly and reads its counters or the health bar. The
 * mouse test goes through simulated input instead, so it has to step the world for a click to be
 * seen.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Tests.Play;

public class JudgingTests
{
    /// <summary>
    /// The sign of the distance does not matter: -1.5 and 2 are both GOOD. The rows show PERFECT
    /// reaching at least 1, GOOD at least 2 and COOL at least 3.9, with BAD by 4.5.
    /// </summary>
    [Theory]
    [InlineData(0f, JudgementGrade.PERFECT)]
    [InlineData(1f, JudgementGrade.PERFECT)]
    [InlineData(-1.5f, JudgementGrade.GOOD)]
    [InlineData(2f, JudgementGrade.GOOD)]
    [InlineData(3.9f, JudgementGrade.COOL)]
    [InlineData(4.5f, JudgementGrade.BAD)]
    public void Hits_are_graded_by_distance_to_the_tap_line(float distance, JudgementGrade grade)
    {
        var f = new PlayFixture();
        var note = f.Place(0, distance);
        Assert.Equal(grade, f.gc.JudgeTouch(note));
    }

    [Fact]
    public void Three_perfects_build_a_streak_text_and_a_bonus_of_five()
    {
        var f = new PlayFixture();
        for (var i = 0; i < 3; i++) f.gc.HitNote(f.Place(i, 0f));
        Assert.Equal(3, f.gc.PerfectStreak);
        Assert.Equal(5, f.gc.GetScoreTouchedBonus(JudgementGrade.PERFECT));
        // At 1.5 units this hit is GOOD, and a single grade below PERFECT puts the streak back to
        // 0.
        f.gc.HitNote(f.Place(3, 1.5f));
        Assert.Equal(0, f.gc.PerfectStreak);
    }

    [Fact]
    public void The_reported_streak_is_capped_at_five_while_the_streak_goes_on()
    {
        var f = new PlayFixture();
        // Seven hits over four lanes: the remainder wraps the fifth note back to lane 0.
        for (var i = 0; i < 7; i++) f.gc.HitNote(f.Place(i % 4, 0f));
        Assert.Equal(7, f.gc.PerfectStreak);
        Assert.Equal(5, f.gc.PerfectContinueCount);
    }

    [Fact]
    public void A_tap_hits_the_lowest_player_note_of_its_lane()
    {
        var f = new PlayFixture();
        var low = f.Place(1, -0.4f);
        var high = f.Place(1, 0.5f);
        // Both notes are within reach of the tap, so both come back, with the lower one at index
        // 0.
        var found = f.gc.getBoxTouched(PlayFixture.LaneX[1], false, false);
        Assert.Same(low, found[0]);
        Assert.Equal(2, found.Count);
        _ = high;
    }

    /// <summary>
    /// The reach grows with note speed: 1.1 units is too far at speed 8, while 1.9 is found at 16.
    /// In travel time those are about 0.138 and 0.119 seconds.
    /// </summary>
    [Theory]
    // distance above the line, note speed, found by the wide test
    [InlineData(0.9f, 8f, true)]
    [InlineData(1.1f, 8f, false)]
    [InlineData(1.9f, 16f, true)]
    public void A_tap_that_finds_nothing_close_tries_the_wider_window(float distance, float speed, bool found)
    {
        var f = new PlayFixture();
        f.gc.boxSpeed = speed;
        f.Place(2, distance);
        Assert.Equal(found, f.gc.getBoxTouched(PlayFixture.LaneX[2], false, false).Count == 1);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(-1f, true)]
    [InlineData(1.5f, false)]
    public void A_wrong_tap_costs_health_only_near_the_line(float y, bool costs)
    {
        var f = new PlayFixture();
        var start = f.health.Health;
        // The empty list stands for a tap that found no note.
        f.gc.CheckWrongTap(PlayFixture.LaneX[0], y, new List<GameObject>());
        Assert.Equal(costs ? start - GameConfig.healthLossPerMiss : start, f.health.Health);
    }

    [Fact]
    public void With_not_die_set_misses_still_count_but_cost_no_health()
    {
        var f = new PlayFixture();
        // The flag is static and outlives this controller, so it is put back at the end;
        // PlayFixture also clears it when built.
        GameController.notDie = true;
        var start = f.health.Health;
        f.gc.MissNote(1, 0, 0, 3);
        f.gc.MissPressButton(0);
        Assert.Equal(start, f.health.Health);
        // The two calls together raise missCount by one.
        Assert.Equal(1, f.gc.missCount);
        GameController.notDie = false;
    }

    [Fact]
    public void Clicks_after_a_hit_are_still_wrong_taps()
    {
        // The mouse is a finger: a wrong click after a good one must still cost health.
        var f = new PlayFixture();
        f.gc.mainCamera = new GameObject("Cam").AddComponent<Camera>();
        var cam = f.gc.mainCamera;
        // Input takes screen points, so the lane position is projected through the same camera
        // that the controller uses.
        Vector2 At(float x, float y) { var p = cam.WorldToScreenPoint(new Vector3(x, y, 0)); return new Vector2(p.X, p.Y); }
        f.Place(0, 0f);
        Input.SimulateMouseDown(At(PlayFixture.LaneX[0], 0));
        f.Step();
        Input.SimulateMouseUp();
        f.Step();
        // Health is read after the first click is over, so whatever the hit did to it stays out of
        // the comparison.
        var afterHit = f.health.Health;
        Input.SimulateMouseDown(At(PlayFixture.LaneX[3], 0));
        f.Step();
        Input.SimulateMouseUp();
        f.Step();
        Assert.Equal(afterHit - GameConfig.healthLossPerMiss, f.health.Health);
    }

    [Fact]
    public void Accuracy_is_full_before_any_note_is_judged_and_never_negative()
    {
        var f = new PlayFixture();
        Assert.Equal(100f, f.gc.GetAccuracy());
        Assert.Equal(0f, f.gc.GetPerfectPercent());
        // Two misses and one more counted note leave nothing to the player's credit, and the
        // result stops at 0.
        f.gc.MissNote(1, 0, 0, 1);
        f.gc.MissNote(2, 0, 0, 1);
        f.gc.countBoxPass(true);
        Assert.Equal(0f, f.gc.GetAccuracy());
    }
}
