using BeatDuel.Engine;

namespace BeatDuel.Game.Templates;

/// <summary>Runs a preview scene's step every frame, with the frame's number since the scene started.</summary>
public sealed class PreviewDriver : Component
{
    public Action<int>? onFrame;
    int frame;

    protected override void Update() => onFrame?.Invoke(++frame);
}
