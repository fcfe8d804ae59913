using System.Collections;
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The match-finding screen: a search of ten seconds while the foe's card spins through faces, then
/// the battle song against the foe found, or against a simulated foe when nobody came.
/// </summary>
public sealed class CustomBattleController : Component
{
    public const string BattleScene = "BattleGame";
    public const string SearchSound = "pixelText";
    public const string ConfirmSound = "confirmMenu";
    public const string TimeOutLog = "OnFindingFoeTimeOut";
    public const string StartingLog = "OnStartingGame";
    public const string SearchingText = "Looking for a foe...";
    public const float timeAnim = 0.5f;
    const float StartDelaySeconds = 2f;
    const float LoadingDelaySeconds = 1f;
    const int AnimRange = 1000;

    public BattleController? lobby;
    public ApplicationMonoServer? applicationMonoServer;
    public TimerController? timerController;
    public NetworkErrorController? somethingWentWrong;
    public GameObject? panel;
    public PlayerUI? playerCard;
    public PlayerUI? foeCard;
    public Text? txtSong;
    public Text? txtSide;
    public Text? txtStatus;
    public GameObject? btnClose;
    public GameObject? btnFind;

    public OneShotTimer? findFoeTimer;
    public bool isSearching;
    public bool isCustom;
    public string songId = "";
    public int side;
    float animElapsed;
    bool starting;
    string foundGame = "";
    IOnlineMatchService? matchService;

    IApplicationServer? Server => applicationMonoServer?.Server;
    static LevelController? Level => LevelController.ins;

    public bool IsOpen => panel != null && panel.activeSelf;

    protected override void Awake()
    {
        findFoeTimer = NewTimer();
    }

    protected override void OnDestroy() => Unsubscribe();

    OneShotTimer NewTimer()
    {
        var t = new OneShotTimer(BattleConfig.matchFindingTimeout);
        t.onTimeout += OnFindingFoeTimeOut;
        timerController?.AddTimer(t);
        return t;
    }

    /// <summary>Opens the screen ready to search: random (false) or custom (true).</summary>
    public void Show(bool custom)
    {
        isCustom = custom;
        panel?.SetActive(true);
        SetReady();
        if (lobby?.player != null) playerCard?.UpdateUI(lobby.player, -1);
        if (Level != null && Level.listSong.Count > 0) songId = Level.GetRandomSong(ShownWeek, ShownWeek).id ?? "";
        ShowSelection();
    }

    public void Close()
    {
        if (isSearching || starting) return;
        panel?.SetActive(false);
    }

    int ShownWeek => lobby?.shownWeek ?? 1;
    int Difficulty => lobby?.difficulty ?? 1;

    void SetReady()
    {
        isSearching = false;
        btnClose?.SetActive(true);
        btnFind?.SetActive(true);
        foeCard?.gameObject.SetActive(false);
        if (txtStatus) txtStatus!.text = "";
    }

    public void OnFindBattle_RandomPlayer()
    {
        if (starting || lobby?.player == null) return;
        isSearching = true;
        btnClose?.SetActive(false);
        btnFind?.SetActive(false);
        foeCard?.gameObject.SetActive(true);
        if (txtStatus) txtStatus!.text = SearchingText;
        ShowSelection();
        StartMatchFinding();
    }

