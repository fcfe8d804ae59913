/*
 * Checks the two singleton bases through three small subclasses: how a lookup finds or makes the
 * instance, which instances outlive a scene change, and what a lookup gives once the application
 * has exited. The constructor gives each test a fresh world with scene One loaded, so loading Two
 * is the scene change that destroys whatever was not kept. Captured log lines serve as evidence of
 * the path a lookup took, which the returned object alone would not show.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

public sealed class Service : Singleton<Service> { }

/// <summary>Replaces the base's creation step, so only a lookup records it.</summary>
public sealed class ServiceWithOwnAwake : Singleton<ServiceWithOwnAwake>
{
    /// <summary>
    /// With no call to base.Awake, two copies can be loaded without either being recorded, so the
    /// lookup has to search for them itself.
    /// </summary>
    protected override void Awake() { }
}

public sealed class Sound : SingletonComponent<Sound>
{
    /// <summary>
    /// Counted per copy, so a test can tell that the code after base.Awake ran on a duplicate too.
    /// </summary>
    public int setups;

    protected override void Awake()
    {
        base.Awake();
        setups++;
    }
}

public class SingletonTests
{
    public SingletonTests()
    {
        // xUnit builds a new object of this class for each test, so no instance or scene carries
        // over from one test to the next.
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        SceneManager.Register("One", _ => { });
        SceneManager.Register("Two", _ => { });
        SceneManager.LoadSceneNow("One");
    }

    [Fact]
    public void Made_on_demand_once_named_after_its_class_and_kept_across_scenes()
    {
        using var log = new LogCapture();
        var s = Service.Instance;
        Assert.NotNull(s);
        Assert.Equal("(singleton) Service", s!.gameObject.name);
        Assert.Single(log.At(LogLevel.Info), l => l.StartsWith("[Singleton] An instance of Service is needed in the scene, so '(singleton) Service' was created"));

        // Emptied so that the check below proves the second lookup logged nothing, and so made
        // nothing.
        log.Lines.Clear();
        Assert.Same(s, Service.Instance);
        Assert.Empty(log.Lines);

        SceneManager.LoadSceneNow("Two");
        // An engine object converts to false once destroyed, so this tests that it is alive, not
        // that the reference is non-null.
        Assert.True(s);
        Assert.Same(s, Service.Instance);
    }

    [Fact]
    public void A_scene_component_is_found_named_and_kept()
    {
        var placed = new GameObject("Holder").AddComponent<ServiceWithOwnAwake>();
        using var log = new LogCapture();
        Assert.Same(placed, ServiceWithOwnAwake.Instance);
        Assert.Contains("[Singleton] Using instance already created: Holder", log.At(LogLevel.Info));
        SceneManager.LoadSceneNow("Two");
        Assert.True(placed);
    }

    [Fact]
    public void Two_loaded_copies_report_an_error_and_neither_is_kept()
    {
        var a = new GameObject("A").AddComponent<ServiceWithOwnAwake>();
        var b = new GameObject("B").AddComponent<ServiceWithOwnAwake>();
        using var log = new LogCapture();
        var got = ServiceWithOwnAwake.Instance;
        // Which of the two copies comes back is left open; callers must not rely on either.
        Assert.True(got == a || got == b);
        Assert.Contains(log.At(LogLevel.Error), l => l.StartsWith("[Singleton] Something went really wrong  - there should never be more than 1 singleton!"));
        SceneManager.LoadSceneNow("Two");
        Assert.False(a);
        Assert.False(b);
    }

    [Fact]
    public void The_newest_created_component_becomes_the_instance()
    {
        new GameObject("First").AddComponent<Service>();
        var second = new GameObject("Second").AddComponent<Service>();
        Assert.Same(second, Service.Instance);
    }

    [Fact]
    public void Losing_a_component_to_a_scene_unload_does_not_stop_later_lookups()
    {
        var inScene = new GameObject("InScene").AddComponent<Service>();
        SceneManager.LoadSceneNow("Two"); // never looked up, so not kept: destroyed with its scene
        Assert.False(inScene);

        var again = Service.Instance;
        Assert.NotNull(again);
        Assert.Equal("(singleton) Service", again!.gameObject.name);
    }

    [Fact]
    public void After_the_application_exits_lookups_warn_and_give_none()
    {
        var world = World.Current;
        // A property read can't stand alone as a C# statement, so ToString is there just to force
        // a lookup, and with it an instance, before the exit.
        Service.Instance!.ToString();
        using var log = new LogCapture();
        world.Shutdown();
        Assert.Null(Service.Instance);
        Assert.Contains("[Singleton] Instance 'Service' already destroyed on application quit. Won't create again - returning null.", log.At(LogLevel.Warning));

        World.Reset(new ManualClock()); // a new run is not held back by the old one's exit
        Assert.NotNull(Service.Instance);
    }

    [Fact]
    public void Component_singleton_is_made_once_and_a_second_copy_removes_itself()
    {
        var first = Sound.Instance;
        Assert.Equal("Sound", first.gameObject.name);
        Assert.Single(first.gameObject.GetComponents<Sound>());

        SceneManager.LoadSceneNow("Two");
        var second = new GameObject("Other").AddComponent<Sound>();
        Assert.Equal(1, second.setups); // the override still ran on the copy being removed
        // The duplicate's removal is checked after a frame has run, while its setup count is read
        // before that.
        World.Current.Step(0.016f);
        Assert.False(second);
        Assert.True(second.gameObject); // only the component goes
        Assert.Same(first, Sound.Instance);
    }
}
