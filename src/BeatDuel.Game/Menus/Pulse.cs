using BeatDuel.Engine;

namespace BeatDuel.Game.Menus;

/// <summary>Breathes an object's scale up and back for ever, to draw the eye to the button that matters.</summary>
public sealed class Pulse : Component
{
    public float scale = 1.05f;
    public float seconds = 0.6f;

    protected override void OnEnable()
    {
        Tweens.Kill(transform);
        transform.localScale = new System.Numerics.Vector3(1f, 1f, 1f);
        transform.ScaleTo(scale, seconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    protected override void OnDisable() => Tweens.Kill(transform);
}
