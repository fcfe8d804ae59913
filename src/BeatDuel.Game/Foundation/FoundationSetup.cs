using BeatDuel.Engine;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Foundation;

/// <summary>Start-up of the foundation: the analytics client and the remote configuration.</summary>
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
    }
}
