namespace BeatDuel.Online.Tests;

/// <summary>Two copies of the game in one battle: an emoji picked in one pops up over its singer in the other.</summary>
public sealed class BattleEmojiTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-emoji-").FullName;
    readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    T Own<T>(T thing) where T : IDisposable { owned.Add(thing); return thing; }

    static object[] Battle(params object[] then) => new object[]
    {
        new { scene = "Battle" }, new { log = "BATTLE lobby player" },
        new { press = "Canvas/BattleButtons/FindBattle" }, new { press = "Canvas/MatchFinding/Panel/Find" },
        new { log = "BATTLE game loaded", timeout = 40 },
    }.Concat(then).ToArray();

    // The panel's own lines, not the automation's echo of the step that waited for one.
    static int Count(string log, string line) =>
        log.Split('\n').Count(l => l.TrimEnd().EndsWith(line, StringComparison.Ordinal) && !l.Contains("AUTOMATION", StringComparison.Ordinal));

    [Fact]
    public void A_pick_shows_at_once_in_its_own_game_and_over_the_foe_in_the_other_once()
    {
        var server = Own(new ServerProcess(Path.Combine(dir, "db.sqlite")));
        // The row shows once the song plays: the press waits for it.
        var a = Own(new GameProcess(Path.Combine(dir, "A"), Battle(
            new { press = "Overlay/SafeArea/Hud/PlayerEmoji/EmojiRow/love", timeout = 60 }, new { wait = 3 }), server.Url, scene: "Battle"));
        var b = Own(new GameProcess(Path.Combine(dir, "B"), Battle(
            new { log = "show emoji love", timeout = 90 }, new { wait = 3 }), server.Url, scene: "Battle"));
        Assert.Equal(0, a.WaitForExit());
        Assert.Equal(0, b.WaitForExit());
        Assert.Equal(1, Count(a.Log(), "show emoji love"));
        Assert.Equal(1, Count(b.Log(), "show emoji love"));
    }
}
