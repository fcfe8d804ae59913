using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Scene objects of one kind kept for re-use. It never makes objects: the owner asks first and, when there
/// is nothing to give, makes one from its own template and registers it with <see cref="MarkInUse"/>.
/// Giving an object back twice puts it twice in the free list; owners give back each object exactly once.
/// </summary>
public sealed class SceneObjectPool
{
    readonly List<GameObject?> freeList = new();
    readonly List<GameObject?> inUseList = new();

    public IReadOnlyList<GameObject?> FreeObjects => freeList;
    public IReadOnlyList<GameObject?> InUseObjects => inUseList;

    /// <summary>The longest-waiting live object, activated; null when none is waiting.</summary>
    public GameObject? Take()
    {
        while (freeList.Count > 0)
        {
            var go = freeList[0];
            freeList.RemoveAt(0);
            // Objects destroyed with their screen while waiting are dropped here, silently.
            if (go == null) continue;
            inUseList.Add(go);
            go.SetActive(true);
            return go;
        }
        return null;
    }

    public void MarkInUse(GameObject go) => inUseList.Add(go);

    /// <summary>Room for <paramref name="count"/> objects in both lists, so taking and giving back never grows them.</summary>
    public void Reserve(int count)
    {
        if (freeList.Capacity < count) freeList.Capacity = count;
        if (inUseList.Capacity < count) inUseList.Capacity = count;
    }

    public void Release(GameObject go)
    {
        inUseList.Remove(go);
        freeList.Add(go);
    }

    public void Release(GameObject go, bool active)
    {
        go.SetActive(active);
        Release(go);
    }

    public void ReleaseAll()
    {
        foreach (var go in inUseList)
        {
            // Something outside the pool destroyed it: nothing left to hide or keep.
            if (go == null) continue;
            go.SetActive(false);
            freeList.Add(go);
        }
        inUseList.Clear();
    }

    public void DestroyAll()
    {
        foreach (var go in inUseList) if (go != null) EngineObject.DestroyImmediate(go);
        foreach (var go in freeList) if (go != null) EngineObject.DestroyImmediate(go);
        inUseList.Clear();
        freeList.Clear();
    }
}
