using Npgsql;

namespace BeatDuel.Backend.Storage;

/// <summary>
/// The back end's data in a PostgreSQL database that several server nodes share. The tables are those of the
/// SQLite store (texts compared byte by byte, as SQLite does), plus the log of tree changes the nodes follow
/// and the leases of the server's jobs. Writes of all nodes take turns on an advisory lock; each is one
/// transaction whose statements go to the database together at commit.
/// </summary>
public sealed class PostgresBackendStore : ISharedBackendStore
{
    // Advisory lock keys: the first number is this back end's, the second its schema's, so that back ends in
    // different schemas of one database never wait for each other.
    internal const int WriteTurnKey = 57901;
    const int SchemaKey = 57902;
    internal const string InSchema = "hashtext(current_schema())";
    static readonly TimeSpan KeepChanges = TimeSpan.FromMinutes(10);
    const int TrimEvery = 1000;

    readonly NpgsqlDataSource source;
    readonly object writerGate = new();
    NpgsqlConnection? writer;
    int commitsSinceTrim;
    bool disposed;

    public long LoadedSequence { get; private set; }

    /// <summary>Opens the database and creates or upgrades its tables; throws NpgsqlException when it cannot be reached.</summary>
    public PostgresBackendStore(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        // The same few statements run all the time: let the driver prepare them once per connection.
        if (b.MaxAutoPrepare == 0) b.MaxAutoPrepare = 64;
        source = NpgsqlDataSource.Create(b.ConnectionString);
        Name = $"{b.Database ?? b.Username}/{b.SearchPath ?? "public"}";
        Migrate();
    }

    /// <summary>The database and schema, naming this store among others (for the nodes' bus channel).</summary>
    public string Name { get; }

    /// <summary>Where the store is, for a log line: host, port and database, never the password.</summary>
    public static string Describe(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        return $"PostgreSQL database {b.Database ?? b.Username ?? "?"} on {b.Host ?? "localhost"}:{b.Port}";
    }

    // ---- schema ----

    // Each entry upgrades the schema by one version; entries are only ever added at the end.
    static readonly string[] Migrations =
    {
        """
        CREATE TABLE identities(device_id text COLLATE "C" PRIMARY KEY, secret_hash text NOT NULL);
        CREATE TABLE players(player_id text COLLATE "C" PRIMARY KEY, secret_hash text NOT NULL DEFAULT '', name text COLLATE "C" NOT NULL,
            created text COLLATE "C" NOT NULL, avatar_id integer NOT NULL, level integer NOT NULL, total_trophy bigint NOT NULL, max_week integer NOT NULL);
        CREATE INDEX players_trophy ON players(total_trophy DESC, player_id);
        CREATE TABLE friend_requests(invitor text COLLATE "C" NOT NULL, invitee text COLLATE "C" NOT NULL, created text COLLATE "C" NOT NULL,
            PRIMARY KEY(invitor, invitee));
        CREATE INDEX friend_requests_invitee ON friend_requests(invitee);
        CREATE TABLE friendships(a text COLLATE "C" NOT NULL, b text COLLATE "C" NOT NULL, PRIMARY KEY(a, b));
        CREATE INDEX friendships_b ON friendships(b);
        CREATE TABLE song_trophies(player_id text COLLATE "C" NOT NULL, song_id text COLLATE "C" NOT NULL, difficulty integer NOT NULL,
            "character" integer NOT NULL, accuracy double precision NOT NULL, health double precision NOT NULL, notes_json text NOT NULL,
            updated text COLLATE "C" NOT NULL, PRIMARY KEY(player_id, song_id, difficulty, "character"));
        CREATE INDEX song_trophies_song ON song_trophies(song_id, difficulty, "character", updated);
        CREATE TABLE battle_slots(slot_id text COLLATE "C" PRIMARY KEY, player_id text COLLATE "C" NOT NULL, kind text NOT NULL,
            game_id text COLLATE "C" NOT NULL, song_id text COLLATE "C" NOT NULL, created text COLLATE "C" NOT NULL, used boolean NOT NULL DEFAULT false);
        CREATE INDEX battle_slots_player ON battle_slots(player_id, used, song_id);
        CREATE TABLE nodes(path text COLLATE "C" PRIMARY KEY, json text NOT NULL);
        CREATE TABLE tree_changes(seq bigint PRIMARY KEY, at timestamptz NOT NULL DEFAULT now(), changes text NOT NULL);
        CREATE TABLE job_leases(job text PRIMARY KEY, holder text NOT NULL, until timestamptz NOT NULL);
        """,
        // The players each write changed, so that every node forgets what it kept of them.
        "ALTER TABLE tree_changes ADD COLUMN players text NOT NULL DEFAULT ''",
    };

