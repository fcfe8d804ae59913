using BeatDuel.Engine;
using BeatDuel.Game;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.App;

/// <summary>The desktop program: reads the command line, sets up the data folder and resources, runs the frame loop.</summary>
public static class GameProgram
{
    public const string DataVariable = "BEATDUEL_DATA";
    public const string LogFileName = "log.txt";
    const int TargetFrameRate = 60;
    const int ExitOk = 0, ExitFailed = 1, ExitUsage = 2;

    public static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("BeatDuel: " + error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitUsage;
        }

        if (!options.Headless && DisplayProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } noWindow)
        {
            Console.Error.WriteLine($"BeatDuel: cannot open the window: {noWindow}. Start it on a desktop, or run with --headless.");
            return ExitFailed;
        }

        var envData = Environment.GetEnvironmentVariable(DataVariable);
        var data = options.DataFolder ?? (string.IsNullOrEmpty(envData) ? Application.persistentDataPath : envData);
        DataFolderLock folderLock;
        try { folderLock = DataFolderLock.Acquire(data); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"BeatDuel: the data folder '{data}' cannot be used: {e.Message}");
            Console.Error.WriteLine($"Choose another with --data DIR or {DataVariable}.");
            return ExitUsage;
        }
        try { return Run(options, data, folderLock); }
        finally { folderLock.Dispose(); }
    }

    static int Run(LaunchOptions options, string data, DataFolderLock folderLock)
    {
        Application.persistentDataPath = folderLock.Folder;
        Debug.OpenLogFile(Path.Combine(Application.persistentDataPath, LogFileName));
        if (folderLock.Describe(data) is { } how) Debug.Log(how);
        // This copy owns the folder now, so any half-written file in it is from a copy that was killed.
        AtomicFile.RemoveLeftovers(folderLock.Folder, Path.Combine(folderLock.Folder, DataFolderLock.InstancesFolder));
        PlayerPrefs.Open(Application.persistentDataPath);
        // The back end is reached lazily, on the first online screen; --server overrides backend.json's mode.
        CloudApps.Configure(Application.persistentDataPath, serverUrl: options.ServerUrl);

        foreach (var root in AssetRoots.Find(AppContext.BaseDirectory, Environment.CurrentDirectory,
                     Environment.GetEnvironmentVariable(AssetRoots.OverrideVariable)))
            if (Directory.Exists(root)) Resources.AddRoot(root);

        if (options.Seed is { } seed) Engine.Random.InitState(seed);
        Application.isDevelopmentBuild = options.Dev;
        Application.isHeadless = options.Headless;
        Application.targetFrameRate = TargetFrameRate;
        GameSetup.Autoplay = options.Autoplay;

        // Without a window the run is a simulation: real time is the frames' own time, so the song clock
        // and every wait move exactly one frame step per frame, however fast it runs. With --realtime the
        // frames keep to the wall clock instead, as another copy of the game does. The world is made
        // before the game's start-up so that what it sets up (the remote configuration) lives in it.
        // A screenshot run steps the same way, so its picture shows the same moment however loaded the machine is.
        var simulated = (options.Headless && !options.Realtime) || options.ScreenshotPath != null;
        if (options.Headless || simulated) World.Reset(simulated ? new ManualClock() : new StopwatchClock());
        // A run knows only its own scenes: the development scenes of a run before it in this process (the
        // tests run several) are not this run's, and a scene name must not open one of them.
        SceneManager.ClearRegistrations();
        GameSetup.Initialise();
        // The song screen's code compiles on a worker while the title screen and menus run.
        Game.Play.SongCodeWarmup.Start();
        if (options.Dev) EngineCheckScene.Register();
        if (!SceneManager.Exists(options.Scene))
        {
            var known = string.Join(", ", SceneManager.Names.OrderBy(n => n, StringComparer.Ordinal));
            Console.Error.WriteLine($"BeatDuel: unknown scene '{options.Scene}' (scenes: {known})");
            Debug.CloseLogFile();
            return ExitUsage;
        }

        AutomationRunner? automation = null;
        if (options.AutomationFile != null)
        {
            try { automation = new AutomationRunner(AutomationScript.Load(options.AutomationFile)); }
            catch (FormatException e)
            {
                Console.Error.WriteLine("BeatDuel: " + e.Message);
                Debug.CloseLogFile();
                return ExitUsage;
            }
        }

        IRenderBackend backend = options.Headless ? new HeadlessBackend() : new RaylibBackend();
        var exit = ExitOk;
        try
        {
            backend.Open();
            if (!backend.IsHeadless) Input.PlatformSource = new RaylibInputSource { WindowToScreen = Screen.WindowToScreenPoint };
            if (!backend.IsHeadless) AudioSettings.TryInitDevice();
            World.Current.SetService(backend);
            if (automation != null) World.Current.AddSystem(automation);
            SceneManager.LoadSceneNow(options.Scene);
            Action render = backend.Render;
            var pacer = backend.IsHeadless && options.Realtime ? new FramePacer(TargetFrameRate) : null;
            for (var frame = 0; options.Frames < 0 || frame < options.Frames; frame++)
            {
                if (backend.ShouldClose || World.Current.QuitRequested) break;
                backend.BeginFrame();
                var dt = pacer?.Next() ?? (simulated || frame == 0 ? HeadlessBackend.FixedDelta : backend.FrameDeltaSeconds);
                World.Current.Step(dt, render);
            }
            if (options.ScreenshotPath != null && !backend.SaveScreenshot(options.ScreenshotPath)) exit = ExitFailed;
            if (automation is { Failed: true }) exit = ExitFailed;
        }
        catch (Exception e)
        {
            Debug.LogException(e, "the frame loop");
            exit = ExitFailed;
        }
        finally
        {
            PlayerPrefs.Save();
            World.Current.Shutdown();
            CloudApps.Shutdown();
            automation?.Dispose();
            backend.Dispose();
            Debug.CloseLogFile();
        }
        return exit;
    }
}
