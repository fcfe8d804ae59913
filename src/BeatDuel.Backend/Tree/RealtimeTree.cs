using System.Collections.Concurrent;
using BeatDuel.Backend.Json;

namespace BeatDuel.Backend.Tree;

/// <summary>
/// The realtime database in memory: a JSON tree with replacing sets, silent removes, and listeners that get
/// a first report when they attach and a report after every change that touches them. Children are kept in
/// ordinal key order. Not thread-safe: the owner serialises every call (see <see cref="BackendService"/>).
/// A tree that keeps games apart holds each games/{id} (id a GUID) in a tree of its own under its own lock:
/// calls about one game may then come from several threads at once, while everything else stays serialised.
/// </summary>
public sealed class RealtimeTree
{
    readonly TreeNode root = new() { Children = new() };
    // The listeners, found by path. A game's tree has a handful (its players'), kept in a list in the
    // order they attached (few); every other tree, where thousands may listen, indexes them by path.
    readonly Dictionary<string, List<Listener>>? listenersByPath;
    readonly SortedSet<string>? listenedPaths;
    // How many listened paths lie strictly below each path: most writes have none below them, and they then
    // skip the sorted set's range (a view of it walks a good part of the set).
    readonly Dictionary<string, int>? listenedBelow;
    readonly Dictionary<long, Listener>? listenersById;
    readonly List<Listener>? few;
    long nextListenerId;

    // ---- games kept apart ----
    // On the tree that keeps games apart: its games' trees, and which of them holds each of their listeners.
    readonly ConcurrentDictionary<string, RealtimeTree>? gameTrees;
    readonly ConcurrentDictionary<long, RealtimeTree>? listenerGame;
    // On a game's tree: the tree it belongs to, and the game's id (its path is "games/{id}").
    readonly RealtimeTree owner;
    readonly string? gameId;
    // A game's tree left empty and unlistened is dropped; a caller that finds it dropped asks again.
    bool dropped;

    public RealtimeTree() : this(gamesApart: false) { }

    /// <param name="gamesApart">Keeps each game in a tree of its own (see the class summary).</param>
    public RealtimeTree(bool gamesApart)
    {
        owner = this;
        listenersByPath = new(StringComparer.Ordinal);
        listenedPaths = new(StringComparer.Ordinal);
        listenedBelow = new(StringComparer.Ordinal);
        listenersById = new();
        if (!gamesApart) return;
        gameTrees = new(StringComparer.Ordinal);
        listenerGame = new();
    }

    RealtimeTree(RealtimeTree owner, string gameId)
    {
        this.owner = owner;
        this.gameId = gameId;
        few = new(4);
    }

    sealed record Listener(long Id, string Path, ListenKind Kind, ITreeSubscriber Sink)
    {
        /// <summary>How many segments the path has (0 for the root).</summary>
        public int Depth { get; } = TreePath.Split(Path).Length;
    }

    public int ListenerCount => HereCount + (listenerGame?.Count ?? 0);

    int HereCount => listenersById?.Count ?? few!.Count;

    bool IsAttached(Listener l)
    {
        if (listenersById != null) return listenersById.ContainsKey(l.Id);
        foreach (var x in few!) if (ReferenceEquals(x, l)) return true;
        return false;
    }

    List<Listener> AllHere() => listenersById != null ? listenersById.Values.ToList() : new List<Listener>(few!);

    // Reports held back by the thread making them, so that each thread writing into the tree holds its own.
    [ThreadStatic] static RealtimeTree? heldBy;
    [ThreadStatic] static List<(ITreeSubscriber Sink, TreeEvent Report)>? held;

    // A report of a node, as a fresh plain value or, for a subscriber that sends it on as text, as JSON
    // written straight from the tree.
    void Send(Listener l, ListenKind kind, string? childKey, TreeNode? node) =>
        Send(l.Sink, !l.Sink.WantsValue ? new TreeEvent(l.Id, kind, ReportPath(l), childKey, null)
            : l.Sink.WantsJson
            ? new TreeEvent(l.Id, kind, ReportPath(l), childKey, null) { Json = node == null ? "null" : node.ToJson() }
            : new TreeEvent(l.Id, kind, ReportPath(l), childKey, node?.ToPlain()));

