/*
 * Checks when coroutines resume for each kind of wait, and that they end with the object that owns
 * them. Steps writes one log line before its wait and one after, so the log shows which frame let
 * a routine go on. The routines run on a Probe owner, and Frame steps the World by 0.1 s unless
 * told otherwise.
 */
using System.Collections;

namespace BeatDuel.Engine.Tests.Core;

public class RoutineTests
{
    readonly List<string> log = new();
    readonly Probe owner;

    public RoutineTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        Debug.WriteToConsole = false;
        owner = new GameObject("owner").AddComponent<Probe>();
    }

    static void Frame(float dt = 0.1f) => World.Current.Step(dt);

    /// <summary>
    /// The body does not run until StartCoroutine asks for the first step; the wait is passed
    /// through unchanged, and null means one frame.
    /// </summary>
    IEnumerator Steps(object? wait, string name)
    {
        log.Add(name + ":1");
        yield return wait;
        log.Add(name + ":2");
    }

    [Fact]
    public void First_step_runs_inside_StartCoroutine_and_null_waits_one_frame()
    {
        owner.StartCoroutine(Steps(null, "r"));
        Assert.Equal(new[] { "r:1" }, log);
        Frame();
        Assert.Equal(new[] { "r:1", "r:2" }, log);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_only()
    {
        owner.StartCoroutine(Steps(new WaitForSeconds(0.25f), "scaled"));
        owner.StartCoroutine(Steps(new WaitForSecondsRealtime(0.25f), "real"));
        Time.timeScale = 0;
        // Half a second of real time passes here, enough for the real-time wait of 0.25 s, while
        // scaled time adds nothing to the other.
        for (var i = 0; i < 5; i++) Frame();
        Assert.Equal(new[] { "scaled:1", "real:1", "real:2" }, log);
        Time.timeScale = 1;
        // With the scale back at 1 these frames bring 0.2 s, still short of 0.25; the third
        // reaches 0.3 and lets the routine finish.
        Frame(); Frame();
        Assert.Equal(3, log.Count);
        Frame();
        Assert.Equal("scaled:2", log[^1]);
    }

    [Fact]
    public void Waits_for_fixed_step_end_of_frame_until_and_while()
    {
        var flag = false;
        owner.StartCoroutine(Steps(new WaitUntil(() => flag), "until"));
        owner.StartCoroutine(Steps(new WaitWhile(() => !flag), "while"));
        owner.StartCoroutine(Steps(WaitForFixedUpdate.Instance, "fixed"));
        owner.StartCoroutine(Steps(WaitForEndOfFrame.Instance, "eof"));
        // The frame is split in two to look in between: the fixed-step wait is over after
        // BeginFrame, while the end-of-frame wait needs EndFrame.
        World.Current.BeginFrame(0.1f);
        Assert.Contains("fixed:2", log);
        Assert.DoesNotContain("eof:2", log);
        World.Current.EndFrame();
        Assert.Contains("eof:2", log);
        Frame();
        Assert.DoesNotContain("until:2", log);
        flag = true;
        Frame();
        Assert.Contains("until:2", log);
        Assert.Contains("while:2", log);
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        IEnumerator Outer()
        {
            log.Add("outer:1");
            // Yielding an enumerator starts it at once, so "inner:1" is logged in the same call.
            // When it ends, the outer routine goes on in that same frame.
            yield return Steps(null, "inner");
            log.Add("outer:2");
        }
        owner.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer:1", "inner:1" }, log);
        Frame();
        Assert.Equal(new[] { "outer:1", "inner:1", "inner:2", "outer:2" }, log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Routine_ends_with_its_owner_destroyed_or_deactivated(bool destroy)
    {
        // Destroy waits for the end of the frame, so the routine waits past that frame.
        owner.StartCoroutine(Steps(new WaitForSeconds(0.15f), "r"));
        if (destroy) EngineObject.Destroy(owner.gameObject); else owner.gameObject.SetActive(false);
        Frame();
        // Switching the object on again must not revive the routine; by the end of the next frame
        // 0.2 s have passed and its wait of 0.15 s would be over.
        if (!destroy) owner.gameObject.SetActive(true);
        Frame();
        Frame();
        Assert.Equal(new[] { "r:1" }, log);
    }
}
