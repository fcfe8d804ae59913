using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using static BeatDuel.Game.Scenes.MenuKit;
using Color = BeatDuel.Engine.Color;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// "Battle", the online lobby: the player's card, the battle week and difficulty, find battle, the
/// match-finding screen over it, and the popups for a lost connection and a failed call.
/// </summary>
public static class BattleScene
{
    public const string Name = "Battle";
    const string Sky = "maps/week1/sky";
    const string AvatarArt = "sprites/avatars/avatar";
    const int AvatarCount = 10;
    const int NameLength = 16;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        Camera(Background);
        MenuScenes.EnsureLevelController();
        var canvas = Canvas();
        MenuScenes.Backdrop(canvas.transform, Sky, 0.6f);
        var host = new GameObject("ApplicationMonoServer").AddComponent<ApplicationMonoServer>();
        var timers = host.gameObject.AddComponent<TimerController>();
        host.gameObject.AddComponent<NetworkConnectionStatus>(s => s.checkNetworkURL = "");

        var top = Rect("TopBar", SafeArea(canvas), Top, new Vector2(ScreenWidth, TopBarHeight), Vector2.Zero);
        top.AddComponent<Image>(i => i.color = Bar);
        var back = IconButton("Back", top.transform, "back", new Vector2(0f, 0.5f), 120, new Vector2(30, 0));
        Label("Title", top.transform, "ONLINE BATTLE", 56, Centre, new Vector2(640, TopBarHeight), Vector2.Zero, style: FontStyle.Bold);
        var settings = IconButton("Settings", top.transform, "settings", new Vector2(1f, 0.5f), 120, new Vector2(-30, 0));
        var leaderboard = IconButton("Leaderboard", top.transform, "star", new Vector2(1f, 0.5f), 120, new Vector2(-170, 0));

        var card = Card("PlayerCard", canvas.transform, new Vector2(0, 620), withLevel: true);
        var rename = IconButton("Rename", card.transform, "settings", new Vector2(1f, 0.5f), 100, new Vector2(-30, 0));

        var weekBox = Rect("Week", canvas.transform, Centre, new Vector2(960, 760), new Vector2(0, 100));
        Sliced(weekBox, "sprites/ui/panel", Color.white);
        var weekPicture = Picture("Picture", weekBox.transform, Sky, Top, new Vector2(880, 360), new Vector2(0, -140), Bar);
        var txtWeek = Label("WeekLabel", weekBox.transform, "WEEK 1", 76, Top, new Vector2(600, 110), new Vector2(0, -30), style: FontStyle.Bold, colour: Gold);
        var prev = IconButton("PrevWeek", weekBox.transform, "previous", new Vector2(0f, 1f), 110, new Vector2(30, -30));
        var next = IconButton("NextWeek", weekBox.transform, "next", new Vector2(1f, 1f), 110, new Vector2(-30, -30));
        var lockHolder = Rect("LockWeek", weekBox.transform, Bottom, new Vector2(880, 150), new Vector2(0, 85));
        Icon("Lock", lockHolder.transform, "lock", new Vector2(0f, 0.5f), 110, new Vector2(100, 0));
        var txtLock = Label("LockText", lockHolder.transform, "...", 46, Centre, new Vector2(560, 140), new Vector2(60, 0), style: FontStyle.Bold);
        var txtNextWeek = Label("NextWeekCups", weekBox.transform, "", 38, Bottom, new Vector2(880, 60), new Vector2(0, 25), colour: Soft);

        var buttons = Rect("BattleButtons", canvas.transform, Centre, new Vector2(960, 520), new Vector2(0, -560));
        var difficulty = DifficultyPicker(buttons.transform, out var prevDifficulty, out var nextDifficulty);
        var find = PillButton("FindBattle", buttons.transform, "FIND BATTLE", "green", Bottom, new Vector2(700, 190), new Vector2(0, 40), 72);
        find.gameObject.AddComponent<Pulse>(p => p.scale = 1.04f);

        var (namePopup, nameField, saveName) = NamePopup(canvas.transform);
        var finding = FindingPanel(canvas.transform, host, timers);
        var networkError = ErrorPopup(canvas.transform, "NetworkError", "NO CONNECTION", "The battle server did not answer.\nCheck your connection and retry.");
        var wentWrong = ErrorPopup(canvas.transform, "SomethingWentWrong", "OOPS!", "Something went wrong.\nPlease try again.");
        finding.somethingWentWrong = wentWrong;

