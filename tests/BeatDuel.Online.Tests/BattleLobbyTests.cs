using System.Text.RegularExpressions;

namespace BeatDuel.Online.Tests;

/// <summary>Two copies of the game press find battle in the lobby against one server and meet in the same battle.</summary>
public sealed class BattleLobbyTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-lobby-").FullName;
    readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    T Own<T>(T thing) where T : IDisposable { owned.Add(thing); return thing; }

    static readonly object[] FindBattle =
    {
        new { scene = "Battle" }, new { log = "BATTLE lobby player" },
        new { press = "Canvas/BattleButtons/FindBattle" }, new { press = "Canvas/MatchFinding/Panel/Find" },
        new { log = "BATTLE game loaded", timeout = 40 }, new { wait = 1 },
    };

    static readonly Regex Loaded = new(@"BATTLE game loaded game (\S+) side (\d)");

    [Fact]
    public void Two_players_searching_at_once_are_paired_into_one_game_on_opposite_sides()
    {
        var server = Own(new ServerProcess(Path.Combine(dir, "db.sqlite")));
        var a = Own(new GameProcess(Path.Combine(dir, "A"), FindBattle, server.Url, scene: "Battle"));
        var b = Own(new GameProcess(Path.Combine(dir, "B"), FindBattle, server.Url, scene: "Battle"));
        a.WaitForLog("BATTLE game loaded");
        b.WaitForLog("BATTLE game loaded");
        var ma = Loaded.Match(a.Log());
        var mb = Loaded.Match(b.Log());
        Assert.True(ma.Success && mb.Success, a.Log() + "\n----\n" + b.Log());
        Assert.NotEqual("", ma.Groups[1].Value);
        Assert.Equal(ma.Groups[1].Value, mb.Groups[1].Value);
        Assert.NotEqual(ma.Groups[2].Value, mb.Groups[2].Value);
        Assert.DoesNotContain("OnFindingFoeTimeOut", a.Log());
        Assert.DoesNotContain("OnFindingFoeTimeOut", b.Log());
    }

    [Fact]
    public void A_player_alone_battles_a_simulated_foe_and_a_server_lost_mid_search_shows_the_error_until_retry_searches_anew()
    {
        var server = Own(new ServerProcess(Path.Combine(dir, "db.sqlite")));

        // Nobody else searches: ten seconds later the server's simulated foe steps in and the battle loads.
        object[] alone = [.. FindBattle[..4], new { log = "OnFindingFoeTimeOut", timeout = 40 }, new { log = "BATTLE game loaded", timeout = 40 }];
        var a = Own(new GameProcess(Path.Combine(dir, "A"), alone, server.Url, scene: "Battle"));
        Assert.True(a.WaitForExit() == 0, a.Log());
        Assert.Contains("BATTLE game loaded game  side ", a.Log());
        Assert.DoesNotContain("OnNetworkError", a.Log());

        // The server dies during the next search: the simulated foe cannot be fetched, and the popup says so.
        // Once the server is back, Retry is a whole new search that ends in the battle again.
        object[] lost =
        [
            .. FindBattle[..4], new { log = "OnNetworkError", timeout = 40 }, new { log = "Cloud: database connection back", timeout = 60 },
            new { press = "Canvas/SomethingWentWrong/Panel/Retry" }, new { log = "OnFindingFoeTimeOut", timeout = 40 },
            new { log = "BATTLE game loaded", timeout = 40 },
        ];
        var b = Own(new GameProcess(Path.Combine(dir, "B"), lost, server.Url, scene: "Battle"));
        b.WaitForLog("ok press Canvas/MatchFinding/Panel/Find");
        // Killed once the search is on the server: the game's link to it is open and drops.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (server.Read("matchmaking/" + b.PlayerId()) == "null" && DateTime.UtcNow < until) Thread.Sleep(50);
        server.Dispose();
        b.WaitForLog("OnNetworkError");
        Own(new ServerProcess(Path.Combine(dir, "db.sqlite"), server.Port));
        Assert.True(b.WaitForExit() == 0, b.Log());
        var log = b.Log();
        Assert.Equal(2, Regex.Matches(log, @"\d OnFindingFoeTimeOut\r?$", RegexOptions.Multiline).Count);
        Assert.True(log.IndexOf("OnNetworkError", StringComparison.Ordinal) < log.LastIndexOf("OnFindingFoeTimeOut", StringComparison.Ordinal));
        Assert.Contains("BATTLE game loaded game  side ", log);
    }
}
