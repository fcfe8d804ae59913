using BeatDuel.Backend.Access;
using BeatDuel.Backend.Storage;
using BeatDuel.Backend.Tree;

namespace BeatDuel.Backend.Matching;

/// <summary>
/// The server's side of matchmaking, inside the back end (so embedded copies and the server pair alike).
/// It pairs waiting requests, answers accepted invitations with a game, and cleans what nobody answers.
/// Each pass runs as one write among the clients' writes, so what it reads is what it changes.
/// </summary>
public sealed class MatchPairing : ITreeSubscriber, IDisposable
{
    public static readonly TimeSpan RequestLifetime = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan InvitationLifetime = TimeSpan.FromMinutes(2);
    public static readonly TimeSpan GameLifetime = TimeSpan.FromHours(1);
    public const int AvatarCount = 10;

    readonly BackendService service;
    readonly TimeProvider clock;
    readonly object passLock = new();
    readonly Timer timer;
    // When each request, invitation and game was first seen: the tree itself keeps no times. What is aged
    // by value keeps a hash of the JSON it was seen with (0 for what is aged from its first sight alone).
    // Found by the node's area and its key there, both texts the tree has already: a path of its own for
    // each of thousands of requests and games would be kept as long as they are.
    readonly Dictionary<Spot, (DateTime At, ulong Value)> seen = new();

    readonly record struct Spot(string Area, string Key)
    {
        public string Path => Area + "/" + Key;
    }
    readonly HashSet<string> answeredGames = new(StringComparer.Ordinal);
    int dirty, cleaningDue, ticks;
    // The timer ticks every second; every fifth tick cleans (a lifetime is then kept to within 5 s).
    const int CleanEveryTicks = 5;
    volatile bool disposed;

