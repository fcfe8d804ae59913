using BeatDuel.Engine;

namespace BeatDuel.Platform.Ads;

/// <summary>
/// The ad network of this build: no servers, just units that fill after a delay (or not), and
/// full-screen ads that the game draws as house ads. One per world; reach it through
/// <see cref="Current"/>.
/// </summary>
public sealed class LocalAdNetwork
{
    readonly object rngGate = new();
    readonly System.Random rng;
    readonly Dictionary<string, bool> fillOverride = new(StringComparer.Ordinal);
    readonly List<LocalBannerView> banners = new();

    public LocalAdNetwork(AdSettings settings, IAdScheduler scheduler, int? seed = null)
    {
        this.settings = settings.Clamped();
        this.scheduler = scheduler;
        rng = seed is { } s ? new System.Random(s) : new System.Random();
        mobile = new LocalMobileAdsClient(this);
        video = new LocalVideoAdsClient(this);
    }

    /// <summary>The network of the current world, made from the data folder's settings on first use.</summary>
    public static LocalAdNetwork Current => World.Current.Service(() =>
        new LocalAdNetwork(AdSettings.LoadOrCreate(Application.persistentDataPath), new ThreadedAdScheduler()));

    public AdSettings settings { get; }
    public IAdScheduler scheduler { get; }
    public LocalMobileAdsClient mobile { get; }
    public LocalVideoAdsClient video { get; }

    /// <summary>Screen width in pixels, for the adaptive banner; the window sets it.</summary>
    public Func<int> screenWidthPx { get; set; } = () => (int)CanvasSpace.Width;

    /// <summary>The ad on screen now, if any. Main thread.</summary>
    public AdShow? currentShow { get; private set; }

    public event Action<AdShow>? showStarted;
    public event Action<AdShow>? showEnded;

    /// <summary>Sound volume of ads, as the game set it.</summary>
    public float appVolume { get; internal set; } = 1f;

    public IReadOnlyList<LocalBannerView> Banners { get { lock (banners) return banners.ToArray(); } }

    /// <summary>The banner drawn at the bottom: the last shown one that is loaded and visible.</summary>
    public LocalBannerView? VisibleBanner
    {
        get { lock (banners) return banners.LastOrDefault(b => b.isVisible && b.isLoaded); }
    }

    /// <summary>Forces every load of one unit to fill (true), find nothing (false) or follow the rates (null).</summary>
    public void SetFill(string unitId, bool? fills)
    {
        lock (fillOverride)
        {
            if (fills is { } f) fillOverride[unitId] = f;
            else fillOverride.Remove(unitId);
        }
    }

    internal void Register(LocalBannerView b) { lock (banners) banners.Add(b); }

    internal void MoveToTop(LocalBannerView b) { lock (banners) { banners.Remove(b); banners.Add(b); } }

    double Roll() { lock (rngGate) return rng.NextDouble(); }

    /// <summary>Decides a load: null when it filled, else the error it fails with.</summary>
    internal AdError? DecideLoad(string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId)) return new AdError(AdError.InvalidRequest, "Invalid ad unit id");
        lock (fillOverride)
            if (fillOverride.TryGetValue(unitId, out var f)) return f ? null : new AdError(AdError.NoFill, "No fill");
        if (Roll() < settings.loadFailRate) return new AdError(AdError.NetworkError, "Network error");
        if (Roll() >= settings.fillRate) return new AdError(AdError.NoFill, "No fill");
        return null;
    }

    internal bool DecideShowFails() => Roll() < settings.showFailRate;
    internal bool DecidePaid() => Roll() < settings.paidEventRate;

    /// <summary>Puts an ad on screen; false when one is already up.</summary>
    internal AdShow? Present(AdKind kind, string network, string placement, Action<AdShow, AdShowEnd> onEnd)
    {
        if (currentShow is { isOver: false }) return null;
        var show = new AdShow(kind, network, placement, settings.adLengthSeconds, settings.skipAfterSeconds, (s, how) =>
        {
            if (ReferenceEquals(currentShow, s)) currentShow = null;
            Debug.Log($"Ads: {s.kind} {s.placement} ended: {how}");
            onEnd(s, how);
            showEnded?.Invoke(s);
        });
        currentShow = show;
        Debug.Log($"Ads: showing {kind} {placement}");
        showStarted?.Invoke(show);
        return show;
    }

    internal void Later(double delay, Action report) => scheduler.Schedule(delay, report);
    internal void Soon(Action report) => scheduler.Schedule(0, report);
}
