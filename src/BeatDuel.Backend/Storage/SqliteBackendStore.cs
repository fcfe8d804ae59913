/*
 * Stores the back end's data in a single SQLite file, keeping reads, writes and log checkpoints on
 * separate connections. A read borrows an idle connection or opens one, runs a statement prepared
 * earlier for the same SQL text, and copies the rows into a list before giving the connection
 * back. Profiles, trophies and friend lists pass through row caches first. A write is a
 * transaction on the one writer connection; it notes whose rows it changed, and its commit makes
 * the caches forget them. The constructor prepares the file before the checkpoint timer starts,
 * and Dispose stops that timer before closing anything.
 */
using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace BeatDuel.Backend.Storage;

/// <summary>
/// The back end's data in one SQLite file: WAL so readers never wait for the writer, a busy time-out so a
/// second process on the same file waits instead of failing, and one synced transaction per write (or per
/// batch of writes committed together).
/// </summary>
public sealed class SqliteBackendStore : IBackendStore
{
    const int BusyTimeoutMs = 5000;

    readonly string connectionString;
    /// <summary>
    /// Shared by all writes, so its statements and its transaction rely on the service opening one
    /// write at a time.
    /// </summary>
    readonly Conn writer;
    /// <summary>
    /// Holds only the idle connections; one in use by a read is absent until that read ends.
    /// </summary>
    readonly ConcurrentBag<Conn> readers = new();
    /// <summary>
    /// Holds idle and borrowed readers alike so that Dispose can close them. It is a plain list,
    /// hence the lock around each use.
    /// </summary>
    readonly List<Conn> allReaders = new();

    /// <summary>A connection with its prepared statements, used by one thread at a time.</summary>
    sealed class Conn : IDisposable
    {
        public readonly SqliteConnection connection;
        /// <summary>
        /// Keyed by the SQL text and emptied only by Dispose, so values must go in as parameters:
        /// text with values pasted in would add an entry for each value.
        /// </summary>
        readonly Dictionary<string, SqliteCommand> prepared = new(StringComparer.Ordinal);

        public Conn(SqliteConnection connection) { this.connection = connection; }

        /// <summary>
        /// Hands out the same command for the same SQL, so the caller must finish with its result
        /// before asking again and must not dispose it. Later calls set values by name and must
        /// therefore pass the names used in the first.
        /// </summary>
        public SqliteCommand Cmd(string sql, (string Name, object? Value)[] args)
        {
            if (!prepared.TryGetValue(sql, out var cmd))
            {
                cmd = connection.CreateCommand();
                cmd.CommandText = sql;
                foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v ?? DBNull.Value);
                cmd.Prepare();
                prepared[sql] = cmd;
                return cmd;
            }
            // The library refuses a command whose transaction differs from its connection's
            // current one; the read connections using this method never open any.
            cmd.Transaction = null;
            for (var i = 0; i < args.Length; i++) cmd.Parameters[args[i].Name].Value = args[i].Value ?? DBNull.Value;
            return cmd;
        }

        // The writes' statements, prepared once and bound by position: Microsoft.Data.Sqlite looks every
        // parameter up by name on each execution, which was most of a write's time.
        readonly Dictionary<string, (sqlite3_stmt Stmt, int[] Slots)> raw = new(StringComparer.Ordinal);