        var lobby = new GameObject("BattleController").AddComponent<BattleController>(c =>
        {
            c.applicationMonoServer = host;
            c.playerUI = card.GetComponent<PlayerUI>();
            c.networkErrorController = networkError;
            c.somethingWentWrong = wentWrong;
            c.customBattleController = finding;
            c.difficultyController = difficulty;
            c.findBattleBtn = find.gameObject;
            c.leaderboardBtn = leaderboard.gameObject;
            c.gBattleButtons = find.gameObject;
            c.gLockWeek = lockHolder;
            c.txtLock = txtLock;
            c.txtWeek = txtWeek;
            c.txtNextWeek = txtNextWeek;
            c.btnPrev = prev.gameObject;
            c.btnNext = next.gameObject;
            c.weekBackground = weekPicture;
            c.namePopup = namePopup;
            c.nameField = nameField;
            c.btnCloseName = saveName;
        });
        finding.lobby = lobby;
        lobby.gameObject.AddComponent<BackKey>(k => k.onBack = lobby.OnBack);

        back.onClick.AddListener(() => SceneManager.LoadScene(BattleController.BackScene));
        prev.onClick.AddListener(lobby.PrevWeek);
        next.onClick.AddListener(lobby.NextWeek);
        prevDifficulty.onClick.AddListener(lobby.PreviousDifficulty);
        nextDifficulty.onClick.AddListener(lobby.NextDifficulty);
        find.onClick.AddListener(lobby.OnFindBattle);
        rename.onClick.AddListener(lobby.OpenNamePopup);
        saveName.onClick.AddListener(lobby.OnPlayerNameChanged);
        MenuScenes.AddSettings(canvas.transform, settings);
        MenuScenes.AddToastHolder(canvas.transform);
    }

    /// <summary>A player's card: avatar, plain-text name, cups and (for the player's own) level.</summary>
    static GameObject Card(string name, Transform parent, Vector2 position, bool withLevel)
    {
        var card = Rect(name, parent, Centre, new Vector2(960, 240), position);
        Sliced(card, "sprites/ui/panel-dark", Color.white);
        var avatar = Picture("Avatar", card.transform, AvatarArt + "0", new Vector2(0f, 0.5f), new Vector2(190, 190), new Vector2(30, 0), Accent);
        var txtName = Label("Name", card.transform, "", 56, new Vector2(0f, 0.5f), new Vector2(560, 90), new Vector2(250, 40),
            TextAnchor.MiddleLeft, FontStyle.Bold);
        txtName.supportRichText = false;
        Icon("Cup", card.transform, "star", new Vector2(0f, 0.5f), 60, new Vector2(250, -50));
        var txtTrophy = Label("Trophy", card.transform, "0", 46, new Vector2(0f, 0.5f), new Vector2(200, 70), new Vector2(325, -50),
            TextAnchor.MiddleLeft, colour: Gold);
        var txtLevel = withLevel
            ? Label("Level", card.transform, "Lv.0", 46, new Vector2(0f, 0.5f), new Vector2(200, 70), new Vector2(560, -50), TextAnchor.MiddleLeft, colour: Soft)
            : null;
        var sprites = Enumerable.Range(0, AvatarCount).Select(i => Art(AvatarArt + i)).ToArray();
        card.AddComponent<PlayerUI>(p =>
        {
            p.txtName = txtName;
            p.txtTrophy = txtTrophy;
            p.txtLevel = txtLevel;
            p.imgAvatar = avatar;
            p.sprListAvatar = sprites;
        });
        return card;
    }

    static DifficultyController DifficultyPicker(Transform parent, out Button prev, out Button next)
    {
        var box = Rect("Difficulty", parent, Top, new Vector2(860, 170), new Vector2(0, -20));
        Sliced(box, "sprites/ui/panel-dark", Color.white);
        Label("Caption", box.transform, "DIFFICULTY", 34, Top, new Vector2(600, 50), new Vector2(0, -14), colour: Soft);
        var text = Label("Mode", box.transform, "NORMAL", 68, Centre, new Vector2(520, 100), new Vector2(0, -18), style: FontStyle.Bold, colour: Accent);
        prev = IconButton("PrevDifficulty", box.transform, "previous", new Vector2(0f, 0.5f), 120, new Vector2(30, -10));
        next = IconButton("NextDifficulty", box.transform, "next", new Vector2(1f, 0.5f), 120, new Vector2(-30, -10));
        return box.AddComponent<DifficultyController>(d => d.txtDifficulty = text);
    }

    static (GameObject popup, InputField field, Button save) NamePopup(Transform parent)
    {
        var popup = Overlay("NamePopup", parent, new Vector2(920, 640), out var panel);
        Label("Title", panel.transform, "YOUR BATTLE NAME", 56, Top, new Vector2(820, 100), new Vector2(0, -40), style: FontStyle.Bold, colour: Gold);
        var box = Rect("NameField", panel.transform, Centre, new Vector2(760, 130), new Vector2(0, 10));
        Sliced(box, "sprites/ui/panel-dark", Bar);
        var text = Label("Text", box.transform, "", 48, Centre, new Vector2(700, 110), Vector2.Zero, TextAnchor.MiddleLeft);
        text.supportRichText = false;
        var hint = Label("Placeholder", box.transform, "Type a name", 44, Centre, new Vector2(700, 110), Vector2.Zero, TextAnchor.MiddleLeft, colour: Grey);
        var field = box.AddComponent<InputField>(f => { f.textComponent = text; f.placeholder = hint; f.characterLimit = NameLength; });
        var save = PillButton("SaveName", panel.transform, "SAVE", "green", Bottom, new Vector2(380, 140), new Vector2(0, 50));
        popup.SetActive(false);
        return (popup, field, save);
    }

    static CustomBattleController FindingPanel(Transform parent, ApplicationMonoServer host, TimerController timers)
    {
        var popup = Overlay("MatchFinding", parent, new Vector2(1000, 1500), out var panel);
        Label("Title", panel.transform, "FIND A FOE", 70, Top, new Vector2(800, 110), new Vector2(0, -40), style: FontStyle.Bold, colour: Gold);
        var close = IconButton("Close", panel.transform, "close", TopRight, 110, new Vector2(-30, -30));
        var mine = Card("MyCard", panel.transform, new Vector2(0, 420), withLevel: true);
        Label("Versus", panel.transform, "VS", 90, Centre, new Vector2(300, 130), new Vector2(0, 230), style: FontStyle.Bold, colour: Pink);
        var foe = Card("FoeCard", panel.transform, new Vector2(0, 40), withLevel: false);
        var song = Label("Song", panel.transform, "", 54, Centre, new Vector2(900, 90), new Vector2(0, -170), style: FontStyle.Bold, colour: Accent);
        var side = Label("Side", panel.transform, "", 42, Centre, new Vector2(900, 70), new Vector2(0, -260), colour: Soft);
        var status = Label("Status", panel.transform, "", 48, Centre, new Vector2(900, 80), new Vector2(0, -360), style: FontStyle.Bold);
        var find = PillButton("Find", panel.transform, "FIND", "green", Bottom, new Vector2(560, 170), new Vector2(0, 60), 72);
        var controller = popup.AddComponent<CustomBattleController>(c =>
        {
            c.applicationMonoServer = host;
            c.timerController = timers;
            c.panel = popup;
            c.playerCard = mine.GetComponent<PlayerUI>();
            c.foeCard = foe.GetComponent<PlayerUI>();
            c.txtSong = song;
            c.txtSide = side;
            c.txtStatus = status;
            c.btnClose = close.gameObject;
            c.btnFind = find.gameObject;
        });
        close.onClick.AddListener(controller.Close);
        find.onClick.AddListener(controller.OnFindBattle_RandomPlayer);
        popup.SetActive(false);
        return controller;
    }

    static NetworkErrorController ErrorPopup(Transform parent, string name, string title, string message)
    {
        var popup = Overlay(name, parent, new Vector2(920, 660), out var panel);
        Label("Title", panel.transform, title, 64, Top, new Vector2(820, 100), new Vector2(0, -40), style: FontStyle.Bold, colour: Pink);
        Label("Message", panel.transform, message, 42, Centre, new Vector2(820, 220), new Vector2(0, 30), colour: Soft);
        var retry = PillButton("Retry", panel.transform, "RETRY", "orange", Bottom, new Vector2(380, 140), new Vector2(0, 50));
        var controller = popup.AddComponent<NetworkErrorController>(c => c.errorPopup = popup);
        retry.onClick.AddListener(controller.Retry);
        popup.SetActive(false);
        return controller;
    }

    static GameObject Overlay(string name, Transform parent, Vector2 size, out GameObject panel)
    {
        var popup = GameObject.CreateUi(name, parent);
        popup.rectTransform.Stretch();
        popup.AddComponent<Image>(i => i.color = Shade);
        panel = Rect("Panel", popup.transform, Centre, size, Vector2.Zero);
        Sliced(panel, "sprites/ui/panel", Color.white);
        return popup;
    }
}
