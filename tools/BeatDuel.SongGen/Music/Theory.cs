namespace BeatDuel.SongGen.Music;

internal static class Theory
{
    static readonly Dictionary<string, int[]> Scales = new()
    {
        ["major"] = new[] { 0, 2, 4, 5, 7, 9, 11 },
        ["minor"] = new[] { 0, 2, 3, 5, 7, 8, 10 },
        ["dorian"] = new[] { 0, 2, 3, 5, 7, 9, 10 },
        ["mixolydian"] = new[] { 0, 2, 4, 5, 7, 9, 10 },
        ["harmonicMinor"] = new[] { 0, 2, 3, 5, 7, 8, 11 },
    };

    static readonly Dictionary<string, int> Tonics = new()
    {
        ["C"] = 0, ["C#"] = 1, ["Db"] = 1, ["D"] = 2, ["D#"] = 3, ["Eb"] = 3, ["E"] = 4, ["F"] = 5,
        ["F#"] = 6, ["Gb"] = 6, ["G"] = 7, ["G#"] = 8, ["Ab"] = 8, ["A"] = 9, ["A#"] = 10, ["Bb"] = 10, ["B"] = 11,
    };

    public static int[] Scale(string name) =>
        Scales.TryGetValue(name, out var s) ? s : throw new FormatException($"unknown scale '{name}'");

    public static int Tonic(string key) =>
        Tonics.TryGetValue(key, out var t) ? t : throw new FormatException($"unknown key '{key}'");

    /// <summary>Semitones above the tonic of a scale step (0 = tonic; may be negative or above 7).</summary>
    public static int StepToSemitone(int[] scale, int step)
    {
        int oct = (int)Math.Floor(step / 7.0);
        return scale[step - oct * 7] + 12 * oct;
    }
}

/// <summary>A diatonic chord: its root as a scale step (0-based) and its tones as scale steps.</summary>
internal readonly record struct Chord(int rootStep, bool seventh)
{
    public int[] Steps => seventh ? new[] { rootStep, rootStep + 2, rootStep + 4, rootStep + 6 } : new[] { rootStep, rootStep + 2, rootStep + 4 };

    /// <summary>Whether a melody scale step is a tone of this chord (any octave).</summary>
    public bool Contains(int step)
    {
        foreach (var s in Steps)
            if (((step - s) % 7 + 7) % 7 == 0) return true;
        return false;
    }
}
