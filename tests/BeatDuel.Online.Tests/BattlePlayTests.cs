/*
 * Plays real battles by running copies of the game as separate processes and reading what happened
 * from their logs. A test lists automation steps, starts one or two copies with them, waits for a
 * log line or an exit, then picks values out of the log text with regular expressions. Where two
 * copies meet, the server is started first, because its URL is an argument to both. Steps and
 * assertions depend on the exact wording of the logged lines, so rewording one in the game breaks
 * the tests that wait for it. Each test gets its own instance from xUnit, hence its own folder and
 * process list.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using BeatDuel.Backend.Storage;

namespace BeatDuel.Online.Tests;

/// <summary>Battles played to their end by copies of the game: against each other through one server, and alone against a simulated foe.</summary>
public sealed class BattlePlayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-battle-").FullName;
    readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        // Newest first, so the copies stop before the server they talk to. Whatever a test has
        // already disposed is disposed again here, so Dispose has to bear a second call; in
        // GameProcess that ends in the InvalidOperationException it catches.
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // A search, a whole song and the way back to the lobby.
    static readonly TimeSpan BattleLimit = TimeSpan.FromMinutes(6);

    /// <summary>
    /// Registers a process as soon as it exists, so a later failed assertion still gets it stopped.
    /// </summary>
    T Own<T>(T thing) where T : IDisposable { owned.Add(thing); return thing; }

    // Find a battle, play the song out and leave by the result panel's home button once it shows.
    static object[] PlayBattle(string panel) => new object[]
    {
        new { scene = "Battle" }, new { log = "BATTLE lobby player" },
        new { press = "Canvas/BattleButtons/FindBattle" }, new { press = "Canvas/MatchFinding/Panel/Find" },
        new { log = "BATTLE game loaded", timeout = 40 },
        new { log = "BATTLE result", timeout = 240 },
        new { press = $"Overlay/{panel}/Panel/Home", timeout = 30 }, new { log = "BATTLE back to the lobby" }, new { wait = 1 },
    };

    static readonly Regex Loaded = new(@"BATTLE game loaded game (\S*) side (\d)");
    /// <summary>
    /// Groups: 1 game, 2 song, 3 side, 4 result, 5 share. The tests below expect result 0 for the
    /// winner and 2 for the loser.
    /// </summary>
    static readonly Regex Result = new(@"BATTLE result game (\S+) song (\S+) side (\d) result (\d) share ([0-9.]+)");

    [Fact]
    public void An_autoplayer_beats_a_player_who_plays_nothing_and_both_results_reach_the_server()
    {
        var server = Own(new ServerProcess(Path.Combine(dir, "db.sqlite")));
        var a = Own(new GameProcess(Path.Combine(dir, "A"), PlayBattle("WinPanel"), server.Url, "Battle", "--autoplay"));
        var b = Own(new GameProcess(Path.Combine(dir, "B"), PlayBattle("LosePanel"), server.Url, "Battle"));
        // The single & waits for B even when A has failed, so both logs are complete in the
        // message; && would leave B still running. A copy that overruns the limit throws instead.
        Assert.True(a.WaitForExit(BattleLimit) == 0 & b.WaitForExit(BattleLimit) == 0, a.Log() + "\n----\n" + b.Log());
        string la = a.Log(), lb = b.Log();

        var ga = Loaded.Match(la);
        var gb = Loaded.Match(lb);
        // A failed match also gives an empty group, so this catches a missing line as well as an
        // empty game id.
        Assert.NotEqual("", ga.Groups[1].Value);
        Assert.Equal(ga.Groups[1].Value, gb.Groups[1].Value);
        Assert.NotEqual(ga.Groups[2].Value, gb.Groups[2].Value);

        var ra = Result.Match(la);
        var rb = Result.Match(lb);
        Assert.True(ra.Success && rb.Success, la + "\n----\n" + lb);
        Assert.Equal(ra.Groups[1].Value, rb.Groups[1].Value);
        Assert.Equal(ra.Groups[2].Value, rb.Groups[2].Value);
        Assert.Equal("0", ra.Groups[4].Value);
        Assert.Equal("2", rb.Groups[4].Value);
        // The log writes shares with a dot, so parsing must not follow the machine's locale. Both
        // values are rounded to three decimals for the comparison: a sum of 0.9996 passes, 1.001
        // does not.
        var shares = double.Parse(ra.Groups[5].Value, CultureInfo.InvariantCulture) + double.Parse(rb.Groups[5].Value, CultureInfo.InvariantCulture);
        Assert.Equal(1.0, shares, 3);

        // On the server: the winner has cups, the loser none below 0, and the loser's recording is stored.
        server.Dispose();
        // Opens the server's own database file, which is why the server is stopped first: nothing
        // may still be writing while the rows are read.
        using var store = new SqliteBackendStore(Path.Combine(dir, "db.sqlite"));
        var song = ra.Groups[2].Value;
        Assert.True(store.GetPlayer(a.PlayerId())!.TotalTrophy > 0);
        Assert.Equal(0, store.GetPlayer(b.PlayerId())!.TotalTrophy);
        var recording = Assert.Single(store.GetSongTrophies(b.PlayerId()), t => t.SongId == song);
        Assert.Contains("\"recordingNotes\":[", recording.NotesJson);
        Assert.Contains("\"point\":-1", recording.NotesJson);
        Assert.DoesNotContain("Exception", la + lb);
    }

    [Fact]
    public void A_lone_player_times_out_into_a_simulated_foe_and_plays_it_to_a_result_in_embedded_mode()
    {
        // Embedded: the back end runs inside the game, whatever server may answer on this machine.
        var data = Directory.CreateDirectory(Path.Combine(dir, "solo")).FullName;
        // Climbs from the build output to the folder holding the solution file. The trailing slash
        // is trimmed because GetDirectoryName would otherwise remove only that slash on the first
        // step.
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "BeatDuel.slnx"))) root = Path.GetDirectoryName(root.TrimEnd('/'))!;
        var settings = File.ReadAllText(Path.Combine(root, "assets", "settings", "backend.json"));
        // Must be written before the copy starts. The replacement needs the "auto" mode to be
        // present in the settings; without a match the text is copied unchanged.
        File.WriteAllText(Path.Combine(data, "backend.json"), Regex.Replace(settings, @"""mode"":\s*""auto""", @"""mode"": ""embedded"""));
        // A null URL makes GameProcess leave out the --server argument.
        var a = Own(new GameProcess(data, PlayBattle("WinPanel"), null, "Battle", "--autoplay"));
        Assert.True(a.WaitForExit(BattleLimit) == 0, a.Log());
        var log = a.Log();
        // Shows that the search ran out, so the win below was not against another player.
        Assert.Contains("OnFindingFoeTimeOut", log);
        var r = Result.Match(log);
        Assert.True(r.Success, log);
        Assert.Equal("0", r.Groups[4].Value);
        Assert.Contains("BATTLE cups", log);
        Assert.DoesNotContain("Exception", log);
    }

    /// <summary>
    /// Stops once the song is loaded, so each test can append its own battle. Concat yields a new
    /// sequence and leaves this shared array as it is.
    /// </summary>
    static readonly object[] ToTheBattle =
    {
        new { scene = "Battle" }, new { log = "BATTLE lobby player" },
        new { press = "Canvas/BattleButtons/FindBattle" }, new { press = "Canvas/MatchFinding/Panel/Find" },
        new { log = "BATTLE game loaded", timeout = 40 },
    };

    /// <summary>
    /// Group 1 is the date and time, two words without spaces; group 2 is the rest of the line.
    /// Indented lines, such as a stack trace, do not match and are skipped.
    /// </summary>
    static readonly Regex Stamp = new(@"^(\S+ \S+) (.*)$", RegexOptions.Multiline);

    /// <summary>The log's lines that begin with <paramref name="text"/>, with their times.</summary>
    static List<(DateTime at, string line)> Lines(string log, string text) => Stamp.Matches(log)
        .Where(m => m.Groups[2].Value.StartsWith(text, StringComparison.Ordinal))
        .Select(m => (DateTime.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value)).ToList();

    [Fact]
    public void A_foe_away_twice_for_4_s_comes_back_both_times_and_one_that_stays_paused_is_shown_gone_after_6_s()
    {
        var server = Own(new ServerProcess(Path.Combine(dir, "db.sqlite")));
        var a = Own(new GameProcess(Path.Combine(dir, "A"), ToTheBattle.Concat(new object[]
        {
            new { log = "BATTLE match state FoeDisconnected", timeout = 120 }, new { wait = 1 },
            new { press = "Overlay/MatchFoeDisconnection/Panel/EndBattle" }, new { log = "BATTLE result", timeout = 10 }, new { wait = 1 },
        }), server.Url, "Battle", "--autoplay"));
        // The last time away lasts past the foe's allowance: the copy is stopped before it comes back.
        var b = Own(new GameProcess(Path.Combine(dir, "B"), ToTheBattle.Concat(new object[]
        {
            new { wait = 8 }, new { away = 4 }, new { wait = 5 }, new { away = 4 }, new { wait = 5 }, new { away = 100 },
        }), server.Url, "Battle"));
        // B's steps put its third absence 8 + 4 + 5 + 4 + 5 = 26 s after loading, so this line is
        // due about 6 s later, well within the two minutes WaitForLog allows.
        a.WaitForLog("BATTLE match state FoeDisconnected");
        b.Dispose();
        Assert.True(a.WaitForExit(BattleLimit) == 0, a.Log());
        var states = Lines(a.Log(), "BATTLE match state ");
        // The list is exact, so a missed or extra change fails. Each 4 s absence is under the 6 s
        // allowance and gives a pause and a return; the third gives entries 4 and 5, whose times
        // measure the allowance.
        Assert.Equal(new[] { "FoePauseGame", "Normal", "FoePauseGame", "Normal", "FoePauseGame", "FoeDisconnected", "Normal" },
            states.Select(s => s.line["BATTLE match state ".Length..]));
        // Loose bounds in seconds: the allowance is 6 s of the paced game's time.
        var allowance = (states[5].at - states[4].at).TotalSeconds;
        Assert.InRange(allowance, 5, 9);
        Assert.Matches(Result, a.Log());
        Assert.DoesNotContain("Exception", a.Log());
    }

    [Fact]
    public void A_foe_killed_mid_song_leaves_the_other_to_finish_and_be_decided_within_3_s_of_its_end()
    {
        var server = Own(new ServerProcess(Path.Combine(dir, "db.sqlite")));
        var a = Own(new GameProcess(Path.Combine(dir, "A"), ToTheBattle.Concat(new object[]
        {
            new { log = "BATTLE result", timeout = 240 }, new { wait = 1 },
        }), server.Url, "Battle", "--autoplay"));
        // The long wait keeps B in the battle until the test kills it.
        var b = Own(new GameProcess(Path.Combine(dir, "B"), ToTheBattle.Concat(new object[] { new { wait = 200 } }), server.Url, "Battle"));
        b.WaitForLog("BATTLE game loaded");
        // Counted from B's loaded line, so that the kill falls during the song and not during the
        // search.
        Thread.Sleep(TimeSpan.FromSeconds(20));
        b.Dispose();
        Assert.True(a.WaitForExit(BattleLimit) == 0, a.Log());
        var log = a.Log();
        // The moment A's own song ended; Single also demands that it is logged just once.
        var end = Lines(log, "result player: ").Single().at;
        var decided = Lines(log, "BATTLE result game").Single().at;
        // Loose bounds around the expected 3 s.
        Assert.InRange((decided - end).TotalSeconds, 2, 5);
        Assert.Equal("0", Result.Match(log).Groups[4].Value);
        // Unlike the paused foe above, a killed one must cause no match state change at all.
        Assert.DoesNotContain("BATTLE match state", log);
    }
}
