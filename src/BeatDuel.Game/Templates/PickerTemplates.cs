/*
 * Builds the loadout screen in code and wires it, leaving the picking itself to the components it
 * attaches. BuildLoadout makes the shared frame, then a world anchor, a page, a tab and a
 * CharacterSelect panel for each slot, then the same set for weapons, and hands them to a
 * PickerScreen. Controls, CellRow and Cell lay out the pieces that BuildPanel and BuildWeaponPanel
 * connect. Tabs and anchors share one order, the slots first and the weapon last. Frame, pages and
 * anchors start inactive, so nothing shows until a picker is opened.
 */
using System.Numerics;
using System.Text.Json;
using BeatDuel.Engine;
using BeatDuel.Game.Ui;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Scenes;
using Color = BeatDuel.Engine.Color;

namespace BeatDuel.Game.Templates;

/// <summary>
/// The loadout pickers (singer, companion, rival, note skin, stage and weapon) as one tabbed screen over a
/// host screen, the boost bar that goes before a song, the side picker of a song row, and the weapon
/// templates. Previews stand in the world, seen through a window the interface leaves open.
/// </summary>
public static partial class PickerTemplates
{
    /// <summary>
    /// The title (170) and the tab row (130) fill 300 of these 330 units, which leaves 30 below the
    /// tabs. Pages start their own layout from this height plus WindowHeight, so a change here
    /// moves their controls and cells too.
    /// </summary>
    public const float TopBandHeight = 330f;
    public const float WindowHeight = 820f;
    public const float BoostBarHeight = 210f;
    const float TitleHeight = 170f;
    const float TabHeight = 130f;
    const float CellWidth = 200f;
    const float CellHeight = 250f;
    const float CellGap = 24f;
    /// <summary>
    /// Distance from the window's lower edge to the cell row. The page's buttons start 190 below
    /// that edge and are 130 high, so they end at 320 and leave 10 units before the row.
    /// </summary>
    const float CellRowDrop = 330f;
    /// <summary>
    /// The name box reaches 8 + 110 = 118 units up from the cell's bottom, while the icon ends at
    /// 250 - 14 - 160 = 76, so a name that needs its full box covers the lowest 42 units of the
    /// icon.
    /// </summary>
    const float CellNameHeight = 110f;
    const int CellNameMinSize = 18;
    const float EdgeWidth = 6f;
    const string CellArt = "sprites/ui/cell";
    const string PanelArt = "sprites/ui/panel-dark";
    static readonly Color Band = new(0.10f, 0.08f, 0.19f, 1f);
    static readonly Color CellFace = new(0.23f, 0.19f, 0.40f, 1f);
    static readonly Color LockShade = new(0.02f, 0.01f, 0.06f, 0.62f);
    static readonly Color Green = new(0.30f, 0.95f, 0.50f, 1f);
    // Where the weapon sits in a singer's hand, from the singer's foot (the art's idle pose).
    static readonly Vector3 HandOffset = new(-0.52f, 1.5f, 0f);
    const float WeaponScale = 0.7f;
    const int PreviewOrder = CharacterSelect.PreviewSortingOrder;

    /// <summary>
    /// Static, so it holds for the whole process: BuildLoadout can call Register for each screen it
    /// builds and the templates are still registered once.
    /// </summary>
    static bool registered;

