using BeatDuel.Backend.Json;

namespace BeatDuel.Backend.Tree;

/// <summary>Paths are "/"-separated segments; leading, trailing and doubled slashes mean nothing.</summary>
public static class TreePath
{
    public const int MaxSegments = 16;
    const int MaxIdLength = 64;

    /// <summary>True when the text may stand as one path segment or id: letters, digits, '_' and '-', 1 to 64.</summary>
    public static bool IsValidId(string? id) => id != null && IsValidId(id.AsSpan());

    static bool IsValidId(ReadOnlySpan<char> id)
    {
        if (id.Length is 0 or > MaxIdLength) return false;
        foreach (var c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return false;
        return true;
    }

    public static string[] Split(string path) => Split(path, validate: false)!;

    public static string Join(IEnumerable<string> segments) => string.Join('/', segments);

    /// <summary>The canonical form of a path, or null when a segment is not a valid id.</summary>
    public static string? Normalize(string? path) =>
        path != null && SplitValid(path) is { } segs ? Canonical(path, segs) : null;

    /// <summary>The path's segments, or null when there are too many or one is not a valid id.</summary>
    public static string[]? SplitValid(string path) => Split(path, validate: true);

    // Every write, note and listener splits its path: the segments come from the table of shared texts
    // (SharedText), so the names and ids that come back all the time are not made anew as strings each time.
    static string[]? Split(string path, bool validate)
    {
        var count = 0;
        foreach (var range in path.AsSpan().Split('/'))
            if (range.End.Value > range.Start.Value && ++count > MaxSegments && validate) return null;
        if (count == 0) return Array.Empty<string>();
        var segs = new string[count];
        var i = 0;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var seg = path.AsSpan()[range];
            if (seg.IsEmpty) continue;
            if (validate && !IsValidId(seg)) return null;
            segs[i++] = SharedText.Of(seg);
        }
        return segs;
    }

    /// <summary>The canonical form of a path split into these segments: the path itself when it has no stray slash.</summary>
    public static string Canonical(string path, string[] segs) => IsPlain(path) ? path : Join(segs);

    /// <summary>True when the path has no stray slash: it is then its segments joined.</summary>
    public static bool IsPlain(string path) =>
        path.Length == 0 || (path[0] != '/' && path[^1] != '/' && !path.Contains("//", StringComparison.Ordinal));

    public static string Child(string path, string key) => path.Length == 0 ? key : path + "/" + key;

    /// <summary>True when <paramref name="inner"/> lies strictly below <paramref name="outer"/>.</summary>
    public static bool IsBelow(string inner, string outer) =>
        outer.Length == 0 ? inner.Length > 0 : inner.Length > outer.Length && inner[outer.Length] == '/' && inner.StartsWith(outer, StringComparison.Ordinal);
}
