namespace BeatDuel.Tools.Tests;

/// <summary>The chart format's short keys, and their expansion by plain replacement over the whole text.</summary>
internal static class ChartText
{
    public static readonly (string shortKey, string longKey)[] ShortKeys =
    {
        ("a1", "singer"), ("b1", "start_time"), ("c1", "min_length"), ("d1", "max_length"), ("e1", "num_note"),
        ("f1", "mustHitSection"), ("g1", "track_1"), ("h1", "note_id"), ("i1", "sub_size_y"), ("k1", "size_y"),
        ("l1", "extra_notes"), ("n1", "length"), ("o1", "notes"), ("p1", "num"),
    };

    /// <summary>Replacement over the whole text, as the simplest loader does it.</summary>
    public static string ExpandEverywhere(string text)
    {
        foreach (var (s, l) in ShortKeys) text = text.Replace(s, l, StringComparison.Ordinal);
        return text;
    }
}
