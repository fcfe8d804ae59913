using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Progress;

/// <summary>
/// One row of the free-play list: the song's number, names, stars, favourite mark, best score,
/// difficulty and side pickers, and a play button or, while locked, the advert unlock.
/// The list recycles rows for other songs; everything a row shows comes from its last fill.
/// </summary>
public partial class SongUI : Component
{
    const string DifficultCaption = "Difficult";
    const string AdsLeftPrefix = "x";
    const string VoteSuffix = " Yêu cầu";
    const string RemovedFavourite = "Xoá khỏi yêu thích!";
    const string AddedFavourite = "Thêm bài hát vào yêu thích thành công !";
    const string UnlockSuccess = "Unlock song success!";
    const string NoAdsNotice = "No ads! Please try again later!";
    const string HighScoreChild = "Highscore";
    const int LockedBackground = 0;
    const int UnlockedBackground = 1;

    public Text? indexTxt;
    public Text? songNameTxt;
    public Text? singerTxt;
    public Text? numVoteTxt;
    public Text? rankText;
    public GameObject[] Stars = Array.Empty<GameObject>();
    public TabHeader? favoriteStar;
    public GameObject? guildText;
    public GameObject? playButton;
    public GameObject? unlockButton;
    public GameObject? iconLock;
    public GameObject? gSelectMode;
    public Text? numAdsRemainText;
    public Image? mainBackground;
    public Image? tabHeader;
    public Color[] backgroundColor = { Color.gray, Color.white };
    public string songID = "";
    public int totalNumAdsToUnlock;
    public Song? song;
    public Image? avatar;
    public SelectMode? selectMode;
    public SwapCharacterSelect? swapCharacterSelect;

    const string ConfirmSound = "confirmMenu";

    /// <summary>Stops the menu music when a song starts; game set-up points it at the sound manager.</summary>
    public static Action? stopBackgroundMusic;

    static GameStatic Store => GameStatic.ins!;

    public void SetInfo(string label, Song s, int stars, int adsLeft, bool favourite, bool unlocked, int adsNeeded)
    {
        song = s;
        songID = s.id ?? "";
        SetTexts(label, s.songName, s.singer);
        ShowStars(stars);
        if (favoriteStar) favoriteStar!.setActive(favourite);
        SetLockState(unlocked, adsLeft);
        totalNumAdsToUnlock = adsNeeded;
        RefreshHighScore();
        if (swapCharacterSelect) swapCharacterSelect!.Init(s);
    }

    /// <summary>Fills the row from plain values: no song record, no best score, the side picker left alone.</summary>
    public void SetInfo(string label, string songName, string singer, int stars, string id, int adsLeft, bool favourite, bool unlocked, int adsNeeded)
    {
        songID = id;
        SetTexts(label, songName, singer);
        ShowStars(stars);
        if (favoriteStar) favoriteStar!.setActive(favourite);
        SetLockState(unlocked, adsLeft);
        totalNumAdsToUnlock = adsNeeded;
    }

    void SetTexts(string label, string? name, string? singer)
    {
        if (indexTxt) indexTxt!.text = label;
        if (songNameTxt) songNameTxt!.text = name ?? "";
        if (singerTxt) singerTxt!.text = singer ?? "";
    }

    void ShowStars(int stars)
    {
        for (var i = 0; i < Stars.Length; i++)
            if (Stars[i]) Stars[i].SetActive(i < stars);
    }

    void RefreshHighScore()
    {
        var child = transform.Find(HighScoreChild);
        var label = child?.gameObject.GetComponent<HighScore>();
        if (label) label!.RefreshInfo(songID);
    }

    public void SetLockState(bool unlocked, int adsLeft)
    {
        if (!unlocked && numAdsRemainText) numAdsRemainText!.text = AdsLeftPrefix + adsLeft.ToString(System.Globalization.CultureInfo.CurrentCulture);
        if (playButton) playButton!.SetActive(unlocked);
        if (unlockButton) unlockButton!.SetActive(!unlocked);
        if (iconLock) iconLock!.SetActive(!unlocked);
        if (mainBackground && backgroundColor.Length > UnlockedBackground)
            mainBackground!.color = backgroundColor[unlocked ? UnlockedBackground : LockedBackground];
        if (tabHeader) tabHeader!.gameObject.SetActive(unlocked);
        var caption = guildText?.GetComponent<Text>();
        if (caption) caption!.text = DifficultCaption;
        if (gSelectMode) gSelectMode!.SetActive(true);
    }

    protected override void OnEnable() => ShowStars(GameStatic.getHighScoreStar(songID));

    /// <summary>Shows a song in a row outside the list (the unlocked-song panel).</summary>
    public void updateInfo(Song s)
    {
        song = s;
        songID = s.id ?? "";
        if (songNameTxt) songNameTxt!.text = s.songName ?? "";
        if (singerTxt) singerTxt!.text = s.singer ?? "";
        if (avatar && SongDiscAvatar.ins) avatar!.sprite = SongDiscAvatar.ins!.getAvatar(songID);
    }

