using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Developer scene for `--scene PreviewDialog` (with --dev): starts the first week's story as the story
/// panel would, so "Game" opens on the week's first song with its conversation.
/// </summary>
public static class PreviewDialogScene
{
    public const string Name = "PreviewDialog";
    const int PreviewWeek = 1;

    public static void Register() => SceneManager.Register(Name, scene =>
    {
        MenuScenes.EnsureLevelController();
        var started = false;
        // The controller wakes when the build ends: start the week on the first frame after.
        new GameObject("PreviewDriver").AddComponent<PreviewDriver>(d => d.onFrame = _ =>
        {
            if (started || !LevelController.ins) return;
            started = true;
            var level = LevelController.ins!;
            level.currentWeek = PreviewWeek;
            level.StartGame(GameMode.StoryMode, "");
            SceneManager.LoadScene(GameScene.Name);
        });
    });
}
