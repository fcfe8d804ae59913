/*
 * Builds the free-play screen in code and wires it up; once Build returns, the controllers run the
 * screen. One SongData is shared by the list, the game state and the disc pictures. Build goes
 * from the visible parts to the controllers that hold them, and then to the listeners that call
 * those controllers, because each stage needs references from the one before. RowPrototype makes
 * the row that the recycling list shows its songs with, and UnlockedSongPanel makes a popup around
 * the same SongUI component. Small helpers at the end make the panels and labels.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using Color = BeatDuel.Engine.Color;

namespace BeatDuel.Game.Scenes;

/// <summary>The free-play screen: tabs, search, and the scrolling list of song rows.</summary>
public static class LevelSelectScene
{
    public const string Name = "LevelSelect";

    static readonly Color Background = new(0.08f, 0.07f, 0.14f, 1f);
    static readonly Color Bar = new(0.14f, 0.12f, 0.24f, 1f);
    /// <summary>
    /// The row's two background colours, handed to SongUI as an array with locked at index 0 and
    /// unlocked at index 1.
    /// </summary>
    static readonly Color RowLocked = new(0.22f, 0.20f, 0.28f, 1f);
    static readonly Color RowUnlocked = new(0.20f, 0.30f, 0.52f, 1f);
    static readonly Color PlayColour = new(0.18f, 0.70f, 0.38f, 1f);
    static readonly Color UnlockColour = new(0.90f, 0.55f, 0.15f, 1f);
    static readonly Color StarColour = new(1f, 0.84f, 0.2f, 1f);
    static readonly Color Accent = new(0.63f, 0.87f, 1f, 1f);
    static readonly Color Dim = new(1f, 1f, 1f, 0.25f);
    static readonly Color ToggleOn = new(0.22f, 0.55f, 0.95f, 1f);
    /// <summary>
    /// Wholly transparent, for an Image that should be there without being seen, such as the tap
    /// area of the heart.
    /// </summary>
    static readonly Color Clear = new(0f, 0f, 0f, 0f);
    /// <summary>
    /// Width in canvas units that the bars, tabs and rows are measured from. A row is inset by 24
    /// on both sides, so its own width is 1080 - 48 = 1032.
    /// </summary>
    const float ScreenWidth = 1080f;
    const float TopBarHeight = 160f;
    const float TabBarHeight = 110f;
    const float SearchHeight = 100f;
    /// <summary>
    /// Left free at the bottom of each row view, inside its height, so the list needs no spacing of
    /// its own between rows.
    /// </summary>
    const float RowGap = 16f;
    const float RowInset = 24f;
    const int StarCount = 3;
    const float ModePickerX = 520f;
    const float ModePickerWidth = 280f;
    /// <summary>
    /// Divides the screen width into tabs, 1080 / 4 = 270 units each. It must match the number of
    /// Tab calls in Build.
    /// </summary>
    const int TabCount = 4;

    public static void Build(Scene scene)
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>(c => c.backgroundColor = Background);

        // The lasting level controller normally comes from the home screen; a direct start makes it here.
        var catalogue = SongCatalogue.BuiltIn();
        // An existing controller is kept along with its song data, so the built-in catalogue is
        // put in place just when there is none.
        if (!LevelController.ins)
            new GameObject("LevelController").AddComponent<LevelController>(c => c.songData = catalogue);
        // Falls back to the catalogue when the controller or its song data is null, so the code
        // below has a list to work with either way.
        var songData = LevelController.ins?.songData ?? catalogue;

        var canvas = MenuKit.Canvas();
        var background = Panel("Background", canvas.transform, Background);
        background.rectTransform.Stretch();
        // Moves the background behind whatever the canvas already holds; without this it could
        // cover objects made earlier.
        background.transform.SetAsFirstSibling();

        var top = Panel("TopBar", MenuKit.SafeArea(canvas), Bar);
        top.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(ScreenWidth, TopBarHeight), Vector2.Zero);
        var back = MenuKit.IconButton("Back", top.transform, "back", new Vector2(0f, 0.5f), 120, new Vector2(30, 0));
        Label("Title", top.transform, "FREE PLAY", 64, TextAnchor.MiddleCenter).rectTransform.Stretch();

        var tabs = GameObject.CreateUi("Tabs", canvas.transform);
        // The bands under the top bar are placed by adding up heights: the tabs start 160 down and
        // the search band starts at 160 + 110 = 270. The list's top inset repeats the same sum, so
        // a new band must be added there too.
        tabs.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(ScreenWidth, TabBarHeight), new Vector2(0, -TopBarHeight));
        tabs.AddComponent<TabController>();
        var tabAll = Tab(tabs.transform, "ALL", 0);
        var tabFavourite = Tab(tabs.transform, "FAVOURITE", 1);
        var tabNew = Tab(tabs.transform, "NEW", 2);
        var tabOnline = Tab(tabs.transform, "ONLINE", 3);

        var searchRow = GameObject.CreateUi("SearchRow", canvas.transform);
        // The row is 84 high in a band of 100, which leaves 8 units above and 8 below. Its offset
        // is 160 + 110 + 8 = 278, and the list begins at 370.
        searchRow.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(ScreenWidth - 60, SearchHeight - 16), new Vector2(0, -TopBarHeight - TabBarHeight - 8));
        var searchBox = Panel("Search", searchRow.transform, Bar);
        // Leaves room at the right for both toggles and their gaps: 2 * (170 + 12) = 364. Of the
        // row's 1020 units the field keeps 656.
        searchBox.rectTransform.Stretch(0, 2 * (SearchToggleWidth + SearchGap), 0, 0);
        var searchModes = searchRow.AddComponent<ToggleGroup>();
        // The song toggle starts on and its partner off. They share one group, so turning one on
        // turns the other off.
        var bySong = SearchToggle(searchRow.transform, "SONG", 1, searchModes, on: true);
        var bySinger = SearchToggle(searchRow.transform, "SINGER", 0, searchModes, on: false);
        var searchText = Label("Text", searchBox.transform, "", 40, TextAnchor.MiddleLeft);
        searchText.rectTransform.Stretch(30, 30);
        var placeholder = Label("Placeholder", searchBox.transform, "Search songs or singers", 40, TextAnchor.MiddleLeft);
        placeholder.color = Dim;
        placeholder.rectTransform.Stretch(30, 30);
        var search = searchBox.AddComponent<InputField>(f => { f.textComponent = searchText; f.placeholder = placeholder; });
        // Both messages start hidden and are handed to ListSongController below. They are separate
        // labels, one for a search without result and one for a tab without songs.
        var inform = Label("Inform", canvas.transform, "No song found", 44, TextAnchor.MiddleCenter);
        inform.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 120), Vector2.Zero);
        inform.gameObject.SetActive(false);
        var empty = Label("EmptyTab", canvas.transform, "", 44, TextAnchor.MiddleCenter);
        empty.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(960, 240), new Vector2(0, 120));
        empty.color = Dim;
        empty.gameObject.SetActive(false);

        var view = GameObject.CreateUi("SongList", canvas.transform);
        // The viewport fills the canvas between the boost bar at the bottom and the search band at
        // the top. The mask added below cuts off rows that scroll past those edges.
        view.rectTransform.Stretch(0, 0, Templates.PickerTemplates.BoostBarHeight, TopBarHeight + TabBarHeight + SearchHeight);
        view.AddComponent<Ui.BannerInset>();
        view.AddComponent<RectMask2D>();
        var content = GameObject.CreateUi("Content", view.transform);
        view.AddComponent<ScrollRect>(s =>
        {
            s.content = content.rectTransform;
            s.viewport = view.rectTransform;
            s.horizontal = false;
            // Clamped stops the list at its first and last row instead of letting it be dragged
            // past them and spring back.
            s.movementType = ScrollMovementType.Clamped;
        });
        var rowPrototype = RowPrototype(content.transform);
        // The top padding gives the first row the same 16 units of space above it that each row
        // leaves below itself.
        var scroller = view.AddComponent<RecyclingListView>(r => { r.cellPrototype = rowPrototype; r.paddingTop = RowGap; });
        Templates.PickerTemplates.BuildBoostBar(canvas.transform);

        var list = new GameObject("ListSongController").AddComponent<ListSongController>(l =>
        {
            l.scroller = scroller;
            l.searchInputField = search;
            l.toggleSearchSong = bySong;
            l.toggleSearchSinger = bySinger;
            l.informText = inform;
            l.emptyTabText = empty;
            // The starting tab must agree with Tab, which draws the header at index 0, ALL, as
            // selected.
            l.currentTab = ListSongController.ALL_SONGS;
            l.songData = songData;
        });
        // Typing reports every change of text, while ending the edit runs the search itself. The
        // text passed to the second listener is ignored, as searchSong takes no argument. These
        // listeners are added after the list controller has its fields, and setting the toggles'
        // first state raised no event.
        search.onValueChanged.AddListener(list.searchSongValueChange);
        search.onEndEdit.AddListener(_ => list.searchSong());
        bySong.onValueChanged.AddListener(list.onToggleSearchBySongName);
        bySinger.onValueChanged.AddListener(list.onToggleSearchBySinger);

        new GameObject("GameStatic").AddComponent<GameStatic>(g =>
        {
            g.songData = songData;
            g.listSongController = list;
            g.currentScreen = ScreenKind.MAIN_MENU_SCREEN;
        });

        AddDiscAvatars(songData);
        // Built after the list and the boost bar, so the popup lies over them when shown. The out
        // values give the controller the row to fill and give Build the close button to wire.
        var unlocked = UnlockedSongPanel(canvas.transform, out var unlockedRow, out var unlockedClose);
        // The controller gets the same TabHeader objects that are bound to taps further down. It
        // has to exist before Bind is called, since the tap actions capture it.
        var screen = new GameObject("FreePlayController").AddComponent<FreePlayController>(f =>
        {
            f.unlockSongScreen = unlocked;
            f.unlockSongUI = unlockedRow;
            f.listSongController = list;
            f.tabAllSongs = tabAll;
            f.tabFavoriteSongs = tabFavourite;
            f.tabNewsSongs = tabNew;
            f.tabYoutubeSongs = tabOnline;
        });
        back.onClick.AddListener(screen.OnBackButtonClick);
        unlockedClose.onClick.AddListener(screen.hideUnlockSongScreen);
        var backKey = screen.gameObject.AddComponent<BackKey>();
        // Escape closes the unlocked-song panel first, as its close button does; then it leaves.
        backKey.onBack = () =>
        {
            // Rearm is called just on the path that stays on this screen, so that Escape can be
            // used again there. The path that leaves returns before reaching it.
            if (!screen.ShowsUnlockedSong) { screen.OnBackButtonClick(); return; }
            screen.hideUnlockSongScreen();
            backKey.Rearm();
        };
        // Each header must be paired with its own list constant here; nothing else in this class
        // links a caption to the songs it shows.
        Bind(tabAll, () => screen.selectListSong(ListSongController.ALL_SONGS));
        Bind(tabFavourite, () => screen.selectListSong(ListSongController.FAVOURITE_SONGS));
        Bind(tabNew, () => screen.selectListSong(ListSongController.NEWS_SONGS));
        Bind(tabOnline, () => screen.selectListSong(ListSongController.YOUTUBE_SONGS));
        // Added last under the canvas, so that toasts come out above the list and the
        // unlocked-song popup.
        MenuScenes.AddToastHolder(canvas.transform);
    }

    const float SearchToggleWidth = 170f;
    const float SearchGap = 12f;

    /// <summary>One of the two search toggles at the right of the search field; <paramref name="slot"/> 0 is the rightmost.</summary>
    static Toggle SearchToggle(Transform parent, string caption, int slot, ToggleGroup group, bool on)
    {
        var go = Panel("Toggle " + caption, parent, Bar);
        // Slots count from the right edge in steps of 170 + 12: slot 0 sits at 0 and slot 1 at
        // -182. The right-hand pivot makes the offset measure from edge to edge.
        go.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(SearchToggleWidth, SearchHeight - 16),
            new Vector2(-slot * (SearchToggleWidth + SearchGap), 0), new Vector2(1f, 0.5f));
        var lit = Panel("On", go.transform, ToggleOn);
        lit.rectTransform.Stretch(6, 6, 6, 6);
        // The lit panel covers most of the toggle, so it lets taps through to the box behind it.
        // Its inset of 6 leaves a rim of the bar colour.
        lit.GetComponent<Image>()!.raycastTarget = false;
        var text = Label("Caption", go.transform, caption, 32, TextAnchor.MiddleCenter);
        text.fontStyle = FontStyle.Bold;
        text.rectTransform.Stretch();
        var toggle = go.AddComponent<Toggle>(t => t.graphic = lit.GetComponent<Image>());
        // The first state is set silently, before the toggle joins its group and before the click
        // listener is added, so building the screen plays no sound and starts no search.
        toggle.SetIsOnWithoutNotify(on);
        toggle.group = group;
        // The toggle coming on is the tap's click; the one its group turns off stays quiet.
        toggle.onValueChanged.AddListener(isOn => { if (isOn) Ui.UiSounds.playEffect(ButtonController.ClickSound); });
        return toggle;
    }

    /// <summary>The disc picture of a song outside the list: its week's rival, the tutorial's by default.</summary>
    static void AddDiscAvatars(SongData songData)
    {
        // The two lists run in parallel: the picture at an index belongs to the key at that index,
        // so they must grow together. The tutorial's key goes in first with the first song's
        // rival, or with null when there are no songs.
        var keys = new List<string> { BuiltInSongs.Tutorial };
        var pictures = new List<Sprite?> { songData.listSong.FirstOrDefault()?.opCharacterIcon };
        foreach (var song in songData.listSong)
        {
            var id = song.id ?? "";
            var cut = id.IndexOf('_');
            // The key is the part of the id before the first underscore: "week2_b" gives "week2",
            // and an id without an underscore is used whole. A null id, or one that starts with an
            // underscore, gives an empty key and is skipped below.
            var key = cut < 0 ? id : id[..cut];
            // The first song with a given key decides its picture; later ones are passed over. The
            // tutorial's key is already in the list, so its songs add no second entry.
            if (key.Length == 0 || keys.Contains(key)) continue;
            keys.Add(key);
            pictures.Add(song.opCharacterIcon);
        }
        new GameObject("SongDiscAvatar").AddComponent<SongDiscAvatar>(a => { a.listId = keys.ToArray(); a.listAvatar = pictures.ToArray(); });
    }

    const string UnlockedTitle = "NEW SONG UNLOCKED!";
    const string UnlockedHint = "Now open in free play";
    static readonly Vector2 UnlockedPanelSize = new(900, 980);

    /// <summary>The popup that greets a newly opened song: its disc, name and singer, PLAY and CLOSE.</summary>
    static GameObject UnlockedSongPanel(Transform canvas, out SongUI row, out Button close)
    {
        // The shade fills the canvas behind the panel and is also the root, so switching this one
        // object shows or hides the whole popup.
        var root = MenuKit.Fill("UnlockSongScreen", canvas, MenuKit.Shade);
        var panel = MenuKit.Rect("Panel", root.transform, MenuKit.Centre, UnlockedPanelSize, Vector2.Zero);
        MenuKit.Sliced(panel, "sprites/ui/panel-dark", Bar);
        var p = panel.transform;
        // Placed by their top edges, down the panel; the buttons by their bottom edge.
        var title = MenuKit.Label("Title", p, UnlockedTitle, 60, MenuKit.Top, new Vector2(820, 100), new Vector2(0, -50), style: FontStyle.Bold, colour: StarColour);
        FitDown(title);
        // Down the panel, the disc takes 190 to 510, the name 540 to 630, the singer 630 to 700
        // and the hint 710 to 770. The buttons' top edge is at 980 - 60 - 130 = 790, so just 20
        // units are left before a taller text would reach them.
        var discFrame = MenuKit.Rect("Disc", p, MenuKit.Top, new Vector2(320, 320), new Vector2(0, -190));
        discFrame.AddComponent<Image>(i => i.color = RowUnlocked);
        var disc = MenuKit.Rect("Avatar", discFrame.transform, MenuKit.Centre, new Vector2(280, 280), Vector2.Zero)
            .AddComponent<Image>(i => i.preserveAspect = true);
        var name = MenuKit.Label("SongName", p, "", 60, MenuKit.Top, new Vector2(820, 90), new Vector2(0, -540), style: FontStyle.Bold);
        FitDown(name);
        var singer = MenuKit.Label("Singer", p, "", 44, MenuKit.Top, new Vector2(820, 70), new Vector2(0, -630), colour: MenuKit.Soft);
        FitDown(singer);
        MenuKit.Label("Hint", p, UnlockedHint, 34, MenuKit.Top, new Vector2(820, 60), new Vector2(0, -710), colour: MenuKit.Soft);
        close = MenuKit.PillButton("Close", p, "CLOSE", "grey", MenuKit.Bottom, new Vector2(340, 130), new Vector2(-190, 60));
        var play = MenuKit.PillButton("Play", p, "PLAY", "green", MenuKit.Bottom, new Vector2(340, 130), new Vector2(190, 60));
        // Just four of SongUI's fields are set here, whereas the list row also sets stars, lock,
        // modes and more. Whatever SongUI does with those must allow for this popup, where they
        // are left unset.
        row = panel.AddComponent<SongUI>(u => { u.songNameTxt = name; u.singerTxt = singer; u.avatar = disc; u.playButton = play.gameObject; });
        play.onClick.AddListener(row.Play);
        // Hidden once everything is attached; FreePlayController receives this root as its
        // unlockSongScreen.
        root.SetActive(false);
        return root;
    }

    /// <summary>A long text shrinks to fit its box; a short one keeps its size.</summary>
    static void FitDown(Text label)
    {
        label.resizeTextForBestFit = true;
        // The present font size becomes the upper limit, so call this after the size is set. A
        // label of 60 may shrink to 30 and one of 44 to 22, but neither grows.
        label.resizeTextMaxSize = label.fontSize;
        label.resizeTextMinSize = label.fontSize / 2;
    }

    static void Bind(TabHeader header, Action onClick)
    {
        // The button is added here and not in Tab because its action needs the FreePlayController,
        // which in turn needs the finished headers.
        header.gameObject.AddComponent<Button>().onClick.AddListener(onClick);
        ButtonSounds.AddClick(header.gameObject);
    }

    static TabHeader Tab(Transform parent, string caption, int index)
    {
        const float width = ScreenWidth / TabCount;
        var go = GameObject.CreateUi("Tab " + caption, parent);
        // Tabs are laid side by side from the left edge by index: 0, 270, 540 and 810. Anchor and
        // pivot are both at the left, so the offset is the tab's own left edge.
        go.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(width, TabBarHeight), new Vector2(index * width, 0), new Vector2(0f, 0.5f));
        go.AddComponent<Image>(i => i.color = Bar);
        var on = Panel("Selected", go.transform, Accent);
        on.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(width - 30, 10), new Vector2(0, 8));
        // An empty object: an unselected tab has no mark of its own, but TabHeader still gets
        // something to switch for that state.
        var off = GameObject.CreateUi("Unselected", go.transform);
        var text = Label("Caption", go.transform, caption, 38, TextAnchor.MiddleCenter);
        text.rectTransform.Stretch();
        // The underline and the header's active flag both come from this one value, so they agree
        // from the start.
        var selected = index == 0;
        on.SetActive(selected);
        return go.AddComponent<TabHeader>(h => { h.listObjActive = new[] { on }; h.objInActive = off; h.text = text; h.active = selected; });
    }

    /// <summary>One row view: a song row and the notice row, of which a bind shows one.</summary>
    static GameObject RowPrototype(Transform parent)
    {
        var cell = GameObject.CreateUi("Row", parent);
        // The view takes the exact height that ListSongController counts for a song row. Changing
        // the height here alone would put the rows out of step with that count.
        cell.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(ScreenWidth, ListSongController.SongRowHeight), Vector2.Zero);

        // The notice and the song row below fill the same area of the view, so a bind has to
        // switch one off when it shows the other. The name comes from the controller's constant,
        // which keeps both classes on the same text.
        var notice = Panel(ListSongController.NoticeRowName, cell.transform, Clear);
        notice.rectTransform.Stretch(RowInset, RowInset, RowGap, 0);
        var noticeText = Label("Text", notice.transform, "Earn 3 stars on a song, or watch ads, to unlock the next ones", 34, TextAnchor.MiddleCenter);
        noticeText.color = StarColour;
        noticeText.rectTransform.Stretch();
        notice.SetActive(false);

        var row = GameObject.CreateUi("SongRow", cell.transform);
        row.rectTransform.Stretch(RowInset, RowInset, RowGap, 0);
        var background = row.AddComponent<Image>(i => i.color = RowLocked);
        var strip = Panel("HeaderStrip", row.transform, Accent);
        // The strip is as high as the visible part of the row, which is the view's height less the
        // gap under it.
        strip.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12, ListSongController.SongRowHeight - RowGap), Vector2.Zero, new Vector2(0f, 0.5f));

        var index = Label("Index", row.transform, "1", 56, TextAnchor.MiddleCenter);
        // Parts placed from the row's corners use the same point for anchor and pivot, so the
        // offsets measure from the row's corner to the part's own corner.
        index.rectTransform.Place(new Vector2(0f, 1f), new Vector2(110, 110), new Vector2(20, -20), new Vector2(0f, 1f));
        var name = Label("SongName", row.transform, "", 52, TextAnchor.MiddleLeft);
        name.fontStyle = FontStyle.Bold;
        name.rectTransform.Place(new Vector2(0f, 1f), new Vector2(640, 70), new Vector2(140, -24), new Vector2(0f, 1f));
        var singer = Label("Singer", row.transform, "", 38, TextAnchor.MiddleLeft);
        singer.color = new Color(0.8f, 0.8f, 0.9f, 1f);
        singer.rectTransform.Place(new Vector2(0f, 1f), new Vector2(640, 50), new Vector2(140, -96), new Vector2(0f, 1f));

        var stars = new GameObject[StarCount];
        for (var i = 0; i < StarCount; i++)
        {
            // Each place holds a dim star with a bright one stretched over it. SongUI gets just
            // the bright ones, so switching one off leaves the dim star showing as not yet earned.
            var slot = Label("StarSlot" + i, row.transform, "★", 48, TextAnchor.MiddleCenter);
            slot.color = Dim;
            // The slots start at 140, 200 and 260 and are 56 wide, so the last ends at 316, a
            // little before the high score at 330.
            slot.rectTransform.Place(new Vector2(0f, 1f), new Vector2(56, 56), new Vector2(140 + i * 60, -156), new Vector2(0f, 1f));
            var star = Label("Star", slot.transform, "★", 48, TextAnchor.MiddleCenter);
            star.color = StarColour;
            star.rectTransform.Stretch();
            stars[i] = star.gameObject;
        }

        var favHolder = GameObject.CreateUi("Favourite", row.transform);
        favHolder.rectTransform.Place(new Vector2(1f, 1f), new Vector2(100, 100), new Vector2(-20, -20), new Vector2(1f, 1f));
        // An unseen Image that makes the whole 100 by 100 square take taps. The two heart labels
        // take none, because Label turns off their raycast target.
        favHolder.AddComponent<Image>(i => i.color = Clear);
        var favOn = Label("On", favHolder.transform, "♥", 64, TextAnchor.MiddleCenter);
        favOn.color = new Color(1f, 0.35f, 0.5f, 1f);
        favOn.rectTransform.Stretch();
        var favOff = Label("Off", favHolder.transform, "♡", 64, TextAnchor.MiddleCenter);
        favOff.rectTransform.Stretch();
        // A tab header serves here as a plain two-state switch, with the filled heart for on and
        // the outline for off.
        var favourite = favHolder.AddComponent<TabHeader>(h => { h.listObjActive = new[] { favOn.gameObject }; h.objInActive = favOff.gameObject; });

        var highScore = GameObject.CreateUi("Highscore", row.transform);
        // Beside the stars: the side picker takes the row's lower left corner.
        highScore.rectTransform.Place(new Vector2(0f, 1f), new Vector2(330, 56), new Vector2(330, -156), new Vector2(0f, 1f));
        // HighScore is handed no references; the Text it goes with sits on the same object and is
        // added before it.
        highScore.AddComponent<Text>(t => { t.fontSize = 30; t.alignment = TextAnchor.MiddleLeft; t.color = StarColour; });
        highScore.AddComponent<HighScore>();

        var modes = GameObject.CreateUi("SelectMode", row.transform);
        // Left of the play button, which takes the row's last 214 units.
        modes.rectTransform.Place(new Vector2(0f, 0f), new Vector2(ModePickerWidth, 70), new Vector2(ModePickerX, 100), new Vector2(0f, 0f));
        modes.AddComponent<Image>(i => i.color = new Color(0.12f, 0.1f, 0.2f, 1f));
        // The three captions lie on top of each other in one box, and SelectMode gets them as an
        // array in the order easy, normal, hard. Keep that order, since it gives each its index.
        var modeObjects = new[] { "EASY", "NORMAL", "HARD" }.Select(m =>
        {
            var t = Label(m, modes.transform, m, 34, TextAnchor.MiddleCenter);
            t.rectTransform.Stretch();
            return t.gameObject;
        }).ToArray();
        var selectMode = modes.AddComponent<SelectMode>(s => s.listDifficultMode = modeObjects);
        modes.AddComponent<Button>().onClick.AddListener(selectMode.NextMode);
        ButtonSounds.AddClick(modes);
        var caption = Label("Guild", row.transform, "Difficult", 28, TextAnchor.MiddleCenter);
        // Sits just above the picker, whose top edge is at 100 + 70 = 170.
        caption.rectTransform.Place(new Vector2(0f, 0f), new Vector2(ModePickerWidth, 36), new Vector2(ModePickerX, 172), new Vector2(0f, 0f));

        var play = MenuKit.PillButton("Play", row.transform, "PLAY", "green", new Vector2(1f, 0f), new Vector2(190, 100), new Vector2(-24, 86), 44);
        // Takes exactly the same place and size as the play button, since a row offers one or the
        // other. Its caption is empty because the advert icon and the count of adverts are added
        // as children.
        var unlock = MenuKit.PillButton("Unlock", row.transform, "", "orange", new Vector2(1f, 0f), new Vector2(190, 100), new Vector2(-24, 86));
        var adsLeft = Label("AdsLeft", unlock.transform, "x3", 40, TextAnchor.MiddleCenter);
        adsLeft.fontStyle = FontStyle.Bold;
        adsLeft.rectTransform.Stretch(70, 0);
        MenuKit.Icon("AdIcon", unlock.transform, "advert", new Vector2(0f, 0.5f), 64, new Vector2(22, 0));
        var lockIcon = Label("Lock", row.transform, "LOCKED", 30, TextAnchor.MiddleCenter);
        lockIcon.color = UnlockColour;
        // The buttons reach from 86 to 186 above the row's bottom edge, so the lock text at 190
        // clears them by 4 units.
        lockIcon.rectTransform.Place(new Vector2(1f, 0f), new Vector2(170, 40), new Vector2(-24, 190), new Vector2(1f, 0f));

        var swap = Templates.PickerTemplates.BuildSwapToggle(row.transform, new Vector2(140, 84));

        // SongUI is added once all its parts exist, and the listeners come after it because they
        // call its methods. A new part of the row must be created above this point and handed over
        // here.
        var songUi = row.AddComponent<SongUI>(u =>
        {
            u.indexTxt = index; u.songNameTxt = name; u.singerTxt = singer;
            u.Stars = stars; u.favoriteStar = favourite; u.guildText = caption.gameObject;
            u.playButton = play.gameObject; u.unlockButton = unlock.gameObject; u.iconLock = lockIcon.gameObject;
            u.gSelectMode = modes; u.numAdsRemainText = adsLeft; u.mainBackground = background;
            u.tabHeader = strip.GetComponent<Image>(); u.backgroundColor = new[] { RowLocked, RowUnlocked };
            u.selectMode = selectMode; u.swapCharacterSelect = swap;
        });
        play.onClick.AddListener(songUi.Play);
        unlock.onClick.AddListener(songUi.viewAdsToUnlock);
        // This works on the transparent Image placed on the same object earlier, which is what
        // catches the tap.
        favHolder.AddComponent<Button>().onClick.AddListener(songUi.toggleLikeSong);
        ButtonSounds.AddClick(favHolder);
        return cell;
    }

    static GameObject Panel(string name, Transform parent, Color colour)
    {
        var go = GameObject.CreateUi(name, parent);
        go.AddComponent<Image>(i => i.color = colour);
        return go;
    }

    static Text Label(string name, Transform parent, string text, int size, TextAnchor anchor)
    {
        var go = GameObject.CreateUi(name, parent);
        // Labels are decoration: the title across the top bar must leave the back button its taps.
        return go.AddComponent<Text>(t => { t.raycastTarget = false; t.text = text; t.fontSize = size; t.alignment = anchor; t.color = Color.white; });
    }

    static Button ButtonBox(string name, Transform parent, string caption, Color colour, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = Panel(name, parent, colour);
        go.rectTransform.Place(anchor, size, position);
        if (caption.Length > 0) Label("Caption", go.transform, caption, 44, TextAnchor.MiddleCenter).rectTransform.Stretch();
        return go.AddComponent<Button>();
    }
}
