using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Menus;
using BeatDuel.Game.Tests.Ui;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>The way back out of each menu, by a mouse tap on the top bar's corner button of the real screen.</summary>
public class TopBarTapTests : IDisposable
{
    readonly MenuWorld w = new();
    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(ModeSelectScene.Name, "Home", HomeScene.Name)]
    [InlineData(LevelSelectScene.Name, "Back", ModeSelectScene.Name)]
    [InlineData(NeonFestival.EventId, "Back", ModeSelectScene.Name)]
    public void The_corner_button_under_the_title_takes_a_tap_and_leads_back(string scene, string button, string back)
    {
        w.Load(scene);
        var corner = GameObject.Find("TopBar")!.transform.Find(button)!.GetComponent<Button>()!;
        w.Seconds(2f); // the loading overlay of the way in fades away
        UiTaps.Tap(corner);
        w.Seconds(3f);
        Assert.Equal(back, w.Active);
    }
}