    void Send(Listener l, ListenKind kind, string? childKey, object? plain) =>
        Send(l.Sink, !l.Sink.WantsValue ? new TreeEvent(l.Id, kind, ReportPath(l), childKey, null)
            : l.Sink.WantsJson
            ? new TreeEvent(l.Id, kind, ReportPath(l), childKey, null) { Json = PlainJson.Serialize(plain) }
            : new TreeEvent(l.Id, kind, ReportPath(l), childKey, plain));

    // The path a report names: the listener's whole path, made only for a subscriber that reads it (a
    // game's listener keeps its path inside the game alone).
    string ReportPath(Listener l) =>
        !l.Sink.WantsPath ? "" : gameId == null ? l.Path : l.Path.Length == 0 ? "games/" + gameId : string.Concat("games/", gameId, "/", l.Path);

    void Send(ITreeSubscriber sink, TreeEvent report)
    {
        if (heldBy == owner && held != null) held.Add((sink, report));
        else sink.Deliver(report);
    }

    /// <summary>
    /// From now on the reports this thread makes are held back (changes not yet committed) until
    /// <see cref="Release"/> on the same thread.
    /// </summary>
    public void Hold()
    {
        if (heldBy != null && heldBy != this) throw new InvalidOperationException("this thread holds the reports of another tree");
        heldBy = this;
        held ??= new();
    }

    /// <summary>Delivers this thread's held reports in the order they were made, then reports directly again.</summary>
    public void Release()
    {
        if (heldBy != this) return;
        var list = held;
        heldBy = null;
        held = null;
        if (list == null) return;
        foreach (var (sink, report) in list) sink.Deliver(report);
    }

    /// <summary>Forgets this thread's held reports and every stored value (the store is to be loaded again); listeners stay.</summary>
    public void ClearValues()
    {
        if (heldBy == this) { heldBy = null; held = null; }
        root.Children!.Clear();
        if (gameTrees == null) return;
        foreach (var g in gameTrees.Values)
            lock (g)
            {
                g.root.Children!.Clear();
                g.root.Leaf = null;
                DropIfIdle(g);
            }
    }

    /// <summary>A fresh plain copy of the value at the path, or null when nothing is there.</summary>
    public object? Get(string path)
    {
        if (gameTrees != null)
        {
            if (InGame(path, out var game, out var rest)) return WithGame(game, false, t => t.Find(rest)?.ToPlain(), null);
            if (path.Length == 0 || path == "games") return GetAboveGames(path);
        }
        return Find(path)?.ToPlain();
    }

    /// <summary>
    /// The JSON text of the value at a path inside a game (null when nothing is there), on a tree that keeps
    /// games apart: taken under that game's lock alone, from any thread.
    /// </summary>
    public string? GameValueJson(string path)
    {
        if (gameTrees == null || !InGame(path, out var game, out var rest)) throw new ArgumentException("not a path inside a game: " + path);
        return WithGame(game, false, t => t.Find(rest) is { } node ? node.ToJson() : null, null);
    }

    public bool Exists(string path)
    {
        if (gameTrees != null)
        {
            if (InGame(path, out var game, out var rest)) return WithGame(game, false, t => t.Find(rest) != null, false);
            if (path.Length == 0 || path == "games") return Find(path) != null || GameKeys().Count > 0;
        }
        return Find(path) != null;
    }

    /// <summary>Whether the value at the path is this plain value (null: nothing there), without copying it.</summary>
    public bool Holds(string path, object? plain)
    {
        if (gameTrees != null)
        {
            if (InGame(path, out var game, out var rest)) return WithGame(game, false, t => Holds(t.Find(rest), plain), plain == null);
            if (path.Length == 0 || path == "games") return PlainJson.Same(Get(path), plain);
        }
        return Holds(Find(path), plain);
    }

    /// <summary>
    /// A 64-bit hash of the value's JSON at the path (maps in ordinal key order), 0 when nothing is there:
    /// what to keep of a value to learn later whether the path still holds it, with no copy of it kept.
    /// </summary>
    public ulong JsonHash(string path)
    {
        if (gameTrees != null)
        {
            if (InGame(path, out var game, out var rest)) return WithGame(game, false, t => Hash(t.Find(rest)), 0UL);
            if (path.Length == 0 || path == "games") return Get(path) is { } v ? PlainJson.HashUtf8(w => PlainJson.Write(w, v, 0)) : 0;
        }
        return Hash(Find(path));
    }

