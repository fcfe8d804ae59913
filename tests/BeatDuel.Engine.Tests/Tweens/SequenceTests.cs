/*
 * Checks how a tween sequence orders, overlaps, loops and owns its children. Each test builds a
 * sequence, advances time with Frames and compares positions or logged callbacks; one frame is
 * 0.125 s, so two frames are halfway through a 0.5 s move.
 */
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Engine.Tests;

public class SequenceTests : TweenTestBase
{
    [Fact]
    public void Appended_tweens_run_one_after_another_and_each_reads_its_start_when_reached()
    {
        var t = NewTransform();
        var log = new List<string>();
        Tweens.Sequence()
            .Append(t.MoveToX(4, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"mid {t.position.X}"))
            .AppendInterval(0.25f)
            .Append(t.MoveToX(2, 0.25f).SetEase(Ease.Linear).SetRelative()) // relative to 4, read at 0.75 s
            .OnComplete(() => log.Add("done"));
        // Time runs 0.25 s here, then 0.75, 0.875 and 1.125 s at the checks below. At 0.875 s the
        // relative move is halfway, giving 4 + 1 = 5.
        Frames(2);
        Assert.Equal(2f, t.position.X, 4);
        Frames(4);
        Assert.Equal(4f, t.position.X, 4); // in the interval
        Frames(1);
        Assert.Equal(5f, t.position.X, 4);
        Frames(2);
        Assert.Equal(6f, t.position.X, 4);
        Assert.Equal(new[] { "mid 4", "done" }, log);
    }

    [Fact]
    public void Join_starts_with_the_last_added_and_insert_places_at_a_time()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var c = NewTransform("c");
        var seq = Tweens.Sequence()
            .Append(a.MoveToX(1, 0.5f).SetEase(Ease.Linear))
            .Join(b.MoveToX(1, 0.25f).SetEase(Ease.Linear))
            .Insert(0.25f, c.MoveToX(1, 0.25f).SetEase(Ease.Linear));
        Frames(2);
        Assert.Equal((0.5f, 1f, 0f), (a.position.X, b.position.X, c.position.X));
        Frames(1);
        Assert.Equal(0.5f, c.position.X, 4);
        Assert.Equal(0.5f, seq.Duration());
    }

    [Fact]
    public void An_endless_voice_loop_calls_back_once_per_pause_and_never_at_its_start()
    {
        var blips = 0;
        var key = new object();
        Tweens.Sequence().AppendInterval(0.25f).AppendCallback(() => blips++).SetLoops(-1).SetId(key);
        Frames(1);
        Assert.Equal(0, blips);
        // Eight frames make 1 s, which holds four pauses of 0.25 s.
        Frames(7);
        Assert.Equal(4, blips);
        Assert.True(Tweens.IsTweening(key));
    }

    [Fact]
    public void A_restarting_loop_rewinds_its_children_to_their_start_values()
    {
        var t = NewTransform();
        var seq = Tweens.Sequence()
            .Append(t.ScaleTo(0f, 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .SetLoops(3);
        // One loop is 0.5 s, or four frames. The fifth finds the scale at 0.5, which is possible
        // only if it went back to 1 first.
        Frames(5); // second loop, one frame into the scale
        Assert.Equal(0.5f, t.localScale.X, 4);
        Frames(7);
        Assert.Equal(0f, t.localScale.X, 4);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_tween_already_in_a_sequence_cannot_be_added_again()
    {
        var t = NewTransform();
        var move = t.MoveToX(1, 0.25f);
        var errors = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Debug.Logged += OnLog;
        try
        {
            Tweens.Sequence().Append(move);
            Tweens.Sequence().Append(move);
        }
        finally { Debug.Logged -= OnLog; }
        // The first Append is accepted silently; the second logs one error instead of throwing.
        Assert.Single(errors);
    }
}
