namespace BeatDuel.SongGen.Output;

/// <summary>
/// Evens out loudness between songs and keeps peaks clear of clipping. Loudness is the RMS of the
/// mix with its lows rolled off (a rough stand-in for perceived loudness), measured over the parts
/// that are not near silence.
/// </summary>
internal static class Mastering
{
    /// <summary>Loudness every song and menu tune is brought to (RMS of the weighted mix).</summary>
    public const float TargetRms = 0.12f;
    /// <summary>No sample of a track, or of the two tracks played together, goes above this.</summary>
    public const float PeakCeiling = 0.89f; // about -1 dBFS
    const double GateRms = 0.01;
    /// <summary>Largest part of the ceiling the vocal may take alone.</summary>
    const float VocalShare = 0.6f;

    public static double Loudness(float[] a, float[]? b, int rate)
    {
        // One-pole high pass around 150 Hz, then RMS over 400 ms blocks above the gate.
        double k = Math.Exp(-2 * Math.PI * 150 / rate), prevIn = 0, prevOut = 0;
        int block = (int)(0.4 * rate);
        double total = 0; long count = 0, n = 0; double sum = 0;
        var blocks = new List<double>();
        for (int i = 0; i < a.Length; i++)
        {
            double x = a[i] + (b != null && i < b.Length ? b[i] : 0);
            double y = k * (prevOut + x - prevIn);
            prevIn = x; prevOut = y;
            sum += y * y; n++;
            if (n == block) { blocks.Add(sum / n); sum = 0; n = 0; }
        }
        if (n > 0) blocks.Add(sum / n);
        foreach (var ms in blocks)
            if (Math.Sqrt(ms) > GateRms) { total += ms; count++; }
        return count == 0 ? 0 : Math.Sqrt(total / count);
    }

    /// <summary>
    /// Scales the tracks together to the target loudness, then limits their sum below the ceiling. A
    /// busy vocal (two voices at once) may have to be turned down for the ceiling, which leaves the
    /// song quieter: a few more rounds bring it back to the target.
    /// </summary>
    public static void Normalise(float[] a, float[]? b, int rate, float target = TargetRms)
    {
        for (int round = 0; round < 4; round++)
        {
            double loud = Loudness(a, b, rate);
            if (loud <= 0) return;
            if (round > 0 && Math.Abs(20 * Math.Log10(loud / target)) < 0.1) return;
            float g = (float)(target / loud);
            Scale(a, g);
            if (b != null) Scale(b, g);
            Limit(a, b, rate);
        }
    }

    static void Scale(float[] x, float g) { for (int i = 0; i < x.Length; i++) x[i] *= g; }

    /// <summary>
    /// A look-ahead peak limiter on the first track only, computed from the sum of both. The vocal
    /// keeps its own gain: ducking it under a drum hit would blur the start of the syllable sung on
    /// that beat. A vocal that alone comes near the ceiling is first turned down as a whole.
    /// </summary>
    static void Limit(float[] a, float[]? b, int rate)
    {
        int n = a.Length;
        if (b != null)
        {
            float vocalPeak = b.Max(Math.Abs);
            if (vocalPeak > PeakCeiling * VocalShare) Scale(b, PeakCeiling * VocalShare / vocalPeak);
        }
        var need = new float[n];
        for (int i = 0; i < n; i++)
        {
            float other = b != null && i < b.Length ? b[i] : 0;
            float sum = Math.Abs(a[i] + other);
            float alone = Math.Abs(a[i]);
            float allowed = 1f;
            if (sum > PeakCeiling && alone > 0) allowed = Math.Min(allowed, Math.Max(0, PeakCeiling - Math.Abs(other)) / alone);
            if (alone > PeakCeiling) allowed = Math.Min(allowed, PeakCeiling / alone);
            need[i] = allowed;
        }
        int look = (int)(0.005 * rate);
        // Minimum over the look-ahead window, so the gain is already down when the peak arrives.
        var gain = new float[n];
        var dq = new LinkedList<int>();
        for (int i = n - 1; i >= 0; i--)
        {
            while (dq.Count > 0 && need[dq.Last!.Value] >= need[i]) dq.RemoveLast();
            dq.AddLast(i);
            while (dq.First!.Value > i + look) dq.RemoveFirst();
            gain[i] = need[dq.First.Value];
        }
        float release = (float)Math.Exp(-1.0 / (0.08 * rate)), attack = (float)Math.Exp(-1.0 / (0.001 * rate));
        float g = 1;
        for (int i = 0; i < n; i++)
        {
            float t = gain[i];
            g = t < g ? t + (g - t) * attack : t + (g - t) * release;
            float gg = Math.Min(g, gain[i]);
            a[i] *= gg;
        }
    }
}
