/*
 * Adds only its kind; loading, showing and the close report come from LocalFullScreenAd.
 */
namespace BeatDuel.Platform.Ads;

public sealed class LocalInterstitialAd : LocalFullScreenAd, IInterstitialAd
{
    internal LocalInterstitialAd(LocalAdNetwork net, string unitId) : base(net, unitId) { }

    protected override AdKind Kind => AdKind.Interstitial;
}
