/*
 * Compares two ways of keeping the realtime tree: everything in one tree, or each game in a tree
 * of its own. Play runs one fixed script of writes, reads and listeners and returns the answers
 * followed by the reports, so the two kinds agree only if both lists match line by line. The
 * second test uses only the split form and writes to many games at once from several threads.
 * Recorder is the listener in both and turns each report into a line of text as it arrives.
 */
using BeatDuel.Backend.Json;
using BeatDuel.Backend.Tree;

namespace BeatDuel.Backend.Tests.Tree;

/// <summary>A tree that keeps each game in a tree of its own answers and reports exactly as one tree does.</summary>
public class GamesApartTests
{
    sealed class Recorder : ITreeSubscriber
    {
        public readonly List<string> lines = new();
        readonly bool json;
        public Recorder(bool json) => this.json = json;
        /// <summary>
        /// The line is made at once, so a later change to the tree cannot alter it. The lock is
        /// there because reports may arrive from several threads and a List does not support adding
        /// from more than one at a time.
        /// </summary>
        public void Deliver(TreeEvent e) { lock (lines) lines.Add($"{e.Kind} {e.Path} {e.ChildKey} {(json ? e.Json : PlainJson.Serialize(e.Value))}"); }
        public bool WantsJson => json;
    }

    const string G = "0f8fad5b-d9cb-469f-a165-70867728950e", H = "7c9e6679-7425-40de-944b-e07fc1f90ae7";
    static object? J(string json) => PlainJson.Parse(json);

    // One script of calls; what a caller sees of it, line by line.
    static List<string> Play(RealtimeTree t, bool json)
    {
        var seen = new List<string>();
        var r = new Recorder(json);
        t.Load($"games/{G}/presentation/a", J("""{"side":0}"""));
        // A key below "games" that does not have the form of a game id; it must show up in reads
        // of "games" just as it does in a single tree.
        t.Load("games/lobby/x", 1L);
        var whole = t.Attach($"games/{G}", ListenKind.Value, r);
        t.Attach($"games/{G}", ListenKind.ChildAdded, r);
        t.Attach($"games/{G}", ListenKind.ChildRemoved, r);
        var ready = t.Attach($"games/{G}/ready/b", ListenKind.Value, r);
        // Listeners below one another and beside one another, not in the order of their paths.
        t.Attach($"games/{G}/playing/b", ListenKind.Value, r);
        t.Attach($"games/{G}/playing", ListenKind.ChildAdded, r);
        t.Attach($"games/{G}/playing/b", ListenKind.ChildAdded, r);
        t.Attach($"games/{G}/playing/a", ListenKind.Value, r);
        t.Attach($"games/{H}/playing", ListenKind.ChildAdded, r);
        t.Hold();
        t.Set($"games/{G}/ready/b", true);
        t.Set($"games/{G}/playing/b", J("""{"totalHit":3}"""));
        // Notes how many reports have arrived while the tree is held. No number is fixed here; the
        // two trees only have to agree.
        seen.Add("held " + r.lines.Count);
        t.Release();
        t.Set($"games/{H}/playing/c", J("""{"totalHit":1}"""));
        t.Set($"games/{G}/playing/a", J("""{"totalHit":1}"""));
        t.Set($"games/{G}/playing/b", J("""{"totalHit":4}"""));
        // The same value again. A write that changes nothing makes no report, in either tree.
        t.Set($"games/{G}/playing/b", J("""{"totalHit":4}"""));
        seen.Add("get games " + PlainJson.Serialize(t.Get("games")));
        seen.Add("keys games " + string.Join(",", t.ChildKeys("games")));
        seen.Add("keys root " + string.Join(",", t.ChildKeys("")));
        seen.Add("count " + t.ChildCount($"games/{G}") + " " + t.ChildCount("games"));
        seen.Add("exists " + t.Exists($"games/{G}/ready") + t.Exists($"games/{H}/ready") + t.Exists("games"));
        seen.Add("holds " + t.Holds($"games/{G}/ready/b", true) + t.Holds($"games/{H}", null));
        // The hashes are taken before the next write, so the line after it can tell whether the
        // score and the whole of "games" count as changed.
        var (score, games) = (t.JsonHash($"games/{G}/playing/b"), t.JsonHash("games"));
        seen.Add("json " + score + " " + games + " " + t.JsonHash($"games/{H}/ready"));
        t.Set($"games/{G}/playing/b", J("""{"totalHit":5}"""));
        seen.Add("json changed " + (t.JsonHash($"games/{G}/playing/b") == score) + (t.JsonHash("games") == games));
        // The same node written with a leading, a doubled and a trailing slash: both trees must
        // read such a path alike.
        t.Set($"/games//{G}/playing/b/", J("""{"totalHit":6}"""));
        t.Detach(ready);
        // Replaces the whole game, so listeners further down lose their nodes through a write
        // above them; the next line then removes the game itself.
        t.Set($"games/{G}", J("""{"quit":{"b":true}}"""));
        t.Set($"games/{G}", null);
        t.Set($"games/{H}/playing/c", null);
        seen.Add("after " + PlainJson.Serialize(t.Get("games")) + " " + t.Exists($"games/{G}"));
        t.Detach(whole);
        // The parts are evaluated from left to right: the count before, what DetachAll returns,
        // the count after. Nine listeners were attached and two detached, so seven are left at
        // first.
        seen.Add("listeners " + t.ListenerCount + " " + t.DetachAll(r) + " " + t.ListenerCount);
        t.ClearValues();
        seen.Add("cleared " + PlainJson.Serialize(t.Get("")));
        return seen.Concat(r.lines).ToList();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tree_keeping_games_apart_answers_and_reports_as_one_tree_does(bool json) =>
        Assert.Equal(Play(new RealtimeTree(), json), Play(new RealtimeTree(gamesApart: true), json));

    [Fact]
    public void Writes_to_different_games_from_many_threads_all_land_and_each_listener_hears_its_own_in_order()
    {
        var t = new RealtimeTree(gamesApart: true);
        var games = Enumerable.Range(0, 16).Select(_ => Guid.NewGuid().ToString("D")).ToArray();
        var recorders = games.Select(_ => new Recorder(json: true)).ToArray();
        // Attaching delivers the current value at once, here null, so each recorder starts with
        // one line that is no write.
        for (var i = 0; i < games.Length; i++) t.Attach($"games/{games[i]}/playing/p", ListenKind.Value, recorders[i]);
        Parallel.For(0, games.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            // A game is written by one thread only, so its own order is fixed while the games run
            // against each other.
            for (var n = 1; n <= 500; n++)
            {
                t.Hold();
                t.Set($"games/{games[i]}/playing/p", J($$"""{"totalHit":{{n}}}"""));
                t.Set($"games/{games[i]}/ready/p", n % 2 == 0);
                t.Release();
            }
        });
        Assert.Equal(games.OrderBy(g => g, StringComparer.Ordinal), t.ChildKeys("games"));
        for (var i = 0; i < games.Length; i++)
        {
            // Skips the line from attaching. The JSON holds no spaces, so the last part after a
            // split on spaces is the whole value.
            var heard = recorders[i].lines.Skip(1).Select(l => l.Split(' ')[^1]).ToList();
            // Each of the 500 scores must be heard once and in order: none merged, lost or taken
            // from another game.
            Assert.Equal(Enumerable.Range(1, 500).Select(n => $$"""{"totalHit":{{n}}}"""), heard);
            // The last write has n = 500, which is even, so the flag ends as true.
            Assert.Equal(true, t.Get($"games/{games[i]}/ready/p"));
        }
    }
}