        /// <summary>
        /// Executes a statement inside whatever transaction the connection has open, without a
        /// SqliteCommand. The slots are worked out on the first call for a SQL text, so each later
        /// call must pass its arguments in the same order. For PutNode, $p gets slot 1 and $j slot
        /// 2; $j appears twice in the SQL but is bound once.
        /// </summary>
        public void Run(string sql, (string Name, object? Value)[] args)
        {
            var db = connection.Handle!;
            if (!raw.TryGetValue(sql, out var st))
            {
                Check(SQLitePCL.raw.sqlite3_prepare_v2(db, sql, out var stmt), db);
                var slots = new int[args.Length];
                // A name missing from the SQL yields index 0, which SQLite rejects when it is
                // bound, so a misspelt parameter throws instead of being ignored.
                for (var i = 0; i < args.Length; i++) slots[i] = SQLitePCL.raw.sqlite3_bind_parameter_index(stmt, args[i].Name);
                raw[sql] = st = (stmt, slots);
            }
            try
            {
                for (var i = 0; i < args.Length; i++)
                {
                    var slot = st.Slots[i];
                    // SQLite has no boolean type, so true and false are stored as 1 and 0, and an
                    // int is widened to 64 bits. A value of another type needs its own case here.
                    var rc = args[i].Value switch
                    {
                        null => SQLitePCL.raw.sqlite3_bind_null(st.Stmt, slot),
                        string t => SQLitePCL.raw.sqlite3_bind_text(st.Stmt, slot, t),
                        long l => SQLitePCL.raw.sqlite3_bind_int64(st.Stmt, slot, l),
                        int n => SQLitePCL.raw.sqlite3_bind_int64(st.Stmt, slot, n),
                        double d => SQLitePCL.raw.sqlite3_bind_double(st.Stmt, slot, d),
                        bool b => SQLitePCL.raw.sqlite3_bind_int64(st.Stmt, slot, b ? 1 : 0),
                        var v => throw new ArgumentException("no SQLite binding for " + v.GetType().Name),
                    };
                    Check(rc, db);
                }
                // One step carries an INSERT, UPDATE or DELETE to its end. A row result is
                // accepted but not read, so this method cannot return data.
                var step = SQLitePCL.raw.sqlite3_step(st.Stmt);
                if (step != SQLitePCL.raw.SQLITE_DONE && step != SQLitePCL.raw.SQLITE_ROW) Check(step, db);
            }
            finally
            {
                // Done after failures too: a statement that was stepped cannot be bound again
                // until it is reset. Clearing the bindings then lets go of the last values, which
                // may be long JSON texts.
                SQLitePCL.raw.sqlite3_reset(st.Stmt);
                SQLitePCL.raw.sqlite3_clear_bindings(st.Stmt);
            }
        }

        /// <summary>
        /// Turns SQLite's result code into the same exception type the library throws, with the
        /// message taken from the connection.
        /// </summary>
        static void Check(int rc, sqlite3 db)
        {
            if (rc != SQLitePCL.raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db);
        }

