/*
 * Checks the timer rules by ticking timers by hand, then their use through TimerController, which
 * ticks its list from the engine's frames. The kinds share one rule: the count must go strictly
 * past the duration, so reaching it exactly is not yet a time-out. They differ in what follows:
 * the base rule fires again on later ticks, one-shot and payload timers fire once, and the
 * repeating timer goes back to zero. The wall-clock timer measures UTC time and ignores the frame
 * times it is given.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

/// <summary>
/// Overrides nothing, so what it does is the base class's own time-out rule.
/// </summary>
sealed class BaseRuleTimer : CountdownTimer
{
    public BaseRuleTimer(float duration) : base(duration) { }
}

public class TimerTests
{
    /// <summary>Ticks a started timer with the given frame times and gives the 1-based ticks that timed out.</summary>
    static List<int> FiringTicks(CountdownTimer t, params float[] steps)
    {
        var fired = new List<int>();
        var tick = 0;
        // The lambda captures the variable, not its value, so it records the tick in progress;
        // that is why tick is raised before Tick is called.
        t.onTimeout += () => fired.Add(tick);
        t.Start();
        foreach (var s in steps) { tick++; t.Tick(s); }
        return fired;
    }

    [Fact]
    public void The_base_rule_times_out_on_every_tick_past_the_duration_and_only_while_running()
    {
        var t = new BaseRuleTimer(3);
        // After tick 3 the count is 3, which is not past 3. Ticks 4 and 5 both are, and the base
        // rule has no memory of having fired.
        Assert.Equal(new[] { 4, 5 }, FiringTicks(t, 1, 1, 1, 1, 1));
        t.Stop();
        t.Tick(1);
        Assert.Equal(5, t.elapsed);

        // Stop and Start keep the count, so 2 + 2 gives 4.
        var resumed = new BaseRuleTimer(3);
        resumed.Start(); resumed.Tick(2); resumed.Stop(); resumed.Start(); resumed.Tick(2);
        Assert.Equal(4, resumed.elapsed);
    }

    /// <summary>
    /// With duration 0 a tick of 0 leaves the count at 0, which isn't past it, so the second tick
    /// fires. With -1 a count of 0 is already past, and the first tick fires.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 1f, 1f, 1f, 1f, 1f, 1f }, new[] { 4 })]
    [InlineData(0f, new[] { 0f, 0.1f, 0.1f }, new[] { 2 })]
    [InlineData(-1f, new[] { 0f, 0f }, new[] { 1 })]
    public void One_shot_times_out_once(float duration, float[] steps, int[] expected)
    {
        var t = new OneShotTimer(duration);
        Assert.Equal(expected, FiringTicks(t, steps));
        Assert.True(t.fired);
        Assert.Equal(steps.Sum(), t.elapsed, 4); // keeps counting after its time-out
    }

    [Fact]
    public void One_shot_resumes_after_a_stop_and_never_fires_again()
    {
        var t = new OneShotTimer(6);
        var n = 0;
        t.onTimeout += () => n++;
        t.Start(); for (var i = 0; i < 4; i++) t.Tick(1);
        t.Stop(); t.Start();
        // These bring the count to 4 + 1 + 1 = 6, exactly the duration, so nothing fires until the
        // next half second.
        t.Tick(1); t.Tick(1); Assert.Equal(0, n);
        t.Tick(0.5f); Assert.Equal(1, n);
        // A restart doesn't re-arm the timer, however far it then runs.
        for (var i = 0; i < 3; i++) { t.Stop(); t.Start(); t.Tick(5); }
        Assert.Equal(1, n);
    }

    [Fact]
    public void A_time_out_with_no_handler_is_lost_silently()
    {
        var t = new OneShotTimer(1);
        using var log = new LogCapture();
        t.Start(); t.Tick(2);
        var n = 0;
        // Added after the time-out was used up, so this handler is not called later to make up for
        // it.
        t.onTimeout += () => n++;
        t.Tick(2);
        Assert.Equal(0, n);
        Assert.True(t.fired);
        Assert.DoesNotContain("TIME OUT!", log.At(LogLevel.Info));
    }

    [Fact]
    public void Two_handlers_run_in_order_with_one_log_line()
    {
        var t = new OneShotTimer(0.5f);
        var order = new List<string>();
        // onTimeout and onTimeOut differ only in the case of one letter. One time-out reaches both
        // handlers, and the log line is written once for the time-out, not once for each handler.
        t.onTimeout += () => order.Add("first");
        t.onTimeOut += () => order.Add("second");
        using var log = new LogCapture();
        t.Start(); t.Tick(1);
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Single(log.At(LogLevel.Info), "TIME OUT!");
    }

    /// <summary>
    /// Three steps of 0.4 make 1.2, which fires and returns the count to 0. Carrying the extra 0.2
    /// over would bring the third time-out on tick 8 instead of 9. A single step of 5 likewise
    /// gives one time-out, not several.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f }, new[] { 3, 6, 9 })]
    [InlineData(1f, new[] { 5f }, new[] { 1 })]
    [InlineData(0f, new[] { 0f, 0.1f, 0f, 0.1f }, new[] { 2, 4 })]
    public void Repeating_times_out_each_period_and_drops_the_overshoot(float duration, float[] steps, int[] expected)
    {
        var t = new RepeatingTimer(duration);
        Assert.Equal(expected, FiringTicks(t, steps));
    }

    [Fact]
    public void Repeating_keeps_its_count_across_a_stop()
    {
        var t = new RepeatingTimer(1);
        var n = 0;
        t.onTimeout += () => n++;
        t.Start(); t.Tick(0.8f); t.Stop();
        Assert.Equal(0.8f, t.elapsed);
        // The count goes on from 0.8 to 0.9, and the next tick takes it to 1.1, past the period,
        // which sets it back to 0.
        t.Start(); t.Tick(0.1f); Assert.Equal(0, n);
        t.Tick(0.2f); Assert.Equal(1, n);
        Assert.Equal(0, t.elapsed);
    }

    [Fact]
    public void Wall_clock_counts_utc_time_since_the_last_start()
    {
        var now = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The clock is a delegate that reads the local variable, so the test moves time by
        // assigning to now.
        var t = new WallClockTimer(2) { utcNow = () => now };
        var n = 0;
        t.onTimeout += () => n++;
        t.Start();
        now = now.AddSeconds(1.5); t.Tick(100); // frame time is ignored
        t.Stop(); t.Start();                   // restarts the 2 s
        // Exactly 2 s since the second start isn't past the duration. Had the 1.5 s before the
        // stop counted, the timer would have fired here.
        now = now.AddSeconds(2); t.Tick(0);
        Assert.Equal(0, n);
        now = now.AddSeconds(0.01); t.Tick(0);
        Assert.Equal(1, n);
        t.Stop(); t.Start(); now = now.AddSeconds(10); t.Tick(0);
        Assert.Equal(1, n);
        Assert.Equal(0, t.elapsed);
    }

    [Fact]
    public void The_service_ticks_running_timers_with_scaled_frame_time()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        var service = new GameObject("Timers").AddComponent<TimerController>();
        var running = new BaseRuleTimer(100);
        var twice = new BaseRuleTimer(100);
        var stopped = new BaseRuleTimer(100);
        var startedLate = new OneShotTimer(100);
        var trigger = new OneShotTimer(0.05f);
        trigger.onTimeout += () => startedLate.Start(); // started during the pass, later in the list
        service.AddTimer(running);
        service.AddTimer(twice);
        // Added twice on purpose: the service doesn't merge duplicates, so this timer is ticked
        // twice in each frame.
        service.AddTimer(twice);
        service.AddTimer(stopped);
        service.AddTimer(trigger);
        service.AddTimer(startedLate);
        running.Start(); twice.Start(); trigger.Start();

        // The trigger passes 0.05 in this frame and starts startedLate, which is ticked later in
        // the same pass. It therefore gets the full 0.1 and then 0.05 from the half-speed frame,
        // 0.15 in all.
        World.Current.Step(0.1f);
        Time.timeScale = 0.5f;
        World.Current.Step(0.1f);

        Assert.Equal(0.15f, running.elapsed, 4);
        Assert.Equal(0.3f, twice.elapsed, 4);
        Assert.Equal(0, stopped.elapsed);
        Assert.Equal(0.15f, startedLate.elapsed, 4);

        // Takes out one of the two entries, so the next half-speed frame adds 0.05 once: 0.3
        // becomes 0.35.
        service.RemoveTimer(twice);
        World.Current.Step(0.1f);
        Assert.Equal(0.35f, twice.elapsed, 4);
    }

    /// <summary>
    /// The callback gets the timer and the number of the coming tick, so a case can stop, start or
    /// rescale just before that frame. In the last case each 0.3 s frame counts as 0.15 at half
    /// speed, so the sum passes 0.5 on tick 4 with 0.6.
    /// </summary>
    public static TheoryData<string, float, float[], Action<PayloadTimer<string>, int>?, int[]> PayloadCases => new()
    {
        // name, duration, frame times, what happens before tick k (1-based), ticks whose frame saw the time-out
        { "exactly reaching the duration waits for the next positive tick", 1f, new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0f, 0.25f }, null, new[] { 6 } },
        { "a duration of 0 fires on the first positive tick", 0f, new[] { 0f, 0.1f, 0.1f }, null, new[] { 2 } },
        { "a stop holds the count and a start goes on from it", 0.5f, new[] { 0.3f, 0.3f, 0.3f },
            (t, k) => { if (k == 2) t.Stop(); if (k == 3) t.Start(); }, new[] { 3 } },
        { "a stopped timer never fires", 0.5f, new[] { 0.3f, 0.3f }, (t, k) => { if (k == 1) t.Stop(); }, System.Array.Empty<int>() },
        { "it counts scaled time", 0.5f, new[] { 0.3f, 0.3f, 0.3f, 0.3f }, (_, k) => { if (k == 1) Time.timeScale = 0.5f; }, new[] { 4 } },
    };

    [Theory]
    [MemberData(nameof(PayloadCases))]
    public void A_payload_timer_on_the_timer_service_hands_its_payload_over_once(string name, float duration, float[] frames,
        Action<PayloadTimer<string>, int>? before, int[] expected)
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        var service = new GameObject("Timers").AddComponent<TimerController>();
        var t = new PayloadTimer<string>(duration, "invitation");
        var seen = new List<(int, string)>();
        var frame = 0;
        t.TimedOut += p => seen.Add((frame, p));
        // The payload timer must not raise the base's event; if it did, this entry would spoil the
        // comparison below.
        t.onTimeout += () => seen.Add((-1, "the base's event"));
        service.AddTimer(t);
        t.Start();
        foreach (var dt in frames)
        {
            frame++;
            before?.Invoke(t, frame);
            World.Current.Step(dt);
        }
        // Five more seconds give a timer that should be finished or stopped the chance to fire
        // wrongly; such a time-out would appear as an extra entry.
        for (var i = 0; i < 5; i++) World.Current.Step(1f);
        Assert.True(expected.Select(k => (k, "invitation")).SequenceEqual(seen), name + ": " + string.Join(",", seen));
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_payload_timer_without_a_handler_sets_fired_silently_and_a_throwing_one_stops_no_other_timer()
    {
        using var log = new LogCapture();
        var quiet = new PayloadTimer<int>(0.5f, 7);
        quiet.Start(); quiet.Tick(1);
        Assert.True(quiet.fired);
        Assert.DoesNotContain("TIME OUT!", log.At(LogLevel.Info));

        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        var service = new GameObject("Timers").AddComponent<TimerController>();
        var bad = new PayloadTimer<int>(0.01f, 1);
        bad.TimedOut += _ => throw new InvalidOperationException("broken handler");
        var next = new PayloadTimer<int>(0.01f, 2);
        var got = 0;
        next.TimedOut += p => got = p;
        service.AddTimer(bad); service.AddTimer(next);
        bad.Start(); next.Start();
        // One frame ticks both timers, the throwing one first. Had its exception escaped the pass,
        // the second timer would not have been reached.
        World.Current.Step(0.1f);
        Assert.Equal(2, got);
        Assert.Contains(log.At(LogLevel.Error), l => l.Contains("broken handler"));
    }
}
