/*
 * Creates mobile ad objects over one LocalAdNetwork, which supplies the delays, fill decisions and
 * scheduler. Initialize and LoadRewardedInterstitial answer their callbacks later through that
 * scheduler. RunOnMainThread posts an action to the current world, for reports that must continue
 * there.
 */
using BeatDuel.Engine;

namespace BeatDuel.Platform.Ads;

public sealed class LocalMobileAdsClient : IMobileAdsClient
{
    readonly LocalAdNetwork net;
    bool initialised;

    internal LocalMobileAdsClient(LocalAdNetwork net) { this.net = net; }

    public bool isInitialized => initialised;

    public void Initialize(Action<string> onInitialized)
    {
        net.Later(net.settings.initDelaySeconds, () =>
        {
            initialised = true;
            onInitialized("Ready");
        });
    }

    public void SetAppVolume(float volume) => net.appVolume = Math.Clamp(volume, 0f, 1f);

    /// <summary>
    /// With the default settings, 1000 px of width gives a height of 150; 300 px gives 45, raised
    /// to the minimum of 50.
    /// </summary>
    public AdSize FullWidthAdaptiveSize() => AdSize.FullWidthAdaptive(net.screenWidthPx(), net.settings);

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var b = new LocalBannerView(net, unitId, size, position);
        // VisibleBanner searches only registered banners, and the last one that is visible and
        // loaded wins.
        net.Register(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new LocalInterstitialAd(net, unitId);

    public IRewardedAd CreateRewarded(string unitId) => new LocalRewardedAd(net, unitId);

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded)
    {
        net.Later(net.settings.loadDelaySeconds, () =>
        {
            // Decided after the delay; the callback gets either an ad or an error, with the other
            // null.
            var error = net.DecideLoad(unitId);
            if (error != null) onLoaded(null, error);
            else onLoaded(new LocalRewardedInterstitialAd(net, unitId), null);
        });
    }

    public void RunOnMainThread(Action action) => World.Current.Post(action);
}
