/*
 * Pins down the order in which components get their hooks, and how scenes load, replace one
 * another and report failure. Most tests attach Probe components, step the World by whole frames
 * and compare Probe.Log with the exact expected sequence. That log is static, so the constructor
 * empties it along with the scene listeners and installs a new World. Error lines are gathered in
 * a list for the tests about failures.
 */
namespace BeatDuel.Engine.Tests.Core;

public class LifecycleTests
{
    readonly List<string> errors = new();

    public LifecycleTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        Debug.WriteToConsole = false;
        Probe.Log.Clear();
        SceneManager.ClearListeners();
        Debug.Logged += (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
    }

    static void Frame() => World.Current.Step(1f / 60f);

    [Fact]
    public void Awake_and_OnEnable_run_inside_AddComponent_after_the_scene_fields_are_set()
    {
        string? seen = null;
        var go = new GameObject("a");
        // The Awake hook copies tagName at the moment it runs, which proves that the configuring
        // callback has finished before Awake.
        go.AddComponent<Probe>(p => { p.tagName = "a"; p.onAwake = x => seen = x.tagName; });
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Probe.Log);
        Assert.Equal("a", seen);
    }

    [Fact]
    public void In_a_loaded_scene_every_Awake_runs_before_any_Start_and_Start_once_before_the_first_Update()
    {
        // Register stores just the builder; LoadSceneNow runs it. Hooks are held back until the
        // builder returns, and Start waits for the first frame.
        SceneManager.Register("T", _ =>
        {
            new GameObject("x").AddComponent<Probe>(p => p.tagName = "x");
            new GameObject("y").AddComponent<Probe>(p => p.tagName = "y");
            Assert.Empty(Probe.Log); // nothing wakes while the scene is being built
        });
        SceneManager.LoadSceneNow("T");
        Frame();
        Frame();
        // Awake and OnEnable come as a pair for one object after another, but both Starts precede
        // the first Update. The second frame adds two Updates and no Start.
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "y.Awake", "y.OnEnable", "x.Start", "y.Start", "x.Update", "y.Update", "x.Update", "y.Update" }, Probe.Log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_at_once_even_from_inside_a_hook()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Probe>(p => p.tagName = "c");
        // Disabling this probe switches off the other object's parent from inside OnDisable, so
        // one deactivation is nested in another.
        var other = new GameObject("o").AddComponent<Probe>(p => { p.tagName = "o"; p.onDisable = _ => parent.SetActive(false); });
        // Adding the probes has already logged their Awake and OnEnable, which would hide the
        // sequence under test.
        Probe.Log.Clear();
        other.enabled = false;
        Assert.Equal(new[] { "o.OnDisable", "c.OnDisable" }, Probe.Log);
        Assert.False(child.activeInHierarchy);
        Probe.Log.Clear();
        parent.SetActive(true);
        // Awake is not repeated when an object comes back; it gets OnEnable alone.
        Assert.Equal(new[] { "c.OnEnable" }, Probe.Log);
    }

    [Fact]
    public void Component_added_to_an_inactive_object_wakes_when_it_is_activated()
    {
        var go = new GameObject("g");
        go.SetActive(false);
        go.AddComponent<Probe>(p => p.tagName = "g");
        Assert.Empty(Probe.Log);
        go.SetActive(true);
        Assert.Equal(new[] { "g.Awake", "g.OnEnable" }, Probe.Log);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_then_equals_null()
    {
        var go = new GameObject("d");
        // Inside the hook that asks for destruction the object still compares as alive, since
        // removal waits for the end of the frame.
        var p = go.AddComponent<Probe>(x => { x.tagName = "d"; x.onUpdate = self => { EngineObject.Destroy(self.gameObject); Assert.False(self.gameObject == null); }; });
        Frame();
        // The variable still holds a reference; the engine's own == operator reports a destroyed
        // object as equal to null.
        Assert.True(go == null);
        Assert.True(p == null);
        Assert.False((bool)p);
        Assert.Equal(new[] { "d.Awake", "d.OnEnable", "d.Start", "d.Update", "d.OnDisable", "d.OnDestroy" }, Probe.Log);
        Frame();
        Assert.Equal(6, Probe.Log.Count); // no more updates
    }

    /// <summary>
    /// A component that keeps one instance alive across scene loads: the first to wake claims the
    /// static field, and a later one destroys its own object.
    /// </summary>
    sealed class Keeper : Component
    {
        public static Keeper? instance;
        protected internal override void Awake()
        {
            // The return keeps a duplicate from replacing the instance or marking itself
            // persistent. A destroyed instance compares as null, so the next one to wake may take
            // its place.
            if (instance != null && instance != this) { Destroy(gameObject); return; }
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    [Fact]
    public void Persistent_objects_survive_scene_loads_and_a_duplicate_removes_itself_in_Awake()
    {
        // The field is static and may hold an instance from an earlier World.
        Keeper.instance = null;
        SceneManager.Register("A", _ => { new GameObject("keeper").AddComponent<Keeper>(); new GameObject("local"); });
        SceneManager.LoadSceneNow("A");
        var first = Keeper.instance;
        SceneManager.LoadSceneNow("A");
        // The duplicate keeper asked for its destruction in Awake, which takes effect at the end
        // of a frame, so the roots can be counted after this step.
        Frame();
        Assert.Same(first, Keeper.instance);
        Assert.True(first != null);
        Assert.Single(World.Current.Roots, r => r.name == "keeper");
        // Both loads created a "local" object; a single one is left because the second load
        // removed the first scene's objects.
        Assert.Single(World.Current.Roots, r => r.name == "local");
    }

    [Fact]
    public void Background_load_reports_progress_and_waits_for_activation_to_be_allowed()
    {
        var built = 0;
        SceneManager.Register("Next", _ => built++);
        var op = SceneManager.LoadSceneAsync("Next")!;
        op.allowSceneActivation = false;
        // Ten frames are ample for loading, yet progress holds at 0.9 and the builder does not run
        // while activation is forbidden.
        for (var i = 0; i < 10; i++) Frame();
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal(0, built);
        op.allowSceneActivation = true;
        Frame();
        Frame();
        Assert.True(op.isDone);
        Assert.Equal(1, built);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Unknown_scene_or_resource_gives_an_error_line_and_a_null_or_false_result()
    {
        Assert.False(SceneManager.LoadScene("Nope"));
        Assert.Null(SceneManager.LoadSceneAsync("Nope"));
        Assert.Null(Resources.Load<TextAsset>("no/such/thing"));
        Assert.Null(Resources.Load<GameObject>("NoTemplate"));
        Assert.Null(Resources.Load<Sprite>("no/sprite"));
        // One error line for each of the five failed calls above, so a call that logged twice or
        // kept silent would be noticed.
        Assert.Equal(5, errors.Count);
    }

    [Fact]
    public void An_exception_in_one_hook_is_logged_with_the_object_name_and_others_still_run()
    {
        // Added first, so its Update throws before the good one's turn; the good probe must still
        // be updated in both frames.
        new GameObject("Bad").AddComponent<Probe>(p => { p.tagName = "bad"; p.onUpdate = _ => throw new InvalidOperationException("kaboom"); });
        new GameObject("Good").AddComponent<Probe>(p => p.tagName = "good");
        Frame();
        Frame();
        Assert.Equal(2, Probe.Log.Count(l => l == "good.Update"));
        Assert.Contains(errors, e => e.Contains("Bad") && e.Contains("kaboom"));
    }
}
