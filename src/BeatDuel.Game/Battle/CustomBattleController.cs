using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The match-finding screen of the lobby, in three modes: a random search in a week, a custom search for
/// a chosen song and side, or an invitation to a friend. A search of ten seconds that nobody answers
/// falls back to a simulated foe; once the foe is known and ready the battle song starts.
/// </summary>
public sealed partial class CustomBattleController : Component
{
    public const string BattleScene = "BattleGame";
    public const string SearchSound = "pixelText";
    public const string ConfirmSound = "confirmMenu";
    public const string TimeOutLog = "OnFindingFoeTimeOut";
    public const string StartingLog = "OnStartingGame";
    public const string SearchingText = "Looking for a foe...";
    public const string WaitingText = "Waiting for your friend...";
    public const string FoundText = "FOE FOUND!";
    public const string LoadFailMessage = "Load asset fail, please try again!";
    public const string NoSongMessage = "No song to battle on in this week";
    const int AnimRange = 1000;

    public BattleController? lobby;
    public ApplicationMonoServer? applicationMonoServer;
    public TimerController? timerController;
    public NetworkErrorController? somethingWentWrong;
    public GameObject? panel;
    public PlayerUI? playerUI;
    public PlayerUI? foeUI;
    public Button? btnFindBattle;
    public Button? btnInviteBattle;
    public List<string> strListNameRandom = new();
    public float timeAnim = 0.5f;
    public CustomBattleWeekController? customBattleWeekController;
    public CustomBattleDifficultyController? customBattleDifficultyController;
    public CustomBattleSongController? customBattleSongController;
    public CustomBattleCharacterController? customBattleCharacterController;
    public OneShotTimer? findFoeTimer;
    public GameObject? waitingForFriendAcceptation;
    public GameObject? animMatchDeclined;
    public GameObject? inviting;
    public GameObject? closeButton;
    public Text? txtStatus;
    /// <summary>The pickers' step buttons: they hold still while a search, an invitation or the start is under way.</summary>
    public Button[] pickerButtons = Array.Empty<Button>();
    public bool isCustomBattle;
    public Friend invitedFriend = new EmptyFriend();
    public bool isSearching;
    public CharacterSide animatedSide = CharacterSide.Opponent;

    IOnlineMatchService? matchService;
    bool setUp;
    bool starting;
    // The game whose foe was found in this search or invitation; a FoeReady of any other is ignored.
    string foundGame = "";
    // The search timed out and the simulated foe is asked for on the song shown then (until the next search).
    bool fakeFoeAsked;
    // Bumped by every new search, invitation or close: an answer that belongs to an older one is dropped.
    int attempt;
    float animElapsed;
    bool animStepDue;

    IApplicationServer? Server => applicationMonoServer?.Server;
    static LevelController? Level => LevelController.ins;
    static BattleSession Session => BattleSession.Instance;

    public bool IsOpen => panel != null && panel.activeSelf;
    public bool IsStarting => starting;

    protected override void OnDestroy() => UnsubscribeMatchEvents();

    /// <summary>Done once, the first time the screen opens.</summary>
    void SetUp()
    {
        if (setUp) return;
        setUp = true;
        animMatchDeclined?.SetActive(false);
        if (btnFindBattle) btnFindBattle!.interactable = true;
        if (btnInviteBattle) btnInviteBattle!.interactable = true;
        matchService = Server?.MatchService;
        findFoeTimer = NewTimer();
    }

    OneShotTimer NewTimer()
    {
        var t = new OneShotTimer(BattleConfig.matchFindingTimeout);
        t.onTimeout += OnFindingFoeTimeOut;
        timerController?.AddTimer(t);
        return t;
    }

    /// <summary>Opens the screen ready to search: random (false) or custom (true), on the lobby's week and difficulty.</summary>
    public void Show(bool custom)
    {
        SetUp();
        invitedFriend = new EmptyFriend();
        isCustomBattle = custom;
        btnFindBattle?.gameObject.SetActive(true);
        btnInviteBattle?.gameObject.SetActive(false);
        foeUI?.gameObject.SetActive(false);
        inviting?.SetActive(false);
        waitingForFriendAcceptation?.SetActive(false);
        animMatchDeclined?.SetActive(false);
        playerUI?.UpdateUI(Session.Player, -1);
        customBattleSongController?.AllowManualChange(custom);
        customBattleCharacterController?.AllowManualChange(custom);
        panel?.SetActive(true);
        SetReady();
        customBattleWeekController?.ChangeWeek(Session.Selection.Week);
        customBattleDifficultyController?.ChangeDifficulty(Session.Selection.Difficulty);
    }

