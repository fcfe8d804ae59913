using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The hub between the title screen and play: story weeks through the week panel, free play, the events
/// and online battles, plus the home and character buttons. Leaving for a song, the song list or an
/// event waits a second behind the loading overlay and may go through an interstitial.
/// </summary>
public partial class ModeSelectController : Component
{
    public const string ConfirmSound = "confirmMenu";
    public const string GameScene = "Game";
    public const string FreePlayScene = "LevelSelect";
    public const string HomeScene = "Home";
    public const string BattleScene = "Battle";
    public const string LoadFailMessage = "Load asset fail, please try again!";
    public const string NoAdsMessage = "No ads! Please try again later!";
    public const string SkipAdsMessage = "You skip ads! Finish ads to unlock character!";
    public const string OnlineMissingMessage = "Online battles are not available in this version";
    const string TryWeekEvent = "WeekSelect:TryWeek:";
    const string OnlineButtonEvent = "ModeSelectController:OnOnlineButtonClicked";
    const string UnlockedWeekKey = "current-week-unlock";
    static readonly Color LockedLabel = new(0.5f, 0.5f, 0.5f, 1f);

    public SelectMode? selectMode;
    public WeekSelect? weekSelect;
    public GameObject? gCharacterButton;
    public Text? txtOnlineButton;
    public GameObject? gOnlineWarning;
    public Text? txtOnlineWarning;
    /// <summary>The no-ads notice; shown and faded by <see cref="ShowNoAds"/>.</summary>
    public GameObject? animNoAds;
    /// <summary>The lock drawn on the online button while online play is locked.</summary>
    public GameObject? gOnlineLock;
    public bool isStarting;

    /// <summary>Serves weeks whose songs are not in the build; none means such a week cannot load.</summary>
    public static IWeekPackLoader? weekPackLoader = new DownloadedWeekPackLoader();

    // A rewarded ad for a trial week is on screen: a second tap must not ask for another.
    bool trialAdPending;

    static int UnlockedWeek => PlayerPrefs.GetInt(UnlockedWeekKey, 0);

    protected override void Start()
    {
        if (animNoAds) animNoAds!.SetActive(false);
        AlphaLoading.Instance.EndLoading();
        new GameObject("FrcUpdt").AddComponent<FrcUpdt>();
        if (gCharacterButton) gCharacterButton!.SetActive(GameConfig.showCharacterSelect > 0);
        UpdateOnlineButton();
    }

    public void UpdateOnlineButton()
    {
        var locked = UnlockedWeek < BattleConfig.weeksToUnlockOnline;
        if (txtOnlineButton) txtOnlineButton!.color = locked ? LockedLabel : Color.white;
        if (gOnlineLock) gOnlineLock!.SetActive(locked);
    }

    public void OnClickStoryMode()
    {
        PlayConfirm();
        if (weekSelect) weekSelect!.gameObject.SetActive(true);
    }

    public void CloseStoryPanel()
    {
        if (weekSelect) weekSelect!.gameObject.SetActive(false);
    }

    /// <summary>Whether the shown week can be started at all: it must hold songs (a banner week has none).</summary>
    static bool ShownWeekHasSongs()
    {
        var level = LevelController.ins;
        return level && level!.GetWeekSong(level.currentWeek).Count > 0;
    }

    public void OnClickStartStoryMode()
    {
        if (isStarting || !LevelController.ins) return;
        if (UnlockedWeek < LevelController.ins!.currentWeek) return;
        if (!ShownWeekHasSongs()) return;
        AudioManager2.Instance.StopBGM();
        PlayConfirm();
        AlphaLoading.Instance.StartLoading();
        isStarting = true;
        StartCoroutine(StartStoryRoutine(GameMode.StoryMode, false));
    }

