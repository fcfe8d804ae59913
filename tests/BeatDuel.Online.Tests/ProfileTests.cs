/*
 * Runs the built game as separate processes, each given a list of automation steps, and judges
 * them by exit code, log and the files they leave. A test composes its steps from Loaded, Rename
 * and AskFor, starts a GameProcess on a data folder and passes it to Ran, which waits for the end.
 * The data folder is the identity: starting again on the same folder is the same player coming
 * back, and another folder is another player. The back end is chosen by the server address handed
 * to the process or by the backend.json that Settings writes beforehand.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace BeatDuel.Online.Tests;

/// <summary>
/// Copies of the game, each a process of its own driven through the real profile screen: against a
/// server, with the back end embedded, and in auto mode where one copy hosts and the next joins it.
/// </summary>
public sealed class ProfileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-profiles-").FullName;
    readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns its argument, so that a process is registered for disposal in the same expression
    /// that creates it.
    /// </summary>
    T Own<T>(T thing) where T : IDisposable { owned.Add(thing); return thing; }

    string Folder(string name) => Path.Combine(dir, name);

    static object Scene => new { scene = "ProfileCheck" };
    /// <summary>
    /// The log texts must match the game's output letter for letter, including the spelling of
    /// "SUCESS".
    /// </summary>
    static object[] Loaded => new[] { Scene, new { log = "ON SUCESS: Player" } as object, new { log = "PROFILE loaded" } };

    /// <summary>
    /// Types the name as given but expects it trimmed: "  Alice " is typed and "PROFILE renamed
    /// Alice" is looked for.
    /// </summary>
    static object[] Rename(string name) => new object[]
    {
        new { press = "Canvas/Name" }, new { type = name }, new { press = "Canvas/Rename" }, new { log = "PROFILE renamed " + name.Trim() },
    };

    /// <summary>
    /// Expects the refusal as its last step, so it only fits an id that belongs to another player.
    /// </summary>
    static object[] AskFor(string otherId) => new object[]
    {
        new { press = "Canvas/OtherId" }, new { type = otherId }, new { press = "Canvas/Ask" }, new { log = "PROFILE other refused" },
    };

    /// <summary>
    /// An exit code of 0 is not enough, because a game that closed early could give it too; the
    /// final automation line shows that the steps were gone through. The log goes into the failure
    /// message, since the folder is deleted afterwards.
    /// </summary>
    static void Ran(GameProcess game)
    {
        var exit = game.WaitForExit();
        Assert.True(exit == 0, $"the game in {game.DataFolder} exited with {exit}:\n{game.Log()}");
        Assert.Contains("AUTOMATION done", game.Log());
    }

    /// <summary>
    /// Must be called before the game starts on the folder. Handing the folder back lets the call
    /// stand where the folder is expected.
    /// </summary>
    static string Settings(string folder, object settings)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "backend.json"), JsonSerializer.Serialize(settings));
        return folder;
    }

    [Fact]
    public void Two_copies_get_their_own_profiles_from_a_server_a_rename_survives_its_restart_and_the_other_players_id_is_refused()
    {
        var db = Path.Combine(dir, "db.sqlite");
        var server = Own(new ServerProcess(db));
        var a = Own(new GameProcess(Folder("A"), Loaded.Concat(Rename("  Alice ")), server.Url));
        // Created before a is waited for, so the two copies can be on the server at the same time.
        var b = Own(new GameProcess(Folder("B"), Loaded, server.Url));
        Ran(a);
        Ran(b);
        var aId = a.PlayerId();
        var bId = b.PlayerId();
        Assert.NotEqual(aId, bId);
        Assert.Contains($"PROFILE loaded {bId}", b.Log());
        // The profile request carries all six keys, five at their defaults.
        Assert.Contains($$$"""Cloud DTO: {"action":"getPlayer","argument":{"playerId":"{{{aId}}}","avatarId":0,"name":"","maxWeek":0,"totalTrophy":0,"useSynchronizationData":false}}""", a.Log());

        server.Dispose();
        // A new process on the same database; its address may differ, so the next copy is given
        // again.Url.
        var again = Own(new ServerProcess(db));
        var a2 = Own(new GameProcess(Folder("A"), Loaded.Concat(AskFor(bId)), again.Url));
        Ran(a2);
        var log = a2.Log();
        Assert.Contains($"PROFILE loaded {aId} name Alice", log);
        // The log of folder A holds both runs, so it is cut at the last start line before
        // counting.
        var secondRun = log[log.LastIndexOf("Cloud: using the server at", StringComparison.Ordinal)..];
        Assert.Single(secondRun.Split('\n'), l => l.EndsWith("Dispose server", StringComparison.Ordinal)); // the one scene's server, at exit
        Assert.Contains("Cloud exception PermissionDenied", log);
        Assert.DoesNotContain($"PROFILE other answered", log);
    }

    [Fact]
    public void With_the_back_end_embedded_the_same_profile_steps_work_without_any_server()
    {
        // A recognisable text that can be searched for in the log afterwards.
        const string key = "MarkerKeyNeverLogged0000000000000000000";
        var folder = Settings(Folder("solo"), new { mode = "embedded", webApiKey = key });
        Ran(Own(new GameProcess(folder, Loaded.Concat(Rename("Bea")))));
        // Starts only after the first run has ended, and finds the name Bea in the store that run
        // left in the folder.
        var second = Own(new GameProcess(folder, Loaded.Concat(AskFor("someone-else_vexlor"))));
        Ran(second);
        var log = second.Log();
        Assert.Contains("Cloud: embedded back end", log);
        Assert.Contains($"PROFILE loaded {second.PlayerId()} name Bea", log);
        Assert.Contains("Cloud exception PermissionDenied", log);
        Assert.True(File.Exists(Path.Combine(folder, "backend.sqlite")));
        // Neither the deployment's key nor the install's secret ever reaches the log.
        using var identity = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "cloud-identity.json")));
        Assert.DoesNotContain(key, log);
        Assert.DoesNotContain(identity.RootElement.GetProperty("secret").GetString()!, log);
    }

    [Fact]
    public void With_no_server_answering_the_screen_says_so_and_its_retry_asks_again()
    {
        // The port was free a moment ago and nothing is started on it, so connecting fails.
        var nobody = $"http://127.0.0.1:{FreePort()}";
        var game = Own(new GameProcess(Folder("offline"), new object[]
        {
            Scene, new { log = "Cloud exception Unavailable" }, new { press = "Canvas/Retry" }, new { log = "Cloud exception Unavailable" },
        }, nobody));
        Ran(game);
        var log = game.Log();
        // One failure comes from opening the screen and one from pressing Retry.
        Assert.Equal(2, log.Split('\n').Count(l => l.Contains("Cloud exception: Could not send request:", StringComparison.Ordinal)));
        Assert.DoesNotContain("ON SUCESS", log);
    }

    [Fact]
    public void In_auto_mode_the_first_copy_hosts_the_back_end_and_the_second_joins_it()
    {
        var port = FreePort();
        var store = Path.Combine(dir, "hosted");
        // Both copies get identical settings, so only the order in which they start decides who
        // hosts.
        var settings = new { mode = "auto", port, hostedStoreFolder = store, databaseUrl = $"http://127.0.0.1:{port}/v1/db" };
        // The host stays up (a long last wait) until the test has seen the second copy through; then it is stopped.
        var host = Own(new GameProcess(Settings(Folder("host"), settings), Loaded.Concat(Rename("Host")).Append(new { wait = 100 })));
        // A completed rename proves that the back end is up, and only then may the second copy
        // start; otherwise it might become the host itself.
        host.WaitForLog("PROFILE renamed Host");
        Assert.Contains($"hosting the back end on 127.0.0.1 port {port}", host.Log());

        var joiner = Own(new GameProcess(Settings(Folder("joiner"), settings), Loaded));
        Ran(joiner);
        Assert.Contains($"joining the local server at http://127.0.0.1:{port}", joiner.Log());
        Assert.Contains($"PROFILE loaded {joiner.PlayerId()}", joiner.Log());
        Assert.True(File.Exists(Path.Combine(store, "backend.sqlite")));
        // Hosting takes nothing from the copy's own way out: a SIGTERM still ends it.
        Assert.True(host.Terminate(TimeSpan.FromSeconds(60)), "the hosting copy was still running a minute after SIGTERM");
    }

    /// <summary>
    /// Port 0 lets the system choose. The listener is stopped before returning, so that the
    /// caller's process can bind the number.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
