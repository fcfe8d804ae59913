using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Scenes;

/// <summary>Developer scenes for `--scene NAME`: the mode menu with its story panel open on a given week.</summary>
public static class MenuPreviewScenes
{
    public const string WeekSelect = "PreviewWeekSelect";
    const int PreviewWeek = 1;
    const int OpenOnFrame = 2;

    public static void Register() => PreviewScenes.Register(WeekSelect, scene =>
    {
        ModeSelectScene.Build(scene);
        var screen = GameObject.FindObjectOfType<ModeSelectController>()!;
        new GameObject("PreviewDriver").AddComponent<PreviewDriver>(d => d.onFrame = frame =>
        {
            if (frame != OpenOnFrame || !LevelController.ins) return;
            LevelController.ins!.currentWeek = PreviewWeek;
            screen.OnClickStoryMode();
        });
    });
}