    internal MatchPairing(BackendService service, TimeProvider clock)
    {
        this.service = service;
        this.clock = clock;
        foreach (var area in new[] { "matchmaking", "customMatchMaking", "invitationMatches" })
            service.Listen(Caller.Server, area, ListenKind.Value, this);
        timer = new Timer(_ => Kick(clean: ++ticks % CleanEveryTicks == 0), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    // Reports arrive with the tree locked: only note that a pass is due. The pass reads the tree itself,
    // so the reports need not carry the whole area with them.
    void ITreeSubscriber.Deliver(TreeEvent report) => Kick(clean: false);
    bool ITreeSubscriber.WantsValue => false;
    bool ITreeSubscriber.WantsPath => false;

    // A change asks for a pass that pairs, and so does the timer's tick; every fifth tick cleans as well.
    // Cleaning looks at every player, game and invitation, and a pass is a write every other write waits
    // behind, so it runs every few seconds, not after every change.
    void Kick(bool clean)
    {
        if (disposed) return;
        if (clean) Interlocked.Exchange(ref cleaningDue, 1);
        Interlocked.Exchange(ref dirty, 1);
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    void Drain()
    {
        if (!Monitor.TryEnter(passLock)) return; // the pass running now will see the flag
        try
        {
            while (!disposed && Interlocked.Exchange(ref dirty, 0) == 1)
            {
                try { RunPass(clock.GetUtcNow().UtcDateTime, clean: Interlocked.Exchange(ref cleaningDue, 0) == 1); }
                catch (BackendException) { return; } // the back end stopped
            }
        }
        finally { Monitor.Exit(passLock); }
    }

    /// <summary>One pass at the given time: pairs, answers accepts and cleans; answers how many nodes it wrote.</summary>
    public int RunOnce(DateTime now) => RunPass(now, clean: true);

    int RunPass(DateTime now, bool clean)
    {
        lock (passLock)
        {
            // Among several nodes one runs the jobs at a time; a pass is one write in the shared order all
            // the same, so even two passes at once could never pair a request twice.
            if (!service.HoldsJobLease()) return 0;
            // The rows of the players a pass may pair are read now, so the pass, which every write waits
            // behind, finds them kept and does not wait for the store once per player.
            service.ReadPlayersAhead(service.WithTree(WaitingPlayers));
            // What is due for cleaning is found before the turn, which then only removes it.
            var due = clean ? DueForCleaning(now) : null;
            return service.ServerJobAsync((tree, store) => Plan(tree, store, now, due)).GetAwaiter().GetResult();
        }
    }

    List<(string, object?)>? Plan(RealtimeTree tree, IBackendStore store, DateTime now, List<Due>? due)
    {
        var writes = new List<(string, object?)>();
        if (due != null) RemoveDue(tree, due, writes);
        PairRandom(tree, store, now, writes);
        PairCustom(tree, store, now, writes);
        AnswerAccepts(tree, store, writes);
        return writes.Count == 0 ? null : writes;
    }

    static List<string> WaitingPlayers(RealtimeTree tree)
    {
        var ids = new List<string>();
        ids.AddRange(tree.ChildKeys("matchmaking"));
        ids.AddRange(tree.ChildKeys("customMatchMaking"));
        foreach (var invitee in tree.ChildKeys("invitationMatches"))
        {
            ids.Add(invitee);
            ids.AddRange(tree.ChildKeys("invitationMatches/" + invitee));
        }
        return ids;
    }

    // ---- cleaning ----

    /// <summary>A node older than its lifetime: its path, the value it had when its age began (when aged by value), and whether it is a game.</summary>
    readonly record struct Due(string Path, bool ByValue, ulong Seen, bool Game);

    // How many nodes aged by value are compared under one hold of the tree's lock.
    const int CleanSlice = 1000;

    // Cleaning looks at every request, invitation, game and player: tens of thousands of nodes on a busy
    // server. It looks outside the store's turn, which every write of every node waits for. What is aged
    // by its value is compared under the tree's lock a slice at a time, so the writes go on between the
    // slices; what is aged from its first sight needs only its name.
    List<Due> DueForCleaning(DateTime now)
    {
        var due = new List<Due>();
        var live = new HashSet<Spot>();
        void Area(Func<RealtimeTree, List<Spot>> spots, TimeSpan lifetime, bool byValue, bool game = false)
        {
            void AgeAll(RealtimeTree? tree, List<Spot> slice)
            {
                foreach (var spot in slice)
                {
                    var (old, seen) = Age(tree, spot, lifetime, now, live, byValue);
                    if (old) due.Add(new Due(spot.Path, byValue, seen, game));
                }
            }
            var all = service.WithTree(spots);
            if (!byValue) AgeAll(null, all);
            else
                for (var i = 0; i < all.Count; i += CleanSlice)
                {
                    var slice = all.GetRange(i, Math.Min(CleanSlice, all.Count - i));
                    service.WithTree(tree => { AgeAll(tree, slice); return 0; });
                }
        }
        foreach (var area in new[] { "matchmaking", "customMatchMaking", "matchmakingHost" })
            Area(t => t.ChildKeys(area).Select(k => new Spot(area, k)).ToList(), RequestLifetime, byValue: true);
        Area(t => t.ChildKeys("invitationMatches").SelectMany(invitee =>
            {
                var inbox = "invitationMatches/" + invitee;
                return t.ChildKeys(inbox).Select(invitor => new Spot(inbox, invitor));
            }).ToList(),
            InvitationLifetime, byValue: false);
        Area(t => t.ChildKeys("games").Select(g => new Spot("games", g)).ToList(), GameLifetime, byValue: false, game: true);
        Area(t => t.ChildKeys("players").Select(p => new Spot("players", p)).ToList(), GameLifetime, byValue: true);
        foreach (var key in seen.Keys.Where(k => !live.Contains(k)).ToList()) seen.Remove(key);
        return due;
    }

    // In the turn: what was due goes, unless it went meanwhile or, aged by value, changed since (a new
    // request is a new one; the next cleaning sees it afresh).
    void RemoveDue(RealtimeTree tree, List<Due> due, List<(string, object?)> writes)
    {
        foreach (var d in due)
        {
            if (!tree.Exists(d.Path) || (d.ByValue && tree.JsonHash(d.Path) != d.Seen)) continue;
            writes.Add((d.Path, null));
            if (!d.Game) continue;
            var game = d.Path["games/".Length..];
            service.ForgetGame(game);
            answeredGames.Remove(game);
        }
    }

    // Records the first sight of a node (again when its value changes, as a new request is a new one);
    // answers whether it is older than its lifetime, and the value its age began with.
    // The tree is needed (and locked) only to age by value.
    (bool Old, ulong Seen) Age(RealtimeTree? tree, Spot spot, TimeSpan lifetime, DateTime now, HashSet<Spot> live, bool ageByValue)
    {
        // Compared in place: a copy of every node at every tick was most of a busy server's pass.
        var hash = ageByValue ? tree!.JsonHash(spot.Path) : 0;
        if (!seen.TryGetValue(spot, out var s) || s.Value != hash) seen[spot] = s = (now, hash);
        if (now - s.At > lifetime) return (true, s.Value);
        live.Add(spot);
        return (false, 0);
    }

    bool Removed(List<(string Path, object? Value)> writes, string path) => writes.Any(w => w.Path == path && w.Value == null);

    // ---- pairing ----

    sealed record Waiting(string Path, string UserId, IDictionary<string, object?> Record, DateTime Since);

    List<Waiting> Requests(RealtimeTree tree, string area, DateTime now, List<(string Path, object? Value)> writes)
    {
        var list = new List<Waiting>();
        foreach (var key in tree.ChildKeys(area))
        {
            var path = area + "/" + key;
            if (Removed(writes, path)) continue;
            // The key is the writer (the rules see to that); a record naming someone else is dropped.
            if (tree.Get(path) is not IDictionary<string, object?> rec || Text(rec, "userId") != key)
            {
                writes.Add((path, null));
                continue;
            }
            // First seen now, or again when it changed (a new request), as the cleaning would note it.
            var spot = new Spot(area, key);
            var hash = tree.JsonHash(path);
            if (!seen.TryGetValue(spot, out var s) || s.Value != hash) seen[spot] = s = (now, hash);
            list.Add(new Waiting(path, key, rec, s.At));
        }
        list.Sort((a, b) => a.Since != b.Since ? a.Since.CompareTo(b.Since) : string.CompareOrdinal(a.UserId, b.UserId));
        return list;
    }

    static string DeviceOf(string playerId) => playerId.Split('_')[0];

    void PairRandom(RealtimeTree tree, IBackendStore store, DateTime now, List<(string, object?)> writes)
    {
        var groups = Requests(tree, "matchmaking", now, writes)
            .GroupBy(r => (Number(r.Record, "week"), Number(r.Record, "difficulty"), Text(r.Record, "clientVersion")));
        foreach (var group in groups)
        {
            var open = group.ToList();
            while (open.Count >= 2)
            {
                var a = open[0];
                var b = open.Skip(1).FirstOrDefault(x => DeviceOf(x.UserId) != DeviceOf(a.UserId));
                open.RemoveAt(0);
                if (b == null) continue;
                open.Remove(b);
                var aSide = Random.Shared.Next(2);
                CreateGame(store, writes, a, b, aSide, songIndex: Random.Shared.Next(1000));
            }
        }
    }

    void PairCustom(RealtimeTree tree, IBackendStore store, DateTime now, List<(string, object?)> writes)
    {
        var groups = Requests(tree, "customMatchMaking", now, writes)
            .Where(r => Number(r.Record, "character") is 0 or 1 && Number(r.Record, "songIndex") >= 0)
            .GroupBy(r => (Number(r.Record, "week"), Number(r.Record, "difficulty"), Text(r.Record, "clientVersion"), Number(r.Record, "songIndex")));
        foreach (var group in groups)
        {
            var heroes = new Queue<Waiting>(group.Where(r => Number(r.Record, "character") == 0));
            var others = group.Where(r => Number(r.Record, "character") == 1).ToList();
            while (heroes.Count > 0 && others.Count > 0)
            {
                var a = heroes.Dequeue();
                var b = others.FirstOrDefault(x => DeviceOf(x.UserId) != DeviceOf(a.UserId));
                if (b == null) continue;
                others.Remove(b);
                CreateGame(store, writes, a, b, aSide: 0, songIndex: (int)Number(a.Record, "songIndex"));
            }
        }
    }

    void CreateGame(IBackendStore store, List<(string, object?)> writes, Waiting a, Waiting b, int aSide, int songIndex)
    {
        // Kept once: the tree's keys, the players' pairings and every node's copy then share this text.
        var game = Json.SharedText.Of(Guid.NewGuid().ToString("D"));
        var week = Number(a.Record, "week");
        var difficulty = Number(a.Record, "difficulty");
        writes.Add((a.Path, null));
        writes.Add((b.Path, null));
        // Presentations first: they bind the game's players, who may then listen to it.
        writes.Add(($"games/{game}/presentation/{a.UserId}", Presentation(store, a.UserId, a.Record, aSide, difficulty, week, songIndex, Text(a.Record, "favoriteCharacter"))));
        writes.Add(($"games/{game}/presentation/{b.UserId}", Presentation(store, b.UserId, b.Record, 1 - aSide, difficulty, week, songIndex, Text(b.Record, "favoriteCharacter"))));
        writes.Add(("players/" + a.UserId, Pairing(game, b.UserId)));
        writes.Add(("players/" + b.UserId, Pairing(game, a.UserId)));
        answeredGames.Add(game);
    }

    static Dictionary<string, object?> Pairing(string game, string foeId) => new(StringComparer.Ordinal)
    {
        ["game"] = new Dictionary<string, object?>(StringComparer.Ordinal) { ["id"] = game },
        ["foeId"] = foeId,
    };

    /// <summary>
    /// What the foe sees of a player. Name, picture, level and cups come from the player's own row where
    /// there is one, not from what the request claims.
    /// </summary>
    static Dictionary<string, object?> Presentation(IBackendStore store, string userId, IDictionary<string, object?>? claimed,
        long character, long difficulty, long week, long songIndex, string favoriteCharacter)
    {
        var row = store.GetPlayer(userId);
        var name = Json.SharedText.Of(row?.Name ?? Functions.PlayerNames.Clean(claimed == null ? "" : Text(claimed, "name")) ?? "");
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["userId"] = userId,
            ["avatarId"] = (long)Math.Clamp(row?.AvatarId ?? (claimed == null ? 0 : Number(claimed, "avatarId")), 0, AvatarCount - 1),
            ["name"] = name,
            ["level"] = (long)Math.Max(0, row?.Level ?? (claimed == null ? 0 : Number(claimed, "level"))),
            ["totalTrophy"] = Math.Max(0, row?.TotalTrophy ?? (claimed == null ? 0 : Number(claimed, "totalTrophy"))),
            ["character"] = character,
            ["difficulty"] = difficulty,
            ["week"] = week,
            ["songIndex"] = songIndex,
            ["favoriteCharacter"] = TreePath.IsValidId(favoriteCharacter) ? Json.SharedText.Of(favoriteCharacter) : "",
        };
    }

    // ---- invitations ----

    void AnswerAccepts(RealtimeTree tree, IBackendStore store, List<(string, object?)> writes)
    {
        foreach (var invitee in tree.ChildKeys("invitationMatches"))
            foreach (var invitor in tree.ChildKeys("invitationMatches/" + invitee))
            {
                var path = $"invitationMatches/{invitee}/{invitor}";
                if (Removed(writes, path) || tree.Get(path) is not IDictionary<string, object?> inv) continue;
                if (!inv.TryGetValue("accept", out var accept) || accept is not true) continue;
                var game = Text(inv, "gameId");
                if (!TreeRules.IsGameId(game) || answeredGames.Contains(game) || tree.Exists("games/" + game)) continue;
                // Only a game bound to exactly these two players when the invitation was written.
                var players = service.PlayersOf(game);
                if (players.Count != 2 || !players.Contains(invitor) || !players.Contains(invitee)) continue;
                answeredGames.Add(game);
                var invitorSide = Number(inv, "character") == 1 ? 1 : 0;
                var week = Number(inv, "week");
                var difficulty = Number(inv, "difficulty");
                var songIndex = Math.Max(0, Number(inv, "songIndex"));
                var asClaimed = new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["name"] = Text(inv, "invitorName"), ["avatarId"] = Get(inv, "avatarId"),
                    ["level"] = Get(inv, "level"), ["totalTrophy"] = Get(inv, "totalTrophy"),
                };
                writes.Add(($"games/{game}/presentation/{invitor}", Presentation(store, invitor, asClaimed, invitorSide, difficulty, week, songIndex, Text(inv, "favoriteCharacter"))));
                writes.Add(($"games/{game}/presentation/{invitee}", Presentation(store, invitee, null, 1 - invitorSide, difficulty, week, songIndex, Text(inv, "inviteeFavoriteCharacter"))));
            }
    }

    // ---- record fields ----

    static object? Get(IDictionary<string, object?> rec, string key) => rec.TryGetValue(key, out var v) ? v : null;

    static string Text(IDictionary<string, object?> rec, string key) => rec.TryGetValue(key, out var v) && v is string s ? s : "";

    static long Number(IDictionary<string, object?> rec, string key) => rec.TryGetValue(key, out var v) ? v switch
    {
        long l => l,
        double d when double.IsFinite(d) && Math.Floor(d) == d && Math.Abs(d) < 1e15 => (long)d,
        string s when long.TryParse(s, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var p) => p,
        _ => -1,
    } : 0;

    public void Dispose()
    {
        disposed = true;
        timer.Dispose();
        service.UnlistenAll(this);
    }
}
