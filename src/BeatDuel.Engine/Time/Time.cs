namespace BeatDuel.Engine;

/// <summary>The frame clock of the current world.</summary>
public static class Time
{
    static TimeState S => World.Current.time;

    /// <summary>Seconds of game time in this frame (scaled).</summary>
    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float timeScale { get => S.timeScale; set => S.timeScale = MathF.Max(0f, value); }
    /// <summary>Scaled game time since start.</summary>
    public static float time => S.time;
    public static float unscaledTime => S.unscaledTime;
    public static float timeSinceLevelLoad => S.time - S.sceneLoadTime;
    /// <summary>Real seconds since start-up, unaffected by time scale or frame caps.</summary>
    public static float realtimeSinceStartup => (float)S.Realtime;
    public static double realtimeSinceStartupAsDouble => S.Realtime;
    public static int frameCount => S.frameCount;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float fixedTime => S.fixedTime;
    public static bool inFixedTimeStep => S.inFixedStep;
    public static float maximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = value; }
}

/// <summary>Application-wide settings and events.</summary>
public static class Application
{
    /// <summary>Frames per second the loop aims for; -1 for the display's own rate.</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>The data folder: saved settings, logs and downloads live here.</summary>
    public static string persistentDataPath { get; set; } =
        Path.Combine(Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } x ? x
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share"), "BeatDuel");

    public static bool isPlaying => true;
    public static string version { get; set; } = "1.0.0";
    public static string identifier { get; set; } = "com.beatduel.game";
    public static string platform { get; set; } = "desktop";

    /// <summary>True in a development run (--dev): developer commands and test switches exist only then.</summary>
    public static bool isDevelopmentBuild { get; set; }

    public static bool isHeadless { get; set; }

    public static void Quit()
    {
        PlayerPrefs.Save();
        World.Current.Quit();
    }

    /// <summary>Opens an address with the desktop's opener; set by the platform layer.</summary>
    public static Action<string> OpenURLHandler { get; set; } = url => Debug.Log("OpenURL " + url);

    public static void OpenURL(string url) => OpenURLHandler(url);
}
