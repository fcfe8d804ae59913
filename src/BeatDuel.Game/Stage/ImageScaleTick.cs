using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Stage;

/// <summary>Makes an object throb on the beat: out to a peak scale and back on every tick.</summary>
public class ImageScaleTick : Component, ITickListener
{
    public Vector2 scale = Vector2.One;
    public float time = 0.5f;
    [NonSerialized] Vector2 restScale;
    [NonSerialized] bool captured;
    // A crowd of these pulses on every beat: the return step is made once, and the tweens are pooled.
    [NonSerialized] Action? back;

    protected override void Start() => Capture();

    void Capture()
    {
        if (captured) return;
        var s = transform.localScale;
        restScale = new Vector2(s.X, s.Y);
        captured = true;
    }

    public void Tick(int bpm)
    {
        // A beat can arrive before the first frame; the object's own scale is the rest scale then.
        Capture();
        transform.localScale = new Vector3(restScale, 0);
        back ??= () => transform.ScaleTo(new Vector3(restScale, 0), time).SetRecyclable();
        transform.ScaleTo(new Vector3(scale, 0), time).SetRecyclable().OnComplete(back);
    }
}