    public void OnClickTryWeekWithAds()
    {
        if (isStarting || trialAdPending || !ShownWeekHasSongs()) return;
        AudioManager2.Instance.StopBGM();
        if (!AdsManager.ins)
        {
            ShowToast(NoAdsMessage);
            return;
        }
        trialAdPending = true;
        AdsManager.ins!.ShowRewardedAd(
            () => { trialAdPending = false; StartTryWeek(); },
            () => { trialAdPending = false; ShowToast(NoAdsMessage); },
            () => { trialAdPending = false; ShowToast(SkipAdsMessage); },
            false);
    }

    public void StartTryWeek()
    {
        if (isStarting || !LevelController.ins) return;
        PlayConfirm();
        AlphaLoading.Instance.StartLoading();
        isStarting = true;
        StartCoroutine(StartStoryRoutine(GameMode.StoryMode, true));
        Analytics.Client.NewDesignEvent(TryWeekEvent + LevelController.ins!.currentWeek.ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickFreePlay()
    {
        if (isStarting) return;
        PlayConfirm();
        AlphaLoading.Instance.StartLoading();
        isStarting = true;
        StartCoroutine(OpenFreePlayRoutine());
    }

    public void OnClickEvent(string scene) => StartCoroutine(EnterSceneCor(scene));

    public void OnOnlineButtonClicked()
    {
        var u = UnlockedWeek;
        Analytics.Client.NewDesignEvent(OnlineButtonEvent, u);
        if (u < BattleConfig.weeksToUnlockOnline)
        {
            if (txtOnlineWarning) txtOnlineWarning!.text = OnlineWarningText(BattleConfig.weeksToUnlockOnline);
            if (gOnlineWarning) gOnlineWarning!.SetActive(true);
            return;
        }
        if (!AdsManager.ins)
        {
            ShowNoAds();
            return;
        }
        AdsManager.ins!.ShowRewardedAd(OpenBattle, ShowNoAds, ShowNoAds, false);
    }

    public static string OnlineWarningText(int week) =>
        "Please unlock " + GameUtils.FormatOrdinal(week) + " week\nin story mode to enjoy\nthe intense battles!";

    void OpenBattle()
    {
        // Online play is its own part of the game; a build without it says so instead of loading nothing.
        if (!SceneManager.Exists(BattleScene))
        {
            // The ad left its overlay up for the battle screen to lower; no battle screen will come.
            AlphaLoading.Instance.EndLoading();
            ShowToast(OnlineMissingMessage);
            return;
        }
        SceneManager.LoadScene(BattleScene);
    }

    public void CloseOnlineWarning()
    {
        if (gOnlineWarning) gOnlineWarning!.SetActive(false);
    }

    public void OnClickHome() => SceneManager.LoadScene(HomeScene);

    public void OnClickCharacter() => CharacterPickerHook.Open();

    /// <summary>The back key closes what is open on top of the screen, else goes home.</summary>
    public void OnBack()
    {
        if (CharacterPickerHook.CloseIfOpen()) { }
        else if (gOnlineWarning && gOnlineWarning!.activeSelf) CloseOnlineWarning();
        else if (weekSelect && weekSelect!.gameObject.activeSelf) CloseStoryPanel();
        else
        {
            OnClickHome();
            return;
        }
        GetComponent<BackKey>()?.Rearm();
    }

    public void ShowNoAds()
    {
        if (!animNoAds) return;
        animNoAds!.SetActive(true);
        var group = animNoAds.GetComponent<CanvasGroup>();
        if (group == null) return;
        Tweens.Kill(group);
        group.alpha = 1f;
        Tweens.Sequence().AppendInterval(NoAdsShowSeconds).Append(group.FadeTo(0f, NoAdsFadeSeconds))
            .OnComplete(() => { if (animNoAds) animNoAds!.SetActive(false); });
    }

    const float NoAdsShowSeconds = 1.5f;
    const float NoAdsFadeSeconds = 0.5f;

    static void PlayConfirm() => AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);

    static void ShowToast(string message) => ToastManager.Instance?.showToast(message, 0, null);
}