    /// <summary>Weapon templates, "weapons/" + id: the weapon's picture and how it sits in the hand.</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        // Each pass of the loop has its own id, so each stored delegate builds its own weapon and
        // not the last one in the list. Nothing is built here, only when a template is asked for
        // by its path.
        foreach (var id in Weapons)
            Resources.RegisterTemplate(WeaponFolder + "/" + id, () => BuildWeapon(id));
    }

    /// <summary>
    /// The factory behind one weapon template. Size and description travel in a WeaponProperty on
    /// the object, so code that holds the template can read them without knowing the id.
    /// </summary>
    static GameObject BuildWeapon(string id)
    {
        var go = new GameObject(id);
        go.AddComponent<SpriteRenderer>(r => r.sprite = Resources.TryLoad<Sprite>("sprites/weapons/" + id));
        go.AddComponent<WeaponProperty>(w =>
        {
            w.scale = WeaponScale;
            w.description = "A " + WeaponSelectCell.DisplayNameOf(id).ToLowerInvariant() + " to wave on the beat.";
        });
        return go;
    }

    // ---- the loadout screen ----

    /// <summary>
    /// The pickers over a host screen whose objects <paramref name="listDisable"/> hide while a picker is
    /// open. Gives the screen; its singer picker (<see cref="PickerScreen.panels"/>[0]) is what a
    /// character button opens.
    /// </summary>
    public static PickerScreen BuildLoadout(Transform canvas, params GameObject[] listDisable)
    {
        // Has to come before BuildWeaponPanel, which looks the weapon templates up by the paths
        // registered here.
        Register();
        var root = MenuKit.Rect("LoadoutPicker", canvas, MenuKit.Centre, Vector2.Zero, Vector2.Zero);
        root.rectTransform.Stretch();
        // Made before the pages, so it comes first among the root's children and the pages' texts
        // and buttons, which lie over the bottom band, come after it.
        var frame = BuildFrame(root.transform, out var tabRow, out var close);

        var panels = new List<CharacterSelect>();
        var anchors = new List<Transform?>();
        var tabs = new List<TabHeader>();
        // The extra share is for the weapon tab, which is not one of Slots. With 5 slots and a
        // width of 1080, each tab gets 1080 / 6 = 180.
        var tabWidth = MenuKit.ScreenWidth / (Slots.Length + 1);
        for (var i = 0; i < Slots.Length; i++)
        {
            var slot = Slots[i];
            // Made without a parent, so slot.Anchor is a place in the world and not on the canvas;
            // the preview is looked at through the open window.
            var anchor = new GameObject("Preview " + slot.Tab);
            anchor.transform.position = slot.Anchor;
            anchor.SetActive(false);
            anchors.Add(anchor.transform);
            var page = Page(root.transform, slot.Tab);
            var tab = Tab(tabRow, slot.Tab, i, tabWidth, page);
            tabs.Add(tab);
            // The first slot alone gets a Next button. That is also the panel which the menu hook
            // opens as panels[0], so the order of Slots matters here.
            var panel = BuildPanel(page, slot, anchor.transform, tab, listDisable, withNext: i == 0);
            panels.Add(panel);
            // Added after BuildPanel because the listener is a method of the finished panel.
            tab.gameObject.AddComponent<Button>().onClick.AddListener(panel.Open);
        }

        // The weapon preview borrows the Hero slot's anchor position, so it stands on the same
        // spot as that slot's own preview. The two would overlap if both anchors were active at
        // once.
        var weaponAnchor = new GameObject("Preview " + WeaponTab);
        weaponAnchor.transform.position = Hero.Anchor;
        weaponAnchor.SetActive(false);
        // Lands at index Slots.Length, the same index the weapon tab takes below. The panels list
        // has no such entry, since the weapon panel is of another type and is passed on by itself.
        anchors.Add(weaponAnchor.transform);
        var weaponPage = Page(root.transform, WeaponTab);
        var weaponTab = Tab(tabRow, WeaponTab, Slots.Length, tabWidth, weaponPage);
        tabs.Add(weaponTab);
        var weapons = BuildWeaponPanel(weaponPage, weaponAnchor.transform);
        // ToArray takes a snapshot, so the weapon tab must already be in the list. The links back
        // from tab to controller are set afterwards, when the controller exists.
        tabRow.gameObject.AddComponent<TabController>(c => c.tabs = tabs.ToArray());
        foreach (var t in tabs) t.controller = tabRow.gameObject.GetComponent<TabController>();

        // Added last, because it takes references to everything built above. The beforeWeapons
        // callback looks up the singer in use when it runs, not now, so a later choice of singer
        // is seen.
        var screen = root.AddComponent<PickerScreen>(s =>
        {
            s.frame = frame;
            s.panels = panels.ToArray();
            s.weaponPanel = weapons;
            s.weaponTab = weaponTab;
            s.previewAnchors = anchors.ToArray();
            s.listDisable = listDisable;
            s.beforeWeapons = () => RefreshWeaponSinger(weapons, weaponAnchor.transform);
        });
        // Slot tabs call their own panel's Open, but this one goes through the screen, which holds
        // the weapon panel, its tab and the beforeWeapons callback.
        weaponTab.gameObject.AddComponent<Button>().onClick.AddListener(screen.OpenWeapons);
        close.onClick.AddListener(screen.Close);
        return screen;
    }

    /// <summary>
    /// The pickers over a menu screen: everything the screen shows now is hidden while a picker is open,
    /// and the menu's character button opens the singer picker.
    /// </summary>
    public static PickerScreen BuildLoadoutOver(Transform canvas)
    {
        // Taken before BuildLoadout adds its root to the same canvas; otherwise the picker would
        // be in the list of objects to hide while it is open. Objects that are inactive now are
        // left out.
        var shown = canvas.children.Select(t => t.gameObject).Where(g => g.activeSelf).ToArray();
        var screen = BuildLoadout(canvas, shown);
        // The hooks are static and are assigned, not added to, so the last screen built answers
        // them. They can outlive that screen, which is why both test it before use.
        Menus.CharacterPickerHook.Open = () =>
        {
            if (screen) screen.panels[0].Open();
        };
        // Gives true only when a picker was open and has been closed, so the caller can tell
        // whether its request was used up here. With no screen, or with the picker closed, it
        // gives false and changes nothing.
        Menus.CharacterPickerHook.CloseIfOpen = () =>
        {
            if (!screen || !screen.IsOpen) return false;
            screen.Close();
            return true;
        };
        return screen;
    }

    /// <summary>
    /// Builds what the pages share: title, close button, tab row, the two bands and the window's
    /// edge. Tabs and close button are children of the frame, so hiding the frame hides them as
    /// well.
    /// </summary>
    static GameObject BuildFrame(Transform root, out Transform tabRow, out Button close)
    {
        var frame = MenuKit.Rect("Frame", root, MenuKit.Centre, Vector2.Zero, Vector2.Zero);
        frame.rectTransform.Stretch();
        frame.SetActive(false);

        var top = MenuKit.Rect("TopBand", frame.transform, MenuKit.Top, new Vector2(MenuKit.ScreenWidth, TopBandHeight), Vector2.Zero);
        top.AddComponent<Image>(i => i.color = Band);
        MenuKit.Label("Title", top.transform, "LOADOUT", 72, MenuKit.Top, new Vector2(700, TitleHeight), Vector2.Zero, style: FontStyle.Bold);
        close = MenuKit.IconButton("Close", top.transform, "close", MenuKit.TopRight, 120, new Vector2(-30, -25));
        var row = MenuKit.Rect("Tabs", top.transform, MenuKit.Top, new Vector2(MenuKit.ScreenWidth, TabHeight), new Vector2(0, -TitleHeight));
        tabRow = row.transform;

        // What the top band and the window leave over: on a canvas 1920 high, 1920 - 330 - 820 =
        // 770. A taller window therefore shrinks the space for buttons and cells.
        var bottomHeight = CanvasSpace.Height - TopBandHeight - WindowHeight;
        var bottom = MenuKit.Rect("BottomBand", frame.transform, MenuKit.Bottom, new Vector2(MenuKit.ScreenWidth, bottomHeight), Vector2.Zero);
        MenuKit.Sliced(bottom, PanelArt, Color.white).color = Band;

        // A bright edge round the window the previews are seen through.
        var w = MenuKit.ScreenWidth;
        Edge(frame.transform, new Vector2(w, EdgeWidth), new Vector2(0, -TopBandHeight));
        // Positions are those of the strip's top, so EdgeWidth is added back to keep it inside the
        // window: it runs from -1144 to -1150, ending exactly where the bottom band begins.
        Edge(frame.transform, new Vector2(w, EdgeWidth), new Vector2(0, -TopBandHeight - WindowHeight + EdgeWidth));
        // The strip is placed by its middle from the screen's centre line, so half its width is
        // taken off to keep it on screen. At a width of 1080 that gives x = -540 + 3 = -537, and
        // the strip covers -540 to -534.
        Edge(frame.transform, new Vector2(EdgeWidth, WindowHeight), new Vector2(-w / 2 + EdgeWidth / 2, -TopBandHeight));
        Edge(frame.transform, new Vector2(EdgeWidth, WindowHeight), new Vector2(w / 2 - EdgeWidth / 2, -TopBandHeight));
        return frame;
    }

    /// <summary>
    /// Anchored to the top centre of the parent, so x counts from the middle and y runs downwards
    /// as negative numbers.
    /// </summary>
    static void Edge(Transform parent, Vector2 size, Vector2 topPosition) =>
        MenuKit.Rect("Edge", parent, MenuKit.Top, size, topPosition).AddComponent<Image>(i => i.color = MenuKit.Accent);

    static TabHeader Tab(Transform row, string caption, int index, float width, GameObject page)
    {
        var go = MenuKit.Rect("Tab " + caption, row, new Vector2(0f, 0.5f), new Vector2(width, TabHeight), new Vector2(index * width, 0), new Vector2(0f, 0.5f));
        // Invisible, but as large as the tab, so the Button that the caller adds has a graphic
        // over the whole area and not just the caption.
        go.AddComponent<Image>(i => i.color = MenuKit.Clear);
        var on = MenuKit.Rect("Selected", go.transform, MenuKit.Bottom, new Vector2(width - 24, 10), new Vector2(0, 12));
        on.AddComponent<Image>(i => i.color = MenuKit.Accent);
        on.SetActive(false);
        var text = MenuKit.FillLabel("Caption", go.transform, caption, 34, style: FontStyle.Bold);
        // Underline and page go into one list, so the header switches them together. Both start
        // inactive, and no tab looks selected until one is chosen.
        return go.AddComponent<TabHeader>(h => { h.listObjActive = new[] { on, page }; h.text = text; });
    }

    /// <summary>
    /// Stretched over the whole root, not just the lower band, so that positions on a page are
    /// measured from the same top edge as those of the frame.
    /// </summary>
    static GameObject Page(Transform root, string name)
    {
        var page = MenuKit.Rect("Page " + name, root, MenuKit.Centre, Vector2.Zero, Vector2.Zero);
        page.rectTransform.Stretch();
        page.SetActive(false);
        return page;
    }

    /// <summary>Name, description and the three buttons of a page, under the preview window.</summary>
    sealed record PageControls(Text name, Text description, Button use, Button unlockAds, Button unlockCoin, Text coinNumber);

    /// <summary>
    /// Lays out the part both kinds of picker have in common. Listeners are left to the caller,
    /// because CharacterSelect and WeaponSelect each bring their own handlers.
    /// </summary>
    static PageControls Controls(Transform page)
    {
        // The window's lower edge, -1150. From there the name covers -1174 to -1264, the
        // description -1264 to -1324, and the buttons -1340 to -1470.
        var y = -TopBandHeight - WindowHeight;
        var name = MenuKit.Label("Name", page, "", 64, MenuKit.Top, new Vector2(1000, 90), new Vector2(0, y - 24), style: FontStyle.Bold, colour: MenuKit.Gold);
        var description = MenuKit.Label("Description", page, "", 36, MenuKit.Top, new Vector2(1000, 60), new Vector2(0, y - 114), colour: MenuKit.Soft);
        var buttonY = y - 190;
        var size = new Vector2(420, 130);
        // Under the buttons: seen only when none is offered, that is when the entry shown is in use.
        MenuKit.Label("InUseCaption", page, "IN USE", 48, MenuKit.Top, new Vector2(420, 130), new Vector2(0, buttonY), style: FontStyle.Bold, colour: Green);
        // The three buttons share one place and size, so the panel must show no more than one of
        // them at a time.
        var use = MenuKit.PillButton("Use", page, "USE", "green", MenuKit.Top, size, new Vector2(0, buttonY));
        var unlock = MenuKit.PillButton("UnlockAds", page, "", "orange", MenuKit.Top, size, new Vector2(0, buttonY));
        var caption = MenuKit.Label("Caption", unlock.transform, CharacterSelect.FreeCaption, 52, MenuKit.Centre, new Vector2(260, 110), new Vector2(40, 0), style: FontStyle.Bold);
        _ = caption;
        // The child's name comes from a constant of CharacterSelect and not from a literal, so a
        // rename there carries over to here.
        MenuKit.Icon(CharacterSelect.InUseChildName, unlock.transform, "advert", new Vector2(0f, 0.5f), 84, new Vector2(34, 0));
        var coin = MenuKit.PillButton("UnlockCoin", page, "", "blue", MenuKit.Top, size, new Vector2(0, buttonY));
        MenuKit.Icon("Coin", coin.transform, "coin", new Vector2(0f, 0.5f), 84, new Vector2(34, 0));
        var coinNumber = MenuKit.Label("Price", coin.transform, "0", 52, MenuKit.Centre, new Vector2(260, 110), new Vector2(40, 0), style: FontStyle.Bold);
        // Hidden until the panel has an entry to show and decides which button suits it.
        foreach (var b in new[] { use, unlock, coin }) b.gameObject.SetActive(false);
        return new PageControls(name, description, use, unlock, coin, coinNumber);
    }

    /// <summary>The horizontal row of cells; gives the scroll view and the parent of the cells.</summary>
    static ScrollRect CellRow(Transform page, int count, out Transform cells)
    {
        // Between the page's buttons and the banner area along the bottom edge.
        var view = MenuKit.Rect("Cells", page, MenuKit.Top, new Vector2(MenuKit.ScreenWidth, CellHeight + 40), new Vector2(0, -TopBandHeight - WindowHeight - CellRowDrop));
        // A clear image over the whole row, so that the gaps between cells belong to the scroll
        // area too.
        view.AddComponent<Image>(i => i.color = MenuKit.Clear);
        view.AddComponent<RectMask2D>();
        // One gap before the first cell and one after each cell. Five cells give 5 * 224 + 24 =
        // 1144, which is 64 more than a width of 1080 and so scrolls; four give 920 and fit.
        var width = count * (CellWidth + CellGap) + CellGap;
        var content = MenuKit.Rect("Content", view.transform, new Vector2(0f, 0.5f), new Vector2(width, CellHeight), Vector2.Zero, new Vector2(0f, 0.5f));
        cells = content.transform;
        var c = content.rectTransform;
        return view.AddComponent<ScrollRect>(s =>
        {
            s.content = c;
            s.viewport = view.rectTransform;
            s.vertical = false;
            s.movementType = ScrollMovementType.Elastic;
        });
    }

    /// <summary>One cell's look: selection ring, face, icon, name, lock shade and in-use badge.</summary>
    sealed record CellLook(GameObject root, Image icon, GameObject select, GameObject locked, GameObject inUse);

    /// <summary>
    /// Makes the visuals only; the caller adds the component and the Button. The order of creation
    /// is the stacking order: ring behind face, then icon and name, with the lock shade and the
    /// badge over them.
    /// </summary>
    static CellLook Cell(Transform cells, int index, string name, Sprite? icon)
    {
        // Cells stand side by side from the left: index 0 at x = 24, index 1 at 24 + 224 = 248.
        // CellRow sizes its content by the same width and gap, so the two must change together.
        var root = MenuKit.Rect("Cell " + index, cells, new Vector2(0f, 0.5f), new Vector2(CellWidth, CellHeight),
            new Vector2(CellGap + index * (CellWidth + CellGap), 0), new Vector2(0f, 0.5f));
        root.AddComponent<Image>(i => i.color = MenuKit.Clear);
        // 16 units larger than the face and centred behind it, so 8 units show on each side as a
        // ring.
        var select = MenuKit.Rect("Select", root.transform, MenuKit.Centre, new Vector2(CellWidth + 16, CellHeight + 16), Vector2.Zero);
        MenuKit.Sliced(select, CellArt, MenuKit.Accent);
        select.SetActive(false);
        var face = MenuKit.Rect("Face", root.transform, MenuKit.Centre, new Vector2(CellWidth, CellHeight), Vector2.Zero);
        MenuKit.Sliced(face, CellArt, CellFace);
        var image = MenuKit.Rect("Icon", root.transform, MenuKit.Top, new Vector2(160, 160), new Vector2(0, -14))
            .AddComponent<Image>(i => { i.sprite = icon; i.preserveAspect = true; i.color = icon ? Color.white : MenuKit.Grey; });
        // A stage's card names its singer and its song on lines of their own: the name grows up over the
        // picture's lower edge and shrinks to fit rather than lose a line.
        var label = MenuKit.Label("Name", root.transform, name, 30, MenuKit.Bottom, new Vector2(CellWidth - 10, CellNameHeight), new Vector2(0, 8),
            TextAnchor.LowerCenter, FontStyle.Bold);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = CellNameMinSize;
        label.resizeTextMaxSize = 30;
        // Left active, unlike the ring and the badge, so a cell reads as locked until something
        // switches its gLock off.
        var locked = MenuKit.Rect("Lock", root.transform, MenuKit.Centre, new Vector2(CellWidth, CellHeight), Vector2.Zero);
        locked.AddComponent<Image>(i => i.color = LockShade);
        MenuKit.Icon("LockIcon", locked.transform, "lock", MenuKit.Centre, 96, new Vector2(0, 20));
        // Pinned by its own top right corner and moved 10 units right and up, so the badge sticks
        // out over the cell's corner.
        var inUse = MenuKit.Rect("InUse", root.transform, MenuKit.TopRight, new Vector2(64, 64), new Vector2(10, 10), new Vector2(1f, 1f));
        MenuKit.Icon("Check", inUse.transform, "check", MenuKit.Centre, 64, Vector2.Zero).color = Green;
        inUse.SetActive(false);
        return new CellLook(root, image, select, locked, inUse);
    }

    /// <summary>
    /// Connects one slot's page. The panel component is added after the controls it refers to and
    /// before the cells, since each cell keeps a reference back to the panel.
    /// </summary>
    static CharacterSelect BuildPanel(GameObject page, Slot slot, Transform anchor, TabHeader tab, GameObject[] listDisable, bool withNext)
    {
        var controls = Controls(page.transform);
        var scroll = CellRow(page.transform, slot.Entries.Length, out var cells);
        Button? next = null;
        if (withNext)
        {
            // Gets no listener here; it is passed to the panel as nextButton and stays hidden
            // until it is switched on.
            next = MenuKit.PillButton("Next", page.transform, "NEXT", "pink", MenuKit.Bottom, new Vector2(440, 120), new Vector2(0, 36));
            next.gameObject.SetActive(false);
        }
        var panel = page.AddComponent<CharacterSelect>(p =>
        {
            p.selectId = slot.Prefix;
            p.prefabFolder = slot.Folder;
            p.customScale = slot.Scale;
            // ToList makes a new list, so what the panel adds or removes does not change the
            // slot's own defaults.
            p.listSpriteDefault = slot.Defaults.ToList();
            p.tParentIcon = cells;
            p.tCharacterShow = anchor;
            p.gButtonUse = controls.use.gameObject;
            p.gButtonUnlockAds = controls.unlockAds.gameObject;
            p.gButtonUnlockCoin = controls.unlockCoin.gameObject;
            p.tCoinNumber = controls.coinNumber;
            p.tName = controls.name;
            p.tDescription = controls.description;
            p.scrollRect = scroll;
            p.tabCharacter = tab;
            p.listDisable = listDisable;
            p.nextButton = next;
        });
        controls.use.onClick.AddListener(panel.OnPreviewUse);
        controls.unlockAds.onClick.AddListener(panel.OnPreviewUnlockWithAds);
        controls.unlockCoin.onClick.AddListener(panel.OnUnlockWithCoin);
        // Leaves before the loop below, so the entries of Stages get no cells of their own; their
        // number has only set the starting width of the row.
        if (slot == Stages)
        {
            // Stages are picked by song: the map list fills the row with the default map and one cell per song.
            BuildMapList(page, cells, panel);
            return panel;
        }
        // Visuals first, then the component that takes their parts, then the Button, whose
        // listener is a method of that component.
        for (var i = 0; i < slot.Entries.Length; i++)
        {
            var e = slot.Entries[i];
            var name = DisplayName(slot.Folder, e.Id);
            var icon = Icon(slot.Folder, e.Id);
            var look = Cell(cells, i, name, icon);
            var cell = look.root.AddComponent<CharacterSelectCell>(c =>
            {
                c.BGSelect = panel;
                c.image = look.icon;
                c.sprite = icon;
                c.characterModel = e.Id;
                c.characterName = name;
                c.characterDescription = e.Description;
                c.coin = e.Coin;
                c.eventId = e.EventId;
                c.gLock = look.locked;
                c.gSelect = look.select;
                c.gInUse = look.inUse;
            });
            look.root.AddComponent<Button>().onClick.AddListener(cell.OnClick);
        }
        return panel;
    }

    /// <summary>
    /// Prepares a single blank cell and the MapSelectListLoad that is given it as cellTemplate.
    /// Name and icon stay empty, as they depend on the song.
    /// </summary>
    static void BuildMapList(GameObject page, Transform cells, CharacterSelect panel)
    {
        // The cell to copy waits, hidden, outside the row, so it is never one of the picker's cells.
        var holder = MenuKit.Rect("MapCellTemplate", page.transform, MenuKit.Centre, Vector2.Zero, Vector2.Zero);
        holder.SetActive(false);
        var look = Cell(holder.transform, 0, "", null);
        var cell = look.root.AddComponent<CharacterSelectCell>(c =>
        {
            c.BGSelect = panel;
            c.image = look.icon;
            c.gLock = look.locked;
            c.gSelect = look.select;
            c.gInUse = look.inUse;
        });
        look.root.AddComponent<Button>().onClick.AddListener(cell.OnClick);
        // The template is laid out for index 0, so copies of it would all carry the same position,
        // x = 24. The layout gets the width and gap that Cell uses, to space them like the fixed
        // rows.
        cells.gameObject.AddComponent<CellRowLayout>(l => { l.cellWidth = CellWidth; l.gap = CellGap; });
        cells.gameObject.AddComponent<Menus.MapSelectListLoad>(m => { m.BGSelect = panel; m.cellTemplate = look.root; });
    }

    /// <summary>
    /// The weapon counterpart of BuildPanel. WeaponSelect is not given the description label, so
    /// that line stays empty on this page.
    /// </summary>
    static WeaponSelect BuildWeaponPanel(GameObject page, Transform anchor)
    {
        var controls = Controls(page.transform);
        var scroll = CellRow(page.transform, Weapons.Length, out var cells);
        // Puts the singer and the empty hand under the anchor before the panel that will show
        // weapons there is attached.
        PlaceWeaponHolder(anchor);
        var panel = page.AddComponent<WeaponSelect>(p =>
        {
            p.listDefault = WeaponDefaults.ToList();
            p.tParentIcon = cells;
            p.tWeaponShow = anchor;
            p.gButtonUse = controls.use.gameObject;
            p.gButtonUnlockAds = controls.unlockAds.gameObject;
            p.gButtonUnlockCoin = controls.unlockCoin.gameObject;
            p.tCoinNumber = controls.coinNumber;
            p.tName = controls.name;
            p.scrollRect = scroll;
        });
        controls.use.onClick.AddListener(panel.OnPreviewUse);
        controls.unlockAds.onClick.AddListener(panel.OnPreviewUnlockWithAds);
        controls.unlockCoin.onClick.AddListener(panel.OnUnlockWithCoin);
        for (var i = 0; i < Weapons.Length; i++)
        {
            var id = Weapons[i];
            // Found only because Register has stored a factory under this same path; folder, slash
            // and id must be joined alike in both places.
            var template = Resources.TryLoad<GameObject>(WeaponFolder + "/" + id);
            var look = Cell(cells, i, WeaponSelectCell.DisplayNameOf(id), Resources.TryLoad<Sprite>("sprites/weapons/" + id));
            var cell = look.root.AddComponent<WeaponSelectCell>(c =>
            {
                c.Init(panel, template);
                c.gLock = look.locked;
                c.gSelect = look.select;
                c.gInUse = look.inUse;
            });
            look.root.AddComponent<Button>().onClick.AddListener(cell.OnClick);
        }
        return panel;
    }

    /// <summary>A singer picked since the weapon picker was built takes the place of the old one, weapon in hand.</summary>
    static void RefreshWeaponSinger(WeaponSelect panel, Transform anchor)
    {
        // Compares the singer in use with the name of the model under the anchor and returns early
        // when they match, which keeps the model and its dance going.
        var id = SelectedCharacterStore.GetLoadoutStore().GetCharacterInUse();
        var current = anchor.childCount > 0 ? anchor.GetChild(0).gameObject : null;
        if (current && current!.name == id) return;
        // Removed at once, so that the new model becomes child 0, the one this method looks at
        // next time.
        if (current) EngineObject.DestroyImmediate(current);
        PlaceWeaponHolder(anchor);
        // The weapon on show was under the old singer's hand and went with it. Replaying the click
        // on the selected cell shows it again in the new hand; before the panel is initialised
        // there is nothing to replay.
        if (panel.isInitialized && panel.selectedCell) panel.OnCellClick(panel.selectedCell!);
    }

    /// <summary>The singer in use, dancing, with a hand to hold the weapon.</summary>
    static void PlaceWeaponHolder(Transform anchor)
    {
        // Tries the singer in use, then the default one, and if neither template loads makes an
        // empty object, so the weapon has a holder in every case.
        var id = SelectedCharacterStore.GetLoadoutStore().GetCharacterInUse();
        var template = Resources.TryLoad<GameObject>(Hero.Folder + "/" + id) ?? Resources.TryLoad<GameObject>(Hero.Folder + "/" + LoadoutPrefs.DefaultCharacter);
        var model = template ? EngineObject.Instantiate(template!, anchor) : new GameObject(id);
        // Instantiate was given the anchor as parent, but the plain object made as a last resort
        // was not, so it is attached here.
        if (!template) model.transform.SetParent(anchor, false);
        // Named after the id in use even when the default singer stands in. RefreshWeaponSinger
        // compares this name, and with the default's name it would rebuild the model on each call.
        model.name = id;
        model.transform.localPosition = Vector3.Zero;
        var body = model.GetComponentInChildren<SpriteRenderer>(true);
        if (body) body!.sortingOrder = PreviewOrder;
        model.AddComponent<PlayerProperty>(p => p.scale = Hero.Scale);
        model.AddComponent<BPMTick>(t => { t.bpm = CharacterSelect.PreviewBpm; t.listTick = new List<GameObject?> { model }; });
        // A child of the singer, so it follows the model as it moves and scales; HandOffset
        // therefore counts in the model's own units. The name is the constant from WeaponSelect.
        var holder = new GameObject(WeaponSelect.HolderName);
        holder.transform.SetParent(model.transform, false);
        holder.transform.localPosition = HandOffset;
    }

    // ---- names and icons of the entries ----

    sealed class NameOnly
    {
        /// <summary>
        /// Lower case on purpose: System.Text.Json matches property names by exact case by default.
        /// Other keys in the file are ignored.
        /// </summary>
        public string? name { get; set; }
    }

    /// <summary>The entry's name from its content file; the id when it has none.</summary>
    public static string DisplayName(string folder, string id)
    {
        // The id is the answer for a missing or empty file, and also for JSON that is broken, is a
        // bare null or has no name. So {"name":"Ann"} gives Ann, while {} and an unclosed brace
        // both give the id.
        var text = Resources.TryLoad<TextAsset>(folder + "/" + id)?.text;
        if (string.IsNullOrEmpty(text)) return id;
        try { return JsonSerializer.Deserialize<NameOnly>(text)?.name ?? id; }
        catch (JsonException) { return id; }
    }

    /// <summary>
    /// Picks the picture by folder. In any other folder an id such as week3 gives
    /// sprites/weeks/week3 and the rest get the logo; the test is ordinal, so Week3 with a capital
    /// gets the logo too.
    /// </summary>
    static Sprite? Icon(string folder, string id) => folder switch
    {
        "chars" => Resources.TryLoad<Sprite>("chars/" + id + "/icon"),
        "notes" => Resources.TryLoad<Sprite>("notes/" + id + "/player/head2"),
        _ => Resources.TryLoad<Sprite>(id.StartsWith("week", StringComparison.Ordinal) ? "sprites/weeks/" + id : "sprites/ui/logo"),
    };
}
