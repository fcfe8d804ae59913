using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Menus;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>
/// Every screen a player reaches, built headless from the game's own registrations with the real assets,
/// and the pieces each one must carry.
/// </summary>
public sealed class SceneCensusTests : IDisposable
{
    readonly RealGame game = new();
    public void Dispose() => game.Dispose();

    // Every screen: notices, layout helpers for the device's screen, and button sounds.
    static readonly Type[] Every = { typeof(ToastHolder), typeof(CanvasHelper), typeof(CanvasScaleMatchModifier), typeof(ButtonSound) };

    /// <summary>What each player-facing screen carries (whether shown at once or waiting hidden).</summary>
    public static TheoryData<string, Type[]> Census => new()
    {
        { HomeScene.Name, [.. Every, typeof(SettingsEntry), typeof(ButtonController), typeof(ExitGamePopup)] },
        { ModeSelectScene.Name, [.. Every, typeof(SettingsEntry), typeof(ButtonController), typeof(PlayOnEnable)] },
        { LevelSelectScene.Name, [.. Every, typeof(ButtonController)] },
        { GameScene.Name, [.. Every, typeof(SettingsEntry), typeof(ButtonController), typeof(PlayOnEnable), typeof(RatePopup)] },
        { NeonFestival.EventId, [.. Every, typeof(PlaySoundOnEnable)] },
    };

    [Theory]
    [MemberData(nameof(Census))]
    public void Each_screen_carries_its_pieces(string scene, Type[] pieces)
    {
        Assert.True(SceneManager.Exists(scene), scene + " is not registered");
        SceneManager.LoadSceneNow(scene);
        World.Current.Step(1f / 60f);
        var present = GameObject.FindObjectsOfType<Component>(includeInactive: true).Select(c => c.GetType()).ToList();
        var missing = pieces.Where(p => !present.Any(p.IsAssignableFrom)).Select(p => p.Name).ToList();
        Assert.True(missing.Count == 0, scene + " lacks " + string.Join(", ", missing));
    }
}
