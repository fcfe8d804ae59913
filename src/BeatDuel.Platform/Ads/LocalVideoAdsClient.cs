/*
 * Simulates a video ad network whose placements go back and forth between empty and ready.
 * Initialize schedules the first Load of each placement; Load marks it ready or tries again later,
 * Show empties it once the ad is accepted, and the end of the ad starts the next Load. Outcomes
 * reach the listeners through Report. The ready flags and the listener list each have their own
 * lock, because scheduled callbacks may run on another thread.
 */
using BeatDuel.Engine;

namespace BeatDuel.Platform.Ads;

/// <summary>
/// The video network: one client for the whole program (the first game id wins), two placements that
/// fill after the load delay and fill again after each show.
/// </summary>
public sealed class LocalVideoAdsClient : IVideoAdsClient
{
    // A placement that found nothing asks again after this long, as the real client keeps trying.
    const double RetryAfterNoFillSeconds = 10;

    readonly LocalAdNetwork net;
    readonly List<IVideoAdsListener> listeners = new();
    readonly Dictionary<string, bool> ready = new(StringComparer.Ordinal)
    {
        [IVideoAdsClient.DefaultPlacement] = false,
        [IVideoAdsClient.RewardedPlacement] = false,
    };
    /// <summary>
    /// Volatile because the delayed callback in Initialize sets it while IsReady reads it without a
    /// lock.
    /// </summary>
    volatile bool initialised;
    bool initialising;

    internal LocalVideoAdsClient(LocalAdNetwork net) { this.net = net; }

    public string? gameId { get; private set; }
    public bool testMode { get; private set; }
    public bool IsInitialized => initialised;

    public void Initialize(string gameId, bool testMode)
    {
        // The initialising flag covers the wait before the callback runs, so a second call in that
        // time cannot schedule a second round of loads.
        if (initialising || initialised)
        {
            if (gameId != this.gameId) Debug.Log($"Video ads: already started with game id {this.gameId}; {gameId} ignored");
            return;
        }
        initialising = true;
        this.gameId = gameId;
        this.testMode = testMode;
        net.Later(net.settings.initDelaySeconds, () =>
        {
            if (string.IsNullOrWhiteSpace(gameId)) { Report(l => l.OnVideoAdError("Invalid game id")); return; }
            initialised = true;
            foreach (var p in Placements()) Load(p);
        });
    }

    string[] Placements() { lock (ready) return ready.Keys.ToArray(); }

    void Load(string placement)
    {
        net.Later(net.settings.loadDelaySeconds, () =>
        {
            var error = net.DecideLoad((gameId ?? "") + "/" + placement);
            if (error != null)
            {
                Report(l => l.OnVideoAdError($"{placement}: {error.message}"));
                // The retry goes through Load and so waits the load delay again: with a load delay
                // of 2 seconds, the next decision falls 12 seconds after this one.
                net.Later(RetryAfterNoFillSeconds, () => Load(placement));
                return;
            }
            lock (ready) ready[placement] = true;
            Report(l => l.OnVideoAdReady(placement));
        });
    }

    public void AddListener(IVideoAdsListener listener) { lock (listeners) if (!listeners.Contains(listener)) listeners.Add(listener); }
    public void RemoveListener(IVideoAdsListener listener) { lock (listeners) listeners.Remove(listener); }

    public bool IsReady() => IsReady(IVideoAdsClient.DefaultPlacement);

    public bool IsReady(string placement)
    {
        if (!initialised) return false;
        // A placement name missing from the table counts as not ready, so Show reports it as
        // Failed.
        lock (ready) return ready.TryGetValue(placement, out var r) && r;
    }

    public void Show() => Show(IVideoAdsClient.DefaultPlacement);

    public void Show(string placement)
    {
        if (!IsReady(placement) || net.DecideShowFails())
        {
            net.Soon(() => Report(l => l.OnVideoAdFinished(placement, ShowResult.Failed)));
            return;
        }
        var kind = placement == IVideoAdsClient.RewardedPlacement ? AdKind.VideoRewarded : AdKind.VideoDefault;
        var show = net.Present(kind, "video", placement, (s, how) =>
        {
            var result = how switch { AdShowEnd.Watched => ShowResult.Finished, AdShowEnd.ClosedEarly => ShowResult.Skipped, _ => ShowResult.Failed };
            net.Soon(() => Report(l => l.OnVideoAdFinished(placement, result)));
            Load(placement);
        });
        if (show == null)
        {
            net.Soon(() => Report(l => l.OnVideoAdFinished(placement, ShowResult.Failed)));
            return;
        }
        // Cleared only after Present has accepted the ad; the failure paths above leave the flag
        // as it was, so a ready placement can be tried again without a new load.
        lock (ready) ready[placement] = false;
        net.Soon(() => Report(l => l.OnVideoAdStarted(placement)));
    }

    /// <summary>Every listener hears every report, whoever started the ad.</summary>
    void Report(Action<IVideoAdsListener> report)
    {
        IVideoAdsListener[] all;
        // Looping over a copy lets a listener add or remove listeners during a report, and the
        // lock is not held while their code runs.
        lock (listeners) all = listeners.ToArray();
        foreach (var l in all)
        {
            try { report(l); }
            catch (Exception e) { Debug.LogException(e, "video ad listener"); }
        }
    }
}
