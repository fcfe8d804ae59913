using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game;

/// <summary>The game's entry point: everything the program registers before the first scene loads.</summary>
public static class GameSetup
{
    /// <summary>Set by --autoplay: the game hits every note itself.</summary>
    public static bool Autoplay { get; set; }

    /// <summary>Registers the scenes and the game's start-up pieces. Safe to call more than once.</summary>
    public static void Initialise()
    {
        // One registration per line; each subsystem adds its own here.
        Foundation.FoundationSetup.Initialise();
        Ui.UiSetup.Register();
        Audio.AudioSetup.Initialise();
        Templates.ContentTemplates.Register();
        Stage.StageSetup.Initialise();
        Play.PlaySetup.Initialise();
        Scenes.GameScene.Register();
        SceneManager.Register(Scenes.HomeScene.Name, Scenes.HomeScene.Build);
        SceneManager.Register(Scenes.ModeSelectScene.Name, Scenes.ModeSelectScene.Build);
        Scenes.EventScene.Register(Menus.NeonFestival.Build);
        Scenes.MenuPreviewScenes.Register();
        Templates.PickerTemplates.Register();
        Templates.PickerPreviewScenes.Register();
        SceneManager.Register(Scenes.LevelSelectScene.Name, Scenes.LevelSelectScene.Build);
        Scenes.BattleScene.Register();
        Scenes.BattleGameScene.Register();
        if (Application.isDevelopmentBuild) Scenes.ArtCheckScenes.Register();
        if (Application.isDevelopmentBuild) Scenes.DevScenes.Register();
        if (Application.isDevelopmentBuild) Scenes.PreviewDialogScene.Register();
        if (Application.isDevelopmentBuild) Scenes.ProfileCheckScene.Register();
    }
}
