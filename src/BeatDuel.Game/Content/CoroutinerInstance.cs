using System.Collections;
using BeatDuel.Engine;

namespace BeatDuel.Game.Content;

/// <summary>The host of one launched routine: it runs the routine to its end, then removes its object.</summary>
public sealed class CoroutinerInstance : Component
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    public Coroutine ProcessWork(IEnumerator routine) => StartCoroutine(DestroyWhenComplete(routine));

    public IEnumerator DestroyWhenComplete(IEnumerator iterationResult)
    {
        yield return StartCoroutine(iterationResult);
        Destroy(gameObject);
    }
}
