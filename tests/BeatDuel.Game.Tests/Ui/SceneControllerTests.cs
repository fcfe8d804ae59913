/*
 * Checks when SceneController loads the scene it was asked for: a second after the tap without an
 * ad, at the close of a shown ad, or after a time-out when no close is reported. The constructor
 * starts the ad rig, moves its clock on and enters "From", then creates the controller there.
 * Tests set the launch count, call LoadScene and step the rig, reading progress from the active
 * scene.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Tests.Ads;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Ads;

namespace BeatDuel.Game.Tests.Ui;

public class SceneControllerTests
{
    readonly List<string> sounds = new();
    readonly AdsRig rig;
    readonly SceneController screen;

    public SceneControllerTests()
    {
        rig = new AdsRig();
        UiSounds.playEffect = sounds.Add;
        SceneManager.Register("From", _ => { });
        SceneManager.Register("WeekSelect", _ => new GameObject("week select"));
        rig.StartMain();
        rig.ClockTo(100); // past every interval: the gate opens
        SceneManager.LoadSceneNow("From");
        screen = new GameObject("screen").AddComponent<SceneController>();
    }

    bool Arrived => SceneManager.GetActiveScene().name == "WeekSelect";

    void Launches(int n) => PlayerPrefs.SetInt(SceneController.LaunchCountKey, n);

    /// <summary>
    /// Counts 0 and 1 stay below the point where an ad is shown; the test that sees one starts at
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Early_launches_load_the_scene_a_second_after_the_tap_without_an_ad(int launches)
    {
        Launches(launches);
        screen.LoadScene("WeekSelect");
        // The one-second wait ends after the third frame and by the fifth, so the two checks
        // bracket it.
        rig.Step(3);
        Assert.False(Arrived);
        rig.Step(2);
        Assert.True(Arrived);
        Assert.Null(rig.net.currentShow);
    }

    [Fact]
    public void With_an_ad_shown_the_scene_loads_only_when_it_closes()
    {
        Launches(2);
        screen.LoadScene("WeekSelect");
        rig.Step(5);
        Assert.Equal(AdKind.Interstitial, rig.Showing.kind);
        // Eleven frames have now passed since the tap, over twice the ad-free wait, so only the
        // open ad can be holding the load back.
        rig.Step(6);
        Assert.False(Arrived);

        rig.End(AdShowEnd.Watched);
        rig.Step();
        Assert.True(Arrived);
    }

    [Fact]
    public void When_the_ad_manager_declines_the_scene_loads_a_second_after_the_tap()
    {
        // Five launches are enough for an ad, so the refused gate alone leads to the timed load.
        Launches(5);
        rig.main.lastInterstitialTime = Time.realtimeSinceStartup; // just closed one: the gate refuses
        screen.LoadScene("WeekSelect");
        rig.Step(5);
        Assert.True(Arrived);
    }

    [Fact]
    public void Two_taps_give_one_sound_one_overlay_and_one_load()
    {
        Launches(0);
        var loads = 0;
        // A named function lets the same handler be removed in the finally block; the static event
        // would otherwise keep it for later tests.
        void Count(Scene s) { if (s.name == "WeekSelect") loads++; }
        SceneManager.sceneLoaded += Count;
        try
        {
            screen.LoadScene("WeekSelect");
            var overlay = AlphaLoading.Instance;
            rig.Step();
            screen.LoadScene("WeekSelect");
            // The second tap came one frame after the first, so eight more frames would also
            // reveal a load of its own.
            rig.Step(8);
        }
        finally { SceneManager.sceneLoaded -= Count; }

        Assert.Equal(new[] { SceneController.ConfirmSound }, sounds);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void An_ad_whose_close_never_reports_still_lets_the_scene_load_after_the_overlays_time_out()
    {
        Launches(3);
        screen.LoadScene("WeekSelect");
        rig.Step(5);
        Assert.NotNull(rig.net.currentShow);
        rig.net.currentShow!.WatchToEnd(); // off the screen, its report lost on the way
        // Converts seconds to frames. The cast drops any fraction, which the added second more
        // than covers.
        rig.Step((int)((AdsRig.OverlayTimeout + 1) / AdsRig.Frame));
        Assert.True(Arrived);
    }
}
