namespace BeatDuel.Engine;

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold and, with an
/// exit time, once the state has played that share of its clip. Triggers it tests are used up.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; empty or "*" for any state.</summary>
    public string from = "";
    public string to = "";
    public AnimatorCondition[] conditions = Array.Empty<AnimatorCondition>();
    public bool hasExitTime;
    /// <summary>Normalised time of the state (1 = one play of its clip) from which it may be taken.</summary>
    public float exitTime = 1f;
    /// <summary>An any-state transition may restart the state it leads to.</summary>
    public bool canTransitionToSelf = true;

    public bool IsFromAnyState => from.Length == 0 || from == "*";
}
