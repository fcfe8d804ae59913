using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The battle lobby: it loads this install's battle player, shows the card, lets the player pick a week
/// and a difficulty among those the cups unlock, shows the week's stage, and sends a random search, a
/// custom battle (after a rewarded ad) or a friend's invitation off to the match-finding screen.
/// </summary>
public sealed partial class BattleController : Component
{
    public const string MenuMusic = "glimmerMenu";
    public const string BackScene = "ModeSelect";
    public const string WeekFormat = "WEEK {0}";
    public const string LockFormat = "Unlock with\n{0} cups";
    public const string LockPending = "...";
    public const string NextWeekFormat = "WEEK {0} : {1} cups";
    public const string NameChangedEvent = "BattleController:OnPlayerNameChanged";
    public const string LoadedLog = "BATTLE lobby player ";
    public const string NoAdsMessage = ModeSelectController.NoAdsMessage;

    /// <summary>The lobby that started last: the friends board opens a friend battle through it.</summary>
    public static BattleController? ins { get; private set; }

    public ApplicationMonoServer? applicationMonoServer;
    public PlayerUI? playerUI;
    public NetworkErrorController? networkErrorController;
    public NetworkErrorController? somethingWentWrong;
    public CustomBattleController? customBattleController;
    public DifficultyController? difficultyController;
    public GameObject? findBattleBtn;
    public GameObject? customBattleBtn;
    public GameObject? leaderboardBtn;
    public GameObject? gBattleButtons;
    public GameObject? gLockWeek;
    public Text? txtLock;
    public Text? txtWeek;
    public Text? txtNextWeek;
    public GameObject? btnPrev;
    public GameObject? btnNext;
    public Transform? background;
    public BPMTick? bpmTick;
    public GameObject? namePopup;
    public InputField? nameField;
    public Button? btnCloseName;

    /// <summary>Closes the topmost panel laid over the lobby; false when none is open.</summary>
    public Func<bool>? closeOverlay;

    public Player? player;
    public Song? lobbySong;
    public int shownWeek = 1;
    public int maxWeek = 1;
    public int difficulty = 1;
    public bool isBannerShown;
    List<UnlockWeek> weeks = new();
    string pendingName = "";
    bool customAdPending;

    IApplicationServer? Server => applicationMonoServer?.Server;
    static LevelController? Level => LevelController.ins;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void Start()
    {
        leaderboardBtn?.SetActive(BattleConfig.showLeaderboard == 1);
        AudioManager2.Instance.PlayBGMusic(MenuMusic);
        findBattleBtn?.SetActive(false);
        namePopup?.SetActive(false);
        // A foe whose presentation names a song this copy cannot place is no foe of ours.
        if (Server?.MatchService is OnlineMatchService service) service.IsKnownSong = IsKnownSong;
        difficulty = BattleSession.Instance.Selection.Difficulty;
        LoadPlayer();
        difficultyController?.SetDifficulty(difficulty);
    }

    static bool IsKnownSong(int week, int songIndex) => Level != null && Level.GetSongIdByIndex(week, songIndex).Length > 0;

    protected override void Update()
    {
        if (!isBannerShown)
        {
            isBannerShown = true;
            OnlineAdsManager.ins?.showBannerView();
        }
        // The close button of the name popup waits for a name that is not blank.
        if (btnCloseName && nameField) btnCloseName!.interactable = nameField!.text.Trim().Length > 0;
    }

    public void LoadPlayer()
    {
        AlphaLoading.Instance.StartLoading();
        networkErrorController?.Hide();
        somethingWentWrong?.Hide();
        namePopup?.SetActive(false);
        var id = Player.LocalPlayerId();
        BattleSession.Instance.ResetMatch();
        var server = Server;
        if (server == null) { OnPlayerLoadFailed(); return; }
        server.getPlayer(BattleSession.GetPlayerRequest(id), OnPlayerLoaded, OnPlayerLoadFailed);
    }

    void OnPlayerLoadFailed()
    {
        AlphaLoading.Instance.EndLoading();
        networkErrorController?.Show(LoadPlayer);
    }

