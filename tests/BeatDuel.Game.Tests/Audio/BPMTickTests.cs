/*
 * Checks that the beat clock ticks on its first frame, then once for each beat period passed, and
 * only for subscribed listeners. Clock builds a BPMTick whose list holds one object with a
 * TickRecorder, and kit.Step supplies the frame time. BeatsDue is also tested alone, as it decides
 * how many ticks a frame owes.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Tests.Audio;

public sealed class BPMTickTests : IDisposable
{
    readonly AudioTestKit kit = new();
    public void Dispose() => kit.Dispose();

    static (BPMTick clock, TickRecorder listener) Clock(int bpm)
    {
        var dancer = new GameObject("dancer");
        var listener = dancer.AddComponent<TickRecorder>();
        // Tempo and listener are set in the setup callback so both are in place before the first
        // frame, when the list is subscribed.
        var clock = new GameObject("clock").AddComponent<BPMTick>(c => { c.bpm = bpm; c.listTick.Add(dancer); });
        return (clock, listener);
    }

    [Fact]
    public void Beats_come_on_the_first_frame_and_then_on_the_first_frame_after_each_period()
    {
        var (_, listener) = Clock(100);
        // 200 frames are about 3.33 seconds, which holds the beats at 0, 0.6, 1.2, 1.8, 2.4 and
        // 3.0.
        kit.Step(1f / 60, 200);

        // 100 bpm at 60 fps: 0.6 s is 36 frames (give or take the rounding of summed frame times).
        var frames = listener.ticks.Select(t => t.frame).ToArray();
        Assert.Equal(6, frames.Length);
        Assert.Equal(1, frames[0]);
        // Beat i is expected at frame 1 + 36i, such as 37 and 73, and rounding may bring it one
        // frame early.
        for (var i = 1; i < frames.Length; i++) Assert.InRange(frames[i] - (1 + 36 * i), -1, 0);
        Assert.All(listener.ticks, t => Assert.Equal(100, t.bpm));
    }

    /// <summary>
    /// Beat n falls at n × 60 / bpm seconds. At 120 bpm and t = 2.1, beats 2, 3 and 4 (1.0, 1.5 and
    /// 2.0 s) are due, giving 3 beats and 5 as the next index.
    /// </summary>
    [Theory]
    [InlineData(120, 2.1f, 2, 3, 5)]  // a long frame: each beat it passed still ticks
    [InlineData(120, 0.6f, 2, 0, 2)]
    [InlineData(300, 0.45f, 2, 1, 3)]
    [InlineData(0, 10f, 0, 0, 0)]     // no tempo, no beat
    [InlineData(100, 0.001f, 0, 1, 1)] // the first beat as soon as any time passed
    public void Beats_due_counts_every_beat_passed(int bpm, float t, int next, int beats, int nextAfter)
    {
        var index = next;
        Assert.Equal(beats, BPMTick.BeatsDue(t, bpm, ref index));
        Assert.Equal(nextAfter, index);
    }

    [Fact]
    public void A_fast_tempo_ticks_every_beat_even_when_beats_are_shorter_than_a_frame()
    {
        var (_, listener) = Clock(6000); // 100 beats a second
        // One second in 30 frames, so each frame must deliver three or four beats.
        kit.Step(1f / 30, 30);
        Assert.InRange(listener.ticks.Count, 99, 101);
    }

    [Fact]
    public void Only_listeners_in_the_list_at_subscription_tick_and_odd_entries_are_skipped()
    {
        var (clock, first) = Clock(120);
        clock.listTick.Add(new GameObject("no listener"));
        var gone = new GameObject("gone");
        gone.AddComponent<TickRecorder>();
        clock.listTick.Add(gone);
        clock.listTick.Add(null);
        // Leaves a destroyed object in the list, which must be skipped like the null entry and the
        // object without a listener.
        EngineObject.DestroyImmediate(gone);
        kit.Step(0.01f);
        Assert.Single(first.ticks);

        var late = new GameObject("late").AddComponent<TickRecorder>();
        clock.listTick.Add(late.gameObject);
        // Passes the beat at 0.5 s, which only the first listener gets, bringing it to two ticks.
        kit.Step(0.25f, 2);
        Assert.Empty(late.ticks);

        clock.SubscribeListeners(); // first is now subscribed twice
        kit.Step(0.25f, 2);
        Assert.Single(late.ticks);
        // Two earlier ticks, plus two from the beat at 1.0 s because of the double subscription.
        Assert.Equal(4, first.ticks.Count);
    }

    [Fact]
    public void Clear_and_destruction_unsubscribe_the_listeners()
    {
        var (clock, listener) = Clock(120);
        kit.Step(0.01f);
        clock.Clear();
        Assert.Empty(clock.listTick);
        // Passes the beat at 0.5 s, which would have added a second tick had Clear left the
        // listener subscribed.
        kit.Step(0.3f, 2);
        Assert.Single(listener.ticks);

        var (clock2, listener2) = Clock(120);
        var counted = 0;
        clock2.onTick += _ => counted++;
        kit.Step(0.01f);
        EngineObject.DestroyImmediate(clock2.gameObject);
        // Raising by hand still reaches the handler added directly to onTick, so counted goes from
        // 1 to 2, while the listed object stays at its single tick.
        clock2.RaiseTick(120);
        Assert.Single(listener2.ticks);
        Assert.Equal(2, counted);
    }
}
