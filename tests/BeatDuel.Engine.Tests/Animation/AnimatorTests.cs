/*
 * Steps a small world by hand and checks what an Animator does with its controller: the frame it
 * shows, the state it is in, the parameters it holds and the events it sends. A test usually
 * builds a controller, hands it to Make, which puts an Animator beside a Puppet on one object, and
 * then advances time with Frames. The Puppet records the results, the current sprite in a property
 * and the event calls in a list. World and Debug.Logged are static, so the constructor resets the
 * world and log handlers are removed in finally blocks.
 */
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Engine.Tests;

/// <summary>Shows sprites like a renderer and receives animation events like a stage tool.</summary>
public sealed class Puppet : Component, ISpriteHolder
{
    public Sprite? sprite { get; set; }
    /// <summary>
    /// Holds the calls in order of arrival with their arguments. The animation events find the
    /// methods below by name, so renaming one breaks the event tests.
    /// </summary>
    public readonly List<string> calls = new();
    public void Blink() => calls.Add("Blink");
    public void PlaySound(string clip) => calls.Add("PlaySound " + clip);
    public void Focus(int who) => calls.Add("Focus " + who);
    public void Volume(float v) => calls.Add("Volume " + v);
}

public class AnimatorTests
{
    /// <summary>
    /// An eighth of a second is exact in binary floating point, so steps add up without drift and
    /// frames change exactly on a step.
    /// </summary>
    const float Dt = 0.125f; // one frame of an 8 fps clip per step

    static readonly Texture2D Sheet = new("sheet", 8, 8);

    public AnimatorTests()
    {
        // xUnit builds a new instance for each test case, so this runs before every one of them.
        World.Reset(new ManualClock());
        Debug.WriteToConsole = false;
    }