        /// <summary>
        /// Statements go before the connection, because SQLite keeps a database open while
        /// statements on it remain.
        /// </summary>
        public void Dispose()
        {
            foreach (var c in prepared.Values) c.Dispose();
            foreach (var (stmt, _) in raw.Values) stmt.Dispose();
            connection.Dispose();
        }
    }
    /// <summary>
    /// Set under the checkpointer's lock, so a timer tick either completes its checkpoint before
    /// the connection closes or returns at once.
    /// </summary>
    bool disposed;
    /// <summary>
    /// Serves both as the connection for checkpoints and as the lock that guards it.
    /// </summary>
    readonly Conn checkpointer;
    /// <summary>
    /// Kept in a field because a timer nobody references can be garbage collected and stop firing.
    /// </summary>
    readonly Timer checkpoints;
    static readonly TimeSpan CheckpointEvery = TimeSpan.FromSeconds(1);

    public string FilePath { get; }

    /// <summary>
    /// Copies the log back into the database file. The timer passes PASSIVE, which does what it can
    /// without waiting; Dispose passes TRUNCATE, which also cuts the log to zero length. Ticks run
    /// on pool threads and could overlap when one takes over a second, so the lock queues them.
    /// </summary>
    void Checkpoint(string mode)
    {
        lock (checkpointer)
        {
            if (disposed) return;
            try { Exec(checkpointer.connection, $"PRAGMA wal_checkpoint({mode});"); }
            catch (SqliteException) { /* busy: the next tick tries again */ }
        }
    }

    public SqliteBackendStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        // SQLite creates a missing file but not a missing directory.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Without pooling, disposing a connection really closes its file handle.
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString();
        writer = Open();
        // The WAL mode is recorded in the file itself, so the connections opened later find it
        // already set.
        Exec(writer.connection, "PRAGMA journal_mode=WAL;");
        Exec(writer.connection, Schema);
        // The writer never checkpoints (that would put a disk flush in some write's path); a timer does,
        // on a connection of its own, without blocking readers or the writer.
        Exec(writer.connection, "PRAGMA wal_autocheckpoint=0;");
        // A write is reported done only once it is on the disk: every commit syncs the log. The service
        // commits the writes that queue up meanwhile together, so a busy tree pays one sync per batch.
        Exec(writer.connection, "PRAGMA synchronous=FULL;");
        // Must be assigned before the timer is created, since each tick locks it.
        checkpointer = Open();
        checkpoints = new Timer(_ => Checkpoint("PASSIVE"), null, CheckpointEvery, CheckpointEvery);
    }

    /// <summary>
    /// Runs at every start and skips what exists, so a column changed here reaches new files only;
    /// an existing table keeps its old shape. The created and updated columns are compared as text,
    /// so their format must sort in time order for the queries that order by them.
    /// </summary>
    const string Schema = """
        CREATE TABLE IF NOT EXISTS identities(device_id TEXT PRIMARY KEY, secret_hash TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS players(player_id TEXT PRIMARY KEY, secret_hash TEXT NOT NULL DEFAULT '', name TEXT NOT NULL,
            created TEXT NOT NULL, avatar_id INTEGER NOT NULL, level INTEGER NOT NULL, total_trophy INTEGER NOT NULL, max_week INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS players_trophy ON players(total_trophy DESC, player_id);
        CREATE TABLE IF NOT EXISTS friend_requests(invitor TEXT NOT NULL, invitee TEXT NOT NULL, created TEXT NOT NULL, PRIMARY KEY(invitor, invitee));
        CREATE INDEX IF NOT EXISTS friend_requests_invitee ON friend_requests(invitee);
        CREATE TABLE IF NOT EXISTS friendships(a TEXT NOT NULL, b TEXT NOT NULL, PRIMARY KEY(a, b));
        CREATE TABLE IF NOT EXISTS song_trophies(player_id TEXT NOT NULL, song_id TEXT NOT NULL, difficulty INTEGER NOT NULL, character INTEGER NOT NULL,
            accuracy REAL NOT NULL, health REAL NOT NULL, notes_json TEXT NOT NULL, updated TEXT NOT NULL, PRIMARY KEY(player_id, song_id, difficulty, character));
        CREATE INDEX IF NOT EXISTS song_trophies_song ON song_trophies(song_id, difficulty, character, updated);
        CREATE TABLE IF NOT EXISTS battle_slots(slot_id TEXT PRIMARY KEY, player_id TEXT NOT NULL, kind TEXT NOT NULL, game_id TEXT NOT NULL,
            song_id TEXT NOT NULL, created TEXT NOT NULL, used INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX IF NOT EXISTS battle_slots_player ON battle_slots(player_id, used, song_id);
        CREATE TABLE IF NOT EXISTS nodes(path TEXT PRIMARY KEY, json TEXT NOT NULL);
        """;

    /// <summary>
    /// The busy time-out and the sync level belong to a connection, not to the file, so each new
    /// one sets them. The constructor afterwards raises the writer alone to FULL.
    /// </summary>
    Conn Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        Exec(c, $"PRAGMA busy_timeout={BusyTimeoutMs}; PRAGMA synchronous=NORMAL;");
        return new Conn(c);
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Opens a connection only when none is idle, so their number grows to the most reads ever run
    /// at once: three overlapping reads leave three connections for later ones. The callback must
    /// not return an open reader or a lazy query, because another thread may take the connection as
    /// soon as it ends.
    /// </summary>
    T Read<T>(Func<Conn, T> read)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!readers.TryTake(out var c))
        {
            c = Open();
            lock (allReaders) allReaders.Add(c);
        }
        try { return read(c); }
        finally { readers.Add(c); }
    }

    static SqliteCommand Cmd(Conn c, string sql, params (string Name, object? Value)[] args) => c.Cmd(sql, args);

    /// <summary>
    /// Closing the reader frees the statement for its next use; the command itself stays with its
    /// connection. No rows give an empty list, never null.
    /// </summary>
    static List<T> Rows<T>(SqliteCommand cmd, Func<SqliteDataReader, T> row)
    {
        using (var r = cmd.ExecuteReader())
        {
            var list = new List<T>();
            while (r.Read()) list.Add(row(r));
            return list;
        }
    }

    /// <summary>
    /// ReadPlayer reads these by position, so the two must change together.
    /// </summary>
    const string PlayerColumns = "player_id, name, created, avatar_id, level, total_trophy, max_week";

    static PlayerRow ReadPlayer(SqliteDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4), r.GetInt64(5), r.GetInt32(6));

    static SongTrophyRow ReadTrophy(SqliteDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetDouble(4), r.GetDouble(5), r.GetString(6), r.GetString(7));

    /// <summary>
    /// ReadTrophy reads these by position, and SaveSongTrophy inserts with the same list, so its
    /// values must follow this order as well.
    /// </summary>
    const string TrophyColumns = "player_id, song_id, difficulty, character, accuracy, health, notes_json, updated";

    /// <summary>
    /// Byte order puts a path before the paths below it: a, then a/b.
    /// </summary>
    public IReadOnlyList<(string Path, string Json)> LoadNodes() =>
        Read(c => Rows(Cmd(c, "SELECT path, json FROM nodes ORDER BY path"), r => (r.GetString(0), r.GetString(1))));

    public IReadOnlyDictionary<string, string> LoadIdentities() =>
        Read(c => Rows(Cmd(c, "SELECT device_id, secret_hash FROM identities"), r => (r.GetString(0), r.GetString(1))))
            .ToDictionary(p => p.Item1, p => p.Item2, StringComparer.Ordinal);

    // Back ends on one SQLite file do not share a tree, so each runs its own jobs, as it always has.
    public bool TryHoldLease(string job, string holder, TimeSpan length) => true;

    // Profiles are read far more often than written (every screen of the battle mode asks for one), so
    // the rows read are kept; a commit that changes a player replaces what is kept of them.
    const int MaxCached = 20_000;
    /// <summary>
    /// Also keeps NoPlayer for ids without a profile.
    /// </summary>
    readonly RowCache<PlayerRow> playerCache = new(MaxCached);
    /// <summary>
    /// Callers share the kept list until it is forgotten, and a player without trophies has an
    /// empty list kept.
    /// </summary>
    readonly RowCache<IReadOnlyList<SongTrophyRow>> trophyCache = new(MaxCached);
    // Every friend request sent asks whether the two are friends already, so friend lists are kept too.
    readonly RowCache<IReadOnlyList<string>> friendCache = new(MaxCached);

    /// <summary>
    /// Each cache is told even when its list is empty, and that still raises its version, so a read
    /// under way at that moment is returned to its caller but not kept.
    /// </summary>
    void Forget(IEnumerable<string> players, IEnumerable<string> trophiesOf, IEnumerable<string> friendsOf)
    {
        playerCache.Forget(players);
        trophyCache.Forget(trophiesOf);
        friendCache.Forget(friendsOf);
    }

    // A player without a profile yet is asked about too (a friend request names its invitor's stored
    // name), so that is kept as well, until the profile is made.
    static readonly PlayerRow NoPlayer = new("", "", "", 0, 0, 0, 0);

    /// <summary>
    /// The cache does not keep null, so a missing profile is kept as NoPlayer and turned back into
    /// null here. The check is by reference because records compare by value. Creating the profile
    /// forgets the id and with it the marker.
    /// </summary>
    public PlayerRow? GetPlayer(string playerId)
    {
        var row = playerCache.Get(playerId, () =>
            Read(c => Rows(Cmd(c, $"SELECT {PlayerColumns} FROM players WHERE player_id=$id", ("$id", playerId)), ReadPlayer).FirstOrDefault()) ?? NoPlayer);
        return ReferenceEquals(row, NoPlayer) ? null : row;
    }

    public IReadOnlyList<SongTrophyRow> GetSongTrophies(string playerId) => trophyCache.Get(playerId, () =>
        (IReadOnlyList<SongTrophyRow>?)Read(c => Rows(Cmd(c, $"SELECT {TrophyColumns} FROM song_trophies WHERE player_id=$id ORDER BY song_id, difficulty, character", ("$id", playerId)), ReadTrophy)))!;

    public IReadOnlyList<PlayerRow> SearchPlayers(string keyword, string excludePlayerId, int skip, int take)
    {
        // The keyword is matched literally: LIKE's own wildcards and the escape character are escaped.
        var literal = keyword.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_");
        // The keyword 50%_a becomes the pattern %50\%\_a%. Backslashes are doubled first, as
        // otherwise those added for % and _ would be doubled too. The id must equal the unescaped
        // keyword, and ordering by id after name keeps pages stable among equal names.
        return Read(c => Rows(Cmd(c,
            $"SELECT {PlayerColumns} FROM players WHERE (name LIKE $k ESCAPE '\\' OR player_id=$id) AND player_id<>$me ORDER BY name, player_id LIMIT $take OFFSET $skip",
            ("$k", "%" + literal + "%"), ("$id", keyword), ("$me", excludePlayerId), ("$take", take), ("$skip", skip)), ReadPlayer));
    }

    /// <summary>
    /// The id breaks ties between equal totals, so one player does not appear on two pages of
    /// unchanged data.
    /// </summary>
    public IReadOnlyList<PlayerRow> TopPlayers(int skip, int take) =>
        Read(c => Rows(Cmd(c, $"SELECT {PlayerColumns} FROM players ORDER BY total_trophy DESC, player_id LIMIT $take OFFSET $skip",
            ("$take", take), ("$skip", skip)), ReadPlayer));

    /// <summary>
    /// Counts strictly greater totals: with 30, 20, 20 and 10 stored, asking for 20 gives 1.
    /// </summary>
    public int CountPlayersAbove(long totalTrophy) =>
        Read(c =>
        {
            var cmd = Cmd(c, "SELECT COUNT(*) FROM players WHERE total_trophy>$t", ("$t", totalTrophy));
            return Convert.ToInt32(cmd.ExecuteScalar());
        });

    /// <summary>
    /// A friendship is one row with the lower id in a, so both columns are searched: with (p1, p2)
    /// stored, p2 finds p1 through the second half.
    /// </summary>
    public IReadOnlyList<string> GetFriends(string playerId) => friendCache.Get(playerId, () => (IReadOnlyList<string>?)
        Read(c => Rows(Cmd(c, "SELECT b FROM friendships WHERE a=$id UNION SELECT a FROM friendships WHERE b=$id", ("$id", playerId)), r => r.GetString(0))))!;

    /// <summary>
    /// Oldest first; sending a request again renews its created text and so moves it to the end.
    /// </summary>
    public (IReadOnlyList<string> Outgoing, IReadOnlyList<string> Incoming) GetFriendRequests(string playerId) =>
        Read(c => ((IReadOnlyList<string>)Rows(Cmd(c, "SELECT invitee FROM friend_requests WHERE invitor=$id ORDER BY created", ("$id", playerId)), r => r.GetString(0)),
                   (IReadOnlyList<string>)Rows(Cmd(c, "SELECT invitor FROM friend_requests WHERE invitee=$id ORDER BY created", ("$id", playerId)), r => r.GetString(0))));

    /// <summary>
    /// Looks in one direction only: a request from b to a does not count as one from a to b.
    /// </summary>
    public bool HasFriendRequest(string invitor, string invitee) =>
        Read(c => Rows(Cmd(c, "SELECT 1 FROM friend_requests WHERE invitor=$a AND invitee=$b", ("$a", invitor), ("$b", invitee)), _ => 1).Count > 0);

    /// <summary>
    /// Returns the oldest unused slot, or null, without claiming it; UseSlot does that within a
    /// write.
    /// </summary>
    public BattleSlotRow? FindOpenSlot(string playerId, string songId) =>
        Read(c => Rows(Cmd(c, "SELECT slot_id, player_id, kind, game_id, song_id, created, used FROM battle_slots WHERE player_id=$p AND used=0 AND song_id=$s ORDER BY created LIMIT 1",
            ("$p", playerId), ("$s", songId)),
            r => new BattleSlotRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetInt32(6) != 0)).FirstOrDefault());

    /// <summary>
    /// Picks the most recently updated recording by anyone but the excluded player, or null when
    /// there is none.
    /// </summary>
    public SongTrophyRow? FindRecording(string songId, int difficulty, int character, string excludePlayerId) =>
        Read(c => Rows(Cmd(c, $"SELECT {TrophyColumns} FROM song_trophies WHERE song_id=$s AND difficulty=$d AND character=$c AND player_id<>$me ORDER BY updated DESC LIMIT 1",
            ("$s", songId), ("$d", difficulty), ("$c", character), ("$me", excludePlayerId)), ReadTrophy).FirstOrDefault());

    /// <summary>
    /// The transaction is open from this call on, so the caller must dispose the result before
    /// beginning another: the connection cannot nest transactions.
    /// </summary>
    public IStoreWrite BeginWrite()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return new Write(writer, this);
    }

    /// <summary>
    /// The last checkpoint must come before the flag is set, as Checkpoint does nothing once
    /// disposed. Stopping the timer does not wait for a running tick, which is why the flag and the
    /// close share the checkpointer's lock. Reads and writes should have ended by now, since their
    /// connections are closed here.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        checkpoints.Dispose();
        Checkpoint("TRUNCATE");
        lock (checkpointer)
        {
            disposed = true;
            checkpointer.Dispose();
        }
        writer.Dispose();
        lock (allReaders) foreach (var c in allReaders) c.Dispose();
    }

    /// <summary>
    /// Each method executes at once in the open transaction. Reads use other connections and the
    /// caches, so they go on seeing the last committed rows until Commit.
    /// </summary>
    sealed class Write : IStoreWrite
    {
        readonly Conn c;
        readonly SqliteTransaction tx;
        /// <summary>
        /// Stays false when the commit throws, so Dispose then rolls back.
        /// </summary>
        bool done;

        readonly SqliteBackendStore store;
        /// <summary>
        /// Ids whose cached rows the commit makes stale; duplicates do no harm, as forgetting an
        /// absent key does nothing.
        /// </summary>
        readonly List<string> playersChanged = new(), trophiesChanged = new(), friendsChanged = new();

        public Write(Conn c, SqliteBackendStore store) { this.c = c; this.store = store; tx = c.connection.BeginTransaction(); }

        void Run(string sql, params (string, object?)[] args) => c.Run(sql, args);

        /// <summary>
        /// The first hash bound to a device stays; a later call with another hash changes nothing
        /// and raises no error.
        /// </summary>
        public void BindIdentity(string deviceId, string secretHash) =>
            Run("INSERT INTO identities(device_id, secret_hash) VALUES($d,$h) ON CONFLICT(device_id) DO NOTHING", ("$d", deviceId), ("$h", secretHash));

        public void UpsertPlayer(PlayerRow p, string secretHash)
        {
            playersChanged.Add(p.PlayerId);
            // On an existing player the secret hash and the created text keep their first values,
            // whatever this call passes.
            Run("""
                INSERT INTO players(player_id, secret_hash, name, created, avatar_id, level, total_trophy, max_week)
                VALUES($id, $h, $n, $c, $a, $l, $t, $w)
                ON CONFLICT(player_id) DO UPDATE SET name=$n, avatar_id=$a, level=$l, total_trophy=$t, max_week=$w
                """,
                ("$id", p.PlayerId), ("$h", secretHash), ("$n", p.Name), ("$c", p.Created), ("$a", p.AvatarId), ("$l", p.Level), ("$t", p.TotalTrophy), ("$w", p.MaxWeek));
        }

        public void PutNode(string path, string json) =>
            Run("INSERT INTO nodes(path, json) VALUES($p,$j) ON CONFLICT(path) DO UPDATE SET json=$j", ("$p", path), ("$j", json));

        /// <summary>
        /// Removes the one row only: for a/b, the node a/b/c stays. DeleteNodesBelow does the
        /// reverse, removing a/b/c but keeping a/b and a/bc.
        /// </summary>
        public void DeleteNode(string path) => Run("DELETE FROM nodes WHERE path=$p", ("$p", path));

        // '0' follows '/', so this range is exactly the paths below (a range the key's index serves).
        public void DeleteNodesBelow(string path) =>
            Run("DELETE FROM nodes WHERE path>=$lo AND path<$hi", ("$lo", path + "/"), ("$hi", path + "0"));

        public void AddFriendRequest(string invitor, string invitee, string created) =>
            Run("INSERT INTO friend_requests(invitor, invitee, created) VALUES($a,$b,$c) ON CONFLICT(invitor, invitee) DO UPDATE SET created=$c",
                ("$a", invitor), ("$b", invitee), ("$c", created));

        public void RemoveFriendRequest(string invitor, string invitee) =>
            Run("DELETE FROM friend_requests WHERE invitor=$a AND invitee=$b", ("$a", invitor), ("$b", invitee));

        public void AddFriendship(string a, string b)
        {
            friendsChanged.Add(a);
            friendsChanged.Add(b);
            // Ordering the pair gives each friendship a single key: (z, b) and (b, z) both become
            // (b, z), so adding it again from the other side does nothing.
            var (x, y) = string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);
            Run("INSERT INTO friendships(a, b) VALUES($a,$b) ON CONFLICT DO NOTHING", ("$a", x), ("$b", y));
        }

        public void RemoveFriendship(string a, string b)
        {
            friendsChanged.Add(a);
            friendsChanged.Add(b);
            // Must order the pair exactly as AddFriendship does, or the delete would miss the row.
            var (x, y) = string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);
            Run("DELETE FROM friendships WHERE a=$a AND b=$b", ("$a", x), ("$b", y));
        }

        /// <summary>
        /// Replaces the stored result without comparing the two, so the caller decides whether the
        /// new one is better.
        /// </summary>
        public void SaveSongTrophy(SongTrophyRow t)
        {
            trophiesChanged.Add(t.PlayerId);
            Run($"""
                INSERT INTO song_trophies({TrophyColumns}) VALUES($p,$s,$d,$c,$acc,$h,$n,$u)
                ON CONFLICT(player_id, song_id, difficulty, character) DO UPDATE SET accuracy=$acc, health=$h, notes_json=$n, updated=$u
                """,
                ("$p", t.PlayerId), ("$s", t.SongId), ("$d", t.Difficulty), ("$c", t.Character), ("$acc", t.Accuracy), ("$h", t.Health), ("$n", t.NotesJson), ("$u", t.Updated));
        }

        /// <summary>
        /// A plain insert: a slot id already stored makes it throw.
        /// </summary>
        public void AddSlot(BattleSlotRow s) =>
            Run("INSERT INTO battle_slots(slot_id, player_id, kind, game_id, song_id, created, used) VALUES($i,$p,$k,$g,$s,$c,0)",
                ("$i", s.SlotId), ("$p", s.PlayerId), ("$k", s.Kind), ("$g", s.GameId), ("$s", s.SongId), ("$c", s.Created));

        /// <summary>
        /// An unknown slot id updates no row and raises no error.
        /// </summary>
        public void UseSlot(string slotId) => Run("UPDATE battle_slots SET used=1 WHERE slot_id=$i", ("$i", slotId));

        /// <summary>
        /// The caches are told only after the commit. Forgetting earlier would let a read in
        /// between load the old row and keep it past the commit.
        /// </summary>
        public void Commit()
        {
            tx.Commit();
            done = true;
            if (playersChanged.Count + trophiesChanged.Count + friendsChanged.Count > 0) store.Forget(playersChanged, trophiesChanged, friendsChanged);
        }

        /// <summary>
        /// Needed after a commit as well, to release the transaction.
        /// </summary>
        public void Dispose()
        {
            if (!done) tx.Rollback();
            tx.Dispose();
        }
    }
}
