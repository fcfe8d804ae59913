/*
 * Checks the loading overlay's timing by stepping a manual clock in frames of 0.05 s. Creating the
 * overlay also sets off a delayed hide, so a test either starts loading inside that delay or first
 * waits it out.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Ui;

public class SceneLoadingTests
{
    const float Frame = 0.05f;

    public SceneLoadingTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        UiTemplates.Register();
    }

    static void Frames(int n) { for (var i = 0; i < n; i++) World.Current.Step(Frame); }

    [Fact]
    public void A_start_within_the_creation_hide_is_still_switched_off_by_it()
    {
        var overlay = SceneLoading.Instance;
        Frames(1);
        overlay.StartLoading();
        Assert.True(overlay.bg!.activeSelf && overlay.content!.activeSelf);
        // Five frames, 0.25 s, have passed since creation: its hide has run and StartLoading did
        // not cancel it.
        Frames(4);
        Assert.False(overlay.bg.activeSelf || overlay.content.activeSelf);
        Assert.Same(overlay, SceneLoading.Instance);
    }

    [Fact]
    public void While_up_the_percentage_creeps_to_99_and_the_end_hides_the_panels_a_fifth_of_a_second_later()
    {
        var overlay = SceneLoading.Instance;
        // Lets the creation hide pass first, or it would switch the panels off during the loading
        // under test.
        Frames(5);
        overlay.StartLoading();
        var spinner = overlay.GetComponentInChildren<LoadingCircle>()!;
        var turned = spinner.transform.localEulerZ;
        // Twenty seconds of loading: the label stops at 99% because only EndLoading takes it to
        // 100%.
        Frames(400);
        Assert.Equal("99%", overlay.label);
        Assert.True(spinner.transform.localEulerZ > turned, "the spinner turns counter-clockwise");

        overlay.EndLoading();
        // 0.15 s is short of the 0.2 s delay; two more frames make 0.25 s and pass it.
        Frames(3);
        Assert.True(overlay.bg!.activeSelf);
        Frames(2);
        Assert.False(overlay.bg.activeSelf);
        Assert.Equal("100%", overlay.label);
        Assert.False(overlay.IsDestroyed);
    }
}
