using BeatDuel.Engine;
using BeatDuel.Platform.Ads;

namespace BeatDuel.Game.Ads;

public partial class AdsManager
{
    protected virtual string ShowBannerLog => "showBannerView";
    protected virtual string BannerSizeLog => "Banner size ";
    protected virtual string HideBannerLog => "Hide banner view";

    /// <summary>The manager whose banner must hide when this one shows (at most one banner at a time).</summary>
    protected virtual AdsManager? OtherManager => OnlineAdsManager.ins;

    public void showBannerView()
    {
        Debug.Log(ShowBannerLog);
        isShowBanner = true;
        if (bannerView == null) { RequestBanner(); return; }
        OtherManager?.hideBannerView(false);
        bannerView.Show();
        var width = bannerView.GetWidthInPixels();
        var height = bannerView.GetHeightInPixels();
        Debug.Log(BannerSizeLog + width + "x" + height);
        if (width > 0) heightDevideWidth = height / width;
    }

    public void hideBannerView(bool resetArea)
    {
        Debug.Log(HideBannerLog);
        if (bannerView != null)
        {
            bannerView.Hide();
            // The area is shared: while the other manager's banner is up, it is that banner's.
            if (resetArea && OtherManager is not { isShowBanner: true }) heightDevideWidth = 0;
        }
        isShowBanner = false;
    }

    void RequestBanner()
    {
        if (bannerView != null) return;
        var view = Mobile.CreateBanner(Units.bannerUnitId, Mobile.FullWidthAdaptiveSize(), AdPosition.Bottom);
        bannerView = view;
        // Both reports come from the network's thread; what they do touches the screen.
        view.OnBannerAdLoaded += () => OnMain(OnBannerLoaded);
        view.OnBannerAdLoadFailed += error => OnMain(() => Debug.Log("Fail to load banner " + error));
        view.LoadAd(AdRequest.Default);
    }

    void OnBannerLoaded()
    {
        if (bannerView == null) return;
        if (isShowBanner) showBannerView();
        else hideBannerView(true);
    }
}
