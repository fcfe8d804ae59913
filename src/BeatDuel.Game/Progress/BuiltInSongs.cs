namespace BeatDuel.Game.Progress;

/// <summary>
/// The ids of the songs whose charts ship with the game, by story week. This is the one list of them:
/// the catalogue, the content generators and the song tables all take their ids from here.
/// </summary>
public static class BuiltInSongs
{
    public const string Tutorial = "tutorial";

    /// <summary>The week-1 song whose opponent side is free to sing.</summary>
    public const string Dorvanu = "dorvanu";

    /// <summary>Story weeks 1 to 7, three songs each, in play order.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> Weeks = new string[][]
    {
        new[] { Dorvanu, "lumi-vex_first-spark", "lumi-vex_street-echo" },
        new[] { "tobi-ren_neon-alley", "tobi-ren_midnight-drive", "tobi-ren_glass-city" },
        new[] { "zara-quill_storm-signal", "zara-quill_thunder-step", "zara-quill_rain-dance" },
        new[] { "oku-bram_iron-pulse", "oku-bram_rust-and-gold", "oku-bram_heavy-crown" },
        new[] { "mai-linh_lotus-fire", "mai-linh_river-lights", "mai-linh_jade-wind" },
        new[] { "vexa-nox_shadow-waltz", "vexa-nox_velvet-night", "vexa-nox_ember-crown" },
        new[] { "kai-sterling_sky-breaker", "kai-sterling_final-stage", "kai-sterling_last-duel" },
    };

    /// <summary>Every built-in id in catalogue order: the tutorial (week 0), then weeks 1 to 7.</summary>
    public static readonly IReadOnlyList<string> All = Build();

    static string[] Build()
    {
        var all = new List<string> { Tutorial };
        foreach (var week in Weeks) all.AddRange(week);
        return all.ToArray();
    }
}
