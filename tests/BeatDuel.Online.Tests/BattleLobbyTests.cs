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
}
