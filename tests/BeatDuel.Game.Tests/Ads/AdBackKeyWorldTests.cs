/*
 * Checks that a back key press taken by an ad in one world does not swallow a press on the same
 * frame number in the next. The first world skips an ad with Escape and remembers the frame; after
 * World.Reset a second world is stepped to that number, where Escape has to open the exit popup.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Ads;

public class AdBackKeyWorldTests
{
    /// <summary>
    /// Key down and key up each get a step of their own, so the game sees the press and the release
    /// on separate frames.
    /// </summary>
    static void Back(Action step)
    {
        Input.SimulateKeyDown(KeyCode.Escape);
        step();
        Input.SimulateKeyUp(KeyCode.Escape);
        step();
    }

    [Fact]
    public void A_back_key_an_ad_took_in_an_earlier_world_leaves_the_same_frame_of_a_new_world_alone()
    {
        // Frame numbers start again in every world: the ad's claim on one frame must not carry over.
        var rig = new AdsRig().StartMain();
        rig.ClockTo(6);
        World.Current.BeginBuild();
        AdScreenView.Ensure();
        World.Current.EndBuild();
        rig.main.ShowAdsAndLoading(true, null, null);
        var show = rig.Showing;
        show.Advance(rig.settings.skipAfterSeconds);
        // Read before the press, so in both worlds the key goes down just after this frame number.
        var takenAfter = Time.frameCount;
        Back(() => rig.Step());
        Assert.True(show.isOver);

        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        var exit = PopupTemplates.BuildExit(null).GetComponent<ExitGamePopup>()!;
        while (Time.frameCount < takenAfter) World.Current.Step(AdsRig.Frame);
        Assert.Equal(takenAfter, Time.frameCount);
        Back(() => World.Current.Step(AdsRig.Frame));
        Assert.True(exit.gShow!.activeSelf);
    }
}
