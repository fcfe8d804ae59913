/*
 * Exercises the loadout screen that PickerTemplates builds over a canvas, along with the boost bar
 * and the side toggle of a song row. A test builds the objects, invokes button clicks or calls the
 * open methods, steps the rig so that engine frames run, and then reads active flags, preview
 * anchors and PlayerPrefs. Singer, opponent and weapon pages share one frame and one list of
 * preview anchors, so much of the checking is that a switch turns one page and one anchor on and
 * the rest off. The stored choices are the link between pages: the weapon page reads the singer
 * from there.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Tests.Ads.Pickers;

public class LoadoutScreenTests
{
    /// <summary>
    /// Ads are left unstarted because nothing here needs one. The rig must still exist before a
    /// screen is built, since its constructor registers the UI templates.
    /// </summary>
    readonly PickerRig rig = new(withAds: false);

    [Theory]
    [InlineData("", LoadoutPrefs.DefaultCharacter, "chars")]
    [InlineData("CP-", LoadoutPrefs.DefaultCompanion, "chars")]
    [InlineData("OP-", LoadoutPrefs.DefaultOpponent, "chars")]
    [InlineData("NOTE-", LoadoutPrefs.DefaultNote, "notes")]
    [InlineData("MAP-", LoadoutPrefs.DefaultMap, "maps")]
    public void Each_slot_falls_back_to_what_song_play_loads_when_nothing_is_stored(string prefix, string storeDefault, string folder)
    {
        var slot = PickerTemplates.Slots.Single(s => s.Prefix == prefix);
        // The default has to come first in both lists, Defaults and Entries, so putting another
        // entry ahead of it breaks this test.
        Assert.Equal(storeDefault, slot.Defaults[0]);
        Assert.Equal(folder, slot.Folder);
        Assert.Equal(storeDefault, slot.Entries[0].Id);
    }

    sealed record Host(GameObject menu, GameObject hiddenPanel, PickerScreen screen);

    static Host Build()
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var menu = GameObject.CreateUi("Menu", canvas.transform);
        var hidden = GameObject.CreateUi("WeekPanel", canvas.transform);
        // Switched off before the picker opens, so that closing can be shown to restore only what
        // was active, rather than to activate all the siblings.
        hidden.SetActive(false);
        var screen = PickerTemplates.BuildLoadoutOver(canvas.transform);
        return new Host(menu, hidden, screen);
    }

    /// <summary>
    /// The position in the array matters: anchors 0 and 2 go with panels 0 and 2, and the sixth and
    /// last belongs to the weapon page.
    /// </summary>
    static bool[] AnchorsShown(PickerScreen s) => s.previewAnchors.Select(a => a!.gameObject.activeSelf).ToArray();

    [Fact]
    public void The_character_button_opens_the_singer_picker_over_the_menu_and_tabs_swap_pages_and_previews()
    {
        var host = Build();
        var s = host.screen;
        rig.Step();
        Assert.False(s.frame!.activeSelf);
        Assert.All(AnchorsShown(s), Assert.False);

        // The hook takes no screen argument, so the screen must have been built before this call.
        CharacterPickerHook.Open();
        rig.Step();
        Assert.True(s.frame.activeSelf);
        Assert.False(host.menu.activeSelf);
        Assert.True(s.panels[0].gameObject.activeSelf);
        Assert.Equal(new[] { true, false, false, false, false, false }, AnchorsShown(s));

        s.panels[2].tabCharacter!.GetComponent<Button>()!.onClick.Invoke();
        rig.Step();
        Assert.False(s.panels[0].gameObject.activeSelf);
        Assert.True(s.panels[2].gameObject.activeSelf);
        Assert.Equal(new[] { false, false, true, false, false, false }, AnchorsShown(s));
        Assert.Equal(LoadoutPrefs.DefaultOpponent, new LoadoutPrefs().GetOpponentInUse());
        // The getter alone could be answering with its fallback, so the key is checked too:
        // opening the opponent tab has to write the choice.
        Assert.True(PlayerPrefs.HasKey("OP-InUseCharacter"));

        s.weaponTab!.GetComponent<Button>()!.onClick.Invoke();
        rig.Step();
        Assert.False(s.panels[2].gameObject.activeSelf);
        Assert.True(s.weaponPanel!.gameObject.activeSelf);
        Assert.Equal(new[] { false, false, false, false, false, true }, AnchorsShown(s));
        Assert.Equal("weapon-mic", PlayerPrefs.GetString(WeaponSelect.InUseKey, ""));

        s.Close();
        rig.Step();
        Assert.True(host.menu.activeSelf);
        Assert.False(host.hiddenPanel.activeSelf); // what the menu kept hidden stays hidden
        Assert.False(s.frame.activeSelf);
        Assert.All(AnchorsShown(s), Assert.False);
    }

    [Fact]
    public void The_weapon_picker_shows_the_weapon_in_the_hand_of_the_singer_now_in_use()
    {
        var s = Build().screen;
        s.OpenWeapons();
        rig.Step();
        var anchor = s.previewAnchors[^1]!;
        Assert.Equal("default-hero", anchor.GetChild(0).gameObject.name);

        // Another singer is put in use on the singer tab, then the player comes back to the weapons.
        s.panels[0].Open();
        // Written straight to the store, past the singer page, so the weapon page passes only if
        // it reads the singer again when it is reopened.
        PlayerPrefs.SetString("InUseCharacter", "hero-bolt");
        s.OpenWeapons();
        rig.Step();

        // The former singer must have left the anchor, not just gained a neighbour.
        Assert.Equal(1, anchor.childCount);
        var singer = anchor.GetChild(0);
        Assert.Equal("hero-bolt", singer.gameObject.name);
        var hand = singer.FindDeep(WeaponSelect.HolderName)!;
        Assert.Equal(new[] { "weapon-mic" }, hand.children.Where(t => !t.gameObject.IsDestroyed).Select(t => t.gameObject.name));
    }

    [Fact]
    public void A_song_rows_side_picker_and_the_boost_bar_come_wired_to_their_buttons()
    {
        var canvas = GameObject.CreateUi("Canvas");
        var bar = PickerTemplates.BuildBoostBar(canvas.transform);
        var boosts = bar.GetComponentsInChildren<BoostItem>();
        Assert.Equal(new[] { BoostType.Health, BoostType.SpeedDown, BoostType.SpeedUp }, boosts.Select(b => b.boostType));
        rig.Step();
        Assert.Equal(new[] { "x2", "x0.8", "x2" }, boosts.Select(b => b.txtInfo!.text));
        // Exactly one listener: none would leave the button dead, and two would run the handler
        // twice for one tap.
        Assert.All(boosts, b => Assert.Equal(1, b.GetComponent<Button>()!.onClick.ListenerCount));

        var toggle = PickerTemplates.BuildSwapToggle(canvas.transform, System.Numerics.Vector2.Zero);
        // The tutorial song has its second side open from the start, so the click below selects it
        // without an ad.
        toggle.Init(new Song("tutorial", "", "Tutorial", "", true, false, true, true));
        // The button sits on the parent of the picture, so the click is sent there and not to the
        // image.
        toggle.char2Image!.transform.parent!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(toggle.isSwapCharacter);
        toggle.char1Image!.transform.parent!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(toggle.isSwapCharacter);
    }
}
