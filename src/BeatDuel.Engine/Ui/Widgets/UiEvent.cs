namespace BeatDuel.Engine;

/// <summary>A list of listeners a widget calls (a click, a value change). Instantiate copies the list; a
/// listener on an object inside the copied tree follows the copy.</summary>
public class UiEvent : ICopyOnInstantiate
{
    readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var a in listeners.ToArray())
        {
            try { a(); } catch (Exception e) { Debug.LogException(e, "UI event listener"); }
        }
    }

    public object CopyForInstantiate()
    {
        var c = (UiEvent)Activator.CreateInstance(GetType())!;
        foreach (var a in listeners) c.listeners.Add(Cloner.Retarget(a));
        return c;
    }
}