    void OnPlayerLoaded(Player? loaded)
    {
        AlphaLoading.Instance.EndLoading();
        // An answer without its trophy summary is no player at all.
        if (loaded == null || loaded.playerTrophy == null)
        {
            somethingWentWrong?.Show(LoadPlayer);
            return;
        }
        player = loaded;
        BattleSession.Instance.Player = loaded;
        Debug.Log(LoadedLog + loaded.playerId);
        maxWeek = Math.Max(1, loaded.playerTrophy.maxWeek);
        playerUI?.gameObject.SetActive(true);
        playerUI?.UpdateUI(player, -1);
        ShowWeek(maxWeek);
        lobbySong = PickLobbySong(loaded.playerTrophy.maxWeek, loaded.playerTrophy.totalTrophy);
        UpdateWeekCollection();
        findBattleBtn?.SetActive(true);
        if (string.IsNullOrWhiteSpace(player.name)) namePopup?.SetActive(true);
    }

    /// <summary>
    /// The song <see cref="StartGame"/> plays: the song at the cups' tenth in the list for a player with few
    /// cups, else a random song of the weeks the player has reached.
    /// </summary>
    Song? PickLobbySong(int m, int cups)
    {
        var level = Level;
        if (level == null || level.listSong.Count == 0) return null;
        if (m < 1 || cups > 10 * BattleConfig.trophySongSteps) return level.GetRandomSong(Math.Min(1, m), m);
        level.currentSongId = Math.Min(cups / 10, level.listSong.Count - 1);
        return level.GetCurrentSong();
    }

    /// <summary>The highest week the built-in songs reach.</summary>
    int HighestWeek => Level != null && Level.listSong.Count > 0 ? Level.GetMaxWeekLocal() : 1;

    public void ShowWeek(int w)
    {
        w = Math.Clamp(w, 1, HighestWeek);
        if (txtWeek) txtWeek!.text = string.Format(CultureInfo.InvariantCulture, WeekFormat, w);
        var playable = w == 1 || w <= maxWeek;
        gLockWeek?.SetActive(!playable);
        gBattleButtons?.SetActive(playable);
        difficultyController?.SetVisibility(playable);
        if (txtLock) txtLock!.text = string.Format(CultureInfo.InvariantCulture, LockFormat, LockPending);
        ShowWeekBackground(w);
        shownWeek = w;
        UpdateWeekCollection();
    }

    public void NextWeek() => ShowWeek(shownWeek + 1);

    public void PrevWeek() => ShowWeek(shownWeek - 1);

    /// <summary>Writes the week's label, lock cups and next-week line from the cups table.</summary>
    public void UpdateWeekCollection()
    {
        var table = BattleSession.Instance.UnlockWeeks.unlockWeeks;
        weeks = Level != null ? Level.LoadUnlockWeek(table) : new List<UnlockWeek>(table);
        var entry = weeks.FirstOrDefault(u => u.number == shownWeek);
        if (entry == null && weeks.Count > 0)
        {
            // A week the table lacks falls back to its lowest; the label follows, so the two never disagree.
            entry = weeks.OrderBy(u => u.number).First();
            shownWeek = entry.number;
            if (txtWeek) txtWeek!.text = string.Format(CultureInfo.InvariantCulture, WeekFormat, shownWeek);
        }
        if (entry != null && txtLock) txtLock!.text = string.Format(CultureInfo.InvariantCulture, LockFormat, entry.trophy);
        var next = weeks.FirstOrDefault(u => u.number == shownWeek + 1);
        if (next != null && shownWeek + 1 <= HighestWeek && txtNextWeek)
            txtNextWeek!.text = string.Format(CultureInfo.InvariantCulture, NextWeekFormat, next.number, next.trophy);
    }

    public void NextDifficulty() { difficultyController?.NextDifficulty(); ReadDifficulty(); }

    public void PreviousDifficulty() { difficultyController?.PreviousDifficulty(); ReadDifficulty(); }

    void ReadDifficulty() => difficulty = difficultyController?.GetDifficulty() ?? difficulty;

