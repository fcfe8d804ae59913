namespace BeatDuel.Engine;

/// <summary>An engine service that runs every frame beside the components (input, tweens, audio, ads).</summary>
public interface IFrameSystem
{
    /// <summary>Before the fixed steps and Update: read input, pump devices.</summary>
    void EarlyUpdate() { }
    /// <summary>After Update and the routines: tweens and animation.</summary>
    void Update() { }
    /// <summary>After LateUpdate.</summary>
    void LateUpdate() { }
    /// <summary>When the world is torn down.</summary>
    void Shutdown() { }
}
