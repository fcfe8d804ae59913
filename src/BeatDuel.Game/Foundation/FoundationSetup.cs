using BeatDuel.Engine;
using BeatDuel.Platform.Analytics;
using BeatDuel.Platform.DevConsole;

namespace BeatDuel.Game.Foundation;

/// <summary>Start-up of the foundation: the analytics client, the remote configuration and, with --dev, the console.</summary>
public static class FoundationSetup
{
    /// <summary>
    /// Call once at start-up, after the data folder, the preference store and the resource roots are set and
    /// before the first scene: the remote configuration must exist before the level controller.
    /// </summary>
    public static void Initialise()
    {
        if (Analytics.Client is not LocalAnalyticsClient)
            Analytics.Client = LocalAnalyticsClient.ForGame(Application.persistentDataPath);
        Analytics.Client.Initialize();
        if (!RemoteConfig.ins) new GameObject("RemoteConfig").AddComponent<RemoteConfig>();

        // The console and its commands exist only in a development run (--dev).
        if (Application.isDevelopmentBuild && GameObject.FindObjectOfType<DeveloperConsoleView>() == null)
            DeveloperConsoleView.CreateForDevelopment()?.gameObject.AddComponent<DebugList>();
    }
}
