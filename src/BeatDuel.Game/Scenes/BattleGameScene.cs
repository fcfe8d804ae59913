/*
 * Builds the screen on which a found battle is played. Build first checks the shared BattleSession
 * and goes back to the lobby if a player is missing; otherwise GameScene makes the ordinary song
 * screen with the battle's own controller, bar and interface types. The helpers below then add the
 * battle's extra parts to that screen's heads-up display and overlay, and Build ends by handing
 * them to the controller, which drives them during play. The match-state and result panels are
 * made in advance and stay hidden until they are shown.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Play;
using BeatDuel.Game.Templates;
using static BeatDuel.Game.Templates.PlayUi;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// "BattleGame", where a found battle is played: the song screen made with the battle's controller, bar
/// and overlay, plus the contestants' lines, the share at both ends of the bar, the lanes' score pop-ups,
/// the match-state panels, the win, draw and lose panels and the foe's emoji place.
/// </summary>
public static class BattleGameScene
{
    public const string Name = "BattleGame";
    public const string LoadedLog = "BATTLE game loaded";
    const string AvatarArt = "sprites/avatars/avatar";
    /// <summary>
    /// Avatar pictures are numbered from 0, so the names tried end in 0 to 9.
    /// </summary>
    const int AvatarCount = 10;
    const string CupIcon = "sprites/ui/icons/cup";
    const string TitleArt = "sprites/ui/battle/";
    // Canvas x of the four lanes and the height of the score pop-ups, just above the tap line.
    static readonly float[] LaneX = { -405f, -135f, 135f, 405f };
    const float PopupY = -330f;
    // From the top centre: the emoji row, and the bubbles over the foe's singer (left) and the player's (right).
    static readonly Vector2 EmojiRow = new(0, -355);
    static readonly Vector2 FoeBubble = new(-190, -540);
    static readonly Vector2 PlayerBubble = new(330, -540);
    static readonly Color FoeColour = new(0.93f, 0.27f, 0.42f, 1f);
    static readonly Color PlayerColour = new(0.28f, 0.86f, 0.52f, 1f);

    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>
    /// Runs when the scene manager loads the scene registered under Name.
    /// </summary>
    public static void Build(Scene scene)
    {
        // A battle needs both players: entered without them (a direct launch, say), it is the lobby's turn.
        var session = BattleSession.Instance;
        if (session.Player == null || session.Foe == null)
        {
            // Only a camera is made before the jump to the lobby. The return keeps the rest of
            // Build from running without a player or a foe.
            MenuKit.Camera(MenuKit.Background);
            SceneManager.LoadScene(BattleScene.Name);
            return;
        }
        // The type arguments decide what the song screen creates, and the three casts below rely
        // on them; change one and its cast has to change too.
        var song = GameScene.Build<BattleGameController, BattleHealthBar, BattleGameUI>(scene);
        var battle = (BattleGameController)song.Controller;
        var ui = (BattleGameUI)song.Ui;
        var bar = (BattleHealthBar)song.Bar;

        // The timers and the server connection share one object made afresh with each battle
        // screen, unlike the ads manager below, which is made only when none exists.
        var host = new GameObject("BattleServices");
        var timers = host.AddComponent<TimerController>();
        var server = host.AddComponent<ApplicationMonoServer>();
        // The battle mode's ads manager lives on across its screens, on an object of its own: the lobby may
        // have made it already.
        if (OnlineAdsManager.ins == null) new GameObject("OnlineAdsManager").AddComponent<OnlineAdsManager>();

        Contestants(song.Hud, ui);
        ShareTexts(bar);
        var popups = ScorePopups(song.Overlay);

        // The emoji panels: the player's row under the contestants' lines (it comes and goes with the
        // heads-up display), and a bubble over each singer.
        var foeEmoji = EmojiPanels.BuildFoe(song.Overlay, FoeBubble);
        // The player's row is given the server and needs no further wiring here, while the foe's
        // panel is kept because the controller has to call it.
        EmojiPanels.BuildPlayer(song.Hud, server, EmojiRow, PlayerBubble);

        var disconnected = MatchPanel(song.Overlay, "MatchDisconnection", "DISCONNECTED", "You were away too long:\nthe battle is over.",
            "Leave", "LEAVE", () => battle.LeaveBattle());
        // Leaving and ending differ: this button runs the controller's end of game, while the one
        // on the disconnection panel leaves the battle.
        var foeGone = MatchPanel(song.Overlay, "MatchFoeDisconnection", "YOUR FOE LEFT", "Your foe is gone.\nThe notes so far decide.",
            "EndBattle", "END BATTLE", () => battle.OnEndGame());
        // With no button name the panel gets no button, so the player can't dismiss it and it has
        // to be hidden from code.
        var foePaused = MatchPanel(song.Overlay, "MatchFoePaused", "FOE PAUSED", "Waiting for your foe\nto come back...", null, null, null);

        var win = ResultPanel<BattleResult>(song.Overlay, "WinPanel", "win", "VICTORY!", battle);
        var draw = ResultPanel<BattleResult>(song.Overlay, "DrawPanel", "draw", "DRAW", battle);
        var lose = ResultPanel<BattleLoseResult>(song.Overlay, "LosePanel", "lose", "DEFEAT", battle);

        battle.timerController = timers;
        battle.applicationMonoServer = server;
        battle.tapScoreCenterController = popups;
        battle.matchDisconnection = disconnected;
        battle.matchFoeDisconnection = foeGone;
        battle.matchFoePaused = foePaused;
        battle.battleResult = win;
        battle.battleDrawResult = draw;
        battle.battleLoseResult = lose;
        // The controller gets just the method, so it can show a foe's emoji without knowing the
        // panel.
        battle.showFoeEmoji = foeEmoji.ShowEmoji;

        Debug.Log(LoadedLog + " game " + session.GameId + " side " + session.PlayerSide);
    }

    /// <summary>The foe's line at the top left, the player's at the top right, the song's name between them.</summary>
    static void Contestants(Transform hud, BattleGameUI ui)
    {
        // Dark beds under the lines keep them readable over any stage.
        foreach (var (bedName, anchor, x) in new[] { ("FoeBed", new Vector2(0f, 1f), 230f), ("PlayerBed", new Vector2(1f, 1f), -230f) })
        {
            var bed = Box(bedName, hud, anchor, new Vector2(430, 130), new Vector2(x, -230));
            Picture(bed, "sprites/ui/panel-dark", new Color(1f, 1f, 1f, 0.8f), sliced: true);
            // Moved to the front of the sibling order so that the bed is drawn beneath the text
            // and whatever else the display already holds.
            bed.transform.SetSiblingIndex(0);
        }
        // The player's line already exists in the song screen's interface, so it is moved and
        // restyled rather than made anew; the foe's line and the song name are new.
        if (ui.textInfo != null)
        {
            var mine = ui.textInfo.rectTransform;
            // Both anchors meet in the top right corner, so sizeDelta below is the actual size
            // rather than a margin added to a stretched one.
            mine.anchorMin = mine.anchorMax = new Vector2(1f, 1f);
            mine.sizeDelta = new Vector2(400, 120);
            mine.anchoredPosition = new Vector2(-230, -230);
            ui.textInfo.alignment = TextAnchor.MiddleRight;
            ui.textInfo.fontSize = 36;
            // Kept equal to fontSize so that automatic sizing can't enlarge the text past 36.
            ui.textInfo.resizeTextMaxSize = 36;
            ui.textInfo.color = PlayerColour;
            // The line is shown as plain text, so markup characters in it appear as typed instead
            // of styling it.
            ui.textInfo.supportRichText = false;
        }
        var foe = Label(hud, "FoeInfo", "", 36, new Vector2(0f, 1f), new Vector2(400, 120), new Vector2(230, -230), TextAnchor.MiddleLeft, bold: true, color: FoeColour);
        foe.supportRichText = false;
        var name = Label(hud, "SongName", "", 44, Top, new Vector2(620, 80), new Vector2(0, -90), bold: true, color: Gold);
        ui.battleTextInfo = foe;
        ui.songName = name;
    }

    /// <summary>The two shares at the ends of the bar: the foe's on the left, the player's on the right.</summary>
    static void ShareTexts(BattleHealthBar bar)
    {
        var t = bar.transform;
        // Both shares start at 0.50, an even split, until the bar writes its own values.
        bar.opponentHealth = Label(t, "FoeShare", "0.50", 34, new Vector2(0f, 0.5f), new Vector2(120, 60), new Vector2(60, 62), bold: true, color: FoeColour);
        bar.playerHealth = Label(t, "PlayerShare", "0.50", 34, new Vector2(1f, 0.5f), new Vector2(120, 60), new Vector2(-60, 62), bold: true, color: PlayerColour);
        // The bar's single number gives way to the two shares; it is hidden, not destroyed, so
        // code that still writes to it keeps working.
        bar.txtHealth?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one pop-up per lane and returns the controller that holds them. They are added in lane
    /// order, so the list follows the lane numbers.
    /// </summary>
    static TapScoreCenterController ScorePopups(Transform overlay)
    {
        var root = Box("TapScores", overlay, Center, new Vector2(1080, 200), new Vector2(0, PopupY));
        var center = root.AddComponent<TapScoreCenterController>();
        for (var lane = 0; lane < LaneX.Length; lane++)
        {
            // Lanes are 270 apart and a text is 240 wide, so neighbours keep a gap of 30: lane 1
            // is at -135 and lane 2 at 135.
            var text = Label(root.transform, "Lane" + lane, "", 64, Center, new Vector2(240, 110), new Vector2(LaneX[lane], 0), bold: true);
            // A for loop has one variable for all its rounds, so the callback captures this copy
            // and keeps its own lane whenever it runs.
            var l = lane;
            var popup = text.gameObject.AddComponent<TapScoreController>(p => { p.lane = l; p.txtScore = text; });
            text.gameObject.AddComponent<TapScoreFade>(f => f.text = text);
            center.tapScoreControllers.Add(popup);
        }
        return center;
    }

    /// <summary>
    /// The button's name, caption and action go together: either all three are given or all are
    /// null. A name without the other two would pass nulls on to Button.
    /// </summary>
    static GameObject MatchPanel(Transform parent, string name, string title, string message, string? buttonName, string? caption, Action? onClick)
    {
        // Without a button the panel is 200 units shorter, 520 instead of 720.
        var root = Dialog(name, parent, new Vector2(860, buttonName == null ? 520 : 720), out var panel);
        Label(panel, "Title", title, 76, Top, new Vector2(780, 120), new Vector2(0, -100), bold: true, color: Gold);
        Label(panel, "Message", message, 46, Top, new Vector2(760, 200), new Vector2(0, -280));
        if (buttonName != null) Button(panel, buttonName, caption!, Bottom, new Vector2(520, 140), new Vector2(0, 90), "pink", onClick!, "home");
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds one result panel and returns its reveal component. Win and draw both use BattleResult
    /// and differ in art and fallback text, while defeat uses BattleLoseResult.
    /// </summary>
    static T ResultPanel<T>(Transform parent, string name, string art, string fallback, BattleGameController battle) where T : BattleResultReveal, new()
    {
        var root = Dialog(name, parent, new Vector2(940, 1360), out var panel);
        var title = Box("Title", panel, Top, new Vector2(760, 240), new Vector2(0, -150));
        // The title is a picture if the art can be loaded and the fallback text if not; the Title
        // object is the same either way, so the reveal component needn't know which.
        if (Resources.TryLoad<Sprite>(TitleArt + art) != null) Picture(title, TitleArt + art);
        else Label(title.transform, "Text", fallback, 110, Center, new Vector2(760, 200), Vector2.Zero, bold: true, color: Gold);

        var cup = Box("Cup", panel, Top, new Vector2(700, 200), new Vector2(0, -390));
        var cupIcon = Box("Icon", cup.transform, new Vector2(0f, 0.5f), new Vector2(180, 180), new Vector2(110, 0));
        if (Resources.TryLoad<Sprite>(CupIcon) != null) Picture(cupIcon, CupIcon);
        else Picture(cupIcon, "sprites/ui/icons/star");
        // The change in cups is tinted by the panel's type: the foe's colour for a defeat, the
        // player's for a win or a draw.
        var change = Label(cup.transform, "Change", "+0", 72, new Vector2(0.5f, 0.5f), new Vector2(220, 110), new Vector2(40, 0), bold: true, color: typeof(T) == typeof(BattleLoseResult) ? FoeColour : PlayerColour);
        var total = Label(cup.transform, "Total", "0", 72, new Vector2(1f, 0.5f), new Vector2(220, 110), new Vector2(-120, 0), bold: true, color: Gold);

        var info = Box("Information", panel, Top, new Vector2(880, 520), new Vector2(0, -770));
        var myCard = Card("PlayerCard", info.transform, new Vector2(1f, 1f), new Vector2(-215, -80));
        var foeCard = Card("FoeCard", info.transform, new Vector2(0f, 1f), new Vector2(215, -80));
        var myLine = Label(info.transform, "PlayerLine", "", 40, new Vector2(1f, 0f), new Vector2(420, 300), new Vector2(-215, 170), color: PlayerColour);
        var foeLine = Label(info.transform, "FoeLine", "", 40, new Vector2(0f, 0f), new Vector2(420, 300), new Vector2(215, 170), color: FoeColour);
        myLine.supportRichText = false;
        foeLine.supportRichText = false;

        // The button and the component need each other, so the button is made first and its action
        // reads this variable at the time of the click, when it has been set.
        T? component = null;
        var home = Button(panel, "Home", "HOME", Bottom, new Vector2(520, 140), new Vector2(0, 90), "green", () => component?.GoToHome(), "home");
        component = root.AddComponent<T>(r =>
        {
            r.gameInformation = info;
            r.playerGameInformation = myLine;
            r.foeGameInformation = foeLine;
            r.playerUi = myCard;
            r.foeUi = foeCard;
            r.title = title;
            r.gCup = cup;
            r.homeButton = home.gameObject;
            r.battleGameController = battle;
        });
        // The two result types keep the cup texts in differently named fields that the shared
        // setup above can't reach, so they are filled by type here. A new result type needs a line
        // of its own.
        if (component is BattleResult w) { w.txtCup = change; w.totalCup = total; }
        if (component is BattleLoseResult l) { l.txtLoseCup = change; l.totalTrophy = total; }
        // The parts are hidden one by one as well as the root, so activating the root shows just
        // the bare dialog and the component can bring in title, cups, information and button
        // separately.
        title.SetActive(false);
        cup.SetActive(false);
        info.SetActive(false);
        home.gameObject.SetActive(false);
        root.SetActive(false);
        return component;
    }

    /// <summary>A small player card: avatar and plain-text name.</summary>
    static PlayerUI Card(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var card = Box(name, parent, anchor, new Vector2(400, 150), position);
        Picture(card, "sprites/ui/panel-dark", sliced: true);
        var avatarBox = Box("Avatar", card.transform, new Vector2(0f, 0.5f), new Vector2(120, 120), new Vector2(75, 0));
        var avatar = Picture(avatarBox, AvatarArt + "0");
        var txtName = Label(card.transform, "Name", "", 40, new Vector2(0f, 0.5f), new Vector2(250, 100), new Vector2(270, 0), TextAnchor.MiddleLeft, bold: true);
        txtName.supportRichText = false;
        // A picture that can't be loaded leaves a null in its place instead of being dropped, so
        // an avatar's number still matches its index in the array.
        var sprites = Enumerable.Range(0, AvatarCount).Select(i => Resources.TryLoad<Sprite>(AvatarArt + i)).ToArray();
        return card.AddComponent<PlayerUI>(p =>
        {
            p.txtName = txtName;
            p.imgAvatar = avatar;
            p.sprListAvatar = sprites;
        });
    }
}
