/*
 * Records the hooks a component receives and lets a test run its own code inside most of them
 * through optional callbacks.
 */
namespace BeatDuel.Engine.Tests.Core;

/// <summary>A component that writes each hook it gets into a shared log.</summary>
public class Probe : Component
{
    /// <summary>
    /// Shared by all probes to show the order between objects; tests that compare it must clear it
    /// first.
    /// </summary>
    public static readonly List<string> Log = new();
    public string tagName = "";
    public Action<Probe>? onAwake, onStart, onEnable, onDisable, onUpdate;

    /// <summary>
    /// Logged before the callback, so hooks that the callback sets off appear after this entry.
    /// </summary>
    protected internal override void Awake() { Log.Add(tagName + ".Awake"); onAwake?.Invoke(this); }
    protected internal override void OnEnable() { Log.Add(tagName + ".OnEnable"); onEnable?.Invoke(this); }
    protected internal override void Start() { Log.Add(tagName + ".Start"); onStart?.Invoke(this); }
    protected internal override void Update() { Log.Add(tagName + ".Update"); onUpdate?.Invoke(this); }
    protected internal override void OnDisable() { Log.Add(tagName + ".OnDisable"); onDisable?.Invoke(this); }
    protected internal override void OnDestroy() => Log.Add(tagName + ".OnDestroy");
}
