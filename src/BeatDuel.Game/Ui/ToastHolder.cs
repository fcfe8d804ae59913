using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>The rectangle of the current screen under which notices float; one per screen that shows them.</summary>
public sealed class ToastHolder : Component
{
    public static ToastHolder? Instance { get; private set; }

    protected override void Awake() => Instance = this;
}
