/*
 * Records the object's local scale and position in Awake as its rest, then moves it to a start
 * pose worked out by the method it shares with ShowAnimation. Enabling tweens it from there back
 * to rest, and disabling returns it to the start pose so that the next enable has a way to travel.
 */
using System.Numerics;
using BeatDuel.Engine;
using static BeatDuel.Game.Stage.ShowAnimation;

namespace BeatDuel.Game.Stage;

/// <summary>
/// The scene-object form of <see cref="ShowAnimation"/>: zooms, shakes or slides any object into place
/// whenever it is shown, with local positions and no delay.
/// </summary>
public class ShowAnimationTranform : Component
{
    // The same kinds of entrance as the interface form.
    public ShowAnimType showAnimType = ShowAnimType.ZOOM_OUT;

    public float timeAnim = 0.5f;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;
    [NonSerialized] public Vector3 restScale;
    [NonSerialized] public Vector2 restPosition;
    [NonSerialized] public Transform? target;

    bool Known => showAnimType >= ShowAnimType.ZOOM_IN && showAnimType <= ShowAnimType.MOVE_FROM_RIGHT;

    protected override void Awake()
    {
        restScale = transform.localScale;
        target = transform;
        var p = target.localPosition;
        restPosition = new Vector2(p.X, p.Y);
        ApplyStartPose();
    }

    protected override void OnEnable()
    {
        // An undefined kind stops here; otherwise it would reach the default case and slide along
        // x.
        if (target == null || !Known) return;
        switch (showAnimType)
        {
            case ShowAnimType.ZOOM_IN:
            case ShowAnimType.ZOOM_OUT: target.ScaleTo(restScale, timeAnim); break;
            case ShowAnimType.SHAKE:
                target.ShakeRotation(timeAnim, ShowAnimation.ShakeStrength, ShowAnimation.ShakeVibrato, ShowAnimation.ShakeRandomness, fadeOut: true);
                break;
            case ShowAnimType.MOVE_FROM_BOTTOM:
            case ShowAnimType.MOVE_FROM_TOP: target.LocalMoveToY(restPosition.Y, timeAnim); break;
            // Left and right share this end point and differ only in their start pose.
            default: target.LocalMoveToX(restPosition.X, timeAnim); break;
        }
    }

    protected override void OnDisable() => ApplyStartPose();

    /// <summary>
    /// From a rest x of 2, MOVE_FROM_LEFT starts at 2 - 3000 = -2998. SHAKE has no start pose and
    /// stays put.
    /// </summary>
    public void ApplyStartPose()
    {
        if (target == null || !Known) return;
        var t = target;
        ShowAnimation.ApplyStartPose(showAnimType, restScale, restPosition, maxZoom, minZoom, maxWidth, maxHeight,
            s => t.ScaleTo(s, 0f), y => t.LocalMoveToY(y, 0f), x => t.LocalMoveToX(x, 0f));
    }
}
