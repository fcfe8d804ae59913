/*
 * Runs the profile screen from loading to leaving against an embedded back end. The test registers
 * the scene, waits for the log line that reports the loaded profile, checks the texts on screen
 * and presses Escape to return home. Since answers come from other threads, waiting means stepping
 * frames in real time.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Menus;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Tests.Backend;

public sealed class ProfileCheckSceneTests : IDisposable
{
    readonly MenuWorld world = new(withAds: false);
    readonly LogCapture log = new();

    public ProfileCheckSceneTests()
    {
        // The back end is configured before the scene loads, since the screen requests its profile
        // from it.
        CloudApps.Configure(Application.persistentDataPath, new BackendSettings { mode = "embedded" });
        ProfileCheckScene.Register();
    }

    public void Dispose()
    {
        log.Dispose();
        // The world goes first, so its objects are released before the cloud apps are shut down.
        world.Dispose();
        CloudApps.Shutdown();
    }

    // The embedded back end answers from the thread pool: frames go on until the answer is in.
    void Until(Func<bool> done)
    {
        // Gives up after 20 seconds, and the assertion then prints the captured log to show how
        // far loading got.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until) { world.Step(); Thread.Sleep(5); }
        Assert.True(done(), string.Join("\n", log.Lines.Select(l => l.text)));
    }

    [Fact]
    public void The_screen_loads_this_copys_profile_and_escape_leaves_it_with_its_server_disposed_once()
    {
        world.Load(ProfileCheckScene.Name);
        Until(() => log.Lines.Any(l => l.text.StartsWith("PROFILE loaded " + BeatDuel.Game.Backend.Player.LocalPlayerId(), StringComparison.Ordinal)));
        var status = GameObject.Find("Status")!.GetComponent<Text>()!;
        Assert.Equal("Profile loaded", status.text);
        Assert.Contains(BeatDuel.Game.Backend.Player.LocalPlayerId(), GameObject.Find("Profile")!.GetComponent<Text>()!.text);

        Input.SimulateKeyDown(KeyCode.Escape);
        world.Step(3);
        Assert.Equal(HomeScene.Name, world.Active);
        // Single fails both when leaving forgets to dispose the server and when it does so twice.
        Assert.Single(log.Lines, l => l.text == "Dispose server");
    }
}
