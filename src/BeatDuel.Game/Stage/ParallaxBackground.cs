using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Stage;

/// <summary>
/// A layer that copies a share of the song stage's background movement each frame: 1 moves with it,
/// 0 stays, values between lag behind, negative values go the other way.
/// </summary>
public class ParallaxBackground : Component
{
    public float parallaxEffectMultiplier;
    [NonSerialized] Transform? target;
    [NonSerialized] Vector3 lastTargetPosition;

    static GameController? Song =>
        GameStatic.ins && GameStatic.ins!.gameController is GameController gc && gc ? gc : null;

    protected override void Start() => FindTarget();

    protected override void Update()
    {
        if (target == null) FindTarget();
    }

    void FindTarget()
    {
        var bg = Song?.background;
        if (bg == null || !bg) return;
        target = bg.transform;
        lastTargetPosition = target.position;
    }

    protected override void LateUpdate()
    {
        if (Song == null || target == null || !target) return;
        var d = target.position - lastTargetPosition;
        lastTargetPosition = target.position;
        // A move over one frame lands where a direct step lands; the step makes no tween every frame.
        if (d != Vector3.Zero) transform.position += d * parallaxEffectMultiplier;
    }
}
