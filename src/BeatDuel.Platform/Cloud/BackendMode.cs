namespace BeatDuel.Platform.Cloud;

/// <summary>How the game reaches its back end.</summary>
public enum BackendMode
{
    /// <summary>Use a local server on the port when one answers, else host one in this process for other copies.</summary>
    Auto,
    /// <summary>The back end inside this process only, its store in the data folder.</summary>
    Embedded,
    /// <summary>A server at <see cref="BackendSettings.serverUrl"/>.</summary>
    Server,
}
