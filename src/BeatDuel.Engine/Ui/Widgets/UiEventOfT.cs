namespace BeatDuel.Engine;

/// <summary>A list of listeners that take the new value. Instantiate copies the list; a
/// listener on an object inside the copied tree follows the copy.</summary>
public class UiEvent<T> : ICopyOnInstantiate
{
    readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        if (listeners.Count == 0) return;
        foreach (var a in listeners.ToArray())
        {
            try { a(value); } catch (Exception e) { Debug.LogException(e, "UI event listener"); }
        }
    }

    public object CopyForInstantiate()
    {
        var c = (UiEvent<T>)Activator.CreateInstance(GetType())!;
        foreach (var a in listeners) c.listeners.Add(Cloner.Retarget(a));
        return c;
    }
}
