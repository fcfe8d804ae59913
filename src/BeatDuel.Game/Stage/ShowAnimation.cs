using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Stage;

/// <summary>
/// Makes a UI element animate into place whenever it is shown: zoom, shake or slide in from a side.
/// Hiding puts it back at its start pose, ready for the next show.
/// </summary>
public class ShowAnimation : Component
{
    public enum ShowAnimType
    {
        ZOOM_IN = 0,
        ZOOM_OUT = 1,
        SHAKE = 2,
        MOVE_FROM_BOTTOM = 3,
        MOVE_FROM_TOP = 4,
        MOVE_FROM_LEFT = 5,
        MOVE_FROM_RIGHT = 6,
    }

    internal const float ShakeStrength = 10f;
    internal const int ShakeVibrato = 10;
    internal const float ShakeRandomness = 45f;

    public ShowAnimType showAnimType = ShowAnimType.ZOOM_OUT;
    public float timeAnim = 0.5f;
    public float delayTime;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;
    [NonSerialized] public Vector3 restScale;
    [NonSerialized] public Vector2 restPosition;
    [NonSerialized] public RectTransform? target;

    bool Known => showAnimType >= ShowAnimType.ZOOM_IN && showAnimType <= ShowAnimType.MOVE_FROM_RIGHT;

    protected override void Awake()
    {
        restScale = transform.localScale;
        target = transform as RectTransform;
        if (target == null) return;
        restPosition = target.anchoredPosition;
        ApplyStartPose();
    }

    protected override void OnEnable()
    {
        if (target == null || !Known) return;
        Tween tween = showAnimType switch
        {
            ShowAnimType.ZOOM_IN or ShowAnimType.ZOOM_OUT => target.ScaleTo(restScale, timeAnim),
            ShowAnimType.SHAKE => target.ShakeRotation(timeAnim, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true),
            ShowAnimType.MOVE_FROM_BOTTOM or ShowAnimType.MOVE_FROM_TOP => target.AnchorMoveToY(restPosition.Y, timeAnim),
            _ => target.AnchorMoveToX(restPosition.X, timeAnim),
        };
        tween.SetDelay(delayTime);
    }

    protected override void OnDisable() => ApplyStartPose();

    /// <summary>A zero-second tween, so the pose lands on the library's next update even while hidden.</summary>
    public void ApplyStartPose()
    {
        if (target == null || !Known) return;
        var t = target;
        ApplyStartPose(showAnimType, restScale, restPosition, maxZoom, minZoom, maxWidth, maxHeight,
            s => t.ScaleTo(s, 0f), y => t.AnchorMoveToY(y, 0f), x => t.AnchorMoveToX(x, 0f));
    }

    /// <summary>
    /// Where an entrance starts: zoomed in or out from the rest scale, or off to one side of the rest
    /// position. The two forms differ only in how they move (anchored or local).
    /// </summary>
    internal static void ApplyStartPose(ShowAnimType type, Vector3 restScale, Vector2 restPosition, float maxZoom, float minZoom,
        float maxWidth, float maxHeight, Action<Vector3> scale, Action<float> moveY, Action<float> moveX)
    {
        switch (type)
        {
            case ShowAnimType.ZOOM_IN: scale(restScale * maxZoom); break;
            case ShowAnimType.ZOOM_OUT: scale(restScale * minZoom); break;
            case ShowAnimType.MOVE_FROM_BOTTOM: moveY(restPosition.Y - maxHeight); break;
            case ShowAnimType.MOVE_FROM_TOP: moveY(restPosition.Y + maxHeight); break;
            case ShowAnimType.MOVE_FROM_LEFT: moveX(restPosition.X - maxWidth); break;
            case ShowAnimType.MOVE_FROM_RIGHT: moveX(restPosition.X + maxWidth); break;
        }
    }
}