    /// <summary>Find battle: a random search in the shown week at the chosen difficulty.</summary>
    public void OnBtnFindBattleClicked()
    {
        if (player == null) return;
        ReadDifficulty();
        BattleSession.Instance.Selection = BattleSelection.ForWeek(shownWeek, difficulty);
        customBattleController?.Show(false);
    }

    /// <summary>Custom battle: a rewarded ad (or the interstitial, by the battle table) opens the chosen-song search.</summary>
    public void OnCustomGameButtonClicked()
    {
        if (player == null || customAdPending) return;
        var ads = OnlineAdsManager.ins;
        if (ads == null) { ShowNoAds(); return; }
        customAdPending = true;
        if (BattleConfig.customBattleAdKind == 1)
        {
            ads.ShowAdsAndLoading(false, _ => { customAdPending = false; OpenCustomBattle(); },
                () => { customAdPending = false; AlphaLoading.Instance.EndLoading(); });
            return;
        }
        // A failed ad says so; a skipped one leaves the lobby as it was.
        ads.ShowRewardedAd(() => { customAdPending = false; OpenCustomBattle(); },
            () => { customAdPending = false; ShowNoAds(); }, () => customAdPending = false, true);
    }

    static void ShowNoAds() => ToastManager.Instance?.showToast(NoAdsMessage, 0, null);

    void OpenCustomBattle()
    {
        if (!this) return;
        AlphaLoading.Instance.EndLoading();
        ReadDifficulty();
        BattleSession.Instance.Selection = BattleSelection.ForWeek(shownWeek, difficulty);
        customBattleController?.Show(true);
    }

    /// <summary>
    /// A battle with a friend: opens the match-finding screen on the invitation, once the player is in.
    /// False when the lobby cannot take it yet (no player, or a search or battle start under way).
    /// </summary>
    public bool OpenFriendBattle(Friend friend)
    {
        if (player == null || customBattleController == null || friend is EmptyFriend || string.IsNullOrEmpty(friend.friendId)) return false;
        if (customBattleController.isSearching || customBattleController.IsStarting) return false;
        namePopup?.SetActive(false);
        customBattleController.Show(friend);
        return true;
    }

    public void ShowEditPlayerInformationPopup()
    {
        if (btnCloseName) btnCloseName!.interactable = player != null && (player.name ?? "").Trim().Length > 0;
        if (nameField && player != null) nameField!.text = player.name ?? "";
        namePopup?.SetActive(true);
    }

    /// <summary>Saves the typed name (trimmed; a blank one is ignored) and shows the name the back end kept.</summary>
    public void OnPlayerNameChanged()
    {
        var name = (nameField?.text ?? pendingName).Trim();
        if (name.Length == 0 || player == null) return;
        pendingName = name;
        player.name = name;
        var server = Server;
        if (server == null) { networkErrorController?.Show(OnPlayerNameChanged); return; }
        server.updatePlayerName(new UpdatePlayerNameRequest { playerId = player.playerId, name = name }, answer =>
        {
            player.name = answer.name;
            playerUI?.UpdateUI(player, -1);
            Analytics.Client.NewDesignEvent(NameChangedEvent);
            namePopup?.SetActive(false);
        }, () => networkErrorController?.Show(OnPlayerNameChanged));
    }

    public void OnGoModeSelectionButtonClicked() => SceneManager.LoadScene(BackScene);

    /// <summary>Escape closes what is open over the lobby, else goes back to the mode menu.</summary>
    public void OnBack()
    {
        // The match-finding screen lies over everything else; then a panel over the lobby (friends, inbox, avatar).
        if (customBattleController != null && customBattleController.IsOpen)
        {
            customBattleController.Close();
            GetComponent<BackKey>()?.Rearm();
            return;
        }
        if (closeOverlay?.Invoke() == true)
        {
            GetComponent<BackKey>()?.Rearm();
            return;
        }
        if (HelpOpen) CloseHelp();
        else if (namePopup != null && namePopup.activeSelf && player != null && player.name.Trim().Length > 0) namePopup.SetActive(false);
        else
        {
            OnGoModeSelectionButtonClicked();
            return;
        }
        GetComponent<BackKey>()?.Rearm();
    }
}
