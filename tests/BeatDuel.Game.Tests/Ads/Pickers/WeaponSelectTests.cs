/*
 * Tests the weapon picker, which tries weapons on a singer model and keeps ownership and the
 * weapon in use in PlayerPrefs. Panel builds the picker closed, with a singer under the preview
 * anchor and one cell per weapon; a test then opens it, clicks cells and presses the use or unlock
 * actions. A click changes the selection and the weapon held in the singer's hand, whereas the
 * stored weapon changes on first opening, on use or after a paid ad. Cell, Holder and Held look up
 * the results, and most checks compare the cells, the hand and the store with each other.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Tests.Foundation;

namespace BeatDuel.Game.Tests.Ads.Pickers;

public class WeaponSelectTests
{
    readonly PickerRig rig = new();

    /// <summary>
    /// The scale, offset and rotation are values of the weapon's own, distinct from the singer's,
    /// so the placement test can tell which settings were applied to which object.
    /// </summary>
    static GameObject WeaponTemplate(string id)
    {
        var go = new GameObject(id);
        go.SetActive(false);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<WeaponProperty>(w => { w.scale = 0.5f; w.offsetPosition = new Vector3(0.2f, 0.1f, 0); w.offsetRotation = new Vector3(0, 0, 30); });
        return go;
    }

    /// <summary>A picker with a singer model that holds weapons, one cell per weapon (prices given by id).</summary>
    static WeaponSelect Panel(string[] ids, string[] defaults, Dictionary<string, int>? prices = null, bool withHolder = true)
    {
        var root = GameObject.CreateUi("Weapons");
        // The panel is handed back inactive and unopened. Some tests rely on that and query or
        // click it without calling Open.
        root.SetActive(false);
        var row = GameObject.CreateUi("Row", root.transform);
        var show = new GameObject("Show");
        var singer = new GameObject("singer");
        singer.transform.SetParent(show.transform, false);
        // The weapon is expected one above this order, at 21, so that it is drawn in front of the
        // singer.
        singer.AddComponent<SpriteRenderer>(r => r.sortingOrder = 20);
        singer.AddComponent<PlayerProperty>(p => { p.scale = 1.5f; p.offsetPosition = new Vector3(0, -1, 0); });
        if (withHolder)
        {
            var hand = new GameObject("Hand");
            hand.transform.SetParent(singer.transform, false);
            // The holder lies two levels below the singer, so a search of direct children alone
            // would not find it.
            new GameObject(WeaponSelect.HolderName).transform.SetParent(hand.transform, false);
        }
        var panel = root.AddComponent<WeaponSelect>(p =>
        {
            p.listDefault = defaults.ToList();
            p.tParentIcon = row.transform;
            p.tWeaponShow = show.transform;
            p.gButtonUse = GameObject.CreateUi("Use", root.transform);
            p.gButtonUnlockAds = GameObject.CreateUi("UnlockAds", root.transform);
            p.gButtonUnlockCoin = GameObject.CreateUi("UnlockCoin", root.transform);
            p.tName = GameObject.CreateUi("Name", root.transform).AddComponent<Text>();
            p.tCoinNumber = GameObject.CreateUi("Coin", root.transform).AddComponent<Text>();
        });
        foreach (var id in ids)
        {
            var cell = GameObject.CreateUi("Cell " + id, row.transform);
            var marks = new[] { "Lock", "Select", "InUse" }.Select(n => GameObject.CreateUi(n, cell.transform)).ToArray();
            cell.AddComponent<WeaponSelectCell>(c =>
            {
                c.Init(panel, WeaponTemplate(id));
                // A weapon without a price, or a call without any price table, ends up at 0, and
                // the picker then offers an ad instead of coins.
                c.coin = prices?.GetValueOrDefault(id) ?? 0;
                (c.gLock, c.gSelect, c.gInUse) = (marks[0], marks[1], marks[2]);
            });
        }
        return panel;
    }

    static WeaponSelectCell Cell(WeaponSelect panel, string id) =>
        panel.tParentIcon!.children.Select(t => t.gameObject.GetComponent<WeaponSelectCell>()!).First(c => c.GetId() == id);

    /// <summary>
    /// Works only for panels built with a holder; in the test without one the lookup has nothing to
    /// return.
    /// </summary>
    static Transform Holder(WeaponSelect panel) => panel.tWeaponShow!.FindDeep(WeaponSelect.HolderName)!;

    /// <summary>
    /// A weapon just swapped out can still be listed as a child while its destruction is pending,
    /// so such children are left out.
    /// </summary>
    static string[] Held(WeaponSelect panel) =>
        Holder(panel).children.Where(t => !t.gameObject.IsDestroyed).Select(t => t.gameObject.name).ToArray();

    [Fact]
    public void First_opening_unlocks_the_defaults_and_puts_the_first_default_in_use_in_the_singers_hand()
    {
        var panel = Panel(new[] { "weapon-mic", "weapon-guitar" }, new[] { "weapon-mic" });
        panel.Open();
        rig.Step();

        // The key is a fixed prefix followed by the full id, which is why the word weapon appears
        // twice.
        Assert.Equal(1, PlayerPrefs.GetInt("UnlockWeaponweapon-mic", 0));
        Assert.Equal("weapon-mic", PlayerPrefs.GetString("InUseWeapon", ""));
        Assert.Equal(new[] { "weapon-mic" }, Held(panel));
        var mic = Cell(panel, "weapon-mic");
        Assert.True(mic.isInUse && mic.isSelect && !mic.isLock);
        Assert.True(Cell(panel, "weapon-guitar").isLock);
        Assert.Equal("Mic", panel.tName!.text); // the player reads the gear's name, not its id

        // Placement: the singer stands at its offset and scale, the weapon at its own in the hand, in front.
        var singer = panel.tWeaponShow!.GetChild(0);
        Assert.Equal(new Vector3(0, -1, 0), singer.localPosition);
        Assert.Equal(1.5f, singer.localScale.Y);
        var weapon = Holder(panel).GetChild(0);
        Assert.Equal(new Vector3(0.2f, 0.1f, 0), weapon.localPosition);
        Assert.Equal(30f, weapon.localEulerZ);
        Assert.Equal(0.5f, weapon.localScale.X);
        Assert.Equal(21, weapon.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder);
    }

    [Fact]
    public void With_nothing_stored_a_locked_first_weapon_is_never_put_in_use()
    {
        // The locked horn comes first in the row and the default second, so a picker that simply
        // took the first cell would fail here.
        var panel = Panel(new[] { "weapon-horn", "weapon-mic" }, new[] { "weapon-mic" });
        panel.Open();
        rig.Step();

        Assert.Equal("weapon-mic", PlayerPrefs.GetString("InUseWeapon", ""));
        Assert.False(Cell(panel, "weapon-horn").isInUse);
        Assert.Same(Cell(panel, "weapon-mic"), panel.selectedCell);
    }

    [Fact]
    public void Tapping_a_weapon_tries_it_on_and_selects_it_without_putting_it_in_use()
    {
        var panel = Panel(new[] { "weapon-mic", "weapon-drum-sticks", "weapon-keytar" }, new[] { "weapon-mic" },
            new Dictionary<string, int> { ["weapon-keytar"] = 250 });
        panel.Open();
        rig.Step();

        panel.OnCellClick(Cell(panel, "weapon-drum-sticks"));
        rig.Step();
        Assert.Equal(new[] { "weapon-drum-sticks" }, Held(panel));
        Assert.Equal("Drum Sticks", panel.tName!.text);
        Assert.Equal("weapon-mic", PlayerPrefs.GetString("InUseWeapon", ""));
        Assert.True(Cell(panel, "weapon-drum-sticks").isSelect);
        Assert.False(Cell(panel, "weapon-mic").isSelect);
        Assert.True(Cell(panel, "weapon-mic").isInUse);
        // The drum sticks have no price, so the ad button shows; the keytar below costs 250, so
        // the coin button and the price replace it.
        Assert.True(panel.gButtonUnlockAds!.activeSelf);
        Assert.False(panel.gButtonUse!.activeSelf);

        panel.OnCellClick(Cell(panel, "weapon-keytar"));
        // No step is run after the click: the buttons and the price have to be updated within the
        // call itself.
        Assert.True(panel.gButtonUnlockCoin!.activeSelf);
        Assert.False(panel.gButtonUnlockAds.activeSelf);
        Assert.Equal("250", panel.tCoinNumber!.text);

        // An owned weapon that is not in use offers the use button; using it stores it.
        PlayerPrefs.SetInt("UnlockWeaponweapon-drum-sticks", 2);
        panel.OnCellClick(Cell(panel, "weapon-drum-sticks"));
        Assert.True(panel.gButtonUse.activeSelf);
        // Takes no argument and acts on the selected weapon, so the cell click has to come first.
        panel.OnPreviewUse();
        Assert.Equal("weapon-drum-sticks", PlayerPrefs.GetString("InUseWeapon", ""));
        Assert.Contains("Game:WeaponSelect:weapon-drum-sticks", rig.DesignEvents);
        Assert.False(panel.gButtonUse.activeSelf);
    }

    [Fact]
    public void A_paid_ad_unlocks_the_weapon_puts_it_in_use_and_the_manager_ends_the_overlay()
    {
        var panel = Panel(new[] { "weapon-mic", "weapon-baton" }, new[] { "weapon-mic" });
        panel.Open();
        // Selects the baton, which the unlock call then works on; without this click the mic
        // chosen on opening would still be selected.
        panel.OnCellClick(Cell(panel, "weapon-baton"));

        panel.OnPreviewUnlockWithAds();
        rig.EndAd();
        rig.Step(4);

        Assert.Equal(1, PlayerPrefs.GetInt("UnlockWeaponweapon-baton", 0));
        Assert.Equal("weapon-baton", PlayerPrefs.GetString("InUseWeapon", ""));
        Assert.True(Cell(panel, "weapon-baton").isInUse);
        Assert.Contains("Game:WeaponUnlock:weapon-baton", rig.DesignEvents);
        // Either state will do, an overlay already gone or one still on its way out, so the test
        // does not depend on how long the closing takes.
        Assert.True(!Game.Ui.AlphaLoading.HasInstance || Game.Ui.AlphaLoading.Instance.isEnding);
    }

    [Fact]
    public void The_weapon_query_before_any_set_up_follows_the_store_and_the_active_cells()
    {
        // There are no defaults and Open is not called, so the answer cannot come from any set-up
        // the panel does on opening.
        var panel = Panel(new[] { "weapon-mic", "weapon-horn" }, Array.Empty<string>());
        Assert.Equal("weapon-mic", panel.GetWeapon()!.name);

        panel.tParentIcon!.GetChild(0).gameObject.SetActive(false);
        // With the mic's cell hidden the result is null even though the horn's cell is still
        // active: the query does not move on to the next weapon. The horn is returned only once it
        // is stored as in use.
        Assert.Null(panel.GetWeapon());

        PlayerPrefs.SetString("InUseWeapon", "weapon-horn");
        Assert.Equal("weapon-horn", panel.GetWeapon()!.name);
    }

    [Fact]
    public void Without_a_hand_to_hold_it_a_tap_is_reported_and_changes_nothing()
    {
        var panel = Panel(new[] { "weapon-mic", "weapon-horn" }, new[] { "weapon-mic" }, withHolder: false);
        // Capturing starts before the click, so the error is recorded, and ends when the test
        // leaves its scope.
        using var log = new LogCapture();
        panel.OnCellClick(Cell(panel, "weapon-horn"));

        Assert.Contains("Load weapon fail. Please check LightSaber holder name : WeaponHolder", log.At(LogLevel.Error));
        // The failed try-on must stop before any selection is made; otherwise a cell would be
        // marked for a weapon the singer is not holding.
        Assert.Null(panel.selectedCell);
        Assert.False(Cell(panel, "weapon-horn").isSelect);
    }
}
