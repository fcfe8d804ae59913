/*
 * Builds the mode menu from code: Build creates the canvas and a ModeSelectController, lets
 * private helpers make each part, then stores the parts in the controller's fields and wires the
 * buttons to its methods. The controller comes before the panels because WeekPanel and
 * OnlineWarning connect their own buttons to it as they are built. Parts added later to the canvas
 * draw over earlier ones, so the order of the helper calls is also the layering. The story panel,
 * online warning and no-ads notice are built once, switched off, and kept by reference to be shown
 * later.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using static BeatDuel.Game.Scenes.MenuKit;
using Color = BeatDuel.Engine.Color;

namespace BeatDuel.Game.Scenes;

/// <summary>The hub: the difficulty picker, the four ways to play, and the story panel over them.</summary>
public static class ModeSelectScene
{
    public const string Name = "ModeSelect";
    const string Sky = "maps/week1/sky";
    const string HeroIcon = "chars/default-hero/icon";
    /// <summary>
    /// Rows are stacked by a fixed step inside the track box in WeekPanel. A fourth row would land
    /// at -90 - 3 * 104 = -402 and run out of the 420-high box, so a larger count needs a taller
    /// box.
    /// </summary>
    const int TrackRows = 3;
    const float LockRattleDegrees = 18f;
    const float LockRattleSeconds = 0.6f;
    static readonly Vector2 ModeButtonSize = new(900, 190);
    /// <summary>
    /// Indexed by the numeric value of DifficultyMode, with one entry for each label
    /// DifficultyPicker makes. Another difficulty needs an entry here as well as a longer array
    /// there, or the lookup runs past the end.
    /// </summary>
    static readonly Color[] DifficultyColours =
    {
        new(0.35f, 0.95f, 0.55f, 1f), new(0.45f, 0.80f, 1f, 1f), new(1f, 0.45f, 0.55f, 1f),
    };

    public static void Build(Scene scene)
    {
        Camera(Background);
        MenuScenes.EnsureLevelController();
        var canvas = Canvas();
        // Backdrop puts its layers at the lowest sibling positions, so they lie beneath the safe
        // area that the canvas already holds.
        MenuScenes.Backdrop(canvas.transform, Sky, 0.55f);
        var screen = new GameObject("ModeSelectController").AddComponent<ModeSelectController>();

        // The bar hangs from the safe area, which keeps its corner buttons clear of notches; the
        // other parts of the screen are children of the canvas itself.
        var top = Rect("TopBar", SafeArea(canvas), Top, new Vector2(ScreenWidth, TopBarHeight), Vector2.Zero);
        top.AddComponent<Image>(i => i.color = Bar);
        var home = IconButton("Home", top.transform, "home", new Vector2(0f, 0.5f), 120, new Vector2(30, 0));
        var settings = IconButton("Settings", top.transform, "settings", new Vector2(1f, 0.5f), 120, new Vector2(-170, 0));
        // The title keeps to the room between the corner buttons.
        Label("Title", top.transform, "CHOOSE YOUR MODE", 46, Centre, new Vector2(600, TopBarHeight), new Vector2(-60, 0), style: FontStyle.Bold);
        // Built with the "settings" icon, which the hero's picture replaces when that art loads.
        // Without the art the button keeps the settings icon and works the same. Its offset of -30
        // against -170 for the settings button leaves 20 units between the two 120-wide buttons.
        var character = IconButton("Character", top.transform, "settings", new Vector2(1f, 0.5f), 120, new Vector2(-30, 0));
        var heroIcon = character.transform.Find("Icon")?.GetComponent<Image>();
        var heroSprite = Art(HeroIcon);
        if (heroIcon && heroSprite != null) heroIcon!.sprite = heroSprite;

        var selectMode = DifficultyPicker(canvas.transform);

        // The four buttons step down by 230 units (330, 100, -130, -360). At a height of 190 that
        // leaves a gap of 40 between neighbours.
        var story = ModeButton(canvas.transform, "Story", "STORY MODE", "Beat every rival, week by week", "pink", 330);
        var free = ModeButton(canvas.transform, "FreePlay", "FREE PLAY", "Any unlocked song, any side", "blue", 100);
        var evt = ModeButton(canvas.transform, "Event", "EVENT: " + NeonFestival.EventName.ToUpperInvariant(), "Three weeks, new hero and notes", "orange", -130);
        var online = ModeButton(canvas.transform, "Online", "ONLINE BATTLE", "Duel players for cups", "green", -360);
        // Finds the label by the name ModeButton gives it. Renaming that child would make this
        // lookup fail while the scene is being built.
        var onlineLabel = online.transform.Find("Caption")!.GetComponent<Text>()!;
        // The lock rattles now and then: online play waits behind the story weeks.
        var onlineLock = Icon("Lock", online.transform, "lock", new Vector2(1f, 0.5f), 90, new Vector2(-40, 0));
        onlineLock.gameObject.AddComponent<Stage.ShakeRandom>(r =>
        {
            r.strengthRotate = new System.Numerics.Vector3(0, 0, LockRattleDegrees);
            r.timeShake = LockRattleSeconds;
        });

        // The order matters from here on. The story panel's full-screen shade covers the mode
        // buttons, the boost bar comes after it so that it stays on top, and the online warning
        // then covers both.
        var weekSelect = WeekPanel(canvas.transform, screen);
        Templates.PickerTemplates.BuildBoostBar(canvas.transform);
        var (warning, warningText) = OnlineWarning(canvas.transform, screen);
        var noAds = NoAdsNotice(canvas.transform);
        Templates.PickerTemplates.BuildLoadoutOver(canvas.transform);

        // The controller was created empty; its references are filled in here, once the helpers
        // have returned the objects.
        screen.selectMode = selectMode;
        screen.weekSelect = weekSelect;
        screen.gCharacterButton = character.gameObject;
        screen.txtOnlineButton = onlineLabel;
        screen.gOnlineWarning = warning;
        screen.txtOnlineWarning = warningText;
        screen.animNoAds = noAds;
        screen.gOnlineLock = onlineLock.gameObject;
        // Sits on the controller's own object, which none of the panels contain, so hiding a panel
        // does not switch the back key off.
        screen.gameObject.AddComponent<BackKey>(k => k.onBack = screen.OnBack);

        home.onClick.AddListener(screen.OnClickHome);
        character.onClick.AddListener(screen.OnClickCharacter);
        story.onClick.AddListener(screen.OnClickStoryMode);
        free.onClick.AddListener(screen.OnClickFreePlay);
        // The caption and the id both come from NeonFestival, so the text on the button and the
        // event it opens change together. The lambda is there to pass the id.
        evt.onClick.AddListener(() => screen.OnClickEvent(NeonFestival.EventId));
        online.onClick.AddListener(screen.OnOnlineButtonClicked);
        // Settings go over the panels built above, and the notice holder goes over the settings,
        // so a notice can still be seen while any of them is open.
        MenuScenes.AddSettings(canvas.transform, settings);
        MenuScenes.AddToastHolder(canvas.transform);
    }

    static Button ModeButton(Transform parent, string name, string caption, string hint, string colour, float y)
    {
        // The empty caption stops PillButton from adding its own "Caption" child. The label made
        // on the next line is then the only child of that name, and it sits above centre to leave
        // room for the hint.
        var b = PillButton(name, parent, "", colour, Centre, ModeButtonSize, new Vector2(0, y));
        Label("Caption", b.transform, caption, 62, Centre, new Vector2(820, 90), new Vector2(0, 22), style: FontStyle.Bold);
        Label("Hint", b.transform, hint, 36, Centre, new Vector2(820, 60), new Vector2(0, -44), colour: new Color(1f, 1f, 1f, 0.85f));
        return b;
    }

    /// <summary>
    /// Makes one label per difficulty, all at the same position, and hands them to SelectMode as an
    /// array in enum order. The arrows call PreviousMode and NextMode on that component.
    /// </summary>
    static SelectMode DifficultyPicker(Transform parent)
    {
        var box = Rect("Difficulty", parent, Centre, new Vector2(900, 170), new Vector2(0, 600));
        Sliced(box, "sprites/ui/panel-dark", Color.white);
        Label("Caption", box.transform, "DIFFICULTY", 34, Top, new Vector2(600, 50), new Vector2(0, -14), colour: Soft);
        var modes = new GameObject[3];
        for (var i = 0; i < modes.Length; i++)
        {
            // The enum member's name serves as both the object name and the visible text, so
            // renaming a member changes what the player reads. The invariant upper-casing gives
            // the same letters under every system language.
            var name = ((DifficultyMode)i).ToString().ToUpperInvariant();
            modes[i] = Label(name, box.transform, name, 70, Centre, new Vector2(520, 100), new Vector2(0, -18), style: FontStyle.Bold,
                colour: DifficultyColours[i]).gameObject;
        }
        var prev = IconButton("Previous", box.transform, "previous", new Vector2(0f, 0.5f), 120, new Vector2(30, -10));
        var next = IconButton("Next", box.transform, "next", new Vector2(1f, 0.5f), 120, new Vector2(-30, -10));
        var picker = box.AddComponent<SelectMode>(s => s.listDifficultMode = modes);
        prev.onClick.AddListener(picker.PreviousMode);
        next.onClick.AddListener(picker.NextMode);
        return picker;
    }

    /// <summary>
    /// Builds the story panel inside a full-screen shade and returns the WeekSelect that fills it.
    /// The texts start empty because they depend on the week being shown.
    /// </summary>
    static WeekSelect WeekPanel(Transform parent, ModeSelectController screen)
    {
        var holder = GameObject.CreateUi("WeekSelect", parent);
        holder.rectTransform.Stretch();
        holder.AddComponent<Image>(i => i.color = Shade);
        var panel = Rect("Panel", holder.transform, Centre, new Vector2(1000, 1420), new Vector2(0, -40));
        Sliced(panel, "sprites/ui/panel", Color.white);
        // The boost bar stays usable under the open panel; when the banner lifts the bar, the panel
        // rises with it, so START and the trial button are never under the bar.
        panel.AddComponent<Ui.BannerInset>();

        var title = Label("Week", panel.transform, "", 72, Top, new Vector2(760, 110), new Vector2(0, -50), style: FontStyle.Bold, colour: Gold);
        var close = IconButton("Close", panel.transform, "close", TopRight, 110, new Vector2(-30, -30));
        close.onClick.AddListener(screen.CloseStoryPanel);

        var picture = Picture("Picture", panel.transform, "sprites/ui/logo", Top, new Vector2(880, 293), new Vector2(0, -180), Bar);
        var prev = IconButton("PrevWeek", panel.transform, "previous", new Vector2(0f, 1f), 110, new Vector2(-20, -270));
        var next = IconButton("NextWeek", panel.transform, "next", new Vector2(1f, 1f), 110, new Vector2(20, -270));

        var box = Rect("Tracks", panel.transform, Top, new Vector2(860, 420), new Vector2(0, -500));
        Sliced(box, "sprites/ui/panel-dark", Color.white);
        Label("Caption", box.transform, "TRACKS", 38, Top, new Vector2(800, 60), new Vector2(0, -20), colour: Accent, style: FontStyle.Bold);
        // Row tops are 104 apart and each row is 96 high, leaving 8 between them: offsets -90,
        // -194 and -298 for rows 0, 1 and 2.
        var tracks = new Text[TrackRows];
        for (var i = 0; i < TrackRows; i++)
            tracks[i] = Label("Track" + i, box.transform, "", 50, Top, new Vector2(780, 96), new Vector2(0, -90 - i * 104), style: FontStyle.Bold);

        var scoreGo = Label("Highscore", panel.transform, "", 44, Top, new Vector2(800, 70), new Vector2(0, -930), colour: Gold, style: FontStyle.Bold).gameObject;
        var highScore = scoreGo.AddComponent<HighScore>();

        var startHolder = Rect("StartGame", panel.transform, Bottom, new Vector2(900, 300), new Vector2(0, 60));
        var start = PillButton("Start", startHolder.transform, "START", "green", Centre, new Vector2(560, 180), Vector2.Zero, 88);
        start.onClick.AddListener(screen.OnClickStartStoryMode);
        start.gameObject.AddComponent<Pulse>(p => p.scale = 1.04f);

        // Takes exactly the same rectangle as StartGame, so the two would overlap if both were
        // visible. WeekSelect receives both holders as gLockWeek and gStartGame.
        var lockHolder = Rect("LockWeek", panel.transform, Bottom, new Vector2(900, 300), new Vector2(0, 60));
        Icon("Lock", lockHolder.transform, "lock", Top, 110, new Vector2(-260, -10));
        Label("Locked", lockHolder.transform, "Win the week before\nto unlock this one", 38, Top, new Vector2(600, 110), new Vector2(80, -10),
            colour: Soft);
        // Built without a caption so that the label added below can sit 50 units right of centre,
        // leaving the left end to the advert icon.
        var tryWeek = PillButton("TryWithAd", lockHolder.transform, "", "orange", Bottom, new Vector2(620, 150), new Vector2(0, 10));
        Icon("Advert", tryWeek.transform, "advert", new Vector2(0f, 0.5f), 90, new Vector2(40, 0));
        Label("Caption", tryWeek.transform, "TRY THIS WEEK", 46, Centre, new Vector2(480, 120), new Vector2(50, 0), style: FontStyle.Bold);
        tryWeek.onClick.AddListener(screen.OnClickTryWeekWithAds);

        var banner = WeekBannerWidget(panel.transform);
        // The whole panel hides with its holder. WeekSelect joins it while it is inactive, so its
        // references are all set before the panel is first opened.
        holder.SetActive(false);
        var weekSelect = holder.AddComponent<WeekSelect>(w =>
        {
            w.highScore = highScore;
            w.listTracks = tracks;
            w.currentWeek = title;
            w.gNextWeek = next.gameObject;
            w.gPrevWeek = prev.gameObject;
            w.gLockWeek = lockHolder;
            w.gStartGame = startHolder;
            w.weekPicture = picture;
            w.bannerAds = banner;
        });
        // These two listeners wait until now because they call methods of the WeekSelect just
        // created, unlike the close, start and trial buttons, which call the controller.
        prev.onClick.AddListener(weekSelect.PrevWeek);
        next.onClick.AddListener(weekSelect.NextWeek);
        return weekSelect;
    }

    /// <summary>
    /// A promoted week in place of the track list: its picture over its background, and its caption. It
    /// asks for the banner list, so the panel's extra weeks are there by the time the player pages to them.
    /// </summary>
    static Content.BannerAds WeekBannerWidget(Transform panel)
    {
        // Matches the size and position of the "Tracks" box in WeekPanel so that it covers the
        // list exactly; move or resize the two together.
        var box = Rect("WeekBanner", panel, Top, new Vector2(860, 420), new Vector2(0, -500));
        // The visible content is a child of the box that carries BannerAds, so it can be switched
        // off through gShow without disabling the component itself.
        var show = Rect("Show", box.transform, Centre, new Vector2(860, 420), Vector2.Zero);
        // Opaque: the last drawn week's tracks stay under a promoted week.
        var face = show.AddComponent<Image>(i => i.color = new Color(0.13f, 0.11f, 0.22f, 1f));
        var bg = Rect("Background", show.transform, Centre, new Vector2(860, 420), Vector2.Zero);
        var bgImage = bg.AddComponent<Image>(i => i.color = new Color(1f, 1f, 1f, 0.35f));
        bg.SetActive(false);
        var picture = Rect("Picture", show.transform, Top, new Vector2(720, 240), new Vector2(0, -16));
        // Starts fully transparent, since an image with no sprite would otherwise show as a plain
        // white block.
        var image = picture.AddComponent<Image>(i => i.color = new Color(1f, 1f, 1f, 0f));
        var caption = Label("Text", show.transform, "", 38, Bottom, new Vector2(800, 130), new Vector2(0, 14), style: FontStyle.Bold);
        var banner = box.AddComponent<Content.BannerAds>(b =>
        {
            b.id = "week-panel";
            b.gShow = show;
            b.image = image;
            b.imageBg = bgImage;
            b.text = caption;
            b.isLoadFromServer = true;
        });
        // Added last because the listener needs the finished banner, while the banner needs the
        // objects inside "Show". The button covers the whole face, so a tap anywhere on the
        // promoted week counts.
        show.AddComponent<Button>(b => b.targetGraphic = face).onClick.AddListener(banner.OnClick);
        return banner;
    }

    /// <summary>
    /// Returns the popup together with its message label because the controller keeps both: one to
    /// show or hide, the other for the text, which is empty at first.
    /// </summary>
    static (GameObject popup, Text text) OnlineWarning(Transform parent, ModeSelectController screen)
    {
        var popup = GameObject.CreateUi("OnlineWarning", parent);
        popup.rectTransform.Stretch();
        popup.AddComponent<Image>(i => i.color = Shade);
        var panel = Rect("Panel", popup.transform, Centre, new Vector2(900, 640), Vector2.Zero);
        Sliced(panel, "sprites/ui/panel", Color.white);
        Icon("Lock", panel.transform, "lock", Top, 120, new Vector2(0, -40));
        var text = Label("Message", panel.transform, "", 48, Centre, new Vector2(800, 260), new Vector2(0, 20), style: FontStyle.Bold);
        var ok = PillButton("Ok", panel.transform, "OK", "blue", Bottom, new Vector2(380, 140), new Vector2(0, 50));
        ok.onClick.AddListener(screen.CloseOnlineWarning);
        popup.SetActive(false);
        return (popup, text);
    }

    static GameObject NoAdsNotice(Transform parent)
    {
        var notice = Rect("NoAds", parent, Bottom, new Vector2(800, 130), new Vector2(0, 220));
        Sliced(notice, "sprites/ui/panel-dark", Color.white);
        notice.AddComponent<Ui.BannerInset>();
        notice.AddComponent<CanvasGroup>();
        FillLabel("Text", notice.transform, "No ads available right now", 44, style: FontStyle.Bold, colour: Pink);
        // The sound is passed as a string; nameof ties it to the enum member, so renaming the
        // member cannot leave an outdated name here.
        notice.AddComponent<Audio.PlayOnEnable>(p => p.soundFx = nameof(Audio.ButtonSoundType.se_bt_cancel));
        // Hidden from the start: the loadout screen brings back what was showing when it was built.
        notice.SetActive(false);
        return notice;
    }
}
