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

    /// <summary>
    /// Story weeks 8 and 9, whose songs do not come with the build: each week's charts, tracks and stage
    /// music are a week pack of their own, opened by the week-pack loader before one of them is played.
    /// </summary>
    public static readonly IReadOnlyList<(string weekId, (string id, string title, string singer)[] songs)> PackWeeks = new[]
    {
        ("week8", new[]
        {
            ("nyx-calloway_midnight-relay", "Midnight Relay", "Nyx Calloway"),
            ("nyx-calloway_hollow-crown", "Hollow Crown", "Nyx Calloway"),
            ("nyx-calloway_signal-fire", "Signal Fire", "Nyx Calloway"),
        }),
        ("week9", new[]
        {
            ("thay-moc_rung-tre", "Rừng Tre", "Thầy Mộc"),
            ("thay-moc_trong-hoi", "Trống Hội", "Thầy Mộc"),
            ("thay-moc_canh-dieu", "Cánh Diều", "Thầy Mộc"),
        }),
    };

    /// <summary>The authored story week of a song, built in or in a pack; none for an unknown id.</summary>
    public static int? WeekOf(string songId)
    {
        if (songId == Tutorial) return 0;
        for (var w = 0; w < Weeks.Count; w++)
            if (Weeks[w].Contains(songId)) return w + 1;
        for (var p = 0; p < PackWeeks.Count; p++)
            if (PackWeeks[p].songs.Any(s => s.id == songId)) return Weeks.Count + 1 + p;
        return null;
    }

    /// <summary>Every built-in id in catalogue order: the tutorial (week 0), then weeks 1 to 7.</summary>
    public static readonly IReadOnlyList<string> All = Build();

    static string[] Build()
    {
        var all = new List<string> { Tutorial };
        foreach (var week in Weeks) all.AddRange(week);
        return all.ToArray();
    }
}
