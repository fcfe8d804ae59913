/*
 * Drives the rate and exit popups frame by frame and checks what they show, store and request. The
 * constructor resets the static world, preferences and platform before each test, since xUnit
 * makes a new instance per test. Taps go through UiTaps and back presses through Back; both step
 * the world, so a popup has already reacted when an assertion runs.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Ui;

public class PopupTests
{
    public PopupTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        Application.platform = "desktop";
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that the next call counts as a
    /// new press.
    /// </summary>
    static void Back()
    {
        Input.SimulateKeyDown(KeyCode.Escape);
        Frames(1);
        Input.Service.Scripted.KeyUp(KeyCode.Escape);
        Frames(1);
    }

    static void Frames(int n) { for (var i = 0; i < n; i++) World.Current.Step(0.05f); }

    [Theory]
    [InlineData("Main", "android", true)]
    [InlineData("Main", "desktop", false)]
    [InlineData("Home", "android", false)]
    public void RemindLater_quits_only_on_the_Main_scene_on_android(string scene, string platform, bool quits)
    {
        SceneManager.Register(scene, _ => PopupTemplates.BuildRate(null));
        SceneManager.LoadSceneNow(scene);
        var rate = GameObject.FindObjectOfType<RatePopup>()!;
        Frames(1);
        Application.platform = platform;
        try { rate.RemindLater(); }
        finally { Application.platform = "desktop"; }

        Assert.Equal(quits, World.Current.QuitRequested);
        Assert.False(rate.isShow());
    }

    [Fact]
    public void The_like_answer_blinks_to_the_second_question_and_a_yes_rates_for_good()
    {
        string? opened = null;
        Application.OpenURLHandler = url => opened = url;
        var rate = PopupTemplates.BuildRate(UiTaps.NewCanvas()).GetComponentInChildren<RatePopup>(includeInactive: true)!;
        Frames(1);
        rate.showPopup();

        var yes = rate.btnYes!;
        UiTaps.Tap(yes);
        Assert.False(rate.isShow());
        // Five frames are 0.25 s, enough for the hidden popup to come back with its second
        // question.
        Frames(5);
        Assert.True(rate.isShow());
        Assert.Equal(RatePopup.like, rate.statusText);
        // A count of one means the first question's handler is gone, so the next tap gives only
        // the second answer.
        Assert.Equal(1, yes.onClick.ListenerCount);
        Assert.Equal("Ngay và luôn", UiKit.Caption(yes));

        UiTaps.Tap(yes);
        Assert.Equal(1, PlayerPrefs.GetInt(RatePopup.RatedKey));
        Assert.Contains("id=", opened);
        // One quiet call could be chance; thirty make a popup that still may appear very likely to
        // be caught.
        for (var i = 0; i < 30; i++) rate.RandomShow();
        Assert.False(rate.isShow());
    }

    [Fact]
    public void Back_shows_the_exit_panel_only_no_hides_it_and_back_shows_it_again()
    {
        var exit = PopupTemplates.BuildExit(UiTaps.NewCanvas()).GetComponent<ExitGamePopup>()!;
        Frames(1);
        Back();
        Assert.True(exit.gShow!.activeSelf);
        Back();
        Assert.True(exit.gShow.activeSelf);

        UiTaps.Tap(exit.btnNo!);
        Assert.False(exit.gShow.activeSelf);
        Back();
        Assert.True(exit.gShow.activeSelf);
        UiTaps.Tap(exit.btnYes!);
        Assert.True(World.Current.QuitRequested);
    }
}
