/*
 * Drives the picker through the loaded mode menu scene, from the character button to the back key.
 * MenuWorld loads the scene and steps it, and the test presses real menu controls and simulated
 * keys. The references are taken while the menu is showing, so the same objects can be checked
 * when hidden and again when restored.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Menus;

namespace BeatDuel.Game.Tests.Ads.Pickers;

/// <summary>The pickers as the menus reach them: the mode menu's character button, and its boost bar.</summary>
public class ReachTests : IDisposable
{
    readonly MenuWorld w = new();
    /// <summary>
    /// The test framework calls this after the test, which ends the menu world before another one
    /// is built.
    /// </summary>
    public void Dispose() => w.Dispose();

    [Fact]
    public void The_mode_menus_character_button_opens_the_singer_picker_in_place_of_the_menu_and_the_back_key_brings_the_menu_back()
    {
        w.Load(ModeSelectScene.Name);
        var screen = MenuWorld.Find<PickerScreen>();
        var menuButton = GameObject.Find("Story")!;
        var boosts = GameObject.FindObjectsOfType<BoostItem>();
        Assert.Equal(3, boosts.Length);
        Assert.False(screen.IsOpen);

        MenuWorld.Find<ModeSelectController>().gCharacterButton!.GetComponent<Button>()!.onClick.Invoke();
        w.Step();
        Assert.True(screen.panels[0].gameObject.activeSelf);
        Assert.True(screen.frame!.activeSelf);
        // Read through the hierarchy, so hiding a parent of the button counts as well as hiding
        // the button itself.
        Assert.False(menuButton.activeInHierarchy);
        Assert.All(boosts, b => Assert.False(b.gameObject.activeInHierarchy));

        // The back key closes the picker and stays on the menu.
        Input.SimulateKeyDown(KeyCode.Escape);
        w.Step();
        Input.SimulateKeyUp(KeyCode.Escape);
        w.Step();
        Assert.Equal(ModeSelectScene.Name, w.Active);
        Assert.False(screen.IsOpen);
        Assert.True(menuButton.activeInHierarchy);
        Assert.All(boosts, b => Assert.True(b.gameObject.activeInHierarchy));
        // These two must still be off: closing the picker may bring back only what it hid itself.
        Assert.False(MenuWorld.Find<ModeSelectController>().weekSelect!.gameObject.activeSelf);
        Assert.False(MenuWorld.Find<ModeSelectController>().animNoAds!.activeSelf, "the no-ads notice came back with the menu");
    }
}
