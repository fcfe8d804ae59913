/*
 * Checks the selection panel that previews, unlocks and puts in use a character, companion,
 * opponent, note skin or map. One panel class serves the five slots, told apart by a key prefix,
 * and its choices go to PlayerPrefs, where LoadoutPrefs reads them. Clicking a cell starts loading
 * its preview, so tests run a frame before they use the panel's buttons. From there an entry is
 * put in use, unlocked by an ad or led to its event scene, depending on its lock and its data.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Ads;
using static BeatDuel.Game.Tests.Ads.Pickers.PickerRig;

namespace BeatDuel.Game.Tests.Ads.Pickers;

public class CharacterSelectTests
{
    /// <summary>
    /// xUnit builds the class anew for each case, so no test inherits another's rig.
    /// </summary>
    readonly PickerRig rig = new();

    /// <summary>
    /// Entries made from an id alone have no price and no event, so a locked one is offered for an
    /// ad.
    /// </summary>
    static Entry[] Entries(params string[] ids) => ids.Select(id => new Entry(id)).ToArray();

    /// <summary>Each slot's choice is what the loadout store reads for the next song.</summary>
    public static TheoryData<string, string, string> Slots => new()
    {
        { "", "default-hero", "hero-mira" },
        { "CP-", "default-companion", "companion-dot" },
        { "OP-", "default-op", "op-week1" },
        { "NOTE-", "default-note", "note-gem" },
        { "MAP-", "default-map", "week3" },
    };

    /// <summary>
    /// Reads through the real store instead of the raw key, so panel and store must agree on the
    /// key names. The last arm takes any prefix not listed above it, so a new slot needs its own
    /// arm or it would read the map.
    /// </summary>
    static string StoreReads(string prefix)
    {
        var store = new LoadoutPrefs();
        return prefix switch
        {
            "" => store.GetCharacterInUse(),
            "CP-" => store.GetCompanionInUse(),
            "OP-" => store.GetOpponentInUse(),
            "NOTE-" => store.GetNoteInUse(),
            _ => store.GetMapInUse(),
        };
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_slot_writes_its_own_prefixed_keys_and_the_loadout_store_reads_them(string prefix, string fallback, string other)
    {
        var panel = Panel(prefix, Entries(fallback, other), fallback);
        panel.Open();
        rig.Step();

        // Opening alone unlocks the slot's default and stores it as in use, before anything is
        // clicked.
        Assert.Equal(1, PlayerPrefs.GetInt(prefix + "UnlockCharacter" + fallback, 0));
        Assert.Equal(fallback, PlayerPrefs.GetString(prefix + "InUseCharacter", ""));
        Assert.Equal(fallback, StoreReads(prefix));

        // Unlocks the entry directly in the store, so the use button can be tested without an ad.
        PlayerPrefs.SetInt(prefix + "UnlockCharacter" + other, 1);
        panel.OnCellClick(Cell(panel, other));
        // The preview loads over a frame, and OnPreviewUse acts on the previewed entry, so the
        // step has to come first.
        rig.Step();
        panel.OnPreviewUse();

        Assert.Equal(other, StoreReads(prefix));
        Assert.Contains("Game:" + prefix + "CharacterSelect:" + other, rig.DesignEvents);
        // The other slots are untouched.
        foreach (var p in new[] { "", "CP-", "OP-", "NOTE-", "MAP-" }.Where(p => p != prefix))
            Assert.False(PlayerPrefs.HasKey(p + "InUseCharacter"));
    }

    /// <summary>
    /// Null means that no key is stored. The values 2 and -1 show that the check is for zero, not
    /// for exactly 1 or for a positive number.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_an_absent_or_zero_unlock_value_counts_as_locked(int? stored, bool locked)
    {
        if (stored is { } v) PlayerPrefs.SetInt("OP-UnlockCharacterop-week1", v);
        var panel = Panel("OP-", Entries("default-op", "op-week1"), "default-op");
        panel.Open();
        rig.Step();

        var cell = Cell(panel, "op-week1");
        Assert.Equal(locked, cell.isLock);
        Assert.Equal(locked, cell.gLock!.activeSelf);
    }

    [Fact]
    public void With_nothing_stored_a_locked_first_cell_is_never_put_in_use_not_even_after_song_play_forgets_the_choice()
    {
        // The first cell is a locked opponent; the slot's default sits second.
        for (var run = 0; run < 2; run++)
        {
            var panel = Panel("OP-", Entries("op-week5", "default-op"), "default-op");
            panel.Open();
            rig.Step();

            Assert.Equal("default-op", PlayerPrefs.GetString("OP-InUseCharacter", ""));
            Assert.False(Cell(panel, "op-week5").isInUse);
            Assert.True(Cell(panel, "default-op").isInUse);
            Assert.Same(Cell(panel, "default-op"), panel.selectedCell);
            // The preview follows the entry in use, so the locked first cell is not shown either.
            Assert.Equal(new[] { "default-op" }, Previewed(panel));
            Assert.Equal(0, PlayerPrefs.GetInt("OP-UnlockCharacterop-week5", 0));

            PlayerPrefs.DeleteKey("OP-InUseCharacter"); // what song play does after every song
            EngineObject.Destroy(panel.gameObject);
            // Destroy takes effect as the frame runs, so the old panel is gone before the next one
            // is built.
            rig.Step();
        }
    }

    [Fact]
    public void First_opening_unlocks_the_defaults_adopts_the_first_cell_and_raises_the_change_once_when_it_differs()
    {
        // Both ids are passed as defaults, so both are unlocked, and the first of them is the one
        // put in use although its cell comes second.
        var panel = Panel("", Entries("hero-mira", "default-hero"), "default-hero", "hero-mira");
        var changes = new List<string>();
        panel.onCharacterChange = new UiEvent();
        // Stores what PlayerPrefs holds at the moment of the event, which shows whether it is
        // raised before or after the new id is written.
        panel.onCharacterChange.AddListener(() => changes.Add(PlayerPrefs.GetString("InUseCharacter", "(none)")));

        panel.Open();
        rig.Step();

        Assert.Equal(1, PlayerPrefs.GetInt("UnlockCharacterhero-mira", 0));
        Assert.Equal(1, PlayerPrefs.GetInt("UnlockCharacterdefault-hero", 0));
        // Nothing stored: the in-use entry is the slot's first default, which is not the first cell.
        Assert.Equal("default-hero", PlayerPrefs.GetString("InUseCharacter", ""));
        Assert.Empty(changes);

        // The change is raised while the earlier id is still stored, and not for the entry already in use.
        panel.OnCellClick(Cell(panel, "hero-mira"));
        rig.Step();
        panel.OnPreviewUse();
        panel.OnPreviewUse();
        // One record for two presses: the first press changes hero-mira into the entry in use, and
        // the second finds it there already.
        Assert.Equal(new[] { "default-hero" }, changes);

        // Opening again neither repeats the set-up nor reloads the preview.
        panel.Close();
        // The preview object itself is kept for comparison, because a reload would put a different
        // object with the same id here.
        var before = panel.tCharacterShow!.GetChild(0);
        panel.Open();
        rig.Step();
        Assert.Same(before, panel.tCharacterShow.GetChild(0));
        Assert.Equal("hero-mira", PlayerPrefs.GetString("InUseCharacter", ""));
    }

    [Fact]
    public void A_locked_entry_previews_with_the_unlock_button_and_a_paid_ad_unlocks_it_and_puts_it_in_use()
    {
        var panel = Panel("CP-", Entries("default-companion", "companion-dot"), "default-companion");
        panel.Open();
        rig.Step();
        var dot = Cell(panel, "companion-dot");

        panel.OnCellClick(dot);
        rig.Step();
        Assert.Equal(new[] { "companion-dot" }, Previewed(panel));
        Assert.Same(dot, panel.selectedCell);
        // Selected and in use are separate states: a locked entry can be previewed while the
        // default stays the one used for the next song.
        Assert.True(dot.isSelect && dot.isLock && !dot.isInUse);
        Assert.True(Cell(panel, "default-companion").isInUse);
        Assert.True(panel.gButtonUnlockAds!.activeSelf);
        Assert.False(panel.gButtonUse!.activeSelf);
        Assert.Equal("FREE", panel.gButtonUnlockAds.GetComponentInChildren<Text>()!.text);
        // This child of the unlock button is on for an ad entry and off for an event entry, so the
        // two kinds differ by more than their text.
        Assert.True(panel.gButtonUnlockAds.transform.Find("InUse")!.gameObject.activeSelf);
        Assert.Equal("Name of companion-dot", panel.tName!.text);

        panel.OnPreviewUnlockWithAds();
        Assert.True(rig.AdOnScreen);
        rig.EndAd();
        // The reward is handled over the following frames, so the stored values are read after a
        // few of them.
        rig.Step(4);

        Assert.Equal(1, PlayerPrefs.GetInt("CP-UnlockCharactercompanion-dot", 0));
        Assert.Equal("companion-dot", PlayerPrefs.GetString("CP-InUseCharacter", ""));
        Assert.True(dot.isInUse && !dot.isLock);
        // With the entry unlocked and in use there is nothing left to do with it, so both buttons
        // are hidden.
        Assert.False(panel.gButtonUnlockAds.activeSelf);
        Assert.False(panel.gButtonUse.activeSelf);
        Assert.Equal(1, rig.DesignEvents.Count(e => e == "Game:CP-CharacterUnlock:companion-dot"));
        // The overlay may be gone or still fading out; what must not happen is that it stays up
        // and blocks the panel.
        Assert.True(!AlphaLoading.HasInstance || AlphaLoading.Instance.isEnding);
    }

    /// <summary>
    /// Skipping and failing are both endings without a reward, so neither may write the unlock key,
    /// change the choice or send an unlock event.
    /// </summary>
    [Theory]
    [InlineData(AdShowEnd.ClosedEarly)]
    [InlineData(AdShowEnd.Failed)]
    public void An_ad_without_reward_stores_nothing(AdShowEnd how)
    {
        var panel = Panel("", Entries("default-hero", "hero-bolt"), "default-hero");
        panel.Open();
        panel.OnCellClick(Cell(panel, "hero-bolt"));
        rig.Step();

        panel.OnPreviewUnlockWithAds();
        rig.EndAd(how);
        rig.Step(4);

        Assert.Equal(0, PlayerPrefs.GetInt("UnlockCharacterhero-bolt", 0));
        Assert.Equal("default-hero", PlayerPrefs.GetString("InUseCharacter", ""));
        Assert.DoesNotContain(rig.DesignEvents, e => e.Contains("CharacterUnlock"));
    }

    [Fact]
    public void With_no_ad_anywhere_the_player_is_told_and_nothing_is_stored()
    {
        // This rig takes the place of the field's for the test: the panel is built after it and
        // the frames are run through it.
        var noAds = new PickerRig(tune: s => s.fillRate = 0);
        var panel = Panel("", Entries("default-hero", "hero-bolt"), "default-hero");
        panel.Open();
        panel.OnCellClick(Cell(panel, "hero-bolt"));
        noAds.Step();

        panel.OnPreviewUnlockWithAds();

        // The notice is checked without running a frame, so the player is told within the call.
        // The text has to match letter for letter, spelling included.
        Assert.Contains("No ads or internet avaiable now! Please try later!", Notices());
        Assert.Equal(0, PlayerPrefs.GetInt("UnlockCharacterhero-bolt", 0));
    }

    [Fact]
    public void Event_and_priced_entries_show_their_own_buttons_and_neither_shows_an_ad()
    {
        // The four entries cover the combinations: a free default, an event, a price, and a price
        // together with an event.
        var panel = Panel("NOTE-", new[] { new Entry("default-note"), new Entry("note-gem", EventId: "SummerFest"), new Entry("note-orb", Coin: 300), new Entry("note-both", Coin: 50, EventId: "SummerFest") }, "default-note");
        var loaded = new List<string>();
        // Registering a loader under the event's id turns the scene change into an entry in a
        // list.
        SceneManager.Register("SummerFest", _ => loaded.Add("SummerFest"));
        panel.Open();

        panel.OnCellClick(Cell(panel, "note-orb"));
        rig.Step();
        Assert.True(panel.gButtonUnlockCoin!.activeSelf);
        Assert.False(panel.gButtonUnlockAds!.activeSelf);
        Assert.Equal("300", panel.tCoinNumber!.text);
        panel.OnUnlockWithCoin();
        // Pressing the coin button leaves the entry locked; no unlock value is written.
        Assert.Equal(0, PlayerPrefs.GetInt("NOTE-UnlockCharacternote-orb", 0));

        panel.OnCellClick(Cell(panel, "note-both"));
        rig.Step();
        // An entry with both a price and an event shows neither unlock button.
        Assert.False(panel.gButtonUnlockCoin.activeSelf);
        Assert.False(panel.gButtonUnlockAds.activeSelf);

        panel.OnCellClick(Cell(panel, "note-gem"));
        rig.Step();
        Assert.True(panel.gButtonUnlockAds.activeSelf);
        Assert.Equal("EVENT", panel.gButtonUnlockAds.GetComponentInChildren<Text>()!.text);
        Assert.False(panel.gButtonUnlockAds.transform.Find("InUse")!.gameObject.activeSelf);

        panel.OnPreviewUnlockWithAds();
        // The same button that plays an ad for an ordinary entry opens the event's scene here.
        Assert.False(rig.AdOnScreen);
        rig.Step(8); // the scene change waits a second behind the loading overlay
        Assert.Equal(new[] { "SummerFest" }, loaded);
        // Going to the event does not unlock the entry by itself.
        Assert.Equal(0, PlayerPrefs.GetInt("NOTE-UnlockCharacternote-gem", 0));
    }

    [Fact]
    public void A_second_click_while_the_first_entry_loads_leaves_only_the_second_previewed_and_selected()
    {
        var panel = Panel("", Entries("default-hero", "hero-mira", "hero-nova"), "default-hero");
        panel.Open();
        rig.Step();

        // No frame runs between the two clicks, so the second arrives while the first preview is
        // still loading. The later click has to win, whichever load finishes first.
        panel.OnCellClick(Cell(panel, "hero-mira"));
        panel.OnCellClick(Cell(panel, "hero-nova"));
        rig.Step(3);

        Assert.Equal(new[] { "hero-nova" }, Previewed(panel));
        Assert.Equal("hero-nova", panel.selectedCell!.characterModel);
        Assert.False(Cell(panel, "hero-mira").isSelect);
    }

    [Fact]
    public void A_missing_template_is_reported_and_keeps_the_earlier_preview_state()
    {
        var panel = Panel("", Entries("default-hero", "hero-mira"), "default-hero");
        panel.Open();
        rig.Step();
        // The id is changed after the panel is built, so the cell exists but its template cannot
        // be found. From here on the cell is looked up by the new id.
        Cell(panel, "hero-mira").characterModel = "no-such-singer";
        // Capture has to start before the click, or the error could be logged unseen.
        using var log = new Foundation.LogCapture();

        panel.OnCellClick(Cell(panel, "no-such-singer"));
        rig.Step(2);

        Assert.Contains("Character selection khong ton tai trong Resources/" + Folder + ". Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel", log.At(LogLevel.Error));
        Assert.Equal("default-hero", panel.selectedCell!.characterModel);
        // The selection stays on the earlier entry, but its preview object has already been
        // removed, so the preview area is empty.
        Assert.Empty(Previewed(panel));
    }

    [Fact]
    public void Opening_with_a_next_step_shows_the_next_button_and_closing_brings_back_the_hidden_screen()
    {
        var panel = Panel("", Entries("default-hero"), "default-hero");
        var menu = GameObject.CreateUi("Menu");
        var next = GameObject.CreateUi("Next").AddComponent<Button>();
        // Starts hidden so that the check below proves that opening with a next step turned it on.
        next.gameObject.SetActive(false);
        // Objects in this list are hidden while the panel is open and shown again by Close.
        panel.listDisable = new[] { menu };
        panel.nextButton = next;
        var ran = 0;

        panel.Open(() => ran++);
        rig.Step();
        Assert.False(menu.activeSelf);
        Assert.True(next.gameObject.activeSelf);
        Assert.True(panel.tabCharacter!.active);
        panel.OnNextClick();
        Assert.Equal(1, ran);

        panel.Close();
        Assert.True(menu.activeSelf);
        Assert.False(panel.gameObject.activeSelf);
        panel.Open(null); // no new step keeps the one given before
        // The count goes from 1 to 2 because the step given at the first opening is still held. A
        // caller that opens with null therefore gets the earlier step, not an empty one.
        panel.OnNextClick();
        Assert.Equal(2, ran);
    }
}