    static ulong Hash(TreeNode? node) => node == null ? 0 : PlainJson.HashUtf8(node.WriteJson);

    static bool Holds(TreeNode? node, object? plain)
    {
        if (node == null) return plain == null;
        if (node.Leaf != null) return PlainJson.Same(node.Leaf, plain);
        if (node.RecordHolds(plain) is { } record) return record;
        if (plain is not IDictionary<string, object?> map || map.Count != node.Children!.Count) return false;
        foreach (var (k, c) in node.Children)
            if (!map.TryGetValue(k, out var v) || !Holds(c, v)) return false;
        return true;
    }

    public IReadOnlyList<string> ChildKeys(string path)
    {
        if (gameTrees != null)
        {
            if (InGame(path, out var game, out var rest)) return WithGame(game, false, t => t.ChildKeysHere(rest), Array.Empty<string>());
            if (path.Length == 0 || path == "games")
            {
                var keys = new SortedSet<string>(ChildKeysHere(path), StringComparer.Ordinal);
                var games = GameKeys();
                if (games.Count > 0)
                {
                    if (path.Length == 0) keys.Add("games");
                    else keys.UnionWith(games);
                }
                return keys.ToList();
            }
        }
        return ChildKeysHere(path);
    }

    IReadOnlyList<string> ChildKeysHere(string path) =>
        Find(path) is { Children: not null } node ? node.OrderedKeys() : Array.Empty<string>();

    public int ChildCount(string path) =>
        gameTrees != null && (path.Length == 0 || path == "games" || InGame(path, out _, out _)) ? ChildKeys(path).Count : Find(path)?.Children?.Count ?? 0;

    // games/{id}[/rest] on the tree that keeps games apart: the game's id and the path inside its tree.
    static bool InGame(string path, out string game, out string rest)
    {
        game = rest = "";
        if (!path.StartsWith("games/", StringComparison.Ordinal)) return false;
        var end = path.IndexOf('/', 6);
        var id = end < 0 ? path.AsSpan(6) : path.AsSpan(6, end - 6);
        if (!IsGameKey(id)) return false;
        game = SharedText.Of(id);
        rest = end < 0 ? "" : path[(end + 1)..];
        return true;
    }

    static bool IsGameKey(ReadOnlySpan<char> id) => Guid.TryParseExact(id, "D", out _);

    // Runs work on a game's tree under its lock; absent answers for a game without one (unless one is made).
    T WithGame<T>(string game, bool create, Func<RealtimeTree, T> work, T absent) =>
        WithGame(game, create, work, static (g, work) => work(g), absent);

    // The same with what the work needs passed along, for work done at every write that would otherwise
    // make a closure each time.
    T WithGame<TState, T>(string game, bool create, TState state, Func<RealtimeTree, TState, T> work, T absent)
    {
        while (true)
        {
            RealtimeTree? g;
            if (create) g = gameTrees!.GetOrAdd(game, static (k, o) => new RealtimeTree(o, k), this);
            else if (!gameTrees!.TryGetValue(game, out g)) return absent;
            lock (g)
            {
                if (g.dropped) continue;
                var result = work(g, state);
                DropIfIdle(g);
                return result;
            }
        }
    }

    // Under the game's lock: a game's tree with no value and no listener goes.
    void DropIfIdle(RealtimeTree g)
    {
        if (g.dropped || !g.root.IsEmpty || g.HereCount > 0) return;
        g.dropped = true;
        gameTrees!.TryRemove(new KeyValuePair<string, RealtimeTree>(g.gameId!, g));
    }

    // The games that have a value now.
    List<string> GameKeys()
    {
        var keys = new List<string>();
        foreach (var (key, g) in gameTrees!)
            lock (g)
                if (!g.dropped && !g.root.IsEmpty) keys.Add(key);
        return keys;
    }

