/*
 * Covers the toggle on a song row that chooses between the player's side and the opponent's, which
 * may be locked behind a rewarded ad. Init fills the row from a song, SelectChar2 either selects
 * at once or starts an ad, and the rig's EndAd delivers the outcome. The unlock is kept in
 * PlayerPrefs under a key ending in the song id, so it outlives the row and belongs to the song.
 * Tests therefore check the store and the look of the row separately.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.Ads;

namespace BeatDuel.Game.Tests.Ads.Pickers;

public class SwapCharacterSelectTests
{
    /// <summary>
    /// Ads are started here, because a tap on a locked side has to bring up a rewarded ad.
    /// </summary>
    readonly PickerRig rig = new();

    static SwapCharacterSelect Toggle()
    {
        var row = GameObject.CreateUi("SongRow");
        return row.AddComponent<SwapCharacterSelect>(s =>
        {
            s.char1Image = GameObject.CreateUi("Char1", row.transform).AddComponent<Image>();
            s.char2Image = GameObject.CreateUi("Char2", row.transform).AddComponent<Image>();
            s.gSelect1 = GameObject.CreateUi("Select1", row.transform);
            s.gSelect2 = GameObject.CreateUi("Select2", row.transform);
            s.gLockChar2 = GameObject.CreateUi("Lock2", row.transform);
        });
    }

    static Song Song(string id) => new(id, "", id, "", true, false, true, true);

    /// <summary>
    /// Both signs are required, the lock mark and the blackened picture, so a half-updated row does
    /// not count as locked.
    /// </summary>
    static bool ShowsLocked(SwapCharacterSelect t) => t.gLockChar2!.activeSelf && t.char2Image!.color == Color.black;

    /// <summary>
    /// The free ids are matched by exact case: "tutorial" is open while "Tutorial" is locked. For
    /// other songs 1 and 2 both unlock, while 0, -1 and a missing key do not.
    /// </summary>
    [Theory]
    [InlineData("tutorial", null, false)]
    [InlineData("dorvanu", null, false)]
    [InlineData("Tutorial", null, true)]
    [InlineData("week1-a", null, true)]
    [InlineData("week1-a", 1, false)]
    [InlineData("week1-a", 2, false)]
    [InlineData("week1-a", 0, true)]
    [InlineData("week1-a", -1, true)]
    public void The_opponent_side_is_free_for_the_built_in_songs_and_otherwise_needs_a_stored_value_above_zero(string id, int? stored, bool locked)
    {
        if (stored is { } v) PlayerPrefs.SetInt("IsUnlockChar2" + id, v);
        var toggle = Toggle();
        toggle.Init(Song(id));

        Assert.Equal(locked, ShowsLocked(toggle));
        // The negation of ShowsLocked would also accept a row with only one sign changed, so an
        // open row is checked for no mark and a white picture together.
        Assert.Equal(!locked, toggle.gLockChar2!.activeSelf == false && toggle.char2Image!.color == Color.white);

        toggle.SelectChar2();
        Assert.Equal(locked, rig.AdOnScreen);
        Assert.Equal(!locked, toggle.isSwapCharacter);
        Assert.Equal(!locked, toggle.gSelect2!.activeSelf);
    }

    [Fact]
    public void A_paid_ad_unlocks_the_side_for_good_and_selects_it_at_once()
    {
        var toggle = Toggle();
        toggle.Init(Song("week2-b"));

        toggle.SelectChar2();
        Assert.False(toggle.isSwapCharacter); // nothing changes while the ad runs
        // This also gives the network time to load another ad, so the later check that no ad
        // appears is not passing merely because none was available.
        rig.EndAd();

        Assert.Equal(1, PlayerPrefs.GetInt("IsUnlockChar2week2-b", 0));
        Assert.False(ShowsLocked(toggle));
        Assert.True(toggle.isSwapCharacter && toggle.gSelect2!.activeSelf && !toggle.gSelect1!.activeSelf);
        Assert.Equal(new[] { "SwapCharacter:Unlock:week2-b" }, rig.DesignEvents.Where(e => e.StartsWith("SwapCharacter", StringComparison.Ordinal)));

        // Later choices need no ad; a refill of the row returns to the player's side.
        toggle.SelectChar1();
        toggle.SelectChar2();
        Assert.False(rig.AdOnScreen);
        Assert.True(toggle.isSwapCharacter);
        toggle.Init(Song("week2-b"));
        Assert.False(toggle.isSwapCharacter);
        Assert.True(toggle.gSelect1!.activeSelf);
    }

    [Theory]
    [InlineData(AdShowEnd.ClosedEarly, "You skip ads! Finish ads to unlock character!")]
    [InlineData(AdShowEnd.Failed, "No ads! Please try again later!")]
    public void An_ad_without_reward_tells_the_player_and_changes_nothing(AdShowEnd how, string notice)
    {
        // A failed rewarded ad hands over to the video network; with only the mobile rewarded ad there, it fails.
        var toggle = Toggle();
        toggle.Init(Song("week3-a"));
        rig.ads.NoFill(rig.ads.Main.VideoRewarded, rig.ads.Main.Interstitial, rig.ads.Main.VideoDefault);

        toggle.SelectChar2();
        rig.EndAd(how);

        Assert.Contains(notice, PickerRig.Notices());
        Assert.True(ShowsLocked(toggle));
        Assert.False(toggle.isSwapCharacter);
        // The key must be absent altogether, which is stricter than reading back a value that
        // means locked.
        Assert.False(PlayerPrefs.HasKey("IsUnlockChar2week3-a"));
        Assert.DoesNotContain(rig.DesignEvents, e => e.StartsWith("SwapCharacter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_late_reward_unlocks_the_song_the_ad_was_shown_for_even_after_the_row_was_recycled()
    {
        var toggle = Toggle();
        var shown = Song("week4-a");
        var now = Song("week4-b");
        toggle.Init(shown);
        toggle.SelectChar2();

        toggle.Init(now); // the list scrolled while the ad played
        rig.EndAd();

        // The reward follows the song that was in the row when the ad was requested. If it were
        // looked up from the row on completion, week4-b would be unlocked instead.
        Assert.True(shown.IsSecondCharacterUnlocked());
        Assert.False(now.IsSecondCharacterUnlocked());
        // The row now shows another song that is still locked, so the late reward must neither
        // repaint it nor select its second side.
        Assert.True(ShowsLocked(toggle));
        Assert.False(toggle.isSwapCharacter);
        Assert.Contains("SwapCharacter:Unlock:week4-a", rig.DesignEvents);
    }

    [Fact]
    public void A_song_without_icons_leaves_the_pictures_the_row_showed_before()
    {
        var toggle = Toggle();
        var tex = new Texture2D("t", 10, 20);
        var mine = Sprite.Create(tex, new Rect(0, 0, 10, 20), new System.Numerics.Vector2(0.5f, 0.5f));
        var theirs = Sprite.Create(tex, new Rect(0, 0, 10, 10), new System.Numerics.Vector2(0.5f, 0.5f));
        toggle.char1Image!.rectTransform.sizeDelta = new System.Numerics.Vector2(100, 100);
        var withIcons = Song("a");
        withIcons.myCharacterIcon = mine;
        withIcons.opCharacterIcon = theirs;

        toggle.Init(withIcons);
        // The second song has no icons set; the row has to skip them rather than clear its
        // sprites.
        toggle.Init(Song("b"));

        Assert.Same(mine, toggle.char1Image.sprite);
        Assert.Same(theirs, toggle.char2Image!.sprite);
        // The width stays 100 and the sprite is 10 by 20, so the height becomes 100 * 20 / 10 =
        // 200.
        Assert.Equal(200f, toggle.char1Image.rectTransform.sizeDelta.Y); // fitted to the picture's shape
    }
}
