using System.Collections;
using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>A long-lived host for delayed calls, so a call outlives the screen that asked for it.</summary>
public sealed class CoroutineFunction : SingletonComponent<CoroutineFunction>
{
    /// <summary>Calls the action after that many seconds of game time, on this host.</summary>
    public void PlayAfterTime(float seconds, Action? action) => StartCoroutine(WaitThenCall(seconds, action));

    public IEnumerator WaitThenCall(float seconds, Action? action) => DelayedCall.WaitThenCall(seconds, action);
}