    // The root or "games" of the tree that keeps games apart: its own nodes with the games' trees in place.
    object? GetAboveGames(string path)
    {
        var games = Find("games")?.ToPlain() as Dictionary<string, object?> ?? new(StringComparer.Ordinal);
        foreach (var key in gameTrees!.Keys)
            if (WithGame(key, false, t => t.root.ToPlain(), null) is { } v) games[key] = v;
        var gamesValue = games.Count == 0 ? null : Ordered(games);
        if (path == "games") return gamesValue;
        var all = Find("")?.ToPlain() as Dictionary<string, object?> ?? new(StringComparer.Ordinal);
        if (gamesValue != null) all["games"] = gamesValue;
        return all.Count == 0 ? null : Ordered(all);
    }

    static Dictionary<string, object?> Ordered(Dictionary<string, object?> map)
    {
        var keys = map.Keys.ToList();
        keys.Sort(StringComparer.Ordinal);
        var sorted = new Dictionary<string, object?>(keys.Count, StringComparer.Ordinal);
        foreach (var k in keys) sorted[k] = map[k];
        return sorted;
    }

    TreeNode? Find(string path)
    {
        var node = root;
        foreach (var seg in TreePath.Split(path))
        {
            if (node.Children == null || !node.Children.TryGetValue(seg, out var next)) return null;
            node = next;
        }
        return node.IsEmpty ? null : node;
    }

    /// <summary>
    /// Replaces the value at the path (null removes it) and reports the change to every listener it touches.
    /// Returns false, and reports nothing, when the stored value already was this value.
    /// </summary>
    public bool Set(string path, object? value)
    {
        // Listeners are found by the path's text: it is taken without stray slashes.
        var segs = TreePath.Split(path);
        return Set(TreePath.Canonical(path, segs), segs, value);
    }

    /// <summary><see cref="Set(string, object?)"/> for a caller that has the path's segments already.</summary>
    public bool Set(string path, string[] segs, object? value)
    {
        if (segs.Length == 0) throw new ArgumentException("the root cannot be replaced");
        if (gameTrees != null && segs[0] == "games")
        {
            if (segs.Length >= 2 && IsGameKey(segs[1]))
                return WithGame(segs[1], value != null, (path, segs, value), static (t, w) =>
                    w.segs.Length == 2 ? t.ReplaceRoot(w.value) : t.SetHere(InGamePath(w.path, w.segs), w.segs.AsSpan(2), w.value), false);
            if (segs.Length == 1) return SetGames(value);
        }
        return SetHere(path, segs, value);
    }

    // "games" as a whole on the tree that keeps games apart: every game's tree is replaced, and the rest here.
    bool SetGames(object? value)
    {
        var map = value as IDictionary<string, object?>;
        var changed = false;
        foreach (var key in gameTrees!.Keys)
            if (map == null || !map.ContainsKey(key)) changed |= WithGame(key, false, t => t.ReplaceRoot(null), false);
        var here = map?.Where(p => !IsGameKey(p.Key)).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        changed |= SetHere("games", new[] { "games" }, map == null ? value : here!.Count > 0 ? here : null);
        if (map != null)
            foreach (var (key, v) in map)
                if (IsGameKey(key)) changed |= WithGame(key, v != null, t => t.ReplaceRoot(v), false);
        return changed;
    }

    // A game's own node on its tree: the tree's root takes the value, and every listener of the game hears.
    bool ReplaceRoot(object? value)
    {
        var fresh = TreeNode.From(value);
        var old = root.IsEmpty ? null : new TreeNode { Children = root.Children, Leaf = root.Leaf };
        if (SameValue(old, fresh)) return false;
        // The old maps are left as they were, for the reports; the root takes new ones.
        root.Children = fresh?.Children ?? new();
        root.Leaf = fresh?.Leaf;
        var none = Array.Empty<string>();
        foreach (var l in TouchedOfFew(""))
        {
            if (l.Depth == 0) ReportAbove(l, none, old, fresh, new[] { old != null }, null);
            else ReportBelow(l, 0, old, fresh);
        }
        return true;
    }

    // The part of a path below its game ("games/{id}/…"): read from the path itself when it has no stray slash.
    static ReadOnlySpan<char> InGamePath(string path, string[] segs) =>
        TreePath.IsPlain(path) ? path.AsSpan("games/".Length + segs[1].Length + 1) : string.Join('/', segs, 2, segs.Length - 2);

