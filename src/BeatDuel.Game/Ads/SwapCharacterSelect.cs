using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Ads;

/// <summary>
/// The side picker of a song row: whether the player sings the opponent's half of the chart. The
/// opponent side is free for a few songs and unlocked for good, per song, by one rewarded ad. The picker
/// only records the choice; the row hands it to the level controller when it starts the song.
/// </summary>
public class SwapCharacterSelect : Component
{
    public const string NoAdsNotice = "No ads! Please try again later!";
    public const string SkippedNotice = "You skip ads! Finish ads to unlock character!";
    const string UnlockEventPrefix = "SwapCharacter:Unlock:";

    /// <summary>Songs whose opponent side may be sung without watching an advert.</summary>
    public static readonly List<string> defaultUnlockSongIds = new() { "tutorial", "dorvanu" };

    // One pair of notices serves every row: they say nothing about the row.
    static readonly Action ShowNoAds = () => ToastManager.Instance?.showToast(NoAdsNotice, 0, null);
    static readonly Action ShowSkipped = () => ToastManager.Instance?.showToast(SkippedNotice, 0, null);

    public Image? char1Image;
    public Image? char2Image;
    public GameObject? gSelect1;
    public GameObject? gSelect2;
    public GameObject? gLockChar2;
    public Song? song;
    public bool isSwapCharacter;

    public void Init(Song s)
    {
        song = s;
        isSwapCharacter = false;
        if (s.myCharacterIcon && char1Image) char1Image!.sprite = s.myCharacterIcon;
        if (s.opCharacterIcon && char2Image) char2Image!.sprite = s.opCharacterIcon;
        if (char1Image) ImageUtils.FitHeightToSprite(char1Image!);
        if (char2Image) ImageUtils.FitHeightToSprite(char2Image!);
        SelectChar1();
        UpdateSwapLockView();
    }

    public void SelectChar1()
    {
        if (gSelect1) gSelect1!.SetActive(true);
        if (gSelect2) gSelect2!.SetActive(false);
        isSwapCharacter = false;
    }

    public void SelectChar2()
    {
        if (song == null) return;
        if (song.IsSecondCharacterUnlocked())
        {
            isSwapCharacter = true;
            if (gSelect1) gSelect1!.SetActive(false);
            if (gSelect2) gSelect2!.SetActive(true);
            return;
        }
        var ads = AdsManager.ins;
        if (!ads)
        {
            ShowNoAds();
            return;
        }
        // Rows are recycled while the list scrolls: the reward belongs to the song the ad was shown for,
        // whatever song this row shows by the time the ad reports.
        var adSong = song;
        ads!.ShowRewardedAd(() => OnSwapUnlocked(adSong), ShowNoAds, ShowSkipped, true);
    }

    /// <summary>Unlocks the opponent side of the row's song and selects it.</summary>
    public void OnSwapUnlocked()
    {
        if (song != null) OnSwapUnlocked(song);
    }

    void OnSwapUnlocked(Song unlocked)
    {
        AlphaLoading.Instance.EndLoading();
        unlocked.UnlockSecondCharacter();
        // The row may be showing another song now; it only changes when it still shows this one.
        if (this && ReferenceEquals(song, unlocked))
        {
            UpdateSwapLockView();
            SelectChar2();
        }
        Analytics.Client.NewDesignEvent(UnlockEventPrefix + unlocked.id);
    }

    public void UpdateSwapLockView()
    {
        var unlocked = song != null && song.IsSecondCharacterUnlocked();
        if (gLockChar2) gLockChar2!.SetActive(!unlocked);
        if (char2Image) char2Image!.color = unlocked ? Color.white : Color.black;
    }
}