    /// <summary>
    /// Opens the screen to invite a friend: the player picks the song, side and difficulty and sends the
    /// invitation. The friends board calls it.
    /// </summary>
    public void Show(Friend friend)
    {
        SetUp();
        isCustomBattle = true;
        btnFindBattle?.gameObject.SetActive(false);
        btnInviteBattle?.gameObject.SetActive(true);
        inviting?.SetActive(true);
        waitingForFriendAcceptation?.SetActive(false);
        animMatchDeclined?.SetActive(false);
        invitedFriend = friend;
        playerUI?.UpdateUI(Session.Player, -1);
        panel?.SetActive(true);
        SetReady();
        foeUI?.UpdateUI(new Player
        {
            avatarId = friend.avatarId, name = friend.name ?? "", level = friend.level,
            playerTrophy = new PlayerTrophy { totalTrophy = friend.totalTrophy },
        }, -1);
        foeUI?.gameObject.SetActive(true);
        // A friend battle is always on a chosen song: the pickers are open, on the last week when one was shown.
        customBattleSongController?.AllowManualChange(true);
        customBattleCharacterController?.AllowManualChange(true);
        if (customBattleWeekController && customBattleWeekController!.currentWeek < 1)
        {
            customBattleWeekController.ChangeWeek(Session.Selection.Week);
            customBattleDifficultyController?.ChangeDifficulty(Session.Selection.Difficulty);
        }
    }

    /// <summary>The close control: the screen closes unless a search, an invitation or the battle's start is under way.</summary>
    public void Close()
    {
        if (starting || isSearching) return;
        // Leaving while the friend decides withdraws the invitation first; the screen stays for another.
        if (waitingForFriendAcceptation != null && waitingForFriendAcceptation.activeSelf)
        {
            OnCancelInvitationMatch();
            return;
        }
        attempt++;
        somethingWentWrong?.Hide();
        panel?.SetActive(false);
    }

    /// <summary>Ready to start: nothing under way, the close control and the action buttons usable.</summary>
    void SetReady()
    {
        isSearching = false;
        closeButton?.SetActive(true);
        if (btnFindBattle) btnFindBattle!.interactable = true;
        if (btnInviteBattle) btnInviteBattle!.interactable = true;
        if (txtStatus) txtStatus!.text = "";
        LockPickers(false);
    }

    /// <summary>What the search or invitation asked for stays what is shown: no step while it runs.</summary>
    void LockPickers(bool locked)
    {
        foreach (var b in pickerButtons)
            if (b) b.interactable = !locked;
    }

    void SubscribeMatchEvents()
    {
        matchService ??= Server?.MatchService;
        if (matchService == null) return;
        UnsubscribeMatchEvents();
        matchService.FoundFoe += OnFoundFoe;
        matchService.FoeReady += OnFoeReadyToStart;
        matchService.InvitationDeclined += OnDeclinedMatchInvitaion;
    }

    void UnsubscribeMatchEvents()
    {
        if (matchService == null) return;
        matchService.FoundFoe -= OnFoundFoe;
        matchService.FoeReady -= OnFoeReadyToStart;
        matchService.InvitationDeclined -= OnDeclinedMatchInvitaion;
    }

    /// <summary>
    /// Makes the song's week pack ready, then goes on; a song of the build needs none. A pack that fails
    /// toasts and runs <paramref name="failed"/>. An answer that comes after the screen moved on is dropped.
    /// </summary>
    void WithSongPack(Song song, Action loaded, Action failed)
    {
        if (song.isIncludeInBuild) { loaded(); return; }
        Debug.Log("Loading song " + song.songName + " from server");
        var mine = attempt;
        var loader = ModeSelectController.weekPackLoader;
        void Fail()
        {
            if (mine != attempt) return;
            ToastManager.Instance?.showToast(LoadFailMessage, 0, null);
            failed();
        }
        if (loader == null) { Fail(); return; }
        loader.LoadPack(song, () => { if (mine == attempt) loaded(); }, Fail);
    }

    /// <summary>A song's place among its week's songs ordered by id; -1 when the list does not hold it there.</summary>
    static int SongIndex(Song song) => Level?.GetIndexOfSongId(song.week, song.id ?? "") ?? -1;
}