    bool SetHere(ReadOnlySpan<char> path, ReadOnlySpan<string> segs, object? value)
    {
        var fresh = TreeNode.From(value);
        // The nodes on the way down as they are now, found once for everything below.
        var way = new TreeNode?[segs.Length + 1];
        way[0] = root;
        for (var d = 1; d <= segs.Length; d++)
            way[d] = way[d - 1]?.Children is { } kids && kids.TryGetValue(segs[d - 1], out var below) ? below : null;
        var old = way[^1] is { IsEmpty: false } was ? was : null;
        if (SameValue(old, fresh)) return false;

        // What the listeners need of the tree before the change, without copying it: the node replaced
        // is never changed in place, so it still holds every old value at and below the path. Above the
        // path only one child per level can come or go: whether it was there, and for a removal its value.
        var touched = TouchedListeners(path);
        // A value rewritten in the same shape (a record whose fields change) keeps the old nodes and takes
        // only the changed leaves, so the tree's nodes stay put instead of being made anew at every write
        // and collected a while later. Unless a listener above reads the tree as it is after the write, the
        // old node stays in its place throughout: the reports need only the old and the new node.
        var sameShape = old != null && fresh != null && SameShape(old, fresh);
        var inPlace = sameShape && NoneAbove(touched, segs.Length);
        var existedAbove = new bool[segs.Length + 1];
        object?[]? removedAbove = null;
        if (touched.Count > 0)
        {
            existedAbove[0] = true;
            for (var d = 1; d <= segs.Length; d++) existedAbove[d] = existedAbove[d - 1] && way[d] is { IsEmpty: false };
            if (fresh == null)
                foreach (var l in touched)
                    if (l.Kind == ListenKind.ChildRemoved && l.Depth < segs.Length && existedAbove[l.Depth + 1])
                    {
                        removedAbove ??= new object?[segs.Length + 1];
                        removedAbove[l.Depth + 1] ??= Find(string.Join('/', segs[..(l.Depth + 1)]))!.ToPlain();
                    }
        }

        // Walk down, creating maps on the way; a leaf on the way is replaced by a map.
        var node = root;
        // The maps on the way down, for a removal to clear those it leaves empty.
        var trail = fresh == null ? new (TreeNode Parent, string Key)[segs.Length] : null;
        var trailed = 0;
        for (var i = 0; i < segs.Length - 1; i++)
        {
            if (node.Leaf != null) { node.Leaf = null; }
            node.Children ??= new();
            // Below a node made on this walk there is nothing yet.
            var next = ReferenceEquals(node, way[i]) ? way[i + 1] : null;
            if (next == null)
            {
                if (fresh == null) { next = null; }
                else { next = new TreeNode { Children = new() }; node.Children[SharedText.Of(segs[i])] = next; }
            }
            if (next == null) { node = null; break; }
            if (trail != null) trail[trailed++] = (node, segs[i]);
            node = next;
        }
        if (node != null)
        {
            if (node.Leaf != null) node.Leaf = null;
            node.Children ??= new();
            if (fresh == null) node.Children.Remove(segs[^1]);
            // Rewritten in place: the old node keeps its place and takes the new leaves below.
            else if (inPlace) { }
            else if (node.Children.ContainsKey(segs[^1])) node.Children[segs[^1]] = fresh;
            else node.Children[SharedText.Of(segs[^1])] = fresh;
            // Maps emptied by a removal vanish, as an absent node has no value.
            for (var i = trailed - 1; i >= 0; i--)
            {
                var (parent, key) = trail![i];
                if (parent.Children![key].IsEmpty) parent.Children.Remove(key);
                else break;
            }
        }

        foreach (var l in touched)
        {
            if (!IsAttached(l)) continue;
            if (l.Depth <= segs.Length) ReportAbove(l, segs, old, fresh, existedAbove, removedAbove);
            else ReportBelow(l, segs.Length, old, fresh);
        }
        // The reports are written: no one holds the old node any more.
        if (sameShape && node?.Children != null)
        {
            TakeLeaves(old!, fresh!);
            if (!inPlace) node.Children[segs[^1]] = old!;
        }
        return true;
    }

    static bool NoneAbove(List<Listener> touched, int depth)
    {
        foreach (var l in touched) if (l.Depth < depth) return false;
        return true;
    }

