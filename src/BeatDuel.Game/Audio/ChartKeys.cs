namespace BeatDuel.Game.Audio;

/// <summary>
/// The chart format's short member names. They are expanded only where they name a member: a song
/// name such as "Ka1" or a number such as 1e1 must come through untouched.
/// </summary>
internal static class ChartKeys
{
    /// <summary>The long name of a member, matched without making a string for the usual names.</summary>
    public static string Expand(System.Text.Json.JsonProperty p)
    {
        foreach (var (shortName, longName, shortUtf8, longUtf8) in Table)
            if (p.NameEquals(shortUtf8) || p.NameEquals(longUtf8)) return longName;
        return Expand(p.Name);
    }

    static readonly (string, string, byte[], byte[])[] Table = new[]
    {
        ("b1", "start_time"), ("o1", "notes"), ("h1", "note_id"), ("n1", "length"), ("p1", "num"),
        ("f1", "mustHitSection"), ("k1", "size_y"), ("l1", "extra_notes"), ("i1", "sub_size_y"),
        ("", "vol"), ("", "speed"), ("", "offset_time"),
    }.Select(t => (t.Item1, t.Item2, System.Text.Encoding.UTF8.GetBytes(t.Item1.Length > 0 ? t.Item1 : "\0"), System.Text.Encoding.UTF8.GetBytes(t.Item2))).ToArray();

    public static string Expand(string name) => name switch
    {
        "a1" => "singer",
        "b1" => "start_time",
        "c1" => "min_length",
        "d1" => "max_length",
        "e1" => "num_note",
        "f1" => "mustHitSection",
        "g1" => "track_1",
        "h1" => "note_id",
        "i1" => "sub_size_y",
        "k1" => "size_y",
        "l1" => "extra_notes",
        "n1" => "length",
        "o1" => "notes",
        "p1" => "num",
        _ => name,
    };
}
