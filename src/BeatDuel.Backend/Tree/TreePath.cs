using System.Text.RegularExpressions;

namespace BeatDuel.Backend.Tree;

/// <summary>Paths are "/"-separated segments; leading, trailing and doubled slashes mean nothing.</summary>
public static partial class TreePath
{
    public const int MaxSegments = 16;

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SegmentPattern();

    /// <summary>True when the text may stand as one path segment or id: letters, digits, '_' and '-', 1 to 64.</summary>
    public static bool IsValidId(string? id) => id != null && SegmentPattern().IsMatch(id);

    public static string[] Split(string path) => path.Split('/', StringSplitOptions.RemoveEmptyEntries);

    public static string Join(IEnumerable<string> segments) => string.Join('/', segments);

    /// <summary>The canonical form of a path, or null when a segment is not a valid id.</summary>
    public static string? Normalize(string? path) =>
        path != null && SplitValid(path) is { } segs ? Canonical(path, segs) : null;

    /// <summary>The path's segments, or null when there are too many or one is not a valid id.</summary>
    public static string[]? SplitValid(string path)
    {
        var segs = Split(path);
        if (segs.Length > MaxSegments) return null;
        foreach (var s in segs) if (!IsValidId(s)) return null;
        return segs;
    }

    /// <summary>The canonical form of a path split into these segments: the path itself when it has no stray slash.</summary>
    public static string Canonical(string path, string[] segs) =>
        path.Length == 0 || (path[0] != '/' && path[^1] != '/' && !path.Contains("//", StringComparison.Ordinal)) ? path : Join(segs);

    public static string Child(string path, string key) => path.Length == 0 ? key : path + "/" + key;

    /// <summary>True when <paramref name="inner"/> lies strictly below <paramref name="outer"/>.</summary>
    public static bool IsBelow(string inner, string outer) =>
        outer.Length == 0 ? inner.Length > 0 : inner.Length > outer.Length && inner[outer.Length] == '/' && inner.StartsWith(outer, StringComparison.Ordinal);
}