    static void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) World.Current.Step(Dt);
    }

    static Sprite S(string name) => new(name, Sheet, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Frames are named by clip and index, so Clip("idle", 4, true) holds idle0 to idle3 and lasts
    /// 4 / 8 = 0.5 s. The tests tell frames apart by these names alone.
    /// </summary>
    static AnimationClip Clip(string name, int frames, bool loop, params AnimationEvent[] events) =>
        new(name, Enumerable.Range(0, frames).Select(i => (Sprite?)S($"{name}{i}")).ToArray(), 8f, loop) { events = events };

    /// <summary>
    /// Sing0 can be entered from any state through "*" and goes back to Idle by itself when its
    /// clip ends. Cheer is entered from Idle when both of its conditions hold, and no transition
    /// leads from it back to Idle.
    /// </summary>
    static AnimatorController Singer()
    {
        var c = new AnimatorController { name = "singer", defaultState = "Idle" }
            .AddParameter("Sing0", AnimatorControllerParameterType.Trigger)
            .AddParameter("Happy", AnimatorControllerParameterType.Bool)
            .AddParameter("Combo", AnimatorControllerParameterType.Int)
            .AddParameter("IdleSpeed", AnimatorControllerParameterType.Float)
            .AddState(new AnimatorState("Idle", Clip("idle", 4, loop: true)) { speedParameter = "IdleSpeed" })
            .AddState(new AnimatorState("Sing0", Clip("sing", 3, loop: false)) { returnToDefault = true })
            .AddState(new AnimatorState("Cheer", Clip("cheer", 2, loop: true)))
            .AddTransition("*", "Sing0", new AnimatorCondition("Sing0", AnimatorConditionMode.If))
            .AddTransition("Idle", "Cheer", new AnimatorCondition("Happy", AnimatorConditionMode.If),
                new AnimatorCondition("Combo", AnimatorConditionMode.Greater, 9));
        // The index follows the order of the AddParameter calls, so 3 is IdleSpeed. It multiplies
        // the rate of the Idle clip, and 1 leaves that at 8 fps.
        c.parameters[3].defaultFloat = 1f;
        return c;
    }

    static (Animator animator, Puppet puppet) Make(AnimatorController c)
    {
        var go = new GameObject("singer");
        // The puppet goes on first, so a sprite holder is there when the animator starts. Tests
        // read the first frame right after Make, before any step.
        var puppet = go.AddComponent<Puppet>();
        var animator = go.AddComponent<Animator>(a => a.runtimeAnimatorController = c);
        return (animator, puppet);
    }

    [Fact]
    public void The_default_state_loops_its_frames_onto_the_sprite_holder()
    {
        var (a, p) = Make(Singer());
        Assert.Equal("idle0", p.sprite!.name);
        var shown = new List<string>();
        for (var i = 0; i < 5; i++) { Frames(); shown.Add(p.sprite!.name); }
        Assert.Equal(new[] { "idle1", "idle2", "idle3", "idle0", "idle1" }, shown);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Five steps are 0.625 s of a 0.5 s clip, which gives 1.25: one whole loop and a quarter
        // of the next.
        Assert.Equal(1.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void A_trigger_plays_its_state_once_is_used_up_and_the_state_returns_to_default()
    {
        var (a, p) = Make(Singer());
        a.SetTrigger("Sing0");
        Frames();
        Assert.Equal("Sing0", a.GetCurrentAnimatorStateInfo().name);
        // The step that takes the transition also advances the new clip, so sing0 is already over
        // after one step.
        Assert.Equal("sing1", p.sprite!.name);
        Frames();
        Assert.Equal("sing2", p.sprite!.name); // the last frame shows for one frame time, like the others
        // The third step uses up the 3 / 8 s of the clip. If the trigger were still set, the "*"
        // transition would play Sing0 again instead of leaving Idle in place.
        Frames();
        Assert.Equal("Idle", a.GetCurrentAnimatorStateInfo().name);
        Assert.Equal("idle0", p.sprite!.name);
    }

    [Fact]
    public void A_reset_trigger_does_not_fire()
    {
        var (a, _) = Make(Singer());
        a.SetTrigger("Sing0");
        a.ResetTrigger("Sing0");
        Frames();
        Assert.Equal("Idle", a.GetCurrentAnimatorStateInfo().name);
    }

    /// <summary>
    /// The Combo condition is strictly greater than 9, so 9 stays in Idle and 10 passes, but only
    /// together with Happy.
    /// </summary>
    [Theory]
    [InlineData(true, 10, "Cheer")]
    [InlineData(true, 9, "Idle")]
    [InlineData(false, 10, "Idle")]
    public void A_transition_needs_all_its_conditions(bool happy, int combo, string expected)
    {
        var (a, _) = Make(Singer());
        a.SetBool("Happy", happy);
        a.SetInteger("Combo", combo);
        Frames();
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo().name);
        // Unlike a trigger, a bool and an integer keep their values after the transition that used
        // them.
        Assert.Equal((happy, combo), (a.GetBool("Happy"), a.GetInteger("Combo")));
    }

    [Fact]
    public void Parameters_are_listed_and_an_unknown_one_is_only_a_warning()
    {
        var (a, _) = Make(Singer());
        Assert.Equal(new[] { "Sing0", "Happy", "Combo", "IdleSpeed" }, a.parameters.Select(p => p.name));
        Assert.Equal(AnimatorControllerParameterType.Trigger, a.parameters[0].type);
        var warnings = 0;
        void OnLog(LogLevel l, string _) { if (l == LogLevel.Warning) warnings++; }
        Debug.Logged += OnLog;
        // One warning each: "sing0" differs from the parameter's name in case, and Happy exists
        // but is a Bool, not a Float.
        try { a.SetTrigger("sing0"); a.SetFloat("Happy", 1f); }
        finally { Debug.Logged -= OnLog; }
        Assert.Equal(2, warnings);
        // Without a controller the list is empty, not null.
        Assert.Empty(new Animator().parameters);
    }

    [Fact]
    public void Speed_and_the_speed_parameter_multiply_the_clip_rate()
    {
        var (a, p) = Make(Singer());
        a.SetFloat("IdleSpeed", 2f);
        a.speed = 0.5f;
        // The factors cancel out, 2 × 0.5 = 1, so two steps show idle2. With only the parameter
        // applied the clip would be back at idle0, and with only the speed it would be at idle1.
        Frames(2);
        Assert.Equal("idle2", p.sprite!.name);
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo().speedMultiplier * a.speed);
    }

    [Fact]
    public void Play_without_a_time_lets_a_playing_state_go_on_and_with_zero_starts_it_over()
    {
        var (a, p) = Make(Singer());
        a.Play("Cheer");
        Frames();
        Assert.Equal("cheer1", p.sprite!.name);
        a.Play("Cheer");
        Assert.Equal("cheer1", p.sprite!.name);
        // The sprite must change within the call, as no step runs before the next check.
        a.Play("Cheer", 0, 0f);
        Assert.Equal("cheer0", p.sprite!.name);
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo().length);
    }

    [Fact]
    public void Events_call_methods_by_name_with_the_argument_they_take()
    {
        // No default state is named here, so the only state has to start by itself.
        var c = new AnimatorController().AddState(new AnimatorState("Show", Clip("show", 3, false,
            new AnimationEvent(0, "Blink"),
            new AnimationEvent(1, "PlaySound") { stringParameter = "clickText" },
            new AnimationEvent(2, "Focus") { intParameter = 2 },
            new AnimationEvent(2, "Volume") { floatParameter = 0.5f })));
        var (_, p) = Make(c);
        // Four steps run past the end of the three-frame clip, which shows that a clip that
        // doesn't loop sends its events once. The two events on frame 2 arrive in the order they
        // were listed.
        Frames(4);
        Assert.Equal(new[] { "Blink", "PlaySound clickText", "Focus 2", "Volume 0.5" }, p.calls);
    }

    [Fact]
    public void Looping_events_fire_every_loop_and_an_event_without_receiver_is_an_error()
    {
        var c = new AnimatorController().AddState(new AnimatorState("Loop", Clip("l", 2, true,
            new AnimationEvent(1, "Blink"), new AnimationEvent(0, "Nobody"))));
        var errors = 0;
        void OnLog(LogLevel l, string _) { if (l == LogLevel.Error) errors++; }
        Debug.Logged += OnLog;
        Puppet p;
        // The handler is attached before Make because the event on frame 0 already fires when the
        // animator starts. The four steps then show frames 1, 0, 1, 0, which makes two calls of
        // Blink and two more errors.
        try { (_, p) = Make(c); Frames(4); }
        finally { Debug.Logged -= OnLog; }
        Assert.Equal(2, p.calls.Count);
        Assert.Equal(3, errors); // frames 0, 2 and 4
    }

    [Fact]
    public void An_exit_time_transition_leaves_after_the_clip_has_played()
    {
        var c = new AnimatorController()
            .AddState(new AnimatorState("Intro", Clip("intro", 2, false)))
            .AddState(new AnimatorState("Loop", Clip("loop", 2, true)));
        // An exit time of 1 means one full play. The intro lasts 0.25 s, so it is half done after
        // the first step and leaves on the second, with no condition needed.
        c.transitions.Add(new AnimatorTransition { from = "Intro", to = "Loop", hasExitTime = true, exitTime = 1f });
        var (a, _) = Make(c);
        Frames();
        Assert.Equal("Intro", a.GetCurrentAnimatorStateInfo().name);
        Frames();
        Assert.Equal("Loop", a.GetCurrentAnimatorStateInfo().name);
    }

    [Fact]
    public void Reenabling_starts_over_from_the_default_state_with_default_values()
    {
        var (a, _) = Make(Singer());
        a.SetBool("Happy", true);
        a.Play("Cheer");
        a.gameObject.SetActive(false);
        // No step follows, so the state and the parameters must both be back at their defaults
        // when this call returns.
        a.gameObject.SetActive(true);
        Assert.Equal("Idle", a.GetCurrentAnimatorStateInfo().name);
        Assert.False(a.GetBool("Happy"));
    }

    [Fact]
    public void A_controller_reads_from_json_with_frames_by_path()
    {
        const string json = """
        {
          "name": "bf", "defaultState": "Idle",
          "parameters": [ { "name": "Sing0", "type": "Trigger" }, { "name": "IdleSpeed", "type": "Float", "default": 1 } ],
          "states": [
            { "name": "Idle", "frames": ["chars/bf/idle0", "chars/bf/idle1"], "fps": 8, "loop": true, "speedParameter": "IdleSpeed" },
            { "name": "Sing0", "frames": ["chars/bf/left0"], "fps": 8, "returnToDefault": true,
              "events": [ { "frame": 0, "function": "PlaySound", "string": "hey" } ] }
          ],
          "transitions": [ { "from": "*", "to": "Sing0", "conditions": [ { "parameter": "Sing0", "mode": "If" } ] } ]
        }
        """;
        // Each sprite is named after the path it was asked for, so the sprite's name shows which
        // path was read.
        var c = AnimatorController.FromJson(json, path => S(path));
        Assert.NotNull(c);
        var (a, p) = Make(c!);
        Assert.Equal("chars/bf/idle0", p.sprite!.name);
        Assert.Equal(1f, a.GetFloat("IdleSpeed"));
        a.SetTrigger("Sing0");
        // The Sing0 clip has a single frame, so this one step covers its whole length, and its
        // event on frame 0 must still be sent.
        Frames();
        Assert.Equal(new[] { "PlaySound hey" }, p.calls);
        Assert.Equal(2, c!.animationClips.Length);
    }

    /// <summary>
    /// The first text is not JSON at all, the second is valid JSON without any state. Both must end
    /// in null and exactly one logged error, not in an exception.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{ \"states\": [] }")]
    public void A_bad_controller_file_gives_null_with_an_error(string json)
    {
        var errors = 0;
        void OnLog(LogLevel l, string _) { if (l == LogLevel.Error) errors++; }
        Debug.Logged += OnLog;
        try { Assert.Null(AnimatorController.FromJson(json, _ => null)); }
        finally { Debug.Logged -= OnLog; }
        Assert.Equal(1, errors);
    }
}
