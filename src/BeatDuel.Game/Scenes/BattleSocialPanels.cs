/*
 * Builds the friends board, player search, inbox and avatar picker on the lobby's canvas, and
 * returns their controllers in a Panels object that can close the topmost one. Each panel method
 * makes a hidden overlay, fills a controller's fields and connects the buttons to its methods.
 * List rows are built once as templates under a parent that Build switches off, and are handed to
 * the controllers as prefabs. The search panel has to be built before the friends board, which
 * refers to it. The order in which CloseTop checks the panels follows the canvas order that Build
 * sets.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Social;
using BeatDuel.Game.Ui;
using static BeatDuel.Game.Scenes.MenuKit;
using Color = BeatDuel.Engine.Color;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The lobby's friends layer: the friends and inbox buttons over the week's stage, the avatar button on
/// the player's card, and their panels (friends board, player search, inbox, avatar picker). Every name
/// from another player is drawn as plain text.
/// </summary>
public static class BattleSocialPanels
{
    /// <summary>
    /// BattleScene has a private constant with the same value for the player cards, so moving the
    /// avatar art means changing both.
    /// </summary>
    const string AvatarArt = "sprites/avatars/avatar";
    /// <summary>
    /// Has to agree with BattleScene's count: an index chosen in the picker is also an index into
    /// the lobby card's sprite array, which is sized there.
    /// </summary>
    const int AvatarCount = 10;
    /// <summary>
    /// The lists are 920 wide, so a row of 880 leaves 20 free on either side.
    /// </summary>
    const float RowWidth = 880f;
    /// <summary>
    /// With the list's spacing and padding of 20, five rows take 20 + 5 x 190 + 4 x 20 = 1050, so
    /// five fit in the 1120 high friends list before it has to scroll. Match invitations set their
    /// own height.
    /// </summary>
    const float RowHeight = 190f;
    const int NameLength = 16;

    /// <summary>What the lobby needs to know of the panels: whether one is open, and how to close the top one.</summary>
    public sealed class Panels
    {
        /// <summary>
        /// The required members make the compiler reject a Panels object built without one of its
        /// controllers, so CloseTop can use them without checking that they are there.
        /// </summary>
        public required FriendController Friends { get; init; }
        public required SearchPlayerController Search { get; init; }
        public required NotificationController Inbox { get; init; }
        public required UpdatePlayerAvatar Avatar { get; init; }

        /// <summary>Closes the topmost open panel; false when none is open.</summary>
        public bool CloseTop()
        {
            // Closes one panel per call, from the top down. With the search open over the friends
            // board, the first call hides the search, the second hides the board, and a third
            // returns false if the inbox is closed too.
            if (Avatar.IsOpen) { Avatar.Hide(); return true; }
            if (Search.IsOpen) { Search.Hide(); return true; }
            if (Friends.IsOpen) { Friends.HideBoard(); return true; }
            // The inbox controller lives on a separate object, so the state of its board is what
            // tells whether it is open. A board that is not set counts as closed.
            if (Inbox.board != null && Inbox.board.activeSelf) { Inbox.HideBoard(); return true; }
            return false;
        }
    }

    /// <summary>
    /// The lobby's own host, timers and card are passed in, so the panels act on the same server
    /// connection and the same visible card. openFriendBattle may be null and is handed on to the
    /// friends board unchanged.
    /// </summary>
    public static Panels Build(Transform canvas, ApplicationMonoServer host, TimerController timers, PlayerUI lobbyCard,
        NetworkErrorController somethingWentWrong, Func<Friend, bool>? openFriendBattle)
    {
        // Parent of the row templates. Only this parent is switched off, at the end of Build, and
        // each row keeps its own active flag, so a copy placed in a list needs no switching on.
        var templates = GameObject.CreateUi("SocialTemplates", canvas);
        // Spans x 220 to 450 and so stays inside the right half of the lobby's week frame, which
        // ends at 480.
        var dock = Rect("SocialDock", canvas, Centre, new Vector2(230, 300), new Vector2(335, 170));
        var friendsButton = PillButton("Friends", dock.transform, "FRIENDS", "pink", Top, new Vector2(220, 110), Vector2.Zero, 40);
        var inboxButton = PillButton("Inbox", dock.transform, "INBOX", "blue", Bottom, new Vector2(220, 110), new Vector2(0, 40), 40);
        var badge = Rect("Badge", inboxButton.transform, TopRight, new Vector2(64, 64), new Vector2(10, 20));
        badge.AddComponent<Image>(i => i.color = Pink);
        var badgeCount = FillLabel("Count", badge.transform, "0", 36, style: FontStyle.Bold);
        // Starts hidden, since its count is still the placeholder 0; the inbox controller receives
        // both the badge and its label.
        badge.SetActive(false);

        // A child of the player's card and not of the dock, so it moves with the card.
        var avatarButton = PillButton("EditAvatar", lobbyCard.transform, "EDIT", "orange", new Vector2(0f, 0f), new Vector2(130, 56), new Vector2(60, 8), 30);

        // Built first because the friends board takes this controller for its FIND PLAYERS button.
        // That order alone would leave the search underneath the board, hence the reordering
        // below.
        var search = SearchPanel(canvas, host, templates.transform);
        var friends = FriendsBoard(canvas, host, templates.transform, search, somethingWentWrong, openFriendBattle);
        var inbox = InboxBoard(canvas, host, timers, templates.transform, inboxButton.gameObject, badge, badgeCount);
        var avatar = AvatarPicker(canvas, host, lobbyCard);
        // The search opens over the board: it comes later in the canvas.
        search.panel!.transform.SetAsLastSibling();
        // Last of the friends panels, which matches CloseTop trying the picker first. Swapping the
        // two here without swapping them there would make the back action close a covered panel.
        avatar.panel!.transform.SetAsLastSibling();
        // Hides the templates, which would otherwise be drawn on the lobby. This has to come after
        // the panel methods only in the sense that it covers whatever rows they have put there.
        templates.SetActive(false);

        friendsButton.onClick.AddListener(friends.ShowBoard);
        inboxButton.onClick.AddListener(inbox.ShowBoard);
        avatarButton.onClick.AddListener(avatar.Show);
        return new Panels { Friends = friends, Search = search, Inbox = inbox, Avatar = avatar };
    }

    // ---- shared pieces ----

    static GameObject Overlay(string name, Transform parent, Vector2 size, string title, out GameObject panel, out Button close)
    {
        // Differs from BattleScene.Overlay in adding a title and a close button and in returning
        // the popup already hidden. The close button has no listener yet, because the controller
        // that handles it is created by the caller.
        var popup = GameObject.CreateUi(name, parent);
        popup.rectTransform.Stretch();
        popup.AddComponent<Image>(i => i.color = Shade);
        panel = Rect("Panel", popup.transform, Centre, size, Vector2.Zero);
        Sliced(panel, "sprites/ui/panel", Color.white);
        // The title is 260 narrower than the panel, so a 1000 wide panel gives it 740 and leaves
        // 130 on each side for the corner buttons.
        Label("Title", panel.transform, title, 66, Top, new Vector2(size.X - 260, 110), new Vector2(0, -35), style: FontStyle.Bold, colour: Gold);
        close = IconButton("Close", panel.transform, "close", TopRight, 110, new Vector2(-30, -30));
        popup.SetActive(false);
        return popup;
    }

    /// <summary>A scrolling list of rows from the top down; its content holds the rows.</summary>
    static Transform List(string name, Transform parent, Vector2 size, Vector2 position)
    {
        // Three parts work together: this fixed view, a content object inside it that holds the
        // rows, and a ScrollRect that moves the content. The content is returned, because rows
        // added to the view itself would not scroll.
        var view = Rect(name, parent, Centre, size, position);
        view.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, 0.25f));
        // Clips rows that reach beyond the view; without it they would be drawn over the rest of
        // the panel.
        view.AddComponent<RectMask2D>();
        // The pivot is at the top, so when the height changes the upper edge stays in place and
        // the content grows downwards. The height of 100 is a starting value.
        var content = Rect("Content", view.transform, Top, new Vector2(size.X, 100), Vector2.Zero, pivot: Top);
        content.AddComponent<RowStack>(r => { r.topDown = true; r.spacing = 20; r.padding = 20; });
        view.AddComponent<ScrollRect>(s =>
        {
            s.content = content.rectTransform;
            s.viewport = view.rectTransform;
            s.horizontal = false;
            // Clamped stops the list at its first and last row, with no pull past the ends.
            s.movementType = ScrollMovementType.Clamped;
        });
        return content.transform;
    }

    /// <summary>
    /// The message shown in place of an empty list. Callers pass its game object to a controller,
    /// which can then switch it on and off.
    /// </summary>
    static Text Notice(string name, Transform parent, string text, Vector2 position) =>
        Label(name, parent, text, 44, Centre, new Vector2(820, 160), position, colour: Soft);

    /// <summary>
    /// Puts the PlayerUI on the row itself and fills only its picture and sprites. Its text fields
    /// stay unset, because the name, level and trophy labels belong to the row's own controller.
    /// </summary>
    static PlayerUI SmallAvatar(Transform row)
    {
        var picture = Picture("Avatar", row, AvatarArt + "0", new Vector2(0f, 0.5f), new Vector2(140, 140), new Vector2(25, 0), Accent);
        return row.gameObject.AddComponent<PlayerUI>(p => { p.imgAvatar = picture; p.sprListAvatar = Avatars(); });
    }

    /// <summary>
    /// The index in the array is the avatar number. Each call builds a new array, and the element
    /// type allows an entry to be null.
    /// </summary>
    static Sprite?[] Avatars() => Enumerable.Range(0, AvatarCount).Select(i => Art(AvatarArt + i)).ToArray();

    /// <summary>
    /// The common base of the friend, search and friend-invitation rows. The name starts at x 185,
    /// past the avatar that SmallAvatar places from 25 to 165.
    /// </summary>
    static GameObject Row(string name, Transform parent, out Text txtName)
    {
        var row = Rect(name, parent, Top, new Vector2(RowWidth, RowHeight), Vector2.Zero);
        Sliced(row, "sprites/ui/panel-dark", Color.white);
        txtName = Label("Name", row.transform, "", 50, new Vector2(0f, 0.5f), new Vector2(420, 70), new Vector2(185, 35), TextAnchor.MiddleLeft, FontStyle.Bold);
        // Set here once for the three row kinds built on this method, so a name with markup
        // characters in it is shown as typed.
        txtName.supportRichText = false;
        return row;
    }

    // ---- friends board ----

    static FriendController FriendsBoard(Transform canvas, ApplicationMonoServer host, Transform templates, SearchPlayerController search,
        NetworkErrorController somethingWentWrong, Func<Friend, bool>? openFriendBattle)
    {
        var popup = Overlay("FriendsBoard", canvas, new Vector2(1000, 1560), "FRIENDS", out var panel, out var close);
        var refresh = IconButton("Refresh", panel.transform, "replay", TopLeft, 110, new Vector2(30, -30));
        var list = List("FriendList", panel.transform, new Vector2(920, 1120), new Vector2(0, -10));
        var noFriend = Notice("NoFriend", panel.transform, "No friends yet.\nFind players and send them a request!", new Vector2(0, 100));
        // Shares its position with the empty-list notice, so the two would overlap if both were
        // visible.
        var loading = Icon("Loading", panel.transform, "replay", Centre, 140, new Vector2(0, 100));
        loading.gameObject.AddComponent<LoadingCircle>();
        var add = PillButton("FindPlayers", panel.transform, "FIND PLAYERS", "green", Bottom, new Vector2(560, 140), new Vector2(0, 40), 52);
        // Lies over the lowest 140 of the list, y -430 to -570, just above the FIND PLAYERS
        // button, which starts at -600.
        var noAds = Rect("NoAds", panel.transform, Centre, new Vector2(820, 140), new Vector2(0, -500));
        noAds.AddComponent<Image>(i => i.color = Shade);
        FillLabel("Text", noAds.transform, ModeSelectController.NoAdsMessage, 42, colour: Gold);
        var row = FriendRow(templates);
        var board = popup.AddComponent<FriendController>(c =>
        {
            // The controller is a component of the popup that it also holds as its board, so
            // hiding the board makes the controller's own object inactive.
            c.board = popup;
            c.somethingWentWrong = somethingWentWrong;
            c.friendsContainer = list;
            c.noFriend = noFriend.gameObject;
            c.loadingCircle = loading.gameObject;
            c.animNoAds = noAds;
            c.friendPrefab = row;
            c.applicationMonoServer = host;
            c.searchPlayerController = search;
            // May be null, in which case the board has no way to start a friend battle; its bool
            // result is passed back to the friend controller.
            c.customBattleController = openFriendBattle;
            c.btnRefresh = refresh;
        });
        // Goes through HideBoard, the same call CloseTop makes, so the button and the back action
        // close the board in the same way.
        close.onClick.AddListener(board.HideBoard);
        refresh.onClick.AddListener(board.LoadBoard);
        add.onClick.AddListener(search.Show);
        return board;
    }

    /// <summary>
    /// One template serves a friend, a request to accept and a request still waiting. ACCEPT and
    /// the waiting label lie over BATTLE and BLOCK on the right, so the row's controller has to
    /// show just the set that fits the state.
    /// </summary>
    static GameObject FriendRow(Transform templates)
    {
        var row = Row("FriendRow", templates, out var name);
        var avatar = SmallAvatar(row.transform);
        var level = Label("Level", row.transform, "", 38, new Vector2(0f, 0.5f), new Vector2(160, 56), new Vector2(185, -40), TextAnchor.MiddleLeft, colour: Soft);
        var trophy = Label("Trophy", row.transform, "", 38, new Vector2(0f, 0.5f), new Vector2(260, 56), new Vector2(345, -40), TextAnchor.MiddleLeft, colour: Gold);
        var invite = PillButton("Invite", row.transform, "BATTLE", "green", new Vector2(1f, 0.5f), new Vector2(200, 90), new Vector2(-20, 40), 36);
        Icon("Advert", invite.transform, "advert", new Vector2(0f, 0.5f), 44, new Vector2(10, 0));
        // Spans y -15 to -85 under the BATTLE button, which spans 85 to -5, so both fit in the row
        // height of 190 with a gap of 10.
        var block = PillButton("Block", row.transform, "BLOCK", "grey", new Vector2(1f, 0.5f), new Vector2(200, 70), new Vector2(-20, -50), 32);
        var accept = PillButton("Accept", row.transform, "ACCEPT", "green", new Vector2(1f, 0.5f), new Vector2(220, 100), new Vector2(-20, 0), 38);
        var waiting = Label("Waiting", row.transform, "WAITING...", 36, new Vector2(1f, 0.5f), new Vector2(240, 80), new Vector2(-20, 0), TextAnchor.MiddleRight, FontStyle.Bold, Accent);
        var item = row.AddComponent<FriendItemController>(f =>
        {
            f.txtPlayerName = name;
            f.txtLevel = level;
            f.txtTotalTrophy = trophy;
            f.btnInviteMatch = invite;
            f.btnBlockFriend = block;
            f.btnAcceptFriend = accept;
            f.txtWaitForAccept = waiting;
            f.avatar = avatar;
        });
        invite.onClick.AddListener(item.OnInviteButtonClicked);
        block.onClick.AddListener(item.OnBlockButtonClicked);
        accept.onClick.AddListener(item.OnAcceptFriendButtonClicked);
        return row;
    }

    // ---- player search ----

    static SearchPlayerController SearchPanel(Transform canvas, ApplicationMonoServer host, Transform templates)
    {
        var popup = Overlay("SearchPlayer", canvas, new Vector2(1000, 1560), "FIND PLAYERS", out var panel, out var close);
        // The keyword box spans x -450 to 190 and the search button 240 to 440, so they share one
        // line with a gap of 50.
        var box = Rect("Keyword", panel.transform, Top, new Vector2(640, 120), new Vector2(-130, -170));
        Sliced(box, "sprites/ui/panel-dark", Bar);
        var text = Label("Text", box.transform, "", 46, Centre, new Vector2(600, 100), Vector2.Zero, TextAnchor.MiddleLeft);
        text.supportRichText = false;
        var hint = Label("Placeholder", box.transform, "Part of a name", 42, Centre, new Vector2(600, 100), Vector2.Zero, TextAnchor.MiddleLeft, colour: Grey);
        // The limit of 32 applies to the search text and is separate from the 16 characters
        // allowed for the player's own name.
        var field = box.AddComponent<InputField>(f => { f.textComponent = text; f.placeholder = hint; f.characterLimit = 32; });
        var go = PillButton("Search", panel.transform, "", "green", Top, new Vector2(200, 120), new Vector2(340, -170));
        Icon("Icon", go.transform, "search", Centre, 80, Vector2.Zero);
        // Nothing has been typed yet, so the button starts disabled. The controller receives it as
        // btnSearch and can enable it.
        go.interactable = false;
        var list = List("PlayerList", panel.transform, new Vector2(920, 1180), new Vector2(0, -130));
        var none = Notice("NoPlayer", panel.transform, "Nobody by that name.", new Vector2(0, 200));
        // Hidden at the start because no search has been made, and "Nobody by that name." would
        // claim a result.
        none.gameObject.SetActive(false);
        var row = SearchRow(templates);
        var controller = popup.AddComponent<SearchPlayerController>(c =>
        {
            // The popup is stored as the controller's panel, and Build uses that field to lift the
            // search above the friends board.
            c.panel = popup;
            c.applicationMonoServer = host;
            c.inputField = field;
            c.playerContainer = list;
            c.searchedPlayerPrefab = row;
            c.txtNoPlayer = none.gameObject;
            c.btnSearch = go;
        });
        go.onClick.AddListener(controller.SearchPlayer);
        close.onClick.AddListener(controller.Hide);
        return controller;
    }

    /// <summary>
    /// Uses the same places for avatar, level and trophy as FriendRow, so a player looks alike in
    /// both lists; a moved label should be moved in both. A single ADD button takes the right side.
    /// </summary>
    static GameObject SearchRow(Transform templates)
    {
        var row = Row("PlayerRow", templates, out var name);
        var avatar = SmallAvatar(row.transform);
        var level = Label("Level", row.transform, "", 38, new Vector2(0f, 0.5f), new Vector2(160, 56), new Vector2(185, -40), TextAnchor.MiddleLeft, colour: Soft);
        var trophy = Label("Trophy", row.transform, "", 38, new Vector2(0f, 0.5f), new Vector2(260, 56), new Vector2(345, -40), TextAnchor.MiddleLeft, colour: Gold);
        var add = PillButton("AddFriend", row.transform, "ADD", "pink", new Vector2(1f, 0.5f), new Vector2(200, 100), new Vector2(-20, 0), 40);
        var item = row.AddComponent<SearchedPlayerItemController>(s =>
        {
            s.txtPlayerName = name;
            s.txtLevel = level;
            s.txtTotalTrophy = trophy;
            s.btnAddFriend = add;
            s.avatar = avatar;
        });
        add.onClick.AddListener(item.OnAddFriendButtonClicked);
        return row;
    }

    // ---- inbox ----

    static NotificationController InboxBoard(Transform canvas, ApplicationMonoServer host, TimerController timers, Transform templates,
        GameObject button, GameObject badge, Text badgeCount)
    {
        var popup = Overlay("InboxBoard", canvas, new Vector2(1000, 1560), "INBOX", out var panel, out var close);
        var list = List("NotificationList", panel.transform, new Vector2(920, 1280), new Vector2(0, -60));
        var none = Notice("NoNotification", panel.transform, "Nothing here yet.\nInvitations from other players show up here.", new Vector2(0, 100));
        // Stretched over the whole panel and added after the list, the notice and the close
        // button, so it covers all of them while it is shown. It starts hidden.
        var going = GameObject.CreateUi("GoingToMatch", panel.transform);
        going.rectTransform.Stretch();
        going.AddComponent<Image>(i => i.color = Shade);
        Label("Text", going.transform, "WAITING FOR YOUR FOE...", 56, Centre, new Vector2(900, 120), new Vector2(0, 40), style: FontStyle.Bold, colour: Gold);
        Icon("Spinner", going.transform, "replay", Centre, 120, new Vector2(0, -100)).gameObject.AddComponent<LoadingCircle>();
        going.SetActive(false);
        // A strip over the lower part of the list, y -460 to -660, so most of the rows stay
        // visible while it is shown.
        var expired = Rect("MatchExpired", panel.transform, Centre, new Vector2(860, 200), new Vector2(0, -560));
        expired.AddComponent<Image>(i => i.color = Shade);
        FillLabel("Text", expired.transform, "The invitation has expired.", 46, style: FontStyle.Bold, colour: Pink);
        // Added after the other covers, so the loading shade lies over the waiting and expired
        // messages too.
        var loading = GameObject.CreateUi("Loading", panel.transform);
        loading.rectTransform.Stretch();
        loading.AddComponent<Image>(i => i.color = Shade);
        Icon("Spinner", loading.transform, "replay", Centre, 140, Vector2.Zero).gameObject.AddComponent<LoadingCircle>();
        loading.SetActive(false);
        // Two templates, because the two kinds of invitation differ in height, labels and
        // controller type.
        var friendRow = FriendInviteRow(templates);
        var matchRow = MatchInviteRow(templates);
        // The inbox listens from the lobby's start, with its board closed: it lives on an object of its own.
        var inbox = new GameObject("InboxController").AddComponent<NotificationController>(n =>
        {
            // Here the board is a different object from the one that carries the controller.
            // Closing it leaves the controller's object active, which the friends board and the
            // search do not do.
            n.board = popup;
            n.remind = badge;
            n.txtRemindCount = badgeCount;
            n.notificationsContainer = list;
            n.noNotification = none.gameObject;
            n.friendNotificationPrefab = friendRow;
            n.matchNotificationPrefab = matchRow;
            n.applicationMonoServer = host;
            n.timerController = timers;
            n.animMatchExpiredAnimator = expired;
            n.goingToMatch = going;
            // The dock's INBOX button is passed as an object for the controller to act on; its
            // click is connected in Build.
            n.btnNotification = button;
            n.gLoading = loading;
        });
        close.onClick.AddListener(inbox.HideBoard);
        return inbox;
    }

    static GameObject FriendInviteRow(Transform templates)
    {
        var row = Row("FriendInvitationRow", templates, out var name);
        // Row leaves room for an avatar, which this template does not have. The name is moved from
        // x 185 to 40 and widened from 420 to 520, so it ends at 560, short of the buttons that
        // start at 640.
        name.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(520, 70), new Vector2(40, 35));
        Label("Caption", row.transform, "wants to be your friend", 36, new Vector2(0f, 0.5f), new Vector2(520, 56), new Vector2(40, -40), TextAnchor.MiddleLeft, colour: Soft);
        var accept = PillButton("Accept", row.transform, "ACCEPT", "green", new Vector2(1f, 0.5f), new Vector2(220, 80), new Vector2(-20, 45), 36);
        var decline = PillButton("Decline", row.transform, "DECLINE", "grey", new Vector2(1f, 0.5f), new Vector2(220, 70), new Vector2(-20, -45), 32);
        var item = row.AddComponent<FriendInvitationNotificationController>(f =>
        {
            f.txtPlayerName = name;
            f.btnAccept = accept;
            f.btnDecline = decline;
        });
        accept.onClick.AddListener(item.OnAcceptButtonClicked);
        decline.onClick.AddListener(item.OnDeclineButtonClicked);
        return row;
    }

    /// <summary>
    /// Does not use Row: it is 300 high and carries a caption and four lines of detail in place of
    /// a single name.
    /// </summary>
    static GameObject MatchInviteRow(Transform templates)
    {
        var row = Rect("MatchInvitationRow", templates, Top, new Vector2(RowWidth, 300), Vector2.Zero);
        Sliced(row, "sprites/ui/panel-dark", new Color(1f, 0.9f, 0.7f, 1f));
        Label("Caption", row.transform, "BATTLE INVITATION", 40, TopLeft, new Vector2(560, 60), new Vector2(30, -15), TextAnchor.MiddleLeft, FontStyle.Bold, Gold);
        // Lines are 50 high and their offsets step by 50 from -75 to -225, so the last one ends at
        // -275, inside the 300 high row. A fifth line would need a taller row.
        Text Line(string n, float y) => Label(n, row.transform, "", 34, TopLeft, new Vector2(600, 50), new Vector2(30, y), TextAnchor.MiddleLeft, colour: Soft);
        var from = Line("From", -75);
        // The line meant for the sender is the one set to plain text, since a player's name can
        // hold markup characters.
        from.supportRichText = false;
        var song = Line("Song", -125);
        var difficulty = Line("Difficulty", -175);
        var character = Line("Character", -225);
        // The right-hand column is filled from the top: this warning takes 20 to 80, ACCEPT 105 to
        // 195 and DECLINE 210 to 280, measured down from the row's upper edge. The controller gets
        // the object, so it can switch the warning on or off.
        var warning = Label("VersionWarning", row.transform, "Other game version", 30, new Vector2(1f, 1f), new Vector2(360, 60), new Vector2(-20, -20),
            TextAnchor.MiddleRight, colour: Pink).gameObject;
        var accept = PillButton("Accept", row.transform, "ACCEPT", "green", new Vector2(1f, 0.5f), new Vector2(220, 90), new Vector2(-20, 0), 36);
        var decline = PillButton("Decline", row.transform, "DECLINE", "grey", new Vector2(1f, 0f), new Vector2(220, 70), new Vector2(-20, 20), 32);
        var item = row.AddComponent<MatchInvitationNotificationController>(m =>
        {
            m.txtFrom = from;
            m.txtSong = song;
            m.txtDifficulty = difficulty;
            m.txtCharacter = character;
            m.btnAccept = accept;
            m.btnDecline = decline;
            m.gVersionWarning = warning;
        });
        accept.onClick.AddListener(item.OnAcceptButtonClicked);
        decline.onClick.AddListener(item.OnDeclineButtonClicked);
        return row;
    }

    // ---- avatar picker ----

    static UpdatePlayerAvatar AvatarPicker(Transform canvas, ApplicationMonoServer host, PlayerUI lobbyCard)
    {
        var popup = Overlay("AvatarPicker", canvas, new Vector2(920, 1000), "YOUR AVATAR", out var panel, out var close);
        // Shows avatar 0 until the picker sets another one.
        var picture = Picture("Preview", panel.transform, AvatarArt + "0", Centre, new Vector2(420, 420), new Vector2(0, 60), Accent);
        // The preview has a PlayerUI of its own, apart from the lobby card's, so stepping through
        // avatars can change the preview without touching the card.
        var preview = picture.gameObject.AddComponent<PlayerUI>(p => { p.imgAvatar = picture; p.sprListAvatar = Avatars(); });
        var previous = IconButton("PreviousAvatar", panel.transform, "previous", new Vector2(0f, 0.5f), 130, new Vector2(40, 60));
        var next = IconButton("NextAvatar", panel.transform, "next", new Vector2(1f, 0.5f), 130, new Vector2(-40, 60));
        var save = PillButton("Save", panel.transform, "SAVE", "green", Bottom, new Vector2(460, 150), new Vector2(0, 60), 60);
        Icon("Advert", save.transform, "advert", new Vector2(0f, 0.5f), 80, new Vector2(30, 0));
        var picker = popup.AddComponent<UpdatePlayerAvatar>(u =>
        {
            u.panel = popup;
            u.playerUI = preview;
            u.nextButton = next;
            u.previousButton = previous;
            // The lobby card is the picker's second target, next to the preview, which lets it
            // update the visible card itself.
            u.battlePlayerUI = lobbyCard;
            u.applicationMonoServer = host;
        });
        // Clicks are connected here although the picker also holds both arrow buttons. A second
        // listener added inside the picker would move two avatars for each press.
        previous.onClick.AddListener(picker.PreviousAvatar);
        next.onClick.AddListener(picker.NextAvatar);
        save.onClick.AddListener(picker.SaveAvatar);
        // Closing calls Hide and not SaveAvatar, so leaving this way does not itself save the
        // previewed avatar.
        close.onClick.AddListener(picker.Hide);
        return picker;
    }
}
