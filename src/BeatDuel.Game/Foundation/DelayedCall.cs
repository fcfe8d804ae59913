using System.Collections;
using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>Builds a delayed-call routine for the caller to start on one of its own components.</summary>
public static class DelayedCall
{
    /// <summary>
    /// Waits that many seconds of scaled game time (at least until the next frame), then calls the action
    /// if there is one. The routine runs once; it cannot be rewound.
    /// </summary>
    public static IEnumerator WaitThenCall(float seconds, Action? action)
    {
        yield return new WaitForSeconds(seconds);
        action?.Invoke();
    }
}
