using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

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
        t.onTimeout += () => fired.Add(tick);
        t.Start();
        foreach (var s in steps) { tick++; t.Tick(s); }
        return fired;
    }

    [Fact]
    public void The_base_rule_times_out_on_every_tick_past_the_duration_and_only_while_running()
    {
        var t = new BaseRuleTimer(3);
        Assert.Equal(new[] { 4, 5 }, FiringTicks(t, 1, 1, 1, 1, 1));
        t.Stop();
        t.Tick(1);
        Assert.Equal(5, t.elapsed);

        var resumed = new BaseRuleTimer(3);
        resumed.Start(); resumed.Tick(2); resumed.Stop(); resumed.Start(); resumed.Tick(2);
        Assert.Equal(4, resumed.elapsed);
    }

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
        t.Tick(1); t.Tick(1); Assert.Equal(0, n);
        t.Tick(0.5f); Assert.Equal(1, n);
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
        t.onTimeout += () => order.Add("first");
        t.onTimeOut += () => order.Add("second");
        using var log = new LogCapture();
        t.Start(); t.Tick(1);
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Single(log.At(LogLevel.Info), "TIME OUT!");
    }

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
        t.Start(); t.Tick(0.1f); Assert.Equal(0, n);
        t.Tick(0.2f); Assert.Equal(1, n);
        Assert.Equal(0, t.elapsed);
    }

    [Fact]
    public void Wall_clock_counts_utc_time_since_the_last_start()
    {
        var now = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var t = new WallClockTimer(2) { utcNow = () => now };
        var n = 0;
        t.onTimeout += () => n++;
        t.Start();
        now = now.AddSeconds(1.5); t.Tick(100); // frame time is ignored
        t.Stop(); t.Start();                   // restarts the 2 s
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
        service.AddTimer(twice);
        service.AddTimer(stopped);
        service.AddTimer(trigger);
        service.AddTimer(startedLate);
        running.Start(); twice.Start(); trigger.Start();

        World.Current.Step(0.1f);
        Time.timeScale = 0.5f;
        World.Current.Step(0.1f);

        Assert.Equal(0.15f, running.elapsed, 4);
        Assert.Equal(0.3f, twice.elapsed, 4);
        Assert.Equal(0, stopped.elapsed);
        Assert.Equal(0.15f, startedLate.elapsed, 4);

        service.RemoveTimer(twice);
        World.Current.Step(0.1f);
        Assert.Equal(0.35f, twice.elapsed, 4);
    }
}
