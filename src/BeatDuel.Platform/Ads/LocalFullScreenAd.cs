/*
 * Carries an ad from load to close for subclasses, which supply Kind and may extend Ended. LoadAd
 * decides the fill after a delay, and Show presents the ad through the network. The ad's end and
 * failed shows go back through the scheduler, so their events are raised from scheduled reports.
 */
namespace BeatDuel.Platform.Ads;

/// <summary>An interstitial or rewarded ad object: loads once, shows once.</summary>
public abstract class LocalFullScreenAd
{
    protected readonly LocalAdNetwork net;
    volatile bool loaded;
    volatile bool loading;
    bool shown;

    protected LocalFullScreenAd(LocalAdNetwork net, string unitId)
    {
        this.net = net;
        this.unitId = unitId;
    }

    public string unitId { get; }
    public event Action? OnAdClosed;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action<AdError>? OnAdFailedToShow;

    protected abstract AdKind Kind { get; }

    public void LoadAd(AdRequest request)
    {
        if (loading || loaded || shown) return;
        loading = true;
        net.Later(net.settings.loadDelaySeconds, () =>
        {
            // Cleared before the failure event, so a handler can call LoadAd again at once; once
            // filled, further loads are ignored.
            loading = false;
            var error = net.DecideLoad(unitId);
            if (error != null) { OnAdFailedToLoad?.Invoke(error); return; }
            loaded = true;
        });
    }

    public bool IsLoaded() => loaded && !shown;

    public void Show()
    {
        if (!IsLoaded()) { FailShow(AdError.NotReady, "Ad is not ready"); return; }
        // A failed roll uses the ad up, while an ad refused below because another is on screen
        // stays loaded and can be shown later.
        if (net.DecideShowFails()) { shown = true; FailShow(AdError.InvalidRequest, "Ad failed to show"); return; }
        var show = net.Present(Kind, "mobile", unitId, (s, how) => net.Soon(() => Ended(how)));
        if (show == null) { FailShow(AdError.AlreadyShowing, "An ad is already showing"); return; }
        shown = true;
    }

    void FailShow(int code, string message)
    {
        var error = new AdError(code, message);
        net.Soon(() => OnAdFailedToShow?.Invoke(error));
    }

    /// <summary>Runs on the report thread once the ad has left the screen.</summary>
    protected virtual void Ended(AdShowEnd how)
    {
        if (how == AdShowEnd.Failed) { OnAdFailedToShow?.Invoke(new AdError(AdError.InvalidRequest, "Ad failed while showing")); return; }
        OnAdClosed?.Invoke();
    }
}