    public void toggleLikeSong()
    {
        var was = Store.isFavoriteSong(songID);
        if (favoriteStar) favoriteStar!.setActive(!was);
        Store.setFavoriteSong(songID, !was);
        ToastManager.Instance?.showToast(was ? RemovedFavourite : AddedFavourite, 0, null);
    }

    /// <summary>The unlock button: one rewarded advert counted towards the song's unlock.</summary>
    public void viewAdsToUnlock()
    {
        if (GameConfig.isTestMode)
        {
            var left = CountWatchedAdvert();
            if (left > 0)
            {
                SetLockState(false, left);
                StartSong();
            }
            else
            {
                StoreUnlock(left);
                var list = GameStatic.ins?.listSongController;
                if (list) list!.loadListSong(list.currentTab, true);
            }
            return;
        }
        var ads = AdsManager.ins;
        if (!ads)
        {
            OnNoAdvert();
            return;
        }
        // Rows are recycled while the list scrolls: the advert counts for the song it was shown for,
        // whatever song this row shows by the time the advert reports.
        var adSong = song;
        var needed = totalNumAdsToUnlock;
        ads!.ShowRewardedAd(() => { if (adSong != null) OnUnlockAdRewarded(adSong, needed); }, OnNoAdvert, null, false);
    }

    static void OnNoAdvert()
    {
        Debug.Log("No ads avaiable now");
        ToastManager.Instance?.showToast(NoAdsNotice, 0, null);
    }

    /// <summary>Counts one watched advert; gives how many are still needed.</summary>
    int CountWatchedAdvert() => CountWatchedAdvert(songID, totalNumAdsToUnlock);

    static int CountWatchedAdvert(string id, int needed)
    {
        var watched = Store.getNumberAdsOfSong(id);
        Store.setNumberAdsOfSong(id, watched + 1);
        return needed - (watched + 1);
    }

    void StoreUnlock(int left)
    {
        StoreUnlock(songID);
        SetLockState(true, left);
    }

    static void StoreUnlock(string id)
    {
        Store.setSongStatus(id, true);
        Store.setLastSongsUnlock(id);
        Store.countTotalNumberSongUnlock();
    }

    public void OnUnlockAdRewarded()
    {
        if (song != null) OnUnlockAdRewarded(song, totalNumAdsToUnlock);
    }

    void OnUnlockAdRewarded(Song adSong, int needed)
    {
        var id = adSong.id ?? "";
        var left = CountWatchedAdvert(id, needed);
        if (left <= 0)
        {
            StoreUnlock(id);
            ToastManager.Instance?.showToast(UnlockSuccess, 0, null);
        }
        // The row changes only while it still shows that song; the song that was paid for starts.
        var stillShown = this && ReferenceEquals(song, adSong);
        if (stillShown) SetLockState(left <= 0, left);
        StartSong(adSong, stillShown);
        Analytics.Client.NewDesignEvent("FreePlay:WatchAds:" + id);
    }

    public void Play() => StartSong();

    /// <summary>
    /// Starts the shown song in free play. The rest of the start runs on the lasting song starter, not
    /// on this row, which the list may recycle for another song at any moment; a second tap while a
    /// start is under way is ignored.
    /// </summary>
    public void StartSong()
    {
        if (song == null)
        {
            Debug.LogError("Song :: " + songID + " undefined!!!");
            return;
        }
        StartSong(song, true);
    }

    /// <summary>Starts a song; the row's side choice counts only when the row shows that song.</summary>
    void StartSong(Song chosen, bool rowShowsIt)
    {
        var id = chosen.id ?? "";
        if (SongStarter.IsStarting) return;
        var level = LevelController.ins;
        if (!level)
        {
            Debug.LogError("Song :: " + id + " cannot start without a level controller");
            return;
        }
        level!.gameDifficultMode = selectMode ? selectMode!.currentDifficultMode : level.gameDifficultMode;
        level.isSwapCharacter = rowShowsIt && swapCharacterSelect && swapCharacterSelect!.isSwapCharacter;
        level.StartGame(GameMode.FreePlay, id, false);
        stopBackgroundMusic?.Invoke();
        UiSounds.playEffect(ConfirmSound);
        AlphaLoading.Instance.StartLoading();
        SongStarter.Begin(chosen);
        Analytics.Client.NewDesignEvent("FreePlay:PlaySong:" + id);
    }

    public void SetVoteNumber(int n)
    {
        if (numVoteTxt)
        {
            numVoteTxt!.gameObject.SetActive(true);
            numVoteTxt.text = n.ToString(System.Globalization.CultureInfo.CurrentCulture) + VoteSuffix;
        }
        if (rankText) rankText!.gameObject.SetActive(false);
    }

    public void ShowLeaderBoard() { }
    public void DownloadSong() { }
}
