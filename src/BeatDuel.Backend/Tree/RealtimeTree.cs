using BeatDuel.Backend.Json;

namespace BeatDuel.Backend.Tree;

/// <summary>
/// The realtime database in memory: a JSON tree with replacing sets, silent removes, and listeners that get
/// a first report when they attach and a report after every change that touches them. Children are kept in
/// ordinal key order. Not thread-safe: the owner serialises every call (see <see cref="BackendService"/>).
/// </summary>
public sealed class RealtimeTree
{
    readonly TreeNode root = new() { children = new(StringComparer.Ordinal) };
    readonly Dictionary<string, List<Listener>> listenersByPath = new(StringComparer.Ordinal);
    readonly SortedSet<string> listenedPaths = new(StringComparer.Ordinal);
    readonly Dictionary<long, Listener> listenersById = new();
    long nextListenerId;

    sealed record Listener(long Id, string Path, ListenKind Kind, ITreeSubscriber Sink);

    // A value listener's value before a change (boxed, as null is a value too).
    sealed record Before(object? Value);

    public int ListenerCount => listenersById.Count;

    List<(ITreeSubscriber Sink, TreeEvent Report)>? held;

    void Send(ITreeSubscriber sink, TreeEvent report)
    {
        if (held != null) held.Add((sink, report));
        else sink.Deliver(report);
    }

    /// <summary>From now on reports are held back (changes not yet committed) until <see cref="Release"/>.</summary>
    public void Hold() => held ??= new();

    /// <summary>Delivers the held reports in the order they were made, then reports directly again.</summary>
    public void Release()
    {
        var list = held;
        held = null;
        if (list == null) return;
        foreach (var (sink, report) in list) sink.Deliver(report);
    }

    /// <summary>Forgets the held reports and every stored value (the store is to be loaded again); listeners stay.</summary>
    public void ClearValues()
    {
        held = null;
        root.children!.Clear();
    }

    /// <summary>A fresh plain copy of the value at the path, or null when nothing is there.</summary>
    public object? Get(string path) => Find(path)?.ToPlain();

    public bool Exists(string path) => Find(path) != null;

    public IReadOnlyList<string> ChildKeys(string path) =>
        Find(path)?.children?.Keys.ToList() ?? (IReadOnlyList<string>)Array.Empty<string>();

