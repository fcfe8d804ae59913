namespace BeatDuel.Engine;

/// <summary>A loaded scene: its name and the objects its builder made.</summary>
public sealed class Scene
{
    internal Scene(string name) { this.name = name; }

    public string name { get; }
    public bool isLoaded { get; internal set; }

    public GameObject[] GetRootGameObjects()
    {
        var list = new List<GameObject>();
        foreach (var r in World.Current.roots)
            if (r.scene == this && !r.destroyed) list.Add(r);
        return list.ToArray();
    }

    public override string ToString() => name;
}
