/*
 * Plays a single ad at most once through the shared LocalAdNetwork. Show stops at the first check
 * that fails or hands the ad to net.Present, whose callback turns the way the ad ended into a
 * reward, a dismissal or a failure. Callers learn the outcome only from events and the reward
 * callback, raised in actions passed to net.Soon.
 */
namespace BeatDuel.Platform.Ads;

public sealed class LocalRewardedInterstitialAd : IRewardedInterstitialAd
{
    const long PaidValueMicros = 1000;
    readonly LocalAdNetwork net;
    bool shown;

    internal LocalRewardedInterstitialAd(LocalAdNetwork net, string unitId)
    {
        this.net = net;
        this.unitId = unitId;
    }

    public string unitId { get; }
    public event Action<AdError>? OnAdFailedToPresent;
    public event Action? OnAdDidPresent;
    public event Action? OnAdDidDismiss;
    public event Action<long>? OnPaidEvent;

    public void Show(Action<Reward> onEarned)
    {
        if (shown) { Fail("Ad was already shown"); return; }
        // Set before the outcome is known, so an attempt that fails further down also uses up this
        // instance.
        shown = true;
        if (net.DecideShowFails()) { Fail("Ad failed to present"); return; }
        var show = net.Present(AdKind.RewardedInterstitial, "mobile", unitId, (s, how) => net.Soon(() =>
        {
            if (how == AdShowEnd.Failed) { OnAdFailedToPresent?.Invoke(new AdError(AdError.InvalidRequest, "Ad failed while showing")); return; }
            if (how == AdShowEnd.Watched) onEarned(new Reward(LocalRewardedAd.RewardType, 1));
            OnAdDidDismiss?.Invoke();
        }));
        if (show == null) { Fail("An ad is already showing"); return; }
        var paid = net.DecidePaid();
        net.Soon(() =>
        {
            OnAdDidPresent?.Invoke();
            if (paid) OnPaidEvent?.Invoke(PaidValueMicros);
        });
    }

    void Fail(string message)
    {
        var error = new AdError(AdError.InvalidRequest, message);
        net.Soon(() => OnAdFailedToPresent?.Invoke(error));
    }
}
