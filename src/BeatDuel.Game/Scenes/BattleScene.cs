/*
 * Builds the online lobby in code and registers that build function with the scene manager. Build
 * creates a host object for the server, timer and connection components, then the visible widgets,
 * then the popups, and finally a BattleController that receives references to them. Button clicks
 * and the friends layer are connected after the controller exists, because both take its methods
 * as delegates. The private helpers each build one panel and return what Build has to wire. The
 * order of children under the canvas decides what covers what, so the last steps of Build cannot
 * be shuffled freely.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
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
    /// <summary>
    /// The key under which Register files Build, so a scene change to the lobby has to use this
    /// same string.
    /// </summary>
    public const string Name = "Battle";
    /// <summary>The beat the lobby's companion keeps while the menu music plays.</summary>
    const int LobbyBpm = 100;
    /// <summary>
    /// A path prefix, not a full path: the avatar's index is appended, so index 3 loads
    /// "sprites/avatars/avatar3".
    /// </summary>
    const string AvatarArt = "sprites/avatars/avatar";
    /// <summary>
    /// Valid avatar indices run from 0 to AvatarCount - 1, here 0 to 9. Raising it to 12 makes Card
    /// ask for avatar10 and avatar11 too, so the art has to be added with it.
    /// </summary>
    const int AvatarCount = 10;
    /// <summary>
    /// Applied through the input field's characterLimit, so it limits what can be typed in the name
    /// popup and does not shorten a name that comes from elsewhere.
    /// </summary>
    const int NameLength = 16;

    /// <summary>
    /// Passes Build as a delegate and creates nothing itself.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>
    /// Widgets are kept in locals until the controller's initialiser copies them into its fields. A
    /// new control therefore has to be created above that initialiser, assigned inside it, and
    /// given its click listener below it.
    /// </summary>
    public static void Build(Scene scene)
    {
        Camera(Background);
        MenuScenes.EnsureLevelController();
        // The week's stage stands behind the lobby; the lobby places it, and its companion keeps the beat.
        var stage = new GameObject("WeekStage");
        var canvas = Canvas();
        // One object carries the server, timer and connection components. The host and timers
        // references are passed on to the match-finding and friends layers, so all of them work
        // with the same instances.
        var host = new GameObject("ApplicationMonoServer").AddComponent<ApplicationMonoServer>();
        var timers = host.gameObject.AddComponent<TimerController>();
        host.gameObject.AddComponent<NetworkConnectionStatus>(s => s.checkNetworkURL = "");
        // Created only when the static reference is empty, so building the lobby again reuses an
        // existing manager and does not add a second one.
        if (OnlineAdsManager.ins == null) new GameObject("OnlineAdsManager").AddComponent<OnlineAdsManager>();

        // Only the bar hangs from the safe area; the card, week frame, buttons and popups are
        // children of the canvas itself.
        var top = Rect("TopBar", SafeArea(canvas), Top, new Vector2(ScreenWidth, TopBarHeight), Vector2.Zero);
        top.AddComponent<Image>(i => i.color = Bar);
        var back = IconButton("Back", top.transform, "back", new Vector2(0f, 0.5f), 120, new Vector2(30, 0));
        Label("Title", top.transform, "ONLINE BATTLE", 56, Centre, new Vector2(560, TopBarHeight), Vector2.Zero, style: FontStyle.Bold);
        var settings = IconButton("Settings", top.transform, "settings", new Vector2(1f, 0.5f), 120, new Vector2(-30, 0));
        // The three buttons on the right are 120 wide and sit 140 apart (-30, -170, -310), which
        // leaves gaps of 20. A fourth one would go at -450.
        var help = PillButton("Help", top.transform, "?", "blue", new Vector2(1f, 0.5f), new Vector2(120, 120), new Vector2(-170, 0), 70);
        var leaderboard = IconButton("Leaderboard", top.transform, "star", new Vector2(1f, 0.5f), 120, new Vector2(-310, 0));

        // The card is more than decoration: its PlayerUI goes to the controller, and the friends
        // layer later attaches the avatar edit button to it.
        var card = Card("PlayerCard", canvas.transform, new Vector2(0, 620), withLevel: true);
        var rename = IconButton("Rename", card.transform, "settings", new Vector2(1f, 0.5f), 100, new Vector2(-30, 0));

        // The week's frame: the stage shows through its middle.
        var weekBox = Rect("Week", canvas.transform, Centre, new Vector2(960, 760), new Vector2(0, 100));
        var band = Rect("Band", weekBox.transform, Top, new Vector2(960, 150), Vector2.Zero);
        Sliced(band, "sprites/ui/panel-dark", Color.white);
        var txtWeek = Label("WeekLabel", band.transform, "WEEK 1", 76, Centre, new Vector2(600, 110), Vector2.Zero, style: FontStyle.Bold, colour: Gold);
        var prev = IconButton("PrevWeek", band.transform, "previous", new Vector2(0f, 0.5f), 110, new Vector2(25, 0));
        var next = IconButton("NextWeek", band.transform, "next", new Vector2(1f, 0.5f), 110, new Vector2(-25, 0));
        // Lies from 80 to 250 above the bottom of the week frame, clear of the next-week bar below
        // it, which takes 6 to 70.
        var lockHolder = Rect("LockWeek", weekBox.transform, Bottom, new Vector2(880, 170), new Vector2(0, 80));
        Sliced(lockHolder, "sprites/ui/panel-dark", Color.white);
        Icon("Lock", lockHolder.transform, "lock", new Vector2(0f, 0.5f), 110, new Vector2(60, 0));
        var txtLock = Label("LockText", lockHolder.transform, "...", 46, Centre, new Vector2(600, 150), new Vector2(60, 0), style: FontStyle.Bold);
        var nextBar = Rect("NextWeekBar", weekBox.transform, Bottom, new Vector2(700, 64), new Vector2(0, 6));
        nextBar.AddComponent<Image>(i => i.color = Shade);
        var txtNextWeek = Label("NextWeekCups", nextBar.transform, "", 38, Centre, new Vector2(680, 60), Vector2.Zero, colour: Soft);

        // Stacked by hand with the blocks above: the card spans y 740 to 500, the week frame 480
        // to -280 and this group -300 to -820, with gaps of 20. Changing one height means moving
        // its neighbours.
        var buttons = Rect("BattleButtons", canvas.transform, Centre, new Vector2(1000, 520), new Vector2(0, -560));
        // The arrows come back as out parameters because their clicks go to the lobby controller,
        // not to the DifficultyController returned here.
        var difficulty = DifficultyPicker(buttons.transform, out var prevDifficulty, out var nextDifficulty);
        var find = PillButton("FindBattle", buttons.transform, "FIND BATTLE", "green", new Vector2(0f, 0f), new Vector2(560, 190), new Vector2(20, 40), 66);
        find.gameObject.AddComponent<Pulse>(p => p.scale = 1.04f);
        // The button gets no caption of its own, because the advert icon takes its left edge. A
        // separate, narrower label is set 45 to the right of centre instead.
        var custom = PillButton("CustomBattle", buttons.transform, "", "orange", new Vector2(1f, 0f), new Vector2(380, 190), new Vector2(-20, 40));
        Icon("Advert", custom.transform, "advert", new Vector2(0f, 0.5f), 80, new Vector2(25, 0));
        Label("Caption", custom.transform, "CUSTOM", 54, Centre, new Vector2(260, 120), new Vector2(45, 0), style: FontStyle.Bold);

        var (namePopup, nameField, saveName) = NamePopup(canvas.transform);
        // The finding panel and the lobby controller refer to each other. The panel is built first
        // so that the controller can receive it, and its own lobby field is filled in once the
        // controller exists.
        var finding = BattleFindingPanel.Build(canvas.transform, host, timers);
        var helpPanel = HelpPanel(canvas.transform, out var closeHelp);
        // Both error popups have the same build and controller type. This one goes to the lobby
        // alone, while the second is shared with the finding panel and the friends board.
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
            c.customBattleBtn = custom.gameObject;
            c.leaderboardBtn = leaderboard.gameObject;
            // This group is the parent of the difficulty picker as well as both battle buttons, so
            // hiding or moving it affects all three together.
            c.gBattleButtons = buttons;
            c.gLockWeek = lockHolder;
            c.txtLock = txtLock;
            c.txtWeek = txtWeek;
            c.txtNextWeek = txtNextWeek;
            c.btnPrev = prev.gameObject;
            c.btnNext = next.gameObject;
            c.background = stage.transform;
            c.namePopup = namePopup;
            c.nameField = nameField;
            // The popup has no close button apart from SAVE, so the controller's close field takes
            // that one.
            c.btnCloseName = saveName;
            c.helpPanel = helpPanel;
        });
        // Added after the controller because it lives on the controller's own object, which the
        // initialiser above cannot reach through the lobby variable yet. At 100 beats a minute, a
        // beat lasts 0.6 seconds.
        lobby.bpmTick = lobby.gameObject.AddComponent<BPMTick>(t => t.bpm = LobbyBpm);
        finding.lobby = lobby;
        lobby.gameObject.AddComponent<BackKey>(k => k.onBack = lobby.OnBack);

        // The on-screen button and the back key take different handlers, this one and OnBack, so a
        // change to how the lobby is left has to consider both.
        back.onClick.AddListener(lobby.OnGoModeSelectionButtonClicked);
        prev.onClick.AddListener(lobby.PrevWeek);
        next.onClick.AddListener(lobby.NextWeek);
        prevDifficulty.onClick.AddListener(lobby.PreviousDifficulty);
        nextDifficulty.onClick.AddListener(lobby.NextDifficulty);
        find.onClick.AddListener(lobby.OnBtnFindBattleClicked);
        custom.onClick.AddListener(lobby.OnCustomGameButtonClicked);
        rename.onClick.AddListener(lobby.ShowEditPlayerInformationPopup);
        saveName.onClick.AddListener(lobby.OnPlayerNameChanged);
        help.onClick.AddListener(lobby.OpenHelp);
        closeHelp.onClick.AddListener(lobby.CloseHelp);
        // Has to follow the controller, whose OpenFriendBattle it takes as a callback. The card
        // lookup cannot come back empty, since Card adds a PlayerUI to the object it returns.
        var social = BattleSocialPanels.Build(canvas.transform, host, timers, card.GetComponent<PlayerUI>()!, wentWrong, lobby.OpenFriendBattle);
        // Lets the lobby close a friends panel without knowing which panels exist; the returned
        // bool says whether there was one to close.
        lobby.closeOverlay = social.CloseTop;
        // The lobby's own screens and popups lie over the friends layer: the friends board opens the
        // match-finding screen over itself, and an error covers everything.
        foreach (var over in new[] { namePopup, finding.gameObject, helpPanel, networkError.gameObject, wentWrong.gameObject })
            over.transform.SetAsLastSibling();
        // The loop above sends each popup to the end in turn, so they finish in array order with
        // wentWrong topmost. Settings and toasts are added afterwards so that the loop does not
        // lift the popups over them.
        MenuScenes.AddSettings(canvas.transform, settings);
        MenuScenes.AddToastHolder(canvas.transform);
    }

    /// <summary>A player's card: avatar, plain-text name, cups and (for the player's own) level.</summary>
    internal static GameObject Card(string name, Transform parent, Vector2 position, bool withLevel)
    {
        var card = Rect(name, parent, Centre, new Vector2(960, 240), position);
        Sliced(card, "sprites/ui/panel-dark", Color.white);
        var avatar = Picture("Avatar", card.transform, AvatarArt + "0", new Vector2(0f, 0.5f), new Vector2(190, 190), new Vector2(30, 0), Accent);
        var txtName = Label("Name", card.transform, "", 56, new Vector2(0f, 0.5f), new Vector2(560, 90), new Vector2(250, 40),
            TextAnchor.MiddleLeft, FontStyle.Bold);
        // A player's name may contain markup characters. With rich text off they are drawn as
        // typed and cannot change the size or colour of the card's text.
        txtName.supportRichText = false;
        Icon("Cup", card.transform, "star", new Vector2(0f, 0.5f), 60, new Vector2(250, -50));
        var txtTrophy = Label("Trophy", card.transform, "0", 46, new Vector2(0f, 0.5f), new Vector2(200, 70), new Vector2(325, -50),
            TextAnchor.MiddleLeft, colour: Gold);
        // With withLevel false no label is made and PlayerUI.txtLevel is set to null, so that
        // field is optional for code that fills a card.
        var txtLevel = withLevel
            ? Label("Level", card.transform, "Lv.0", 46, new Vector2(0f, 0.5f), new Vector2(200, 70), new Vector2(560, -50), TextAnchor.MiddleLeft, colour: Soft)
            : null;
        // Position in the array equals the avatar index, so entry 4 is avatar4 and an index needs
        // no translation.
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

    /// <summary>
    /// Builds the box and gives the controller its text label. The two arrows are returned without
    /// listeners, so the caller has to connect them.
    /// </summary>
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

    /// <summary>
    /// Returns the popup hidden and its SAVE button unconnected. The popup, field and button are
    /// returned separately because the lobby controller holds each of them in its own field.
    /// </summary>
    static (GameObject popup, InputField field, Button save) NamePopup(Transform parent)
    {
        var popup = Overlay("NamePopup", parent, new Vector2(920, 640), out var panel);
        Label("Title", panel.transform, "YOUR BATTLE NAME", 56, Top, new Vector2(820, 100), new Vector2(0, -40), style: FontStyle.Bold, colour: Gold);
        var box = Rect("NameField", panel.transform, Centre, new Vector2(760, 130), new Vector2(0, 10));
        Sliced(box, "sprites/ui/panel-dark", Bar);
        var text = Label("Text", box.transform, "", 48, Centre, new Vector2(700, 110), Vector2.Zero, TextAnchor.MiddleLeft);
        text.supportRichText = false;
        var hint = Label("Placeholder", box.transform, "Type a name", 44, Centre, new Vector2(700, 110), Vector2.Zero, TextAnchor.MiddleLeft, colour: Grey);
        // The typed text and the hint cover the same 700 by 110 area, since the field shows one in
        // place of the other.
        var field = box.AddComponent<InputField>(f => { f.textComponent = text; f.placeholder = hint; f.characterLimit = NameLength; });
        var save = PillButton("SaveName", panel.transform, "SAVE", "green", Bottom, new Vector2(380, 140), new Vector2(0, 50));
        popup.SetActive(false);
        return (popup, field, save);
    }

    /// <summary>
    /// HelpPanel makes one page per entry, so adding a tuple here is enough to add a page. The 10
    /// seconds is plain text and is not read from a timer, so a change to the wait has to be
    /// repeated here.
    /// </summary>
    static readonly (string Title, string Text)[] HelpPages =
    {
        ("FIND BATTLE", "Meet a player of your week.\nNobody there within 10 seconds?\nYou battle a recorded foe instead."),
        ("CUSTOM BATTLE", "Watch an ad, then pick the song,\nthe side you sing and the difficulty."),
        ("CUPS", "Win battles to earn cups.\nCups open new battle weeks."),
    };

    /// <summary>How battles work, a page at a time through the option selector.</summary>
    static GameObject HelpPanel(Transform parent, out Button close)
    {
        var popup = Overlay("HelpPanel", parent, new Vector2(920, 760), out var panel);
        close = IconButton("CloseHelp", panel.transform, "close", TopRight, 100, new Vector2(-25, -25));
        var pages = new GameObject?[HelpPages.Length];
        for (var i = 0; i < HelpPages.Length; i++)
        {
            // Pages are named from 1, so index 0 becomes "Page1". They all lie on the same spot,
            // which is why the selector below has to show one at a time.
            var page = Rect("Page" + (i + 1), panel.transform, Centre, new Vector2(820, 560), new Vector2(0, 20));
            Label("Title", page.transform, HelpPages[i].Title, 62, Top, new Vector2(760, 100), new Vector2(0, -20), style: FontStyle.Bold, colour: Gold);
            Label("Text", page.transform, HelpPages[i].Text, 42, Centre, new Vector2(760, 320), new Vector2(0, -30), colour: Soft);
            pages[i] = page;
        }
        // Unlike the other buttons here, these two get no listener: they are handed to the
        // selector component through its btnNext and btnPrevious fields.
        var previous = IconButton("PreviousPage", panel.transform, "previous", new Vector2(0f, 0f), 110, new Vector2(40, 40));
        var next = IconButton("NextPage", panel.transform, "next", new Vector2(1f, 0f), 110, new Vector2(-40, 40));
        popup.AddComponent<CustomSelectOptionUI>(o =>
        {
            o.optionObjs = pages;
            o.btnNext = next;
            o.btnPrevious = previous;
        });
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The controller sits on the popup it controls, and that object is inactive when this returns.
    /// Callers keep the returned reference to reach it.
    /// </summary>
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

    /// <summary>
    /// Returns the full-screen shade as the root to switch on and off, and the centred panel as the
    /// parent for content. The root is left active, so each builder hides it once its content is in
    /// place.
    /// </summary>
    internal static GameObject Overlay(string name, Transform parent, Vector2 size, out GameObject panel)
    {
        var popup = GameObject.CreateUi(name, parent);
        popup.rectTransform.Stretch();
        popup.AddComponent<Image>(i => i.color = Shade);
        panel = Rect("Panel", popup.transform, Centre, size, Vector2.Zero);
        Sliced(panel, "sprites/ui/panel", Color.white);
        return popup;
    }
}