    /// <summary>The schema version this build writes.</summary>
    public static int SchemaVersion => Migrations.Length;

    void Migrate()
    {
        using var c = source.OpenConnection();
        using var tx = c.BeginTransaction();
        // Nodes starting together upgrade one after the other; the later ones find nothing left to do.
        Exec(c, tx, $"SELECT pg_advisory_xact_lock({SchemaKey}, {InSchema})");
        Exec(c, tx, "CREATE TABLE IF NOT EXISTS schema_version(version integer NOT NULL)");
        using (var cmd = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_version", c, tx))
        {
            var have = Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            if (have > Migrations.Length)
                throw new InvalidOperationException($"the database's schema (version {have}) is newer than this server's ({Migrations.Length})");
            for (var v = have; v < Migrations.Length; v++) Exec(c, tx, Migrations[v]);
            if (have < Migrations.Length)
            {
                Exec(c, tx, "DELETE FROM schema_version");
                Exec(c, tx, $"INSERT INTO schema_version(version) VALUES({Migrations.Length})");
            }
        }
        tx.Commit();
    }

    static void Exec(NpgsqlConnection c, NpgsqlTransaction? tx, string sql)
    {
        using var cmd = new NpgsqlCommand(sql, c, tx);
        cmd.ExecuteNonQuery();
    }

    // ---- reads ----

    List<T> Rows<T>(string sql, Func<NpgsqlDataReader, T> row, params (string Name, object? Value)[] args)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var c = source.OpenConnection();
        using var cmd = new NpgsqlCommand(sql, c);
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v ?? DBNull.Value);
        using var r = cmd.ExecuteReader();
        var list = new List<T>();
        while (r.Read()) list.Add(row(r));
        return list;
    }

    const string PlayerColumns = "player_id, name, created, avatar_id, level, total_trophy, max_week";
    const string TrophyColumns = "player_id, song_id, difficulty, \"character\", accuracy, health, notes_json, updated";

    static PlayerRow ReadPlayer(NpgsqlDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4), r.GetInt64(5), r.GetInt32(6));

    static SongTrophyRow ReadTrophy(NpgsqlDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetDouble(4), r.GetDouble(5), r.GetString(6), r.GetString(7));

    static TreeChangeRow ReadChange(NpgsqlDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetString(2));

    public IReadOnlyList<(string Path, string Json)> LoadNodes()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var c = source.OpenConnection();
        // One snapshot for the nodes and the number of the last change they include.
        using var tx = c.BeginTransaction(System.Data.IsolationLevel.RepeatableRead);
        using (var cmd = new NpgsqlCommand("SELECT coalesce(max(seq), 0) FROM tree_changes", c, tx))
            LoadedSequence = (long)cmd.ExecuteScalar()!;
        var list = new List<(string, string)>();
        using (var cmd = new NpgsqlCommand("SELECT path, json FROM nodes ORDER BY path", c, tx))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) list.Add((r.GetString(0), r.GetString(1)));
        tx.Commit();
        return list;
    }

    public IReadOnlyDictionary<string, string> LoadIdentities() =>
        Rows("SELECT device_id, secret_hash FROM identities", r => (r.GetString(0), r.GetString(1)))
            .ToDictionary(p => p.Item1, p => p.Item2, StringComparer.Ordinal);

    public string BindIdentity(string deviceId, string secretHash)
    {
        // Empty only when another node's binding was not yet committed as this statement began: once more
        // then, and it is there.
        for (var attempt = 0; ; attempt++)
        {
            var bound = Rows("""
                WITH added AS (INSERT INTO identities(device_id, secret_hash) VALUES(@d, @h) ON CONFLICT(device_id) DO NOTHING RETURNING secret_hash)
                SELECT secret_hash FROM added UNION ALL SELECT secret_hash FROM identities WHERE device_id=@d
                """, r => r.GetString(0), ("d", deviceId), ("h", secretHash));
            if (bound.Count > 0 || attempt == 2) return bound.FirstOrDefault() ?? throw new InvalidOperationException("the identity could not be bound");
        }
    }

    // Profiles and friend lists are read on the tree's write path (a friend request, a pairing), so the rows
    // read are kept. A commit that changes a player, here or on another node, logs the player's id, and
    // every node forgets its copy when it takes that change in; a write always takes in every change
    // before it runs, so what it reads is never older than the store.
    const int MaxCached = 50_000;
    readonly RowCache<PlayerRow> playerCache = new(MaxCached);
    readonly RowCache<IReadOnlyList<string>> friendCache = new(MaxCached);
    // A player without a profile yet is asked about too (a friend request names its invitor's stored name).
    static readonly PlayerRow NoPlayer = new("", "", "", 0, 0, 0, 0);

    public void ForgetPlayers(IEnumerable<string> playerIds)
    {
        var ids = playerIds as ICollection<string> ?? playerIds.ToList();
        playerCache.Forget(ids);
        friendCache.Forget(ids);
    }

    public PlayerRow? GetPlayer(string playerId)
    {
        var row = playerCache.Get(playerId, () =>
            Rows($"SELECT {PlayerColumns} FROM players WHERE player_id=@id", ReadPlayer, ("id", playerId)).FirstOrDefault() ?? NoPlayer);
        return ReferenceEquals(row, NoPlayer) ? null : row;
    }

    public IReadOnlyList<SongTrophyRow> GetSongTrophies(string playerId) =>
        Rows($"SELECT {TrophyColumns} FROM song_trophies WHERE player_id=@id ORDER BY song_id, difficulty, \"character\"", ReadTrophy, ("id", playerId));

    public IReadOnlyList<PlayerRow> SearchPlayers(string keyword, string excludePlayerId, int skip, int take)
    {
        // The keyword is matched literally: LIKE's own wildcards and the escape character are escaped. ILIKE
        // on byte-ordered text ignores the case of ASCII letters only, as SQLite's LIKE does.
        var literal = keyword.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_");
        return Rows($"SELECT {PlayerColumns} FROM players WHERE (name ILIKE @k ESCAPE '\\' OR player_id=@id) AND player_id<>@me ORDER BY name, player_id LIMIT @take OFFSET @skip",
            ReadPlayer, ("k", "%" + literal + "%"), ("id", keyword), ("me", excludePlayerId), ("take", take), ("skip", skip));
    }

    public IReadOnlyList<PlayerRow> TopPlayers(int skip, int take) =>
        Rows($"SELECT {PlayerColumns} FROM players ORDER BY total_trophy DESC, player_id LIMIT @take OFFSET @skip", ReadPlayer, ("take", take), ("skip", skip));

    public int CountPlayersAbove(long totalTrophy) =>
        (int)Rows("SELECT count(*) FROM players WHERE total_trophy>@t", r => r.GetInt64(0), ("t", totalTrophy))[0];

    public IReadOnlyList<string> GetFriends(string playerId) => friendCache.Get(playerId, () =>
        (IReadOnlyList<string>)Rows("SELECT b FROM friendships WHERE a=@id UNION SELECT a FROM friendships WHERE b=@id", r => r.GetString(0), ("id", playerId)))!;

    public (IReadOnlyList<string> Outgoing, IReadOnlyList<string> Incoming) GetFriendRequests(string playerId) =>
        (Rows("SELECT invitee FROM friend_requests WHERE invitor=@id ORDER BY created", r => r.GetString(0), ("id", playerId)),
         Rows("SELECT invitor FROM friend_requests WHERE invitee=@id ORDER BY created", r => r.GetString(0), ("id", playerId)));

    public bool HasFriendRequest(string invitor, string invitee) =>
        Rows("SELECT 1 FROM friend_requests WHERE invitor=@a AND invitee=@b", _ => 1, ("a", invitor), ("b", invitee)).Count > 0;

    public BattleSlotRow? FindOpenSlot(string playerId, string songId) =>
        Rows("SELECT slot_id, player_id, kind, game_id, song_id, created, used FROM battle_slots WHERE player_id=@p AND NOT used AND song_id=@s ORDER BY created LIMIT 1",
            r => new BattleSlotRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetBoolean(6)),
            ("p", playerId), ("s", songId)).FirstOrDefault();

    public SongTrophyRow? FindRecording(string songId, int difficulty, int character, string excludePlayerId) =>
        Rows($"SELECT {TrophyColumns} FROM song_trophies WHERE song_id=@s AND difficulty=@d AND \"character\"=@c AND player_id<>@me ORDER BY updated DESC LIMIT 1",
            ReadTrophy, ("s", songId), ("d", difficulty), ("c", character), ("me", excludePlayerId)).FirstOrDefault();

    public IReadOnlyList<TreeChangeRow>? ChangesAfter(long sequence) =>
        Complete(sequence, Rows("SELECT seq, changes, players FROM tree_changes WHERE seq>@s ORDER BY seq", ReadChange, ("s", sequence)));

    // Numbers are handed out one by one under the write turn, so a hole at the start means trimmed rows.
    static IReadOnlyList<TreeChangeRow>? Complete(long after, List<TreeChangeRow> rows) =>
        rows.Count > 0 && rows[0].Sequence != after + 1 ? null : rows;

    public bool TryHoldLease(string job, string holder, TimeSpan length) =>
        Rows("""
            INSERT INTO job_leases(job, holder, until) VALUES(@j, @h, now() + @len)
            ON CONFLICT(job) DO UPDATE SET holder=@h, until=now() + @len WHERE job_leases.holder=@h OR job_leases.until < now()
            RETURNING holder
            """, r => r.GetString(0), ("j", job), ("h", holder), ("len", length)).Count > 0;

    // ---- writes ----

    public IStoreWrite BeginWrite() => BeginWrite(long.MaxValue);

    // The service opens one write at a time (see IStoreWrite), so one connection serves them all.
    public ISharedStoreWrite BeginWrite(long appliedThrough)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        NpgsqlConnection c;
        lock (writerGate)
        {
            c = Open(ref writer);
        }
        try { return new Write(this, c, appliedThrough); }
        catch
        {
            DropWriter();
            throw;
        }
    }

    // A connection kept for one kind of write, opened afresh once it has broken.
    NpgsqlConnection Open(ref NpgsqlConnection? kept)
    {
        if (kept == null || kept.FullState != System.Data.ConnectionState.Open)
        {
            kept?.Dispose();
            kept = source.OpenConnection();
        }
        return kept;
    }

    // Node rows upserted together, from arrays of paths and of JSON texts.
    const string UpsertNodes = "INSERT INTO nodes(path, json) SELECT * FROM unnest(@p::text[], @j::text[]) ON CONFLICT(path) DO UPDATE SET json=excluded.json";

    void DropWriter()
    {
        lock (writerGate)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    // Stream rows have a connection of their own, so that they never wait behind a write holding the turn.
    readonly object streamGate = new();
    NpgsqlConnection? streamWriter;

    public void WriteStreamRows(IReadOnlyList<(string Path, string? Json)> rows)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var last = new Dictionary<string, string?>(rows.Count, StringComparer.Ordinal);
        foreach (var (path, json) in rows) last[path] = json;
        var put = last.Where(r => r.Value != null).ToList();
        var gone = last.Where(r => r.Value == null).Select(r => r.Key).ToArray();
        lock (streamGate)
        {
            try
            {
                // The statements of one batch run as one transaction.
                using var batch = new NpgsqlBatch(Open(ref streamWriter));
                if (put.Count > 0)
                    batch.BatchCommands.Add(new NpgsqlBatchCommand(UpsertNodes)
                    {
                        Parameters = { new("p", put.Select(r => r.Key).ToArray()), new("j", put.Select(r => r.Value!).ToArray()) },
                    });
                if (gone.Length > 0)
                    batch.BatchCommands.Add(new NpgsqlBatchCommand("DELETE FROM nodes WHERE path = ANY(@p)") { Parameters = { new("p", gone) } });
                if (batch.BatchCommands.Count > 0) batch.ExecuteNonQuery();
            }
            catch
            {
                streamWriter?.Dispose();
                streamWriter = null;
                throw;
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        DropWriter();
        lock (streamGate)
        {
            streamWriter?.Dispose();
            streamWriter = null;
        }
        source.Dispose();
    }

    sealed class Write : ISharedStoreWrite
    {
        readonly PostgresBackendStore store;
        readonly NpgsqlConnection c;
        readonly NpgsqlBatch batch;
        string? log;
        readonly HashSet<string> playersChanged = new(StringComparer.Ordinal);
        bool done, ended, begun;

        public IReadOnlyList<TreeChangeRow>? Missed { get; }
        public TreeChangeRow? Logged { get; private set; }

        public Write(PostgresBackendStore store, NpgsqlConnection c, long after)
        {
            this.store = store;
            this.c = c;
            // The transaction is begun and committed by statements in the batches themselves, so that a
            // write costs two round trips: the turn with what others logged, then everything with the commit.
            batch = new NpgsqlBatch(c);
            // The turn and what others logged before it, in one round trip.
            using var start = new NpgsqlBatch(c)
            {
                BatchCommands =
                {
                    new NpgsqlBatchCommand("BEGIN"),
                    new NpgsqlBatchCommand($"SELECT pg_advisory_xact_lock({WriteTurnKey}, {InSchema})"),
                    new NpgsqlBatchCommand("SELECT seq, changes, players FROM tree_changes WHERE seq>@s ORDER BY seq") { Parameters = { new("s", after) } },
                },
            };
            var missed = new List<TreeChangeRow>();
            begun = true;
            using (var r = start.ExecuteReader())
            {
                // BEGIN has no result: the first is the lock's, the next the log's.
                r.NextResult();
                while (r.Read()) missed.Add(ReadChange(r));
            }
            Missed = Complete(after, missed);
        }

        void Run(string sql, params (string Name, object? Value)[] args)
        {
            FlushPuts();
            Add(sql, args);
        }

        void Add(string sql, params (string Name, object? Value)[] args)
        {
            var cmd = new NpgsqlBatchCommand(sql);
            foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v ?? DBNull.Value);
            batch.BatchCommands.Add(cmd);
        }

        // Node rows put one after another go to the database as one statement, the last value of a path
        // counting: a busy batch is mostly such puts, and one statement each was most of its time there.
        // Any other statement ends the run first, so the batch's order holds.
        readonly Dictionary<string, string> puts = new(StringComparer.Ordinal);

        void FlushPuts()
        {
            if (puts.Count == 1)
            {
                var (path, json) = puts.First();
                Add("INSERT INTO nodes(path, json) VALUES(@p, @j) ON CONFLICT(path) DO UPDATE SET json=@j", ("p", path), ("j", json));
            }
            else if (puts.Count > 1)
                Add(UpsertNodes,
                    ("p", puts.Keys.ToArray()), ("j", puts.Values.ToArray()));
            puts.Clear();
        }

        public void LogChanges(string changesJson) => log = changesJson;

        public void BindIdentity(string deviceId, string secretHash) =>
            Run("INSERT INTO identities(device_id, secret_hash) VALUES(@d, @h) ON CONFLICT(device_id) DO NOTHING", ("d", deviceId), ("h", secretHash));

        public void UpsertPlayer(PlayerRow p, string secretHash)
        {
            playersChanged.Add(p.PlayerId);
            Run("""
                INSERT INTO players(player_id, secret_hash, name, created, avatar_id, level, total_trophy, max_week)
                VALUES(@id, @h, @n, @c, @a, @l, @t, @w)
                ON CONFLICT(player_id) DO UPDATE SET name=@n, avatar_id=@a, level=@l, total_trophy=@t, max_week=@w
                """,
                ("id", p.PlayerId), ("h", secretHash), ("n", p.Name), ("c", p.Created), ("a", p.AvatarId), ("l", p.Level), ("t", p.TotalTrophy), ("w", p.MaxWeek));
        }

        public void PutNode(string path, string json) => puts[path] = json;

        public void DeleteNode(string path) => Run("DELETE FROM nodes WHERE path=@p", ("p", path));

        // '0' follows '/', so this range is exactly the paths below (a range the key's index serves).
        public void DeleteNodesBelow(string path) =>
            Run("DELETE FROM nodes WHERE path>=@lo AND path<@hi", ("lo", path + "/"), ("hi", path + "0"));

        public void AddFriendRequest(string invitor, string invitee, string created) =>
            Run("INSERT INTO friend_requests(invitor, invitee, created) VALUES(@a, @b, @c) ON CONFLICT(invitor, invitee) DO UPDATE SET created=@c",
                ("a", invitor), ("b", invitee), ("c", created));

        public void RemoveFriendRequest(string invitor, string invitee) =>
            Run("DELETE FROM friend_requests WHERE invitor=@a AND invitee=@b", ("a", invitor), ("b", invitee));

        public void AddFriendship(string a, string b)
        {
            var (x, y) = string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);
            playersChanged.Add(x);
            playersChanged.Add(y);
            Run("INSERT INTO friendships(a, b) VALUES(@a, @b) ON CONFLICT DO NOTHING", ("a", x), ("b", y));
        }

        public void RemoveFriendship(string a, string b)
        {
            var (x, y) = string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);
            playersChanged.Add(x);
            playersChanged.Add(y);
            Run("DELETE FROM friendships WHERE a=@a AND b=@b", ("a", x), ("b", y));
        }

        public void SaveSongTrophy(SongTrophyRow t) =>
            Run($"""
                INSERT INTO song_trophies({TrophyColumns}) VALUES(@p, @s, @d, @c, @acc, @h, @n, @u)
                ON CONFLICT(player_id, song_id, difficulty, "character") DO UPDATE SET accuracy=@acc, health=@h, notes_json=@n, updated=@u
                """,
                ("p", t.PlayerId), ("s", t.SongId), ("d", t.Difficulty), ("c", t.Character), ("acc", t.Accuracy), ("h", t.Health), ("n", t.NotesJson), ("u", t.Updated));

        public void AddSlot(BattleSlotRow s) =>
            Run("INSERT INTO battle_slots(slot_id, player_id, kind, game_id, song_id, created, used) VALUES(@i, @p, @k, @g, @s, @c, false)",
                ("i", s.SlotId), ("p", s.PlayerId), ("k", s.Kind), ("g", s.GameId), ("s", s.SongId), ("c", s.Created));

        public void UseSlot(string slotId) => Run("UPDATE battle_slots SET used=true WHERE slot_id=@i", ("i", slotId));

        public void Commit()
        {
            FlushPuts();
            var players = string.Join(',', playersChanged);
            var logging = log != null || players.Length > 0;
            if (logging)
                Run("INSERT INTO tree_changes(seq, changes, players) SELECT coalesce(max(seq), 0) + 1, @c, @p FROM tree_changes RETURNING seq",
                    ("c", log ?? "[]"), ("p", players));
            if (++store.commitsSinceTrim >= TrimEvery)
            {
                store.commitsSinceTrim = 0;
                Run("DELETE FROM tree_changes WHERE at < now() - @keep AND seq < (SELECT max(seq) FROM tree_changes)", ("keep", KeepChanges));
            }
            batch.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
            long seq = 0;
            using (var r = batch.ExecuteReader())
                do { while (r.Read()) seq = r.GetInt64(0); } while (r.NextResult());
            done = true;
            if (playersChanged.Count > 0) store.ForgetPlayers(playersChanged);
            if (logging) Logged = new TreeChangeRow(seq, log ?? "[]", players);
        }

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            try
            {
                if (!done && begun && c.FullState == System.Data.ConnectionState.Open)
                    using (var rollback = new NpgsqlCommand("ROLLBACK", c)) rollback.ExecuteNonQuery();
            }
            catch (Exception e) when (e is NpgsqlException or InvalidOperationException)
            {
                // The connection broke: the database rolls the transaction back itself; start afresh next time.
                store.DropWriter();
            }
            finally
            {
                batch.Dispose();
            }
        }
    }
}
