using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Keeps a piece of a screen clear of the banner area at the bottom: a bottom-anchored panel is lifted by
/// the area's height, a stretched one has its bottom edge raised by it. The area's height follows the
/// banner's shape as the ad manager reserves it (0 while no banner area is reserved).
/// </summary>
public class BannerInset : Component
{
    [NonSerialized] Vector2 baseAnchored;
    [NonSerialized] Vector2 baseSize;
    [NonSerialized] float applied = -1f;

    protected override void Awake()
    {
        baseAnchored = rectTransform.anchoredPosition;
        baseSize = rectTransform.sizeDelta;
    }

    public static float AreaHeight => AdsManager.heightDevideWidth * CanvasSpace.Width;

    protected override void LateUpdate()
    {
        var h = AreaHeight;
        if (h == applied) return;
        applied = h;
        var rt = rectTransform;
        if (rt.anchorMin.Y == rt.anchorMax.Y)
        {
            rt.anchoredPosition = baseAnchored + new Vector2(0, h);
        }
        else
        {
            // Raising only the bottom edge: the height shrinks by h and the centre rises by half of it.
            rt.sizeDelta = baseSize - new Vector2(0, h);
            rt.anchoredPosition = baseAnchored + new Vector2(0, h * (1f - rt.pivot.Y));
        }
    }
}
