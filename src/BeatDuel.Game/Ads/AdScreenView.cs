/*
 * Builds the ad screen in code and updates it each frame from the state of LocalAdNetwork.Current.
 * Awake creates the banner and the full-screen ad, both hidden; Update then shows what the network
 * reports, with the full-screen ad taking precedence over the banner. While an ad is up, ShowAd
 * also drives it by passing on the elapsed time. The close button and the back key both end in the
 * show's Close.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Ads;

namespace BeatDuel.Game.Ads;

/// <summary>
/// Draws what the local ad network puts on screen: the house ad over the game (countdown, then a close or
/// skip button) and the visible banner at the bottom. One persistent canvas above everything else.
/// </summary>
public sealed class AdScreenView : Component
{
    const int SortingOrder = 1000;
    static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Color AdBackground = new(0.05f, 0.04f, 0.10f, 1f);
    static readonly Color AdCard = new(0.98f, 0.69f, 0.37f, 1f);
    public static readonly Color BannerColor = new(0.16f, 0.55f, 0.85f, 1f);
    public static readonly Color CloseColor = new(0.2f, 0.2f, 0.25f, 1f);

    GameObject fullScreen = null!;
    Text kindText = null!, countdownText = null!;
    Button closeButton = null!;
    GameObject banner = null!;
    Text bannerText = null!;

    public static AdScreenView Ensure()
    {
        // Inactive views count as well, so a repeated call finds the existing view instead of
        // building a second one.
        var found = GameObject.FindObjectOfType<AdScreenView>(includeInactive: true);
        if (found != null) return found;
        var go = GameObject.CreateUi("AdScreen");
        go.rectTransform.Stretch();
        DontDestroyOnLoad(go);
        go.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);
        return go.AddComponent<AdScreenView>();
    }

    protected override void Awake()
    {
        var root = transform;
        banner = UiKit.Rect("Banner", root, new Vector2(0.5f, 0f), new Vector2(CanvasSpace.Width, 160), Vector2.Zero);
        // Anchor and pivot are both at the bottom centre, so the strip rests on the screen edge;
        // with a centred pivot, 80 of its 160 units would hang below it.
        banner.rectTransform.pivot = new Vector2(0.5f, 0f);
        UiKit.Fill(banner, BannerColor);
        bannerText = UiKit.Label(banner.transform, "Text", "BeatDuel · New week out now!  ▶ PLAY", 44, Center, new Vector2(1040, 140), Vector2.Zero, style: FontStyle.Bold);
        UiKit.Label(banner.transform, "AdTag", "Ad", 28, new Vector2(0f, 1f), new Vector2(60, 36), new Vector2(36, -22));
        // The strip follows the banner shape the ad managers publish.
        banner.AddComponent<Content.BannerArea>();
        banner.SetActive(false);

        fullScreen = UiKit.Stretch("FullScreenAd", root);
        UiKit.Fill(fullScreen, AdBackground);
        var card = UiKit.Rect("Card", fullScreen.transform, Center, new Vector2(880, 1100), new Vector2(0, 60));
        UiKit.Fill(card, AdCard, "sprites/ui/panel");
        UiKit.Label(card.transform, "Title", "BEATDUEL", 120, new Vector2(0.5f, 1f), new Vector2(840, 180), new Vector2(0, -160), style: FontStyle.Bold);
        UiKit.Label(card.transform, "Pitch", "Battle friends online.\nNew songs every week!", 56, Center, new Vector2(800, 300), new Vector2(0, 40));
        kindText = UiKit.Label(card.transform, "Kind", "", 40, new Vector2(0.5f, 0f), new Vector2(800, 80), new Vector2(0, 120));
        UiKit.Label(fullScreen.transform, "AdTag", "Ad", 40, new Vector2(0f, 1f), new Vector2(100, 60), new Vector2(70, -60));
        countdownText = UiKit.Label(fullScreen.transform, "Countdown", "", 52, new Vector2(0.5f, 0f), new Vector2(900, 90), new Vector2(0, 200), style: FontStyle.Bold);
        closeButton = UiKit.Button(fullScreen.transform, "Close", "CLOSE ✕", new Vector2(1f, 1f), new Vector2(300, 110), new Vector2(-180, -70), CloseColor, 40);
        closeButton.onClick.AddListener(CloseShow);
        fullScreen.SetActive(false);
    }

    static LocalAdNetwork Net => LocalAdNetwork.Current;
    /// <summary>
    /// The world and frame in which an ad last took the back key. Closing the ad can end the show
    /// within that frame, and a screen asking TakesBack later in the frame would otherwise act on
    /// the same key press. The world is kept too, so an equal frame number in another world does
    /// not match; -1 stands for no key taken yet.
    /// </summary>
    static (World? world, int frame) backTaken = (null, -1);

    /// <summary>True when a full-screen ad is up or took this frame's back key.</summary>
    public static bool TakesBack =>
        World.Current.GetService<LocalAdNetwork>()?.currentShow is { isOver: false } || backTaken == (World.Current, Time.frameCount);

    /// <summary>
    /// Does nothing when no show is current.
    /// </summary>
    void CloseShow() => Net.currentShow?.Close();

    protected override void Update()
    {
        var show = Net.currentShow;
        // A show that is over counts as none, even while the network still holds it.
        var up = show is { isOver: false };
        if (fullScreen.activeSelf != up) fullScreen.SetActive(up);
        if (up) ShowAd(show!);

        var visible = Net.VisibleBanner;
        // The value of up was read before ShowAd ran, so if the ad closes there, the banner waits
        // for the next Update.
        var bannerUp = visible != null && !up;
        if (banner.activeSelf != bannerUp) banner.SetActive(bannerUp);
    }

    void ShowAd(AdShow show)
    {
        // Unscaled time keeps the countdown running while the game's time scale is 0.
        show.Advance(Time.unscaledDeltaTime);
        kindText.text = show.kind switch
        {
            AdKind.Rewarded or AdKind.VideoRewarded => "Watch to the end for your reward",
            AdKind.RewardedInterstitial => "Rewarded break",
            _ => "Sponsored break",
        };
        // Rounded up, so the text does not reach 0 while time remains: 4.2 left reads 5s and 0.1
        // reads 1s.
        var seconds = (int)Math.Ceiling(show.remaining);
        countdownText.text = show.watched
            ? (show.isRewarding ? "Reward earned!" : "Thanks for watching")
            : (show.isRewarding ? $"Reward in {seconds}s" : $"Ad ends in {seconds}s");
        // The button appears only once the show allows closing; the back key below obeys the same
        // flag, and until then it is taken without effect.
        closeButton.gameObject.SetActive(show.canClose);
        // Leaving a rewarded ad early forfeits the reward: the button says so.
        UiKit.SetCaption(closeButton, show.watched ? "CLOSE ✕" : (show.network == "video" || show.isRewarding ? "SKIP ▶" : "CLOSE ✕"));
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Back belongs to the ad while it is up, as on a device: the screen below never sees it.
            backTaken = (World.Current, Time.frameCount);
            if (show.canClose) show.Close();
        }
    }
}
