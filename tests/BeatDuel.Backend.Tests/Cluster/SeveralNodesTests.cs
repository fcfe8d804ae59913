using System.Collections.Concurrent;
using BeatDuel.Backend.Cluster;
using BeatDuel.Backend.Json;
using BeatDuel.Backend.Storage;
using BeatDuel.Backend.Tree;
using BeatDuel.Testing;
using Npgsql;
using static BeatDuel.Backend.Tests.BackendFixture;

namespace BeatDuel.Backend.Tests.Cluster;

/// <summary>Two back ends over one PostgreSQL store, as two server nodes are: one tree, one order, one pairing.</summary>
public sealed class SeveralNodesTests : IDisposable
{
    readonly BackendFixture f = new(StoreKind.Postgres);
    readonly List<IDisposable> opened = new();
    readonly Install a = NewInstall(), b = NewInstall();

    public void Dispose()
    {
        foreach (var d in Enumerable.Reverse(opened)) d.Dispose();
        f.Dispose();
    }

    /// <summary>The bus between nodes in one process: every note goes to every node, the sender's own too.</summary>
    sealed class LoopbackBus : ITreeChangeBus
    {
        public readonly List<BackendService> Nodes = new();
        public bool Muted;
        public void Publish(TreeChangeRow change)
        {
            if (Muted) return;
            foreach (var n in Nodes) n.ReceiveChange(change);
        }
        public void Dispose() { }
    }

    sealed class Sink : ITreeSubscriber
    {
        public readonly ConcurrentQueue<TreeEvent> Reports = new();
        public void Deliver(TreeEvent report) => Reports.Enqueue(report);
    }

    (BackendService One, BackendService Two, LoopbackBus Bus) TwoNodes()
    {
        var bus = new LoopbackBus();
        var two = f.Open();
        opened.Add(two);
        bus.Nodes.Add(f.Service);
        bus.Nodes.Add(two);
        f.Service.UseBus(bus);
        two.UseBus(bus);
        return (f.Service, two, bus);
    }

