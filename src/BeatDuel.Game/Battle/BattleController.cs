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
/// The battle lobby: it loads this install's battle player, shows the card, lets the player pick a week
/// and a difficulty among those the cups unlock, and sends a search off to the match-finding screen.
/// </summary>
public sealed class BattleController : Component
{
    public const string MenuMusic = "glimmerMenu";
    public const string BackScene = "ModeSelect";
    public const string WeekFormat = "WEEK {0}";
    public const string LockFormat = "Unlock with\n{0} cups";
    public const string LockPending = "...";
    public const string NextWeekFormat = "WEEK {0} : {1} cups";
    public const string NameChangedEvent = "BattleController:OnPlayerNameChanged";
    public const string LoadedLog = "BATTLE lobby player ";

    public ApplicationMonoServer? applicationMonoServer;
    public PlayerUI? playerUI;
    public NetworkErrorController? networkErrorController;
    public NetworkErrorController? somethingWentWrong;
    public CustomBattleController? customBattleController;
    public DifficultyController? difficultyController;
    public GameObject? findBattleBtn;
    public GameObject? leaderboardBtn;
    public GameObject? gBattleButtons;
    public GameObject? gLockWeek;
    public Text? txtLock;
    public Text? txtWeek;
    public Text? txtNextWeek;
    public GameObject? btnPrev;
    public GameObject? btnNext;
    public Image? weekBackground;
    public GameObject? namePopup;
    public InputField? nameField;
    public Button? btnCloseName;

    public Player? player;
    public int shownWeek = 1;
    public int maxWeek = 1;
    public int difficulty = 1;
    List<UnlockWeek> weeks = new();
    string pendingName = "";

    IApplicationServer? Server => applicationMonoServer?.Server;
    static LevelController? Level => LevelController.ins;

    protected override void Start()
    {
        leaderboardBtn?.SetActive(BattleConfig.showLeaderboard == 1);
        AudioManager2.Instance.PlayBGMusic(MenuMusic);
        findBattleBtn?.SetActive(false);
        namePopup?.SetActive(false);
        LoadPlayer();
        difficultyController?.SetDifficulty(difficulty);
    }

    protected override void Update()
    {
        // The close button of the name popup waits for a name that is not blank.
        if (btnCloseName && nameField) btnCloseName!.interactable = nameField!.text.Trim().Length > 0;
    }

    public void LoadPlayer()
    {
        AlphaLoading.Instance.StartLoading();
        networkErrorController?.Hide();
        somethingWentWrong?.Hide();
        var id = Player.LocalPlayerId();
        BattleSession.Instance.ResetMatch();
        var server = Server;
        if (server == null) { OnLoadFailed(); return; }
        server.getPlayer(BattleSession.GetPlayerRequest(id), OnPlayerLoaded, OnLoadFailed);
    }

    void OnLoadFailed()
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
        playerUI?.UpdateUI(player, -1);
        ShowWeek(maxWeek);
        findBattleBtn?.SetActive(true);
        if (string.IsNullOrWhiteSpace(player.name)) OpenNamePopup();
    }

    /// <summary>The highest week the built-in songs reach.</summary>
    int HighestWeek => Level != null && Level.listSong.Count > 0 ? Level.GetMaxWeekLocal() : 1;

    public void ShowWeek(int w)
    {
        w = Math.Clamp(w, 1, HighestWeek);
        shownWeek = w;
        UpdateWeekCollection();
    }

    public void NextWeek() => ShowWeek(shownWeek + 1);

    public void PrevWeek() => ShowWeek(shownWeek - 1);

    /// <summary>Writes the week's label, lock, buttons and next-week line from the cups table.</summary>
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
        }
        if (txtWeek) txtWeek!.text = string.Format(CultureInfo.InvariantCulture, WeekFormat, shownWeek);
        var playable = shownWeek == 1 || shownWeek <= maxWeek;
        gLockWeek?.SetActive(!playable);
        gBattleButtons?.SetActive(playable);
        difficultyController?.SetVisibility(playable);
        if (txtLock) txtLock!.text = entry == null ? LockPending : string.Format(CultureInfo.InvariantCulture, LockFormat, entry.trophy);
        var highest = weeks.Count > 0 ? weeks.Max(u => u.number) : shownWeek;
        var next = weeks.FirstOrDefault(u => u.number == shownWeek + 1);
        if (txtNextWeek) txtNextWeek!.text = next != null && shownWeek + 1 <= highest
            ? string.Format(CultureInfo.InvariantCulture, NextWeekFormat, next.number, next.trophy) : "";
        btnPrev?.SetActive(shownWeek > 1);
        btnNext?.SetActive(shownWeek < highest);
        ShowWeekBackground(shownWeek);
    }

    void ShowWeekBackground(int w)
    {
        if (!weekBackground) return;
        var sky = Resources.TryLoad<Sprite>("maps/week" + w.ToString(CultureInfo.InvariantCulture) + "/sky");
        if (sky != null) weekBackground!.sprite = sky;
    }

    public void NextDifficulty() { difficultyController?.NextDifficulty(); ReadDifficulty(); }

    public void PreviousDifficulty() { difficultyController?.PreviousDifficulty(); ReadDifficulty(); }

    void ReadDifficulty() => difficulty = difficultyController?.GetDifficulty() ?? difficulty;

    /// <summary>Find battle: a random search in the shown week at the chosen difficulty.</summary>
    public void OnFindBattle()
    {
        if (player == null) return;
        ReadDifficulty();
        BattleSession.Instance.Selection = BattleSelection.ForWeek(shownWeek, difficulty);
        customBattleController?.Show(false);
    }

    public void OpenNamePopup()
    {
        if (nameField && player != null) nameField!.text = player.name;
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

    /// <summary>Escape closes what is open over the lobby, else goes back to the mode menu.</summary>
    public void OnBack()
    {
        if (customBattleController != null && customBattleController.IsOpen) customBattleController.Close();
        else if (namePopup != null && namePopup.activeSelf && player != null && player.name.Trim().Length > 0) namePopup.SetActive(false);
        else
        {
            SceneManager.LoadScene(BackScene);
            return;
        }
        GetComponent<BackKey>()?.Rearm();
    }

}
