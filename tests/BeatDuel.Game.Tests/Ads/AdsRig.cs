using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Ads;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Tests.Ads;

/// <summary>
/// A fresh world with the local ad network in its test mode: network time moves only through
/// <see cref="Net"/>, whose reports arrive on a worker thread and reach the game on the next frame.
/// </summary>
sealed class AdsRig
{
    /// <summary>Frames of exactly a quarter second keep every clock reading exact.</summary>
    public const float Frame = 0.25f;
    public const int OverlayTimeout = 3;

    public readonly ManualAdScheduler scheduler = new();
    public readonly AdSettings settings = new()
    {
        fillRate = 1, loadFailRate = 0, showFailRate = 0, paidEventRate = 0,
        initDelaySeconds = 0.5, loadDelaySeconds = 1, adLengthSeconds = 5, skipAfterSeconds = 2,
    };
    public readonly LocalAdNetwork net;
    public readonly AdEventLog events = new();
    public AdsManager main = null!;
    public OnlineAdsManager? online;

    public AdsRig(Action<AdSettings>? tune = null)
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        GameConfig.ResetToDefaults();
        tune?.Invoke(settings);
        net = new LocalAdNetwork(settings, scheduler, seed: 7);
        World.Current.SetService(net);
        Analytics.Client = events;
        AdsManager.heightDevideWidth = 0;
        Resources.RegisterTemplate(AlphaLoading.TemplatePath, () =>
        {
            var go = GameObject.CreateUi(AlphaLoading.TemplatePath);
            go.AddComponent<AlphaLoading>(a => a.maxTimeDestroy = OverlayTimeout);
            return go;
        });
    }

    public AdsUnitsView Main => new(settings.main);
    public AdsUnitsView Online => new(settings.online);

    /// <summary>Starts the main manager and lets every first load finish.</summary>
    public AdsRig StartMain()
    {
        main = new GameObject("Ads").AddComponent<AdsManager>();
        Step();
        Net(3); // the clients start
        Net(3); // the first banner and ads load
        return this;
    }

    public AdsRig StartOnline()
    {
        online = new GameObject("OnlineAds").AddComponent<OnlineAdsManager>();
        Step();
        Net(3);
        Net(3);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Current.Step(Frame);
    }

    /// <summary>Moves network time on, delivers the reports, then runs a frame so the game handles them.</summary>
    public void Net(double seconds)
    {
        scheduler.Advance(seconds);
        Step();
    }

    /// <summary>Moves the real-time clock to an exact reading, one frame at the end.</summary>
    public void ClockTo(double seconds)
    {
        var gap = seconds - Time.realtimeSinceStartupAsDouble - Frame;
        if (gap > 0) World.Current.Step((float)gap);
        Step();
    }

    public AdShow Showing => net.currentShow ?? throw new InvalidOperationException("no ad on screen");

    /// <summary>The ad on screen ends the way the player chose; its reports are delivered and handled.</summary>
    public void End(AdShowEnd how)
    {
        var show = Showing;
        switch (how)
        {
            case AdShowEnd.Watched: show.WatchToEnd(); break;
            case AdShowEnd.ClosedEarly: show.Advance(settings.skipAfterSeconds); show.Close(); break;
            default: show.Fail(); break;
        }
        Net(0);
    }

    public void NoFill(params string[] units)
    {
        foreach (var u in units) net.SetFill(u, false);
    }

    public static string VideoUnit(AdUnitIds ids, string placement) => ids.videoGameId + "/" + placement;
}

readonly record struct AdsUnitsView(AdUnitIds ids)
{
    public string Interstitial => ids.interstitialUnitId;
    public string Rewarded => ids.rewardedUnitId;
    public string RewardedInterstitial => ids.rewardedInterstitialUnitId;
    public string Banner => ids.bannerUnitId;
    public string VideoDefault => AdsRig.VideoUnit(ids, IVideoAdsClient.DefaultPlacement);
    public string VideoRewarded => AdsRig.VideoUnit(ids, IVideoAdsClient.RewardedPlacement);
    public string[] All => new[] { Interstitial, Rewarded, RewardedInterstitial, VideoDefault, VideoRewarded };
}

sealed class AdEventLog : IAnalyticsClient
{
    public readonly List<string> Lines = new();
    public void Initialize() { }
    public bool IsRemoteConfigsReady() => false;
    public string GetRemoteConfigsValueAsString(string key, string defaultValue) => defaultValue;
    public void NewDesignEvent(string eventId, float? value = null) => Lines.Add("design " + eventId);
    public void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null) { }
    public void NewAdEvent(AdAction action, AdType type, string network, string placement) => Lines.Add($"{action} {type} {network} {placement}");
}
