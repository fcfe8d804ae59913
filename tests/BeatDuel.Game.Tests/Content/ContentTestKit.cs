using BeatDuel.Engine;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Platform.Cloud;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace BeatDuel.Game.Tests.Content;

/// <summary>What the content tests share: the repository's content as the resources, and waits on work off the main thread.</summary>
static class ContentTestKit
{
    /// <summary>The game's own assets and generated content as the resources, and a back end in this process.</summary>
    public static void UseRepositoryContent()
    {
        Resources.ClearRoots();
        var root = SongRun.RepoRoot();
        Resources.AddRoot(Path.Combine(root, "assets"));
        Resources.AddRoot(Path.Combine(root, "generated"));
        CloudApps.Configure(Application.persistentDataPath, new BackendSettings { mode = "embedded" });
    }

    /// <summary>Leaves no settings behind (a metered connection, say) for the next test.</summary>
    public static void Forget()
    {
        Resources.ClearRoots();
        CloudApps.Configure(Application.persistentDataPath);
        CloudApps.Shutdown();
        Platform.Web.PackStore.ForgetMobileDataAnswer();
    }

    /// <summary>Steps frames until done or a wall-clock bound: downloads and replies finish on other threads.</summary>
    public static bool RunUntilWall(Func<bool> done, float frame, double seconds = 60, Action? everyFrame = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            World.Current.Step(frame);
            everyFrame?.Invoke();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }
}
