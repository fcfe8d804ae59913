using System.Text.Json.Serialization;

namespace BeatDuel.SongGen.Music;

/// <summary>One week of the catalogue as written in tools/songs/weekN.json.</summary>
internal sealed class WeekSpec
{
    public int week { get; set; }
    /// <summary>Pack name for weeks that are not in the build; empty for built-in weeks.</summary>
    public string weekId { get; set; } = "";
    public bool inBuild { get; set; } = true;
    public List<SongSheet> songs { get; set; } = new();
}

/// <summary>The source of one song: everything the composer needs, nothing rendered.</summary>
internal sealed class SongSheet
{
    public string id { get; set; } = "";
    public string title { get; set; } = "";
    public string singer { get; set; } = "";
    public int bpm { get; set; }
    /// <summary>Tonic, e.g. "C", "F#", "Bb".</summary>
    public string key { get; set; } = "C";
    /// <summary>"major", "minor", "dorian", "mixolydian" or "harmonicMinor".</summary>
    public string scale { get; set; } = "major";
    /// <summary>0 straight; up to about 0.66 for a triplet shuffle of the eighths.</summary>
    public double swing { get; set; }
    /// <summary>Drum and bass feel: "pop", "four", "halftime", "break", "shuffle", "drive", "march".</summary>
    public string groove { get; set; } = "pop";
    /// <summary>Chord instrument: "pad", "stab", "pluck", "organ".</summary>
    public string chords { get; set; } = "pad";
    /// <summary>Scale degrees (1..7), one chord per bar.</summary>
    public List<int> progression { get; set; } = new() { 1, 5, 6, 4 };
    public List<int> chorusProgression { get; set; } = new();
    public List<int> bridgeProgression { get; set; } = new();
    /// <summary>Sections with their bars, e.g. "intro:4 verse:8 chorus:8 outro:4".</summary>
    public string plan { get; set; } = "";
    /// <summary>1 sparse, 2 medium, 3 busy melody: the pace of a song without a chart aim (the tutorial, menu tunes).</summary>
    public int density { get; set; } = 2;
    /// <summary>
    /// The hard chart's aim in player notes per second, from the first note to the last: the composer
    /// sings as busily as it takes, with harmonies and taps under held notes. 0 for a plain tune.
    /// </summary>
    public double hardDensity { get; set; }
    public int seed { get; set; }
    /// <summary>Octave of the opponent's tonic (3 a low voice, 4 a high one); the player sings at 4.</summary>
    public int opOctave { get; set; } = 3;
    public int playerOctave { get; set; } = 4;
    /// <summary>Note-speed multipliers for easy, normal and hard.</summary>
    public float[] speed { get; set; } = { 0.9f, 1f, 1.1f };
    public float speedOffset { get; set; }

    /// <summary>Menu tunes: no ending, the tail wraps to the start so the file loops without a seam.</summary>
    [JsonIgnore] public bool loop { get; set; }
    [JsonIgnore] public int week { get; set; }
    [JsonIgnore] public string weekId { get; set; } = "";
    [JsonIgnore] public bool inBuild { get; set; } = true;
}
