using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Content;

/// <summary>
/// The strip at the bottom of the screen that the banner ad covers. It follows the one banner shape the
/// ad managers publish (<see cref="AdsManager.heightDevideWidth"/>): on a change it takes the banner's
/// height at the canvas width, and the panels it lists keep clear of it through their
/// <see cref="BannerInset"/>, which reads the same number.
/// </summary>
public sealed class BannerArea : Component
{
    /// <summary>The banner's height over its width, in pixels; the ad managers write it.</summary>
    public static float heightDevideWidth
    {
        get => AdsManager.heightDevideWidth;
        set => AdsManager.heightDevideWidth = value;
    }

    public static BannerArea? ins;

    [NonSerialized] public float lastRatio = -1f;
    /// <summary>The panels whose bottom edge stays on top of the banner.</summary>
    public List<RectTransform> listReposition = new();

    protected override void Awake()
    {
        ins = this;
        // Drawn over its siblings.
        transform.SetAsLastSibling();
    }

    protected override void Start()
    {
        foreach (var panel in listReposition)
            if (panel && panel.GetComponent<BannerInset>() == null) panel.gameObject.AddComponent<BannerInset>();
    }

    protected override void LateUpdate()
    {
        var ratio = heightDevideWidth;
        if (ratio == lastRatio) return;
        lastRatio = ratio;
        ResizeBannerArea(ratio);
    }

    /// <summary>The strip's height: the banner's at the canvas width, less its anchor's height.</summary>
    public void ResizeBannerArea(float ratio)
    {
        var height = CanvasSpace.Width * ratio;
        var rt = rectTransform;
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, height - rt.anchoredPosition.Y);
    }

    public void Show() => gameObject.SetActive(true);
    public void Hide() => gameObject.SetActive(false);
}
