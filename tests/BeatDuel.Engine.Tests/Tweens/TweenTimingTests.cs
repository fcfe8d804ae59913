/*
 * Checks when a tween reads its start value, moves, completes and dies as frames of 0.125 s pass.
 * Each test sets up a tween, runs a counted number of frames and compares the result with the
 * elapsed share of the duration, which Ease.Linear turns directly into a share of the distance.
 * Pausing, time scale, relative ends and a coroutine waiting on a tween are covered the same way.
 */
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Engine.Tests;

public class TweenTimingTests : TweenTestBase
{
    [Fact]
    public void A_move_reaches_its_end_in_its_duration_then_completes_once_and_dies()
    {
        var t = NewTransform();
        var completes = 0;
        var tween = t.MoveTo(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        Frames(4);
        Assert.Equal(4f, t.position.X, 4);
        Assert.True(tween.IsActive());
        Frames(4);
        Assert.Equal(8f, t.position.X, 4);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive());
        Frames(2);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_tween_made_during_a_frame_covers_none_of_that_frame()
    {
        var t = NewTransform();
        var go = new GameObject("maker");
        go.AddComponent<Maker>(m => m.target = t);
        Frames(1); // Start makes the tween; this frame's pass reads the start value only
        Assert.Equal(0f, t.position.X);
        Frames(1);
        Assert.Equal(1f, t.position.X, 4); // one frame of a 1 s linear move to 8
    }

    sealed class Maker : Component
    {
        public Transform? target;
        protected internal override void Start() => target!.MoveToX(8, 1f).SetEase(Ease.Linear);
    }

    [Fact]
    public void The_start_value_is_read_after_the_delay()
    {
        var t = NewTransform();
        t.MoveToX(10, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear);
        Frames(1);
        t.position = new Vector3(6, 0, 0); // moved while the tween waits
        Frames(1); // the delay ends here: start is read as 6
        Assert.Equal(6f, t.position.X, 4);
        // Two frames are half of the 0.5 s move, counted from 6 after the delay: 6 + (10 − 6) ×
        // 0.5 = 8. A start read at creation would give 5.
        Frames(2);
        Assert.Equal(8f, t.position.X, 4);
        Frames(2);
        Assert.Equal(10f, t.position.X, 4);
    }

    [Fact]
    public void A_zero_second_tween_takes_effect_on_the_next_update_and_a_later_tween_starts_from_it()
    {
        var t = NewTransform();
        // Both tweens write Y: the first puts the start pose in place and the second must read
        // −100 from it, so the order of creation matters. One frame later Y is −100 + 100 × 0.25 =
        // −75.
        t.LocalMoveToY(-100, 0f);
        var show = t.LocalMoveToY(0, 0.5f).SetEase(Ease.Linear);
        Assert.Equal(0f, t.localPosition.Y); // not at once
        Frames(1);
        Assert.Equal(-100f + 25f, t.localPosition.Y, 3); // start pose in place, then one frame of the show
        Frames(3);
        Assert.Equal(0f, t.localPosition.Y, 3);
        Assert.False(show.IsActive());
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_can_be_changed()
    {
        var t = NewTransform();
        t.MoveToX(1, 1f);
        Frames(4);
        Assert.Equal(0.75f, t.position.X, 4);

        // The default ease is static and outlives this test, so it is put back even when an
        // assertion fails.
        var saved = Tweens.defaultEase;
        try
        {
            Tweens.defaultEase = Ease.Linear;
            var u = NewTransform();
            u.MoveToX(1, 1f);
            Frames(4);
            Assert.Equal(0.5f, u.position.X, 4);
        }
        finally { Tweens.defaultEase = saved; }
    }

    [Fact]
    public void Scaled_tweens_stop_with_time_scale_zero_and_unscaled_ones_go_on()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.MoveToX(1, 1f).SetEase(Ease.Linear);
        b.MoveToX(1, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0f;
        Frames(4);
        Assert.Equal(0f, a.position.X);
        Assert.Equal(0.5f, b.position.X, 4);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_goes_on_from_it()
    {
        var t = NewTransform();
        var tw = t.MoveToX(1, 1f).SetEase(Ease.Linear);
        Frames(2);
        tw.Pause();
        // Two frames gave 0.25 and the three paused ones add nothing, so two more after Play reach
        // 0.5 instead of 0.875.
        Frames(3);
        Assert.Equal(0.25f, t.position.X, 4);
        tw.Play();
        Frames(2);
        Assert.Equal(0.5f, t.position.X, 4);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween_to_complete()
    {
        var t = NewTransform();
        var log = new List<string>();
        var host = new GameObject("host").AddComponent<Host>();
        host.StartCoroutine(Run());
        // The move takes four frames; six leave room for the coroutine to start and to resume
        // after the wait.
        Frames(6);
        Assert.Equal(new[] { "before", "after" }, log);

        System.Collections.IEnumerator Run()
        {
            log.Add("before");
            yield return t.MoveToX(1, 0.5f).WaitForCompletion();
            log.Add("after");
        }
    }

    sealed class Host : Component { }

    [Fact]
    public void Relative_adds_the_end_to_the_start()
    {
        var t = NewTransform();
        t.localEulerZ = 30;
        // Half way the angle is 30 + 360 × 0.5 = 210. The full turn counts as 360 degrees of
        // travel, though its end faces the same way as its start.
        t.LocalRotateTo(360, 1f).SetRelative().SetEase(Ease.Linear);
        Frames(4);
        Assert.Equal(210f, t.localEulerZ, 3);
    }
}