    void StartMatchFinding()
    {
        var session = BattleSession.Instance;
        session.isRankedMatch = true;
        session.Selection = BattleSelection.ForWeek(ShownWeek, Difficulty);
        foundGame = "";
        matchService = Server?.MatchService;
        if (matchService != null)
        {
            matchService.FoundFoe += OnFoundFoe;
            matchService.FoeReady += OnFoeReadyToStart;
        }
        // A one-shot timer fires once in its life: a search after one that counted gets a fresh one.
        if (findFoeTimer == null || findFoeTimer.fired || findFoeTimer.elapsed > 0)
        {
            if (findFoeTimer != null) timerController?.RemoveTimer(findFoeTimer);
            findFoeTimer = NewTimer();
        }
        findFoeTimer.Start();
        animElapsed = 0;
        matchService?.FindMatch(lobby!.player!.ToMatchFindingRequest(Difficulty, ShownWeek));
        Analytics.Client.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "{0}:CustomMatch:{1}:{2}:{3}",
            nameof(CustomBattleController), isCustom, ShownWeek, songId), Difficulty);
    }

    protected override void Update()
    {
        // Once a foe is found its song and side are the battle's: the shuffle must not change them again.
        if (!isSearching || foundGame.Length > 0) return;
        animElapsed += Time.deltaTime;
        if (animElapsed < timeAnim) return;
        animElapsed = 0;
        var r = Engine.Random.Range(0, AnimRange);
        foeCard?.UpdateAvatar(r);
        foeCard?.UpdateUI(new Player { avatarId = r }, r);
        if (!isCustom && Level != null && Level.listSong.Count > 0)
        {
            songId = Level.GetRandomSong(ShownWeek, ShownWeek).id ?? songId;
            side = 1 - side;
        }
        ShowSelection();
        AudioManager2.Instance.PlaySFX(SearchSound, "", -1f);
    }

    void ShowSelection()
    {
        if (txtSong) txtSong!.text = SongTitle(songId);
        if (txtSide) txtSide!.text = side == 0 ? "YOU SING: HERO" : "YOU SING: OPPONENT";
    }

    static string SongTitle(string id)
    {
        var song = Level?.listSong.FirstOrDefault(s => string.Equals(s.id, id, StringComparison.Ordinal));
        return song?.songName?.ToUpperInvariant() ?? "";
    }

    void Unsubscribe()
    {
        if (matchService == null) return;
        matchService.FoundFoe -= OnFoundFoe;
        matchService.FoeReady -= OnFoeReadyToStart;
    }

    /// <summary>A foe was paired with us: it becomes the session's foe, on the song its presentation names.</summary>
    void OnFoundFoe(string gameId, OnFoundFoeResponse foe)
    {
        if (!isSearching) return;
        var id = Level?.GetSongIdByIndex(foe.week, foe.songIndex) ?? "";
        if (id.Length == 0)
        {
            Debug.LogWarning("Found foe on a song this build lacks: week " + foe.week + ", index " + foe.songIndex);
            return;
        }
        songId = id;
        side = 1 - Math.Clamp(foe.character, 0, 1);
        BattleSession.Instance.Foe = OnlineFoe.FromPresentation(foe, id);
        BattleSession.Instance.GameId = gameId;
        foundGame = gameId;
        foeCard?.UpdateUI(BattleSession.Instance.Foe.ToPlayer(), foe.totalTrophy);
        ShowSelection();
    }

    /// <summary>Both sides are ready: the battle starts. A ready of another game, or before its foe, is ignored.</summary>
    void OnFoeReadyToStart(string gameId)
    {
        if (!isSearching || foundGame.Length == 0 || !string.Equals(gameId, foundGame, StringComparison.Ordinal)) return;
        Unsubscribe();
        findFoeTimer?.Stop();
        Debug.Log(StartingLog);
        StartBattleSong(songId, side == 1, side, Difficulty);
        Analytics.Client.NewDesignEvent("CustomBattleController:StartLiveGame");
    }

    void OnFindingFoeTimeOut()
    {
        if (!isSearching) return;
        Debug.Log(TimeOutLog);
        findFoeTimer?.Stop();
        Unsubscribe();
        // Withdraws the request; a foe found but not ready yet is told this player left.
        matchService?.CancelMatchFinding();
        BattleSession.Instance.ResetMatch();
        foundGame = "";
        OnFindBattle_fake();
    }

    /// <summary>Nobody was found in time: a simulated foe on the same song, singing the other side.</summary>
    void OnFindBattle_fake()
    {
        var me = lobby?.player;
        var server = Server;
        if (me == null || server == null) { Failed(); return; }
        var request = new FakeFoeRequest
        {
            playerId = me.playerId, totalTrophy = me.playerTrophy?.totalTrophy ?? 0, songId = songId, songWeek = ShownWeek,
            difficulty = Difficulty, character = side,
        };
        server.getRandomFoeForPlayer(request, record =>
        {
            var foe = FakeFoe.FromJson(record);
            if (foe == null) { Failed(); return; }
            BattleSession.Instance.Foe = foe;
            Debug.Log(StartingLog);
            StartBattleSong(songId, side == 1, side, Difficulty);
            Analytics.Client.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}:{4}",
                nameof(CustomBattleController), "FakeFoe", ShownWeek, songId, Difficulty));
        }, Failed);
    }

    void Failed()
    {
        // The search animation and its sound stop while the popup shows; Retry starts a new search.
        SetReady();
        somethingWentWrong?.Show(OnFindBattle_RandomPlayer);
    }

    public void StartBattleSong(string id, bool swap, int playerSide, int difficulty)
    {
        isSearching = false;
        starting = true;
        if (txtStatus) txtStatus!.text = "FOE FOUND!";
        BattleSession.Instance.PlayerSide = playerSide;
        var level = Level;
        if (level != null)
        {
            level.isSwapCharacter = swap;
            level.gameDifficultMode = (DifficultyMode)Math.Clamp(difficulty, 0, 2);
            level.StartGame(GameMode.FreePlay, id);
        }
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        StartCoroutine(LoadBattle());
    }

    IEnumerator LoadBattle()
    {
        yield return new WaitForSeconds(StartDelaySeconds);
        AlphaLoading.Instance.StartLoading();
        yield return new WaitForSeconds(LoadingDelaySeconds);
        SceneManager.LoadScene(BattleScene);
    }
}
