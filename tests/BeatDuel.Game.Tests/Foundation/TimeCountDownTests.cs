/*
 * Drives a TimeCountDown and its label frame by frame on a manual clock, checking the texts, the
 * callback for each second and the end callback. Make builds the component and lets it start,
 * Begin starts a run and notes the first text, and Run steps frames and notes each change of text.
 * The helpers share the label and the lists, so Make has to come before Begin and Run.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

public class TimeCountDownTests
{
    readonly List<string> shown = new();
    readonly List<int> seconds = new();
    readonly List<bool> ends = new();
    Text label = null!;

    public TimeCountDownTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
    }

    TimeCountDown Make(Action<TimeCountDown>? init = null)
    {
        var go = GameObject.CreateUi("Countdown");
        label = go.AddComponent<Text>();
        // The settings are handed to AddComponent so that they are in place before the first frame
        // starts the component; a placed time depends on that.
        var c = go.AddComponent(init);
        World.Current.Step(0.01f); // starts the component
        return c;
    }

    /// <summary>Steps frames of 0.25 s real time, noting each new text.</summary>
    void Run(float seconds)
    {
        // The length is rounded up to whole frames: 1.1 runs five of them, which is 1.25 s.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.25f)
        {
            World.Current.Step(0.25f);
            if (shown.Count == 0 || shown[^1] != label.text) shown.Add(label.text);
        }
    }

    void Begin(TimeCountDown c, int from)
    {
        c.StartRun(from, ends.Add, seconds.Add);
        shown.Add(label.text);
    }

    [Fact]
    public void Three_seconds_show_each_second_and_end_once()
    {
        var c = Make();
        Begin(c, 3);
        Run(6);
        Assert.Equal(new[] { "3", "2", "1", "0", "-1" }, shown);
        // The starting 3 reaches the label but not this callback, while the closing -1 reaches
        // both.
        Assert.Equal(new[] { 2, 1, 0, -1 }, seconds);
        Assert.Equal(new[] { true }, ends);
        Assert.False(c.isRunning);
    }

    [Fact]
    public void Counts_real_time_while_game_time_is_paused()
    {
        var c = Make();
        Time.timeScale = 0;
        Begin(c, 2);
        Run(1.1f);
        Assert.Equal("1", label.text);
    }

    [Fact]
    public void Stop_silences_every_callback_and_keeps_the_text()
    {
        var c = Make();
        Begin(c, 3);
        Run(1.1f);
        c.Stop();
        Run(5);
        Assert.Equal("2", label.text);
        Assert.Equal(new[] { 2 }, seconds);
        // Stopping isn't reported as an end, so the list stays empty and doesn't receive a false.
        Assert.Empty(ends);
    }

    [Fact]
    public void Negative_start_ends_on_the_first_frame_without_a_second()
    {
        var c = Make();
        Begin(c, -2);
        Assert.Equal("-2", label.text);
        World.Current.Step(0.01f);
        Assert.Equal(new[] { true }, ends);
        Assert.Empty(seconds);
    }

    [Fact]
    public void Zero_interval_steps_every_frame_and_text_format_uses_duration_text()
    {
        var c = Make(c => { c.updateInterval = 0; c.isTimeFormat = true; c.prefixTxt = "Revive in "; c.endTxt = "!"; });
        Begin(c, 3);
        Assert.Equal("Revive in 3sec!", label.text);
        World.Current.Step(0.25f);
        Assert.Equal("Revive in 3sec!", label.text); // 2.75 rounds up
        // Four frames of 0.25 s in total leave exactly 2, so rounding up now gives 2.
        World.Current.Step(0.25f); World.Current.Step(0.25f); World.Current.Step(0.25f);
        Assert.Equal("Revive in 2sec!", label.text);
    }

    [Fact]
    public void Text_flag_off_keeps_the_text_but_not_the_callbacks()
    {
        var c = Make();
        Begin(c, 3);
        c.setUpdateTextFlag(false);
        Run(2.1f);
        Assert.Equal("3", label.text);
        Assert.Equal(new[] { 2, 1 }, seconds);
        // An explicit setText still writes while the flag holds back the countdown's own texts.
        c.setText("custom");
        Assert.Equal("custom", label.text);
    }

    [Fact]
    public void An_end_callback_may_start_again()
    {
        var c = Make();
        var restarts = 0;
        c.StartRun(0, _ => { if (restarts++ == 0) c.StartRun(1, null, null); }, null);
        Run(1.1f); // -1 shown after one interval
        World.Current.Step(0.01f); // ends, restarts from 1
        // The run started inside the callback must survive the finishing of the old one, so ending
        // may not clear the running state after the callback.
        Assert.True(c.isRunning);
        Assert.Equal("1", label.text);
        Run(1);
        Assert.Equal("0", label.text);
    }

    [Fact]
    public void A_placed_time_starts_by_itself_from_its_whole_part()
    {
        // No StartRun call is needed when time is set beforehand, and 2.7 is cut to 2, not rounded
        // to 3.
        var c = Make(c => c.time = 2.7f);
        Assert.True(c.isRunning);
        Assert.Equal(2, c.GetTime());
        Assert.Equal("2", label.text);
    }
}
