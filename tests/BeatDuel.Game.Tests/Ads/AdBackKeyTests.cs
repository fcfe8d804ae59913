/*
 * Checks who gets the back key (Escape) while an ad is up: the ad, which it closes once
 * skipAfterSeconds have passed, or the exit popup, which may open only when no ad is showing.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Ads;

public class AdBackKeyTests
{
    /// <summary>
    /// Sends a full press and release, each followed by a step, so that the next call counts as a
    /// new press.
    /// </summary>
    static void Back(AdsRig rig)
    {
        Input.SimulateKeyDown(KeyCode.Escape);
        rig.Step();
        Input.SimulateKeyUp(KeyCode.Escape);
        rig.Step();
    }

    [Fact]
    public void Back_over_an_ad_skips_it_once_it_may_be_skipped_and_never_asks_to_leave_the_game()
    {
        var rig = new AdsRig().StartMain();
        rig.ClockTo(6);
        World.Current.BeginBuild();
        var exit = PopupTemplates.BuildExit(null).GetComponent<ExitGamePopup>()!;
        AdScreenView.Ensure();
        World.Current.EndBuild();
        rig.main.ShowAdsAndLoading(true, null, null);
        var show = rig.Showing;

        Back(rig); // too early to skip: the ad stays
        Assert.False(show.isOver);
        show.Advance(rig.settings.skipAfterSeconds);
        Back(rig);
        Assert.True(show.isOver);
        Assert.False(exit.gShow!.activeSelf);

        Back(rig); // with the ad gone, back asks again
        Assert.True(exit.gShow.activeSelf);
    }
}