    TreeNode? Find(string path)
    {
        var node = root;
        foreach (var seg in TreePath.Split(path))
        {
            if (node.children == null || !node.children.TryGetValue(seg, out var next)) return null;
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
        var segs = TreePath.Split(path);
        if (segs.Length == 0) throw new ArgumentException("the root cannot be replaced");
        var fresh = TreeNode.From(value);
        var old = Find(path);
        if (SameValue(old, fresh)) return false;

        var touched = TouchedListeners(path, segs);
        var before = touched.Select(l => Capture(l)).ToList();

        // Walk down, creating maps on the way; a leaf on the way is replaced by a map.
        var node = root;
        var trail = new List<(TreeNode parent, string key)>();
        for (var i = 0; i < segs.Length - 1; i++)
        {
            if (node.leaf != null) { node.leaf = null; }
            node.children ??= new(StringComparer.Ordinal);
            if (!node.children.TryGetValue(segs[i], out var next))
            {
                if (fresh == null) { next = null; }
                else { next = new TreeNode { children = new(StringComparer.Ordinal) }; node.children[segs[i]] = next; }
            }
            if (next == null) { node = null; break; }
            trail.Add((node, segs[i]));
            node = next;
        }
        if (node != null)
        {
            if (node.leaf != null) node.leaf = null;
            node.children ??= new(StringComparer.Ordinal);
            if (fresh == null) node.children.Remove(segs[^1]);
            else node.children[segs[^1]] = fresh;
            // Maps emptied by a removal vanish, as an absent node has no value.
            for (var i = trail.Count - 1; i >= 0; i--)
            {
                var (parent, key) = trail[i];
                if (parent.children![key].IsEmpty) parent.children.Remove(key);
                else break;
            }
        }

        for (var i = 0; i < touched.Count; i++) Report(touched[i], before[i]);
        return true;
    }

    static bool SameValue(TreeNode? a, TreeNode? b)
    {
        if (a == null || b == null) return a == null && b == null;
        if (a.leaf != null || b.leaf != null) return a.leaf != null && b.leaf != null && PlainJson.Same(a.leaf, b.leaf);
        if (a.children!.Count != b.children!.Count) return false;
        foreach (var (k, c) in a.children)
            if (!b.children.TryGetValue(k, out var d) || !SameValue(c, d)) return false;
        return true;
    }

    List<Listener> TouchedListeners(string path, string[] segs)
    {
        var touched = new List<Listener>();
        var prefix = "";
        AddAt(prefix, touched);
        foreach (var s in segs)
        {
            prefix = TreePath.Child(prefix, s);
            AddAt(prefix, touched);
        }
        // '0' is the character after '/', so this range is exactly the paths below.
        foreach (var below in listenedPaths.GetViewBetween(path + "/", path + "0"))
            if (below != path + "0") AddAt(below, touched);
        return touched;
    }

    void AddAt(string path, List<Listener> into)
    {
        if (listenersByPath.TryGetValue(path, out var list)) into.AddRange(list);
    }

    // What a listener saw before the change: its value text, or its children with their values.
    object? Capture(Listener l) => l.Kind == ListenKind.Value
        ? new Before(Get(l.Path))
        : Find(l.Path)?.children?.ToDictionary(p => p.Key, p => p.Value.ToPlain(), StringComparer.Ordinal)
          ?? new Dictionary<string, object?>(StringComparer.Ordinal);

    void Report(Listener l, object? before)
    {
        if (!listenersById.ContainsKey(l.Id)) return;
        if (l.Kind == ListenKind.Value)
        {
            var now = Get(l.Path);
            if (!PlainJson.Same(now, ((Before)before!).Value)) Send(l.Sink, new TreeEvent(l.Id, ListenKind.Value, l.Path, null, now));
            return;
        }
        var old = (Dictionary<string, object?>)before!;
        var node = Find(l.Path);
        if (l.Kind == ListenKind.ChildAdded)
        {
            if (node?.children == null) return;
            foreach (var (k, c) in node.children)
                if (!old.ContainsKey(k)) Send(l.Sink, new TreeEvent(l.Id, ListenKind.ChildAdded, l.Path, k, c.ToPlain()));
        }
        else
        {
            foreach (var (k, v) in old)
                if (node?.children == null || !node.children.ContainsKey(k))
                    Send(l.Sink, new TreeEvent(l.Id, ListenKind.ChildRemoved, l.Path, k, v));
        }
    }

    /// <summary>
    /// Attaches a listener and sends its first report at once, before any later change can reach it: the
    /// current value for a value listener, one child-added per existing child, nothing for child-removed.
    /// </summary>
    public long Attach(string path, ListenKind kind, ITreeSubscriber sink)
    {
        var l = new Listener(++nextListenerId, path, kind, sink);
        listenersById[l.Id] = l;
        if (!listenersByPath.TryGetValue(path, out var list))
        {
            listenersByPath[path] = list = new List<Listener>();
            listenedPaths.Add(path);
        }
        list.Add(l);
        switch (kind)
        {
            case ListenKind.Value:
                Send(sink, new TreeEvent(l.Id, kind, path, null, Get(path)));
                break;
            case ListenKind.ChildAdded:
                var node = Find(path);
                if (node?.children != null)
                    foreach (var (k, c) in node.children) Send(sink, new TreeEvent(l.Id, kind, path, k, c.ToPlain()));
                break;
        }
        return l.Id;
    }

    /// <summary>Detaches a listener; an unknown id is ignored.</summary>
    public bool Detach(long id)
    {
        if (!listenersById.Remove(id, out var l)) return false;
        var list = listenersByPath[l.Path];
        list.Remove(l);
        if (list.Count == 0) { listenersByPath.Remove(l.Path); listenedPaths.Remove(l.Path); }
        return true;
    }

    /// <summary>Detaches every listener of one subscriber (a closed connection, a disposed client).</summary>
    public int DetachAll(ITreeSubscriber sink)
    {
        var ids = listenersById.Values.Where(l => ReferenceEquals(l.Sink, sink)).Select(l => l.Id).ToList();
        foreach (var id in ids) Detach(id);
        return ids.Count;
    }

    /// <summary>Restores a stored value without reporting it (loading the store at start-up).</summary>
    public void Load(string path, object? value)
    {
        var segs = TreePath.Split(path);
        var fresh = TreeNode.From(value);
        if (segs.Length == 0 || fresh == null) return;
        var node = root;
        for (var i = 0; i < segs.Length - 1; i++)
        {
            node.leaf = null;
            node.children ??= new(StringComparer.Ordinal);
            if (!node.children.TryGetValue(segs[i], out var next)) node.children[segs[i]] = next = new TreeNode();
            node = next;
        }
        node.leaf = null;
        node.children ??= new(StringComparer.Ordinal);
        node.children[segs[^1]] = fresh;
    }
}
