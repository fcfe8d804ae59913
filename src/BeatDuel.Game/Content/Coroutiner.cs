using System.Collections;
using BeatDuel.Engine;

namespace BeatDuel.Game.Content;

/// <summary>
/// Runs a routine for code that has no component of its own: each launch gets a fresh host object that
/// survives scene loads and goes once the routine has ended.
/// </summary>
public static class Coroutiner
{
    public const string HostName = "Coroutiner";

    /// <summary>Starts the routine on a new host; the handle is that of the host's waiting routine.</summary>
    public static Coroutine StartCoroutine(IEnumerator routine)
    {
        var host = new GameObject(HostName);
        var instance = host.AddComponent<CoroutinerInstance>();
        return instance.ProcessWork(routine);
    }
}
