/*
 * Builds the screen of one event and registers it under the event's id, so loading that scene name
 * runs Build with the event's song data. Build lays out a bar at the top, a scrolling list and a
 * bar with the play button at the bottom. It also prepares two hidden row templates and a hidden
 * claim popup. EventController receives these parts last, through its fields, and works on them
 * from then on. Week rows, reward rows and the popup share one component, WeekEventItem, whose
 * type tells which of its fields are filled.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using static BeatDuel.Game.Scenes.MenuKit;
using Color = BeatDuel.Engine.Color;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// An event's scene, named by the event's id: its data on a level-controller object (handed to the
/// lasting one as the scene loads), the climbing chain of week and reward rows, and the play button.
/// </summary>
public static class EventScene
{
    const string Sky = "maps/week2/sky";
    /// <summary>
    /// The number of track labels made on a week row, and so the length of listTxtTrackName. With
    /// the row 300 high, three lines of 54 starting 112 down end at 274; a fourth would run past
    /// the bottom edge.
    /// </summary>
    const int TrackSlots = 3;
    const float RowWidth = 940f;
    const float WeekRowHeight = 300f;
    const float RewardRowHeight = 290f;
    const float BottomBarHeight = 240f;
    const float ItemSize = 150f;
    const float GlowTurnSeconds = 12f;
    static readonly Color WeekRowTint = new(0.75f, 0.78f, 1f, 1f);
    static readonly Color RewardRowTint = new(1f, 0.86f, 0.55f, 1f);
    /// <summary>
    /// File names under the Audio folder, loaded for the claim popup. The second is taken from the
    /// enum member's name, so renaming that member also changes which file is looked for.
    /// </summary>
    static readonly string[] ClaimSounds = { GameScene.WinSound, nameof(ButtonSoundType.se_bt_ok) };

    /// <summary>Registers the scene of one event under its id.</summary>
    public static void Register(Func<SongData> eventData)
    {
        // The data is asked for once here, only to learn the id, and again on each load, so the
        // screen is built from what eventData returns at that moment. The eventData member must be
        // set by the time of registration, or this line throws.
        var id = eventData().eventData!.eventId;
        SceneManager.Register(id, scene => Build(eventData()));
    }

    /// <summary>
    /// Makes the whole screen from the event's songs. Bars, list, templates and popup come first
    /// because EventController takes references to them when it is added near the end.
    /// </summary>
    public static void Build(SongData eventSongs)
    {
        Camera(Background);
        // Only the first level controller of a run lasts; this one hands it the event and goes.
        new GameObject("LevelController").AddComponent<LevelController>(c =>
        {
            c.songData = SongCatalogue.BuiltIn();
            c.eventSongData = eventSongs;
        });

        var canvas = Canvas();
        MenuScenes.Backdrop(canvas.transform, Sky, 0.5f);

        var top = Rect("TopBar", SafeArea(canvas), Top, new Vector2(ScreenWidth, TopBarHeight), Vector2.Zero);
        top.AddComponent<Image>(i => i.color = Bar);
        var back = IconButton("Back", top.transform, "back", new Vector2(0f, 0.5f), 120, new Vector2(30, 0));
        var title = FillLabel("Title", top.transform, "", 64, style: FontStyle.Bold, colour: Gold);

        var view = GameObject.CreateUi("WeekList", canvas.transform);
        // The list leaves out the strip taken by the banner and the bottom bar below it, and the
        // top bar above, so rows scroll between the bars. The mask cuts off whatever lies outside
        // this area.
        view.rectTransform.Stretch(0, 0, BannerReserve + BottomBarHeight, TopBarHeight);
        view.AddComponent<RectMask2D>();
        var content = Rect("Content", view.transform, Top, new Vector2(ScreenWidth, 400), Vector2.Zero);
        // The spacing of 44 matches the height of the arrow that NextMark puts on top of a row, so
        // the arrow fills the gap to the row above. Change the two together.
        content.AddComponent<RowStack>(r => { r.spacing = 44; r.padding = 50; });
        var scroll = view.AddComponent<ScrollRect>(s =>
        {
            s.content = content.rectTransform;
            s.viewport = view.rectTransform;
            s.horizontal = false;
            // Clamped stops the list dead at its ends instead of letting it spring past them.
            s.movementType = ScrollMovementType.Clamped;
        });

        // The templates live outside Content, so the stack there never lays them out as rows, and
        // both are switched off to stay out of sight. A copy made from one has to be switched on.
        var templates = GameObject.CreateUi("Templates", canvas.transform);
        var weekRow = WeekRow(templates.transform);
        var rewardRow = RewardRow(templates.transform, "RewardRow", RowWidth, RewardRowHeight, RewardRowTint, "REWARDS");
        weekRow.SetActive(false);
        rewardRow.SetActive(false);

        var bottom = Rect("BottomBar", canvas.transform, Bottom, new Vector2(ScreenWidth, BottomBarHeight), new Vector2(0, BannerReserve));
        bottom.AddComponent<Image>(i => i.color = Bar);
        var next = PillButton("Next", bottom.transform, "PLAY", "green", Centre, new Vector2(600, 170), Vector2.Zero, 88);
        next.gameObject.AddComponent<Pulse>(p => p.scale = 1.04f);

        var popup = ClaimPopup(canvas.transform);

        var screen = new GameObject("EventController").AddComponent<EventController>(e =>
        {
            // Rows belong under Content, where the RowStack arranges them and the ScrollRect moves
            // them.
            e.tListHolder = content.transform;
            e.gWeekItem = weekRow;
            e.gRewardItem = rewardRow;
            e.txtName = title;
            e.btnNext = next;
            e.btnQuit = back;
            e.gRewardReceive = popup;
            // Despite the field's name this is the ScrollRect itself, not a bar beside the list.
            e.scrollbar = scroll;
        });
        // The back key runs the controller's OnQuit, so leaving by key needs no separate path
        // here. It is hooked up only now because the controller has to exist first.
        screen.gameObject.AddComponent<BackKey>(k => k.onBack = screen.OnQuit);
        MenuScenes.AddToastHolder(canvas.transform);
    }

    /// <summary>
    /// Builds the template of a week row: name, hard-mode label, track lines, glow and cleared
    /// mark. The texts are left empty, to be filled through the WeekEventItem fields, and the
    /// reward fields stay unset because the type is week.
    /// </summary>
    static GameObject WeekRow(Transform parent)
    {
        var row = Rect("WeekRow", parent, Bottom, new Vector2(RowWidth, WeekRowHeight), Vector2.Zero);
        Sliced(row, "sprites/ui/panel", WeekRowTint);
        var name = Label("Name", row.transform, "", 54, TopLeft, new Vector2(600, 80), new Vector2(60, -24), TextAnchor.MiddleLeft, FontStyle.Bold);
        var hard = Label("HardMode", row.transform, "", 38, TopRight, new Vector2(240, 70), new Vector2(-40, -30), TextAnchor.MiddleRight,
            FontStyle.Bold, Pink);
        var tracks = new Text[TrackSlots];
        // Lines step down by their own height of 54: the offsets are -112, -166 and -220.
        for (var i = 0; i < TrackSlots; i++)
            tracks[i] = Label("Track" + i, row.transform, "", 36, TopLeft, new Vector2(620, 54), new Vector2(60, -112 - i * 54),
                TextAnchor.MiddleLeft, colour: Soft);
        // The week to play: a bright strip down its side and a badge where the cleared mark goes.
        var glow = GameObject.CreateUi("Glow", row.transform);
        glow.rectTransform.Stretch();
        var strip = Rect("Strip", glow.transform, new Vector2(0f, 0.5f), new Vector2(16, WeekRowHeight - 40), new Vector2(22, 0));
        strip.AddComponent<Image>(i => i.color = Accent);
        Label("Now", glow.transform, "PLAY NOW", 42, new Vector2(1f, 0f), new Vector2(300, 70), new Vector2(-36, 30),
            TextAnchor.MiddleRight, FontStyle.Bold, Gold);
        var finished = Rect("Finished", row.transform, new Vector2(1f, 0f), new Vector2(260, 100), new Vector2(-30, 24));
        Icon("Check", finished.transform, "check", new Vector2(0f, 0.5f), 80, Vector2.Zero);
        Label("Cleared", finished.transform, "CLEARED", 34, new Vector2(1f, 0.5f), new Vector2(180, 60), Vector2.Zero, TextAnchor.MiddleRight,
            FontStyle.Bold, new Color(0.45f, 0.95f, 0.55f, 1f));
        var nextMark = NextMark(row.transform, WeekRowHeight);
        row.AddComponent<WeekEventItem>(w =>
        {
            w.type = WeekEventItemType.week;
            w.txtName = name;
            w.txtHardMode = hard;
            w.gGlow = glow;
            w.gFinished = finished;
            w.gNext = nextMark;
            w.listTxtTrackName = tracks;
        });
        return row;
    }

    /// <summary>The mark in the gap above a row that leads the eye up the chain.</summary>
    static GameObject NextMark(Transform row, float rowHeight) =>
        Label("Next", row, "▲", 40, Bottom, new Vector2(80, 44), new Vector2(0, rowHeight), colour: Accent).gameObject;

    /// <summary>
    /// Builds a reward row for two uses: the list template, and the inside of the claim popup at
    /// its own size and without a caption. A change here shows in both places.
    /// </summary>
    static GameObject RewardRow(Transform parent, string name, float width, float height, Color tint, string caption)
    {
        var row = Rect(name, parent, Bottom, new Vector2(width, height), Vector2.Zero);
        Sliced(row, "sprites/ui/panel-light", tint);
        Label("Caption", row.transform, caption, 36, TopLeft, new Vector2(300, 60), new Vector2(40, -16), TextAnchor.MiddleLeft,
            FontStyle.Bold, new Color(0.25f, 0.12f, 0.30f, 1f));
        // The holder keeps 40 units free at each side: 860 wide in the list row, 720 in the popup.
        // Items are 210 wide and 40 apart, so three of them take 3 × 210 + 2 × 40 = 710 and still
        // fit the popup.
        var holder = Rect("Rewards", row.transform, Centre, new Vector2(width - 80, ItemSize + 40), new Vector2(0, 4));
        holder.AddComponent<RowStack>(r => { r.across = true; r.spacing = 40; });
        // The item template hangs on the row and not in the holder, so the stack does not count it
        // among the rewards.
        var item = RewardItem(row.transform);
        // The claim and claimed labels share the same corner and size, so showing both at once
        // would print one over the other.
        var glow = Label("Claim", row.transform, "CLAIM!", 44, TopRight, new Vector2(260, 70), new Vector2(-40, -16), TextAnchor.MiddleRight,
            FontStyle.Bold, new Color(0.85f, 0.20f, 0.45f, 1f)).gameObject;
        var finished = Label("Claimed", row.transform, "CLAIMED", 40, TopRight, new Vector2(260, 70), new Vector2(-40, -16),
            TextAnchor.MiddleRight, FontStyle.Bold, new Color(0.15f, 0.55f, 0.30f, 1f)).gameObject;
        var nextMark = NextMark(row.transform, height);
        row.AddComponent<WeekEventItem>(w =>
        {
            w.type = WeekEventItemType.reward;
            w.gGlow = glow;
            w.gFinished = finished;
            w.gNext = nextMark;
            w.tRewardHolder = holder.transform;
            w.gRewardItemTemplate = item;
        });
        return row;
    }

    static GameObject RewardItem(Transform parent)
    {
        var item = Rect("RewardItem", parent, Centre, new Vector2(ItemSize + 60, ItemSize), Vector2.Zero);
        item.AddComponent<Image>(i => { i.color = Color.white; i.preserveAspect = true; });
        // The label is 44 high and set 44 below the item's bottom edge, so it hangs just under the
        // picture instead of covering it.
        Label("Type", item.transform, "", 34, Bottom, new Vector2(ItemSize + 80, 44), new Vector2(0, -44), style: FontStyle.Bold,
            colour: new Color(0.25f, 0.12f, 0.30f, 1f));
        item.SetActive(false);
        return item;
    }

    /// <summary>
    /// Builds the popup for unlocked rewards, hidden, and returns the component on its root. It
    /// reuses RewardRow for the contents and copies that row's references to the root, so filling
    /// the returned item fills the row inside.
    /// </summary>
    static WeekEventItem ClaimPopup(Transform canvas)
    {
        var popup = GameObject.CreateUi("RewardReceive", canvas);
        popup.rectTransform.Stretch();
        popup.AddComponent<Image>(i => i.color = Shade);
        // A big star turns slowly behind the claim.
        Icon("Glow", popup.transform, "star", Centre, 1000, Vector2.Zero).gameObject.AddComponent<Stage.RotationLoop>(r => r.timePerLoop = GlowTurnSeconds);
        var panel = Rect("Panel", popup.transform, Centre, new Vector2(900, 560), Vector2.Zero);
        Sliced(panel, "sprites/ui/panel", Color.white);
        Label("Title", panel.transform, "REWARDS UNLOCKED!", 64, Top, new Vector2(820, 110), new Vector2(0, -40), style: FontStyle.Bold, colour: Gold);
        var row = RewardRow(panel.transform, "Row", 800, 320, RewardRowTint, "");
        // RewardRow puts its row flat on the bottom edge; placing it again lifts it 70 units into
        // the panel, under the title.
        row.rectTransform!.Place(Bottom, new Vector2(800, 320), new Vector2(0, 70));
        var inner = row.GetComponent<WeekEventItem>()!;
        // The popup's root carries the row's parts, so showing the popup shows the claim.
        var item = popup.AddComponent<WeekEventItem>(w =>
        {
            w.type = WeekEventItemType.reward;
            w.gGlow = inner.gGlow;
            w.gFinished = inner.gFinished;
            w.gNext = inner.gNext;
            w.tRewardHolder = inner.tRewardHolder;
            w.gRewardItemTemplate = inner.gRewardItemTemplate;
        });
        // The claim is cheered: the crowd and the confirm chime together.
        popup.AddComponent<PlaySoundOnEnable>(p => p.listAudioClip = ClaimSounds.Select(n => Resources.TryLoad<AudioClip>("Audio/" + n)).ToList());
        // Switched off only after all parts are attached; activating the root shows shade, star,
        // panel and row together.
        popup.SetActive(false);
        return item;
    }
}
