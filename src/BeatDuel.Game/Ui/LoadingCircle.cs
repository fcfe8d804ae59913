using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>A spinner: its rectangle turns counter-clockwise at a constant rate.</summary>
public sealed class LoadingCircle : Component
{
    public float rotateSpeed = 200f;
    Transform? rect;

    protected override void Start() => rect = transform;

    protected override void Update()
    {
        if (rect != null) rect.localEulerZ += rotateSpeed * Time.deltaTime;
    }
}
