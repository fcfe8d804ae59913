namespace BeatDuel.Game.Audio;

/// <summary>
/// The chart format's short member names. They are expanded only where they name a member: a song
/// name such as "Ka1" or a number such as 1e1 must come through untouched.
/// </summary>
internal static class ChartKeys
{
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
