/*
 * Checks two picture effects: the flip-book that steps through sprites and the scale pulse that
 * answers a beat. Book builds a flip-book that waits for Play, and the tests record the sprite's
 * name after each manual time step. The pulse test compares the object's scale at rest, at its
 * peak and after a restart. Step sizes are chosen so that each change falls on a known step.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Tests.Audio;
using static BeatDuel.Game.Tests.Stage.StageFixtures;

namespace BeatDuel.Game.Tests.Stage;

public sealed class FlipBookAndPulseTests : IDisposable
{
    readonly AudioTestKit kit = new();
    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Names the frames f0, f1 and so on, so that a sprite's name tells its index. Auto-play is
    /// off, which leaves the start to the test.
    /// </summary>
    static (ImageAnimate anim, SpriteRenderer r) Book(int frames, float timeChange, bool loop)
    {
        var go = new GameObject("book");
        var r = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<ImageAnimate>(a =>
        {
            a.spriteList = Enumerable.Range(0, frames).Select(i => (Sprite?)Frame("f" + i)).ToArray();
            a.timeChange = timeChange;
            a.isLoop = loop;
            a.autoPlay = false;
        });
        return (anim, r);
    }

    [Fact]
    public void A_one_shot_run_shows_each_frame_once_a_frame_time_apart_and_stops_on_the_last()
    {
        var (anim, r) = Book(4, 0.1f, loop: false);
        kit.Step(0.035f);
        anim.Play();
        var shown = new List<string?>();
        // Three steps gather 0.105 s, which shows f0 and carries 0.005 s over; the next three make
        // 0.110 s and show f1. Nothing is shown before the first frame time has passed.
        for (var i = 0; i < 20; i++) { kit.Step(0.035f); shown.Add(r.sprite?.name); }

        // A change each time more than 0.1 s has gathered, the surplus kept: every third frame of 0.035 s.
        Assert.Equal(new string?[] { null, null, "f0", "f0", "f0", "f1", "f1", "f1", "f2", "f2", "f2", "f3" }, shown.Take(12));
        Assert.All(shown.Skip(12), s => Assert.Equal("f3", s));
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void A_loop_wraps_without_a_pause_and_stop_shows_the_last_frame_at_once()
    {
        var (anim, r) = Book(3, 0.1f, loop: true);
        anim.Play();
        var shown = new List<string?>();
        // Each step of 0.11 s passes one frame time. The surplus grows by 0.01 s a step and
        // reaches only 0.08 s after eight, so no frame is skipped.
        for (var i = 0; i < 8; i++) { kit.Step(0.11f); shown.Add(r.sprite?.name); }
        Assert.Equal(new string?[] { "f0", "f1", "f2", "f0", "f1", "f2", "f0", "f1" }, shown);
        // The loop stands at f1 here, so the jump to f2 comes from Stop itself and not from
        // passing time.
        anim.Stop();
        Assert.Equal("f2", r.sprite!.name);
        kit.Step(0.5f);
        Assert.Equal("f2", r.sprite!.name);
    }

    [Fact]
    public void An_empty_or_timeless_flip_book_never_changes_the_picture_until_stopped()
    {
        var (empty, er) = Book(0, 0.1f, loop: true);
        var (timeless, tr) = Book(2, 0f, loop: true);
        empty.Play();
        timeless.Play();
        kit.Step(0.2f, 5);
        Assert.Null(er.sprite);
        Assert.Null(tr.sprite);
        // Stop jumps to the last frame even when none was ever shown: f1 for the book of two, and
        // still nothing for the empty one.
        empty.Stop();
        timeless.Stop();
        Assert.Null(er.sprite);
        Assert.Equal("f1", tr.sprite!.name);
    }

    [Fact]
    public void A_beat_pulse_goes_out_to_its_peak_and_back_and_a_new_beat_restarts_it_from_rest()
    {
        var go = new GameObject("lights");
        go.transform.localScale = new Vector3(2, 2, 1);
        var pulse = go.AddComponent<ImageScaleTick>(p => { p.scale = new Vector2(3, 3); p.time = 0.25f; });
        kit.Step(1f / 60);
        pulse.Tick(120);
        kit.Step(0.05f, 5);
        // Five steps of 0.05 s are the 0.25 s way out. The scale is set from two components, so z
        // becomes 0 although it began as 1.
        Assert.Equal(new Vector3(3, 3, 0), go.transform.localScale);
        kit.Step(0.05f, 6);
        Assert.Equal(new Vector3(2, 2, 0), go.transform.localScale);

        pulse.Tick(120);
        kit.Step(0.05f, 3);
        // After 0.15 s the pulse is partly out. The new beat puts it back at rest at once, before
        // any further step.
        pulse.Tick(120);
        Assert.Equal(new Vector3(2, 2, 0), go.transform.localScale);
    }
}
