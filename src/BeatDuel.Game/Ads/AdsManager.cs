using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Ads;

namespace BeatDuel.Game.Ads;

/// <summary>
/// The one ad manager: the bottom banner, interstitials under the frequency gate, rewarded and
/// rewarded-interstitial ads, on the mobile-ads network first and the video network second. Every report
/// of either network is handed to the main thread before it touches the game.
/// </summary>
public partial class AdsManager : Component, IVideoAdsListener
{
    public static AdsManager? ins { get; private set; }

    /// <summary>The rewarded success that keeps interstitials away for this long.</summary>
    public const float RewardedGapSeconds = 5f;
    const float AdsVolume = 0.5f;
    const string NotMainDesignEvent = "Ads:ShowAds:NotMain";
    const string SongsPlayedKey = "number_time_play_song";

    // Set before Awake by a scene or a test; filled from the local network otherwise.
    public IMobileAdsClient? mobileAds;
    public IVideoAdsClient? videoAds;
    public AdUnitIds? units;

    public IBannerView? bannerView;
    public bool isShowBanner;
    public IInterstitialAd? interstitialAd;
    public IRewardedAd? rewardedAd;
    public IRewardedInterstitialAd? rewardedInterstitialAd;
    public bool isRewardEarned;
    public float lastMainInterstitialTime = -1000000f;
    public float lastInterstitialTime;
    public float lastRewardedTime;
    public Action? adsRewardSuccessCb;
    public Action? adsRewardFailCb;
    public Action? adsRewardSkipCb;
    public Action? adsFullScreenCloseCb;

    /// <summary>The placement this manager is showing on the video network; its finished report is ours.</summary>
    string? pendingVideoPlacement;
    /// <summary>What serves the rewarded request in flight (None once its one outcome has run).</summary>
    public RewardSource rewardSource { get; private set; }
    object? rewardAdObject;
    /// <summary>A full-screen ad this manager showed has not reported its close yet.</summary>
    public bool awaitingFullScreenClose { get; private set; }

    /// <summary>The banner's height over its width; 0 when the banner area collapses. Read by the banner area.</summary>
    public static float heightDevideWidth { get; set; }

    protected virtual string LogPrefix => "";

    protected IMobileAdsClient Mobile => mobileAds!;
    protected IVideoAdsClient Video => videoAds!;
    protected AdUnitIds Units => units!;

    protected override void Awake()
    {
        if (!ClaimInstance()) return;
        DontDestroyOnLoad(gameObject);
        var network = (mobileAds == null || videoAds == null || units == null) ? LocalAdNetwork.Current : null;
        mobileAds ??= network!.mobile;
        videoAds ??= network!.video;
        units ??= DefaultUnits(network!.settings);
        if (network != null) isAdOnScreen = () => network.currentShow != null;
        AlphaLoading.timedOut += OnOverlayTimedOut;
    }

    /// <summary>A second manager in a later scene removes its own object.</summary>
    protected virtual bool ClaimInstance()
    {
        if (ins != null && ins != this) { Destroy(gameObject); return false; }
        ins = this;
        return true;
    }

    protected virtual AdUnitIds DefaultUnits(AdSettings settings) => settings.main;

    protected override void OnDestroy()
    {
        AlphaLoading.timedOut -= OnOverlayTimedOut;
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void Start() => Init();

    protected virtual void Init()
    {
        Mobile.Initialize(OnAdsInitialized);
        Mobile.SetAppVolume(AdsVolume);
        Video.Initialize(Units.videoGameId, GameConfig.isTestMode);
        Video.AddListener(this);
    }

    void OnAdsInitialized(string status) => Mobile.RunOnMainThread(StartAds);

    void StartAds()
    {
        showBannerView();
        RequestMobileNetworkAds();
    }

    protected void RequestMobileNetworkAds()
    {
        RequestInterstitial();
        RequestRewardedAd();
        RequestRewardedInterstitial();
    }

    protected static float Now => Time.realtimeSinceStartup;

    protected static int SongsPlayed => PlayerPrefs.GetInt(SongsPlayedKey, 0);

    /// <summary>Hands a report to the main thread, dropping it if this manager is gone by then.</summary>
    protected void OnMain(Action work) => Mobile.RunOnMainThread(() => { if (this) work(); });

    // ---- video network reports (they arrive on the network's thread) ----

    public void OnVideoAdReady(string placement) { }
    public void OnVideoAdError(string message) { }
    public void OnVideoAdStarted(string placement) { }
    public void OnVideoAdFinished(string placement, ShowResult result) => OnMain(() => OnVideoAdFinishedMain(placement, result));

    /// <summary>
    /// Both managers listen to the one video client; a manager acts only on the ad it started itself, so a
    /// finish on one never fires the other's stored actions.
    /// </summary>
    void OnVideoAdFinishedMain(string placement, ShowResult result)
    {
        if (pendingVideoPlacement != placement) return;
        pendingVideoPlacement = null;
        if (placement == IVideoAdsClient.RewardedPlacement) OnVideoAdShowResult(result);
        else OnInterstitialClosed();
    }

    protected void ShowVideo(string placement)
    {
        pendingVideoPlacement = placement;
        if (placement == IVideoAdsClient.DefaultPlacement) Video.Show();
        else Video.Show(placement);
    }

    // ---- the overlay's time-out ends a wait for an ad that never reports ----

    /// <summary>Whether a full-screen ad is on the screen now, as far as the ad clients can tell.</summary>
    public Func<bool> isAdOnScreen = () => false;

    void OnOverlayTimedOut()
    {
        // A player may watch an ad for longer than the overlay waits: the ad's own end decides it, so
        // a reward earned after the overlay gave up still counts.
        if (isAdOnScreen())
        {
            Debug.Log(LogPrefix + "Ad still on screen after the overlay's wait; its own end decides");
            return;
        }
        if (awaitingFullScreenClose)
        {
            Debug.LogWarning(LogPrefix + "Full-screen ad did not close in time; going on without it");
            pendingVideoPlacement = null;
            OnInterstitialClosed();
            return;
        }
        if (rewardSource != RewardSource.None)
        {
            Debug.LogWarning(LogPrefix + "Rewarded ad did not report in time; counted as failed");
            pendingVideoPlacement = null;
            RunRewardOutcome(Outcome.Fail, rewardSource, rewardAdObject);
        }
    }
}
