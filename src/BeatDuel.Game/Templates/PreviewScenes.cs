using BeatDuel.Engine;

namespace BeatDuel.Game.Templates;

/// <summary>
/// Where the developer previews are registered: only in a development run (--dev), and each one plays on
/// a store of its own in memory, so a tap it makes on a settings switch or a picker never reaches the
/// player's saved preferences.
/// </summary>
public static class PreviewScenes
{
    public static void Register(string name, Action<Scene> build)
    {
        if (!Application.isDevelopmentBuild) return;
        SceneManager.Register(name, scene =>
        {
            PlayerPrefs.UseMemory();
            build(scene);
        });
    }
}
