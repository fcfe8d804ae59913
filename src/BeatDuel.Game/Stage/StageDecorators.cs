using BeatDuel.Engine;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Stage;

/// <summary>
/// Additions to a stage as its template is built from data: scenery that moves with the beat,
/// cut-scene objects, the story's dialogue boxes. Each decorator is called with the stage id, the
/// stage's root object and its data.
/// </summary>
public static class StageDecorators
{
    static readonly List<Action<string, GameObject, MapData>> Decorators = new();

    public static void Add(Action<string, GameObject, MapData> decorator)
    {
        lock (Decorators) if (!Decorators.Contains(decorator)) Decorators.Add(decorator);
    }

    public static void Decorate(string stageId, GameObject root, MapData map)
    {
        Action<string, GameObject, MapData>[] all;
        lock (Decorators) all = Decorators.ToArray();
        foreach (var d in all)
        {
            try { d(stageId, root, map); }
            catch (Exception e) { Debug.LogException(e, "decorating stage " + stageId); }
        }
    }
}