    static bool SameShape(TreeNode a, TreeNode b)
    {
        if (a.Leaf != null || b.Leaf != null) return a.Leaf != null && b.Leaf != null;
        if (TreeNode.SameRecordShape(a, b) is { } record) return record;
        if (a.Children!.Count != b.Children!.Count) return false;
        foreach (var (k, c) in a.Children)
            if (!b.Children.TryGetValue(k, out var d) || !SameShape(c, d)) return false;
        return true;
    }

    static void TakeLeaves(TreeNode into, TreeNode from)
    {
        if (into.Leaf != null)
        {
            if (!PlainJson.Same(into.Leaf, from.Leaf!)) into.Leaf = from.Leaf;
            return;
        }
        if (into.TakeFields(from)) return;
        foreach (var (k, c) in into.Children!) TakeLeaves(c, from.Children![k]);
    }

    static bool SameValue(TreeNode? a, TreeNode? b)
    {
        if (a == null || b == null) return a == null && b == null;
        if (a.Leaf != null || b.Leaf != null) return a.Leaf != null && b.Leaf != null && PlainJson.Same(a.Leaf, b.Leaf);
        if (TreeNode.SameRecord(a, b) is { } record) return record;
        if (a.Children!.Count != b.Children!.Count) return false;
        foreach (var (k, c) in a.Children)
            if (!b.Children.TryGetValue(k, out var d) || !SameValue(c, d)) return false;
        return true;
    }

    List<Listener> TouchedListeners(ReadOnlySpan<char> path)
    {
        if (few != null) return TouchedOfFew(path);
        var touched = new List<Listener>();
        // The path and every path above it, looked up as parts of the path's own text.
        var byPrefix = listenersByPath!.GetAlternateLookup<ReadOnlySpan<char>>();
        if (byPrefix.TryGetValue("", out var atRoot)) touched.AddRange(atRoot);
        for (var cut = path.IndexOf('/'); ; )
        {
            if (byPrefix.TryGetValue(cut < 0 ? path : path[..cut], out var list)) touched.AddRange(list);
            if (cut < 0) break;
            var next = path[(cut + 1)..].IndexOf('/');
            cut = next < 0 ? -1 : cut + 1 + next;
        }
        // '0' is the character after '/', so this range is exactly the paths below.
        if (listenedPaths!.Count > 0 && (path.Length == 0 || listenedBelow!.GetAlternateLookup<ReadOnlySpan<char>>().ContainsKey(path)))
        {
            var end = string.Concat(path, "0");
            foreach (var below in listenedPaths.GetViewBetween(string.Concat(path, "/"), end))
                if (below != end) AddAt(below, touched);
        }
        return touched;
    }

    // The same for a game's few listeners, in the same order: those at the path and above it from the
    // top down, then those below it by path; listeners of one path in the order they attached.
    List<Listener> TouchedOfFew(ReadOnlySpan<char> path)
    {
        var touched = new List<Listener>(few!.Count);
        var above = 0;
        foreach (var l in few)
        {
            var lp = l.Path.AsSpan();
            if (lp.Length == 0 || (path.StartsWith(lp, StringComparison.Ordinal) && (path.Length == lp.Length || path[lp.Length] == '/')))
                touched.Insert(above++, l);
            else if (path.Length == 0 || (lp.Length > path.Length && lp[path.Length] == '/' && lp.StartsWith(path, StringComparison.Ordinal)))
                touched.Add(l);
        }
        // Few enough to sort in place; the ids of one tree grow in the order of attaching.
        for (var i = 1; i < touched.Count; i++)
            for (var j = i; j > 0 && (j < above) == (j - 1 < above) && Before(touched[j], touched[j - 1], j < above); j--)
                (touched[j], touched[j - 1]) = (touched[j - 1], touched[j]);
        return touched;
    }

    static bool Before(Listener a, Listener b, bool atOrAbove)
    {
        var c = atOrAbove ? a.Path.Length.CompareTo(b.Path.Length) : string.CompareOrdinal(a.Path, b.Path);
        return c < 0 || (c == 0 && a.Id < b.Id);
    }

    void AddAt(string path, List<Listener> into)
    {
        if (listenersByPath!.TryGetValue(path, out var list)) into.AddRange(list);
    }

