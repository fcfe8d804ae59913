/*
 * Checks the components that set a named animator trigger, fire on the beats of a clock, or play a
 * list of clips. Each test builds its objects in code, calls Trigger or steps frames through the
 * kit, then reads an animator state, a counter or the playing sources. Dancer builds an animator
 * that rests in Idle, and In asks which state it has reached. xUnit creates a new instance for
 * each test, so each one has its own kit and disposes of it.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Tests.Audio;

namespace BeatDuel.Game.Tests.Stage;

public sealed class TriggerTests : IDisposable
{
    readonly AudioTestKit kit = new();
    public void Dispose() => kit.Dispose();

    static Animator Dancer(params string[] triggers)
    {
        var c = new AnimatorController { name = "dancer", defaultState = "Idle" }
            .AddState(new AnimatorState("Idle", new AnimationClip()));
        foreach (var t in triggers)
        {
            // Parameter, state and transition share one name, so the state an animator ends in
            // shows which trigger reached it: setting "Jump" leads from "*" to the state "Jump".
            c.AddParameter(t, AnimatorControllerParameterType.Trigger);
            c.AddState(new AnimatorState(t, new AnimationClip()));
            c.AddTransition("*", t, new AnimatorCondition(t, AnimatorConditionMode.If));
        }
        return new GameObject("dancer").AddComponent<Animator>(a => a.runtimeAnimatorController = c);
    }

    static bool In(Animator a, string state) => a.GetCurrentAnimatorStateInfo(0).IsName(state);

    [Fact]
    public void An_animation_trigger_sets_its_parameter_only_on_animators_that_have_exactly_that_name()
    {
        var none = Dancer("Hop");
        var match = Dancer("Jump");
        var otherCase = Dancer("jump");
        var gone = Dancer("Jump");
        // The list thus holds a destroyed animator as well as a plain null, and Trigger has to get
        // past both without throwing.
        EngineObject.Destroy(gone.gameObject);
        var trigger = new GameObject("t").AddComponent<AnimationTrigger>(t =>
        {
            t.animators = new Animator?[] { none, null, match, otherCase, gone };
            t.triggerName = "Jump";
        });
        kit.Step(1f / 60);
        trigger.Trigger();
        kit.Step(1f / 60);

        Assert.True(In(match, "Jump"));
        Assert.True(In(none, "Idle"));
        Assert.True(In(otherCase, "Idle"));
        Assert.False(kit.Logged(LogLevel.Warning, "Animator"));
    }

    [Fact]
    public void An_animation_tick_fires_on_every_beat_of_each_clock_that_lists_it_whatever_the_tempo()
    {
        var dancer = Dancer("Beat");
        var ticker = new GameObject("ticker");
        var tick = ticker.AddComponent<CountingTick>(t => { t.animators = new Animator?[] { dancer }; t.triggerName = "Beat"; });
        new GameObject("slow").AddComponent<BPMTick>(c => { c.bpm = 60; c.listTick.Add(ticker); });
        new GameObject("fast").AddComponent<BPMTick>(c => { c.bpm = 120; c.listTick.Add(ticker); });
        kit.Step(1f / 60, 121); // a little over 2 s: beats at 0, 1, 2 s and at 0, 0.5 … 2 s

        // Beats of the two clocks that coincide at 0, 1 and 2 s count once for each clock, hence
        // eight and not five.
        Assert.Equal(3 + 5, tick.fired);
    }

    [Fact]
    public void A_sound_trigger_plays_every_clip_of_its_list_each_time_and_a_missing_clip_is_reported()
    {
        var clip = AudioClip.Create("clap", 8000, 1, 8000);
        var trigger = new GameObject("t").AddComponent<PlaySoundTrigger>(t => t.listAudioClip = new List<AudioClip?> { clip, null, clip });
        trigger.Trigger();
        var playing = AudioManager2.Instance.audioSourcesSFX.Count(s => s.isPlaying);
        // The null entry is passed over, and the repeated clip takes a second source instead of
        // restarting the first. The clip lasts one second and no frame is stepped, so both still
        // play when counted.
        Assert.Equal(2, playing);
        Assert.True(kit.Logged(LogLevel.Info, "Not found"));
    }

    public sealed class CountingTick : AnimationTick
    {
        public int fired;
        public override void Trigger() { fired++; base.Trigger(); }
    }
}
