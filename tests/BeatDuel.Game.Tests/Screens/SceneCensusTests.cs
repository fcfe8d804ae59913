using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Ui;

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
        { HomeScene.Name, [.. Every, typeof(SettingsEntry), typeof(ButtonController), typeof(ExitGamePopup), typeof(MovingLopUI)] },
        { ModeSelectScene.Name, [.. Every, typeof(SettingsEntry), typeof(ButtonController), typeof(PlayOnEnable), typeof(ShakeRandom)] },
        { LevelSelectScene.Name, [.. Every, typeof(ButtonController), typeof(BeatDuel.Game.Progress.SongDiscAvatar)] },
        { GameScene.Name, [.. Every, typeof(SettingsEntry), typeof(ButtonController), typeof(PlayOnEnable), typeof(RatePopup),
            typeof(TimeMusicTrigger), typeof(PlaySoundTrigger), typeof(AnimationTrigger), typeof(AnimationTick), typeof(AnimationTool),
            typeof(ShowAnimationTranform)] },
        { NeonFestival.EventId, [.. Every, typeof(PlaySoundOnEnable), typeof(RotationLoop)] },
        { BattleScene.Name, [.. Every, typeof(SettingsEntry), typeof(BeatDuel.Game.Content.NetworkErrorController),
            typeof(BeatDuel.Game.Content.NetworkConnectionStatus), typeof(BeatDuel.Game.Battle.PlayerUI),
            typeof(BeatDuel.Game.Battle.CustomBattleController), typeof(BeatDuel.Game.Foundation.TimerController), typeof(BackKey)] },
    };

    [Theory]
    [MemberData(nameof(Census))]
    public void Each_screen_carries_its_pieces(string scene, Type[] pieces)
    {
        Assert.True(SceneManager.Exists(scene), scene + " is not registered");
        SceneManager.LoadSceneNow(scene);
        // The song screen builds its stage as the song loads.
        Assert.True(RealGame.RunUntil(() => scene != GameScene.Name || BeatDuel.Game.Play.GameController.THIS?.mapData != null, 10f));
        var present = GameObject.FindObjectsOfType<Component>(includeInactive: true).Select(c => c.GetType()).ToList();
        var missing = pieces.Where(p => !present.Any(p.IsAssignableFrom)).Select(p => p.Name).ToList();
        Assert.True(missing.Count == 0, scene + " lacks " + string.Join(", ", missing));
    }

    public static TheoryData<string> Screens => new() { HomeScene.Name, ModeSelectScene.Name, LevelSelectScene.Name, GameScene.Name, NeonFestival.EventId, BattleScene.Name };

    /// <summary>
    /// Every label of a screen, shown or waiting hidden, shows its whole text in its box. The window is
    /// always drawn at 9:16 on the same 1080×1920 canvas, so what fits here fits at every window size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_fits_its_box(string scene)
    {
        SceneManager.LoadSceneNow(scene);
        RealGame.Seconds(1f);
        AssertLabelsFit(scene);
    }

    /// <summary>The loadout screen fills each page as it opens: every page, then its labels.</summary>
    [Fact]
    public void Every_label_of_every_loadout_page_fits_its_box()
    {
        SceneManager.LoadSceneNow(ModeSelectScene.Name);
        RealGame.Seconds(1f);
        var screen = RealGame.Find<BeatDuel.Game.Ads.PickerScreen>();
        foreach (var panel in screen.panels)
        {
            panel.Open();
            RealGame.Seconds(0.5f);
            AssertLabelsFit("loadout " + panel.name);
        }
        screen.OpenWeapons();
        RealGame.Seconds(0.5f);
        AssertLabelsFit("loadout gear");
    }

    static void AssertLabelsFit(string where)
    {
        var clipped = GameObject.FindObjectsOfType<Text>(includeInactive: true)
            .Where(t => t.text.Length > 0 && t.isClipped)
            .Select(t => $"{t.transform.parent?.name}/{t.name} \"{t.text}\"").ToList();
        Assert.True(clipped.Count == 0, where + ": " + string.Join("; ", clipped));
    }
}