    // A listener at the written path or above it. Its value changed for sure (the written node did); as
    // for its children, at the path they are the old node's and the new one's, above it only the one
    // child on the way down can have come or gone.
    void ReportAbove(Listener l, ReadOnlySpan<string> segs, TreeNode? old, TreeNode? fresh, bool[] existedAbove, object?[]? removedAbove)
    {
        switch (l.Kind)
        {
            case ListenKind.Value:
                // At the written path the node now there is the one written.
                Send(l, ListenKind.Value, null, l.Depth == segs.Length ? (fresh is { IsEmpty: false } ? fresh : null) : Find(l.Path));
                return;
            case ListenKind.ChildAdded when l.Depth == segs.Length:
                if (fresh?.Children != null)
                    foreach (var (k, c) in fresh.Ordered())
                        if (old?.Children == null || !old.Children.ContainsKey(k)) Send(l, ListenKind.ChildAdded, k, c);
                return;
            case ListenKind.ChildRemoved when l.Depth == segs.Length:
                if (old?.Children != null)
                    foreach (var (k, c) in old.Ordered())
                        if (fresh?.Children == null || !fresh.Children.ContainsKey(k)) Send(l, ListenKind.ChildRemoved, k, c);
                return;
        }
        var key = segs[l.Depth];
        var childPath = TreePath.Child(l.Path, key);
        var before = existedAbove[l.Depth + 1];
        var after = Find(childPath) != null;
        if (l.Kind == ListenKind.ChildAdded && !before && after)
            Send(l, ListenKind.ChildAdded, key, Find(childPath));
        else if (l.Kind == ListenKind.ChildRemoved && before && !after)
            Send(l, ListenKind.ChildRemoved, key, removedAbove![l.Depth + 1]);
    }

    // A listener below the written path: its old node lies inside the replaced one, its new one inside
    // the value written, and it hears only if they differ.
    void ReportBelow(Listener l, int pathDepth, TreeNode? old, TreeNode? fresh)
    {
        var rest = TreePath.Split(l.Path)[pathDepth..];
        var was = Descend(old, rest);
        var now = Descend(fresh, rest);
        switch (l.Kind)
        {
            case ListenKind.Value:
                if (!SameValue(was, now)) Send(l, ListenKind.Value, null, now);
                return;
            case ListenKind.ChildAdded:
                if (now?.Children != null)
                    foreach (var (k, c) in now.Ordered())
                        if (was?.Children == null || !was.Children.ContainsKey(k)) Send(l, ListenKind.ChildAdded, k, c);
                return;
            default:
                if (was?.Children != null)
                    foreach (var (k, c) in was.Ordered())
                        if (now?.Children == null || !now.Children.ContainsKey(k)) Send(l, ListenKind.ChildRemoved, k, c);
                return;
        }
    }

    static TreeNode? Descend(TreeNode? node, string[] segs)
    {
        foreach (var s in segs)
        {
            if (node?.Children == null || !node.Children.TryGetValue(s, out node)) return null;
        }
        return node == null || node.IsEmpty ? null : node;
    }

    /// <summary>
    /// Attaches a listener and sends its first report at once, before any later change can reach it: the
    /// current value for a value listener, one child-added per existing child, nothing for child-removed.
    /// </summary>
    public long Attach(string path, ListenKind kind, ITreeSubscriber sink)
    {
        if (gameTrees != null)
        {
            if (InGame(path, out var game, out var rest))
                return WithGame(game, true, t =>
                {
                    // The listener keeps only its path inside the game, shared by the games of the same player.
                    var id = t.AttachHere(SharedText.Of(rest), kind, sink, Interlocked.Increment(ref nextListenerId));
                    listenerGame![id] = t;
                    return id;
                }, 0L);
            if (path.Length == 0 || path == "games") throw new ArgumentException("a tree that keeps games apart takes no listener above them");
        }
        return AttachHere(path, kind, sink, Interlocked.Increment(ref nextListenerId));
    }

