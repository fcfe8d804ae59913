using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Backend;

/// <summary>
/// The deployment's values the cloud app is made from. They come from backend.json in the data folder
/// (the shipped defaults are safe local ones), never from code, and are never logged.
/// </summary>
public static class BackendOptions
{
    public static string appId => CloudApps.Settings.appId;
    public static string webApiKey => CloudApps.Settings.webApiKey;
    /// <summary>Calls go to a local server at the configured address; the settings' mode chooses it.</summary>
    public static bool useFunctionsEmulator => CloudApps.Settings.useFunctionsEmulator;
    /// <summary>The address of the realtime database (the server's hub).</summary>
    public static string databaseUrl => CloudApps.Settings.databaseUrl;
}