    static void WaitFor(Func<bool> done, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException(what);
            Thread.Sleep(10);
        }
    }

    static string? InvitorsName(object? inbox, string invitor) =>
        ((inbox as IDictionary<string, object?>)?[invitor] as IDictionary<string, object?>)?["invitorName"] as string;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]   // a lost note is caught up by the poll
    public void A_listener_on_one_node_hears_a_write_through_the_other_once_and_in_order(bool busLost)
    {
        var (one, two, bus) = TwoNodes();
        bus.Muted = busLost;
        var heard = new Sink();
        two.Listen(two.Authenticate(b.DeviceId, b.Secret), "friendInvitations/" + b.PlayerId, ListenKind.Value, heard);

        for (var i = 0; i < 5; i++)
            one.Set(one.Authenticate(a.DeviceId, a.Secret), $"friendInvitations/{b.PlayerId}/{a.PlayerId}", FriendInvite(a.PlayerId, "Alice" + i));

        WaitFor(() => heard.Reports.Count == 6, "node 2's listener heard the first report and five writes");
        Assert.Null(heard.Reports.First().Value);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "Alice" + i), heard.Reports.Skip(1).Select(r => InvitorsName(r.Value, a.PlayerId)));
        Thread.Sleep(1500);   // a poll later: nothing is heard twice
        Assert.Equal(6, heard.Reports.Count);
        Assert.Equal(PlainJson.Serialize(one.Read("")), PlainJson.Serialize(two.Read("")));
    }

    [SkippableFact]
    public void Requests_written_through_two_nodes_are_paired_once_even_when_both_nodes_run_a_pass()
    {
        var (one, two, _) = TwoNodes();
        one.Set(one.Authenticate(a.DeviceId, a.Secret), "matchmaking/" + a.PlayerId, MatchRequest(a.PlayerId));
        two.Set(two.Authenticate(b.DeviceId, b.Secret), "matchmaking/" + b.PlayerId, MatchRequest(b.PlayerId));

        // Passes run on both nodes (kicked by the writes, and here by hand): only the lease holder's pairs.
        Parallel.Invoke(() => one.Pairing.RunOnce(DateTime.UtcNow), () => two.Pairing.RunOnce(DateTime.UtcNow));
        WaitFor(() => two.Read("players/" + a.PlayerId) != null && one.Read("players/" + b.PlayerId) != null, "both nodes see the pairing");
        one.Pairing.RunOnce(DateTime.UtcNow);
        two.Pairing.RunOnce(DateTime.UtcNow);
        WaitFor(() => PlainJson.Serialize(one.Read("")) == PlainJson.Serialize(two.Read("")), "both trees alike");
        var games = (IDictionary<string, object?>)one.Read("games")!;
        Assert.Single(games);
        Assert.Null(one.Read("matchmaking"));
        // Either player may write in the game through either node.
        var game = games.Keys.Single();
        two.Set(two.Authenticate(a.DeviceId, a.Secret), $"games/{game}/ready/{a.PlayerId}", true);
        one.Set(one.Authenticate(b.DeviceId, b.Secret), $"games/{game}/ready/{b.PlayerId}", true);
    }

    static Dictionary<string, object?> MatchRequest(string userId) =>
        Rec(("userId", userId), ("avatarId", 1L), ("name", "Someone"), ("level", 3L), ("totalTrophy", 10L), ("week", 1L),
            ("difficulty", 1L), ("favoriteCharacter", "default-hero"), ("clientVersion", "1.0.0"));

    [SkippableFact]
    public void Results_reported_through_both_nodes_all_count_and_a_rename_on_one_is_read_on_the_other()
    {
        var (one, two, bus) = TwoNodes();
        bus.Muted = true;   // only the turn's catching up keeps node 2's copies of the rows right
        Caller OnOne() => one.Authenticate(a.DeviceId, a.Secret);
        Caller OnTwo() => two.Authenticate(a.DeviceId, a.Secret);
        Dictionary<string, object?> Me(params (string K, object? V)[] more) => Rec(new[] { ("playerId", (object?)a.PlayerId) }.Concat(more).ToArray());
        long Total(BackendService node, Caller c) =>
            (long)((IDictionary<string, object?>)((IDictionary<string, object?>)PlainJson.Parse((string)node.Call(c, "RhOhuy9R", Me())!)!)["playerTrophy"]!)["totalTrophy"]!;
        var result = Me(("songId", "bopeebo"), ("difficulty", 1L), ("character", 0L), ("accuracy", 0.9), ("health", 0.7), ("notes", ""));
        var foe = Me(("songId", "bopeebo"), ("songWeek", 1L), ("difficulty", 1L), ("character", 0L));

        Total(two, OnTwo());                                   // made here...
        var start = Total(two, OnTwo());                       // ...and now kept by node 2
        one.Call(OnOne(), "CD5AcnCW", foe);
        one.Call(OnOne(), "jM7OjJMW", result);
        two.Call(OnTwo(), "CD5AcnCW", foe);
        two.Call(OnTwo(), "jM7OjJMW", result);                // read a's row afresh in its turn
        var won = BeatDuel.Backend.Functions.BackendFunctions.TrophyChange(true, 1);
        Assert.Equal(start + 2 * won, Total(one, OnOne()));

        one.Call(OnOne(), "JPRijYdH", Me(("name", "Renamed")));
        bus.Muted = false;
        WaitFor(() => ((string)two.Call(OnTwo(), "RhOhuy9R", Me())!).Contains("\"name\":\"Renamed\""), "node 2 reads the new name");
    }

    [SkippableFact]
    public void A_device_bound_through_one_node_is_refused_another_secret_on_the_other()
    {
        var (one, two, _) = TwoNodes();
        one.Authenticate(a.DeviceId, a.Secret);
        Assert.Equal(BackendStatus.PermissionDenied, StatusOf(() => two.Authenticate(a.DeviceId, "another-secret-of-someone-else")));
        two.Authenticate(a.DeviceId, a.Secret);
    }

    [SkippableFact]
    public void Stored_rows_stay_right_when_nodes_take_turns_writing_above_and_below_a_row()
    {
        var (one, two, _) = TwoNodes();
        one.Set(Caller.Server, "games/g1", "placeholder");                        // a row above the area's row depth
        WaitFor(() => two.Read("games/g1") != null, "node 2 sees the scalar");
        two.Set(Caller.Server, "games/g1/presentation/p1", Rec(("name", "P")));   // replaces it from below
        two.Set(Caller.Server, "games/g1/presentation/p1", null);                 // and leaves nothing there
        Assert.Null(two.Read("games/g1"));

        using var three = f.Open();
        Assert.Null(three.Read("games/g1"));
    }

    // A game of A and B made through node 1, and B listening on node 2 to A's running score.
    (string Game, Sink Heard) GameOfAandB(BackendService one, BackendService two)
    {
        var game = Guid.NewGuid().ToString("D");
        one.Set(Caller.Server, $"games/{game}/presentation/{a.PlayerId}", Rec(("name", "A")));
        one.Set(Caller.Server, $"games/{game}/presentation/{b.PlayerId}", Rec(("name", "B")));
        WaitFor(() => two.Read($"games/{game}/presentation/{b.PlayerId}") != null, "node 2 has the game");
        var heard = new Sink();
        two.Listen(two.Authenticate(b.DeviceId, b.Secret), $"games/{game}/playing/{a.PlayerId}", ListenKind.Value, heard);
        return (game, heard);
    }

    [SkippableFact]
    public void A_running_score_reaches_the_other_node_in_order_is_stored_and_is_never_logged()
    {
        var (one, two, bus) = TwoNodes();
        var (game, heard) = GameOfAandB(one, two);
        var log = (ISharedBackendStore)one.Store;
        var logged = log.ChangesAfter(0)!.Count;

        var asA = one.Authenticate(a.DeviceId, a.Secret);
        Task.WaitAll(Enumerable.Range(1, 40).Select(i => one.SetAsync(asA, $"games/{game}/playing/{a.PlayerId}", Rec(("totalHit", (long)i)))).ToArray());
        WaitFor(() => heard.Reports.Count == 41, "node 2's listener heard the first report and every score");
        Assert.Equal(Enumerable.Range(1, 40).Select(i => (long)i), heard.Reports.Skip(1).Select(r => (long)((IDictionary<string, object?>)r.Value!)["totalHit"]!));
        Assert.Equal(logged, log.ChangesAfter(0)!.Count);
        using (var three = f.Open())
            Assert.Equal(40L, ((IDictionary<string, object?>)three.Read($"games/{game}/playing/{a.PlayerId}")!)["totalHit"]);

        // A listener on a game's row, attached and detached beside the row's writes, hears the row as it is
        // and nothing once detached.
        var brief = new Sink();
        var briefId = one.Listen(one.Authenticate(b.DeviceId, b.Secret), $"games/{game}/playing/{a.PlayerId}", ListenKind.Value, brief);
        Assert.Equal(40L, ((IDictionary<string, object?>)brief.Reports.Single().Value!)["totalHit"]);
        var listeners = one.ListenerCount;
        one.Unlisten(briefId);
        Assert.Equal(listeners - 1, one.ListenerCount);

        // A node skips its own notes, and a score of a game it no longer has.
        var stale = $$"""[["games/{{game}}/playing/{{a.PlayerId}}",{"totalHit":3}]]""";
        bus.Publish(new TreeChangeRow(0, stale, "", true, two.NodeId));
        one.Set(Caller.Server, "games/" + game, null);
        WaitFor(() => two.Read("games/" + game) == null, "node 2 removed the game");
        bus.Publish(new TreeChangeRow(0, stale, "", true, one.NodeId));
        Assert.Equal(BackendStatus.PermissionDenied, StatusOf(() => one.Set(asA, $"games/{game}/playing/{a.PlayerId}", Rec(("totalHit", 41L)))));
        Thread.Sleep(300);
        Assert.Null(two.Read("games/" + game));
        Assert.Equal(42, heard.Reports.Count);   // the scores and the removal, nothing stale
        Assert.Null(heard.Reports.Last().Value);
        Assert.Single(brief.Reports);
    }

    // A write queued while its node waits for the store's turn (another node's turn goes first) is made in
    // that same turn, not in the next round of turns: both writes land in one entry of the log. So it is when
    // the other node's note of the turn before came in meanwhile, as it does: the turn takes that in too.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_queued_while_the_turn_is_awaited_is_made_in_that_turn(bool otherNodesNote)
    {
        var (one, _, _) = TwoNodes();
        var c = NewInstall();
        var (asA, asC) = (one.Authenticate(a.DeviceId, a.Secret), one.Authenticate(c.DeviceId, c.Secret));
        using var other = new NpgsqlConnection(f.PostgresConnection);
        other.Open();
        long Scalar(string sql) => Convert.ToInt64(new NpgsqlCommand(sql, other).ExecuteScalar());
        var turn = $"{PostgresBackendStore.WriteTurnKey}, {PostgresBackendStore.InSchema}";
        var logged = Scalar("SELECT coalesce(max(seq), 0) FROM tree_changes");

        Scalar($"SELECT count(*) FROM (SELECT pg_advisory_lock({turn})) t");
        var first = one.SetAsync(asA, $"friendInvitations/{b.PlayerId}/{a.PlayerId}", FriendInvite(a.PlayerId));
        WaitFor(() => Scalar($"SELECT count(*) FROM pg_locks WHERE locktype = 'advisory' AND NOT granted AND classid = {PostgresBackendStore.WriteTurnKey} " +
            $"AND objid::bigint = ({PostgresBackendStore.InSchema}::bigint & 4294967295)") > 0, "the node waiting for the turn");
        if (otherNodesNote)
        {
            // Another node's write, logged before the turn is given on and its note heard while it waits.
            const string changes = """[["lobby/note","from the other node"]]""";
            new NpgsqlCommand($"INSERT INTO tree_changes(seq, changes) VALUES ({logged + 1}, '{changes}')", other).ExecuteNonQuery();
            one.ReceiveChange(new TreeChangeRow(logged + 1, changes));
            logged++;
        }
        var second = one.SetAsync(asC, $"friendInvitations/{b.PlayerId}/{c.PlayerId}", FriendInvite(c.PlayerId, "Carol"));
        Scalar($"SELECT count(*) FROM (SELECT pg_advisory_unlock({turn})) t");

        Assert.True(Task.WaitAll(new[] { first, second }, TimeSpan.FromSeconds(20)));
        Assert.Equal(logged + 1, Scalar("SELECT max(seq) FROM tree_changes"));
        if (otherNodesNote) Assert.Equal("from the other node", one.Read("lobby/note"));
        Assert.Equal("Carol", InvitorsName(one.Read("friendInvitations/" + b.PlayerId), c.PlayerId));
    }

    // What the store holds for a row, read from its table.
    string? StoredRow(string path)
    {
        using var c = new NpgsqlConnection(f.PostgresConnection);
        c.Open();
        using var cmd = new NpgsqlCommand("SELECT json FROM nodes WHERE path=@p", c) { Parameters = { new("p", path) } };
        return cmd.ExecuteScalar() as string;
    }

    void OnStore(string sql)
    {
        using var c = new NpgsqlConnection(f.PostgresConnection);
        c.Open();
        using var cmd = new NpgsqlCommand(sql, c);
        cmd.ExecuteNonQuery();
    }

    [SkippableFact]
    public void Streamed_scores_are_answered_at_once_stored_at_their_latest_tried_again_after_a_failed_store_and_never_bring_back_a_removed_game()
    {
        var (one, two, _) = TwoNodes();
        var (game, heard) = GameOfAandB(one, two);
        var asA = one.Authenticate(a.DeviceId, a.Secret);
        var path = $"games/{game}/playing/{a.PlayerId}";
        var pathOfB = $"games/{game}/playing/{b.PlayerId}";
        string Score(int hit) => $$"""{"totalHit":{{hit}}}""";

        // A streamed row among nodes is stored later, from the tree: its size is still checked as it comes.
        var big = Assert.Throws<BackendException>(() => { _ = one.StreamJsonAsync(asA, path, $$"""{"totalHit":1,"note":"{{new string('x', 4096)}}"}"""); });
        Assert.Equal(BackendStatus.InvalidArgument, big.Status);

        // The once-a-second rows go to the store a part at a time: one row a part here, so that A's and B's
        // rows take a statement each and a refusal leaves the rows not yet written to be tried again.
        var rowsPerWrite = BackendService.RowsPerWrite;
        BackendService.RowsPerWrite = 1;
        try
        {
            foreach (var i in Enumerable.Range(1, 20)) one.StreamJsonAsync(asA, path, Score(i)).Wait();
            one.StreamJsonAsync(one.Authenticate(b.DeviceId, b.Secret), pathOfB, Score(7)).Wait();
            WaitFor(() => heard.Reports.Count == 21, "node 2's listener heard every score");
            WaitFor(() => StoredRow(path) == Score(20), "the latest score stored");
            WaitFor(() => StoredRow(pathOfB) == Score(7), "the other player's row stored beside it");
        }
        finally { BackendService.RowsPerWrite = rowsPerWrite; }

        // The store refuses rows for a while: streamed scores are still answered and heard, a set that waits
        // for its row fails, and once the store takes rows again the latest score is stored.
        OnStore("ALTER TABLE nodes RENAME TO nodes_away");
        try
        {
            foreach (var i in Enumerable.Range(21, 5)) Assert.True(one.StreamJsonAsync(asA, path, Score(i)).Wait(TimeSpan.FromSeconds(5)));
            WaitFor(() => heard.Reports.Count == 26, "node 2's listener heard the scores the store refused");
            Assert.Equal(BackendStatus.Unavailable, StatusOf(() => one.SetJson(asA, $"games/{game}/ready/{a.PlayerId}", "true")));
            Thread.Sleep(1500);   // long enough for the waiting rows to be tried and refused
        }
        finally { OnStore("ALTER TABLE nodes_away RENAME TO nodes"); }
        WaitFor(() => StoredRow(path) == Score(25), "the latest score stored once the store takes rows again");

        // A score still waiting to be stored when the game is removed does not bring a row of it back.
        one.StreamJsonAsync(asA, path, Score(26)).Wait();
        one.Set(Caller.Server, "games/" + game, null);
        Thread.Sleep(1500);
        Assert.Null(StoredRow(path));
        using var three = f.Open();
        Assert.Null(three.Read("games/" + game));
    }

    [SkippableFact]
    public void A_row_under_games_whose_key_is_no_game_id_is_an_ordinary_row_stored_at_once()
    {
        var (one, two, _) = TwoNodes();
        const string path = "games/lobby/playing/someone";
        one.SetJson(Caller.Server, path, """{"totalHit":3}""");
        Assert.Equal("""{"totalHit":3}""", StoredRow(path));
        WaitFor(() => two.Read(path) != null, "node 2 took in the row");
        one.SetJson(Caller.Server, path, """{"totalHit":4}""");
        Assert.Equal("""{"totalHit":4}""", StoredRow(path));
    }

    [SkippableFact]
    public void A_write_first_takes_in_what_other_nodes_wrote_even_when_their_notes_are_lost()
    {
        var (one, two, bus) = TwoNodes();
        bus.Muted = true;
        one.Set(one.Authenticate(a.DeviceId, a.Secret), "matchmaking/" + a.PlayerId, MatchRequest(a.PlayerId));
        two.Set(two.Authenticate(b.DeviceId, b.Secret), "matchmaking/" + b.PlayerId, MatchRequest(b.PlayerId));
        // Node 2's write came after node 1's in the store's order: its tree holds both at once.
        Assert.NotNull(two.Read("matchmaking/" + a.PlayerId) ?? two.Read("players/" + a.PlayerId));
    }

    [SkippableFact]
    public void Notes_sent_on_Redis_reach_every_other_node_on_the_channel_in_order_and_no_other_channel()
    {
        Skip.If(LocalServices.Redis == null && !LocalServices.OnCi, "Redis is not available: " + LocalServices.Missing);
        var channel = "test:" + Guid.NewGuid().ToString("N");
        var heard = new ConcurrentQueue<TreeChangeRow>();
        var stray = 0;
        var own = 0;
        using var other = new RedisTreeChangeBus(LocalServices.Redis!, channel + "-other", _ => Interlocked.Increment(ref stray));
        using var one = new RedisTreeChangeBus(LocalServices.Redis!, channel, _ => Interlocked.Increment(ref own));
        using var two = new RedisTreeChangeBus(LocalServices.Redis!, channel, heard.Enqueue);
        for (var i = 1; i <= 50; i++) one.Publish(new TreeChangeRow(i, $$"""[["players/p{{i}}",{"line":"a\nb","name":"Zoë 🎵"}]]""", i % 2 == 0 ? "p1,p2" : ""));
        WaitFor(() => heard.Count == 50, "node 2 heard every note");
        Assert.Equal(Enumerable.Range(1, 50).Select(i => (long)i), heard.Select(h => h.Sequence));
        // A note as it was sent: its number, its changes' text, its players or node.
        static (long, string, string, bool, string) Parts(TreeChangeRow r) =>
            (r.Sequence, r.ChangesUtf8.IsEmpty ? r.Changes : System.Text.Encoding.UTF8.GetString(r.ChangesUtf8.Span), r.Players, r.Unordered, r.Origin);
        Assert.Equal((7L, """[["players/p7",{"line":"a\nb","name":"Zoë 🎵"}]]""", "", false, ""), Parts(heard.ElementAt(6)));
        Assert.Equal("p1,p2", heard.ElementAt(7).Players);
        var unordered = new TreeChangeRow(9, """[["games/g/playing/p",1]]""", "", true, "node-x");
        one.Publish(unordered);
        WaitFor(() => heard.Count == 51, "node 2 heard the unordered note");
        Assert.Equal(Parts(unordered), Parts(heard.Last()));
        var asBytes = new TreeChangeRow(10, "", "", true, "node-x") { ChangesUtf8 = System.Text.Encoding.UTF8.GetBytes("""[["games/g/playing/p",{"name":"Zoë"}]]""") };
        one.Publish(asBytes);
        WaitFor(() => heard.Count == 52, "node 2 heard the note sent as bytes");
        Assert.Equal((10L, """[["games/g/playing/p",{"name":"Zoë"}]]""", "", true, "node-x"), Parts(heard.Last()));
        Assert.Equal(0, stray);
        Assert.Equal(0, own);
    }

    [SkippableFact]
    public void A_lease_is_one_holder_s_until_it_runs_out()
    {
        var cs = NewPostgresSchema();
        using var s1 = new PostgresBackendStore(cs);
        using var s2 = new PostgresBackendStore(cs);
        Assert.True(s1.TryHoldLease("jobs", "n1", TimeSpan.FromSeconds(1)));
        Assert.False(s2.TryHoldLease("jobs", "n2", TimeSpan.FromSeconds(1)));
        Assert.True(s1.TryHoldLease("jobs", "n1", TimeSpan.FromSeconds(1)));
        WaitFor(() => s2.TryHoldLease("jobs", "n2", TimeSpan.FromMinutes(1)), "n2 takes the lease once n1's has run out");
        Assert.False(s1.TryHoldLease("jobs", "n1", TimeSpan.FromSeconds(1)));
    }

    [SkippableFact]
    public void The_schema_is_made_once_by_nodes_starting_together_and_a_newer_one_is_refused()
    {
        var cs = NewPostgresSchema();
        Parallel.For(0, 4, _ => new PostgresBackendStore(cs).Dispose());
        using (var c = new NpgsqlConnection(cs))
        {
            c.Open();
            using var cmd = new NpgsqlCommand("SELECT count(*), max(version) FROM schema_version", c);
            using var r = cmd.ExecuteReader();
            r.Read();
            Assert.Equal((1L, PostgresBackendStore.SchemaVersion), (r.GetInt64(0), r.GetInt32(1)));
            r.Close();
            using var newer = new NpgsqlCommand("UPDATE schema_version SET version = version + 1", c);
            newer.ExecuteNonQuery();
        }
        var e = Assert.Throws<InvalidOperationException>(() => new PostgresBackendStore(cs));
        Assert.Contains("newer", e.Message);
    }
}