    long AttachHere(string path, ListenKind kind, ITreeSubscriber sink, long id)
    {
        var l = new Listener(id, path, kind, sink);
        if (few != null) few.Add(l);
        else
        {
            listenersById![l.Id] = l;
            if (!listenersByPath!.TryGetValue(path, out var list))
            {
                listenersByPath[path] = list = new List<Listener>();
                listenedPaths!.Add(path);
                CountAbove(path, +1);
            }
            list.Add(l);
        }
        switch (kind)
        {
            case ListenKind.Value:
                Send(l, kind, null, Find(path));
                break;
            case ListenKind.ChildAdded:
                var node = Find(path);
                if (node?.Children != null)
                    foreach (var (k, c) in node.Ordered()) Send(l, kind, k, c);
                break;
        }
        return l.Id;
    }

    /// <summary>Detaches a listener; an unknown id is ignored.</summary>
    public bool Detach(long id) => DetachInGame(id) || DetachHere(id);

    /// <summary>
    /// Detaches a listener when it listens inside a game, under that game's lock only: safe beside the
    /// callers of the rest of the tree. False for any other id.
    /// </summary>
    public bool DetachInGame(long id)
    {
        if (listenerGame == null || !listenerGame.TryRemove(id, out var g)) return false;
        lock (g)
        {
            var gone = g.DetachHere(id);
            DropIfIdle(g);
            return gone;
        }
    }

    bool DetachHere(long id)
    {
        if (few != null)
        {
            var at = few.FindIndex(x => x.Id == id);
            if (at < 0) return false;
            few.RemoveAt(at);
            return true;
        }
        if (!listenersById!.Remove(id, out var l)) return false;
        var list = listenersByPath![l.Path];
        list.Remove(l);
        if (list.Count == 0)
        {
            listenersByPath.Remove(l.Path);
            listenedPaths!.Remove(l.Path);
            CountAbove(l.Path, -1);
        }
        return true;
    }

    // Counts a listened path in (or out of) every path above it but the root.
    void CountAbove(string path, int change)
    {
        var counts = listenedBelow!;
        for (var cut = path.IndexOf('/'); cut > 0; cut = path.IndexOf('/', cut + 1))
        {
            var above = path[..cut];
            var n = counts.GetValueOrDefault(above) + change;
            if (n > 0) counts[above] = n;
            else counts.Remove(above);
        }
    }

    /// <summary>Detaches every listener of one subscriber (a closed connection, a disposed client).</summary>
    public int DetachAll(ITreeSubscriber sink)
    {
        var ids = AllHere().Where(l => ReferenceEquals(l.Sink, sink)).Select(l => l.Id).ToList();
        foreach (var id in ids) DetachHere(id);
        var count = ids.Count;
        if (gameTrees != null)
            foreach (var g in gameTrees.Values)
                lock (g)
                {
                    var theirs = g.few!.Where(l => ReferenceEquals(l.Sink, sink)).Select(l => l.Id).ToList();
                    foreach (var id in theirs) { g.DetachHere(id); listenerGame!.TryRemove(id, out _); }
                    count += theirs.Count;
                    DropIfIdle(g);
                }
        return count;
    }

    /// <summary>Restores a stored value without reporting it (loading the store at start-up).</summary>
    public void Load(string path, object? value)
    {
        if (gameTrees != null)
        {
            if (InGame(path, out var game, out var rest))
            {
                WithGame(game, true, t =>
                {
                    if (rest.Length > 0) t.Load(rest, value);
                    else if (value is IDictionary<string, object?> map) foreach (var (k, v) in map) t.Load(k, v);
                    else if (TreeNode.From(value) is { } leaf) { t.root.Children!.Clear(); t.root.Leaf = leaf.Leaf; }
                    return 0;
                }, 0);
                return;
            }
            if (path == "games" && value is IDictionary<string, object?> games)
            {
                foreach (var (k, v) in games) Load("games/" + k, v);
                return;
            }
        }
        var segs = TreePath.Split(path);
        var fresh = TreeNode.From(value);
        if (segs.Length == 0 || fresh == null) return;
        var node = root;
        for (var i = 0; i < segs.Length - 1; i++)
        {
            node.Leaf = null;
            node.Children ??= new();
            if (!node.Children.TryGetValue(segs[i], out var next)) node.Children[SharedText.Of(segs[i])] = next = new TreeNode();
            node = next;
        }
        node.Leaf = null;
        node.Children ??= new();
        node.Children[SharedText.Of(segs[^1])] = fresh;
    }
}
