/*
 * Adds echo, reverb and plain mixing to whole sample buffers. Reverb and Echo read a send buffer,
 * run it through circular delay lines created for that call, and sum just the delayed signal into
 * the target, so the dry sound has to be mixed separately. Neither extends a buffer, which means
 * tails are heard only as far as the arrays reach.
 */
namespace BeatDuel.SongGen.Synth;

internal static class Effects
{
    /// <summary>Schroeder room: four damped combs in parallel, two all-passes in series; adds the wet signal of <paramref name="send"/> into <paramref name="into"/>.</summary>
    public static void Reverb(float[] send, float[] into, float wet, int rate, double size = 1.0)
    {
        int[] combs = { 1557, 1617, 1491, 1422 };
        int[] allpasses = { 225, 556 };
        // The delay lengths are counted for 44100 Hz, so 1557 becomes 778 samples at 22050 with
        // size 1. A smaller size shortens each delay, giving a tighter room.
        double scale = rate / 44100.0 * size;
        var wetBuf = new float[send.Length];
        foreach (var c in combs)
        {
            int d = Math.Max(1, (int)(c * scale));
            var line = new float[d];
            int pos = 0;
            float store = 0;
            for (int i = 0; i < send.Length; i++)
            {
                // The slot is read before it is overwritten, which makes the delay exactly d
                // samples. The smoothed feedback loses treble on each pass, and the 0.8 factor
                // makes it die away.
                float o = line[pos];
                store = o * 0.7f + store * 0.3f;
                line[pos] = send[i] + store * 0.8f;
                pos = pos + 1 == d ? 0 : pos + 1;
                wetBuf[i] += o * 0.25f;
            }
        }
        foreach (var a in allpasses)
        {
            int d = Math.Max(1, (int)(a * scale));
            var line = new float[d];
            int pos = 0;
            for (int i = 0; i < wetBuf.Length; i++)
            {
                float b = line[pos];
                float x = wetBuf[i];
                line[pos] = x + b * 0.5f;
                // Runs in place, so the second all-pass receives the output of the first.
                wetBuf[i] = b - x;
                pos = pos + 1 == d ? 0 : pos + 1;
            }
        }
        for (int i = 0; i < into.Length && i < wetBuf.Length; i++) into[i] += wetBuf[i] * wet;
    }

    /// <summary>Feedback echo of <paramref name="send"/> added into <paramref name="into"/>, darkened on each repeat.</summary>
    public static void Echo(float[] send, float[] into, double seconds, float feedback, float wet, int rate)
    {
        int d = Math.Max(1, (int)(seconds * rate));
        var line = new float[d];
        int pos = 0;
        float lp = 0;
        for (int i = 0; i < send.Length; i++)
        {
            float o = line[pos];
            lp = lp * 0.4f + o * 0.6f;
            // The first repeat is the plain input; later ones have passed the smoothing and the
            // feedback gain, so feedback must stay below 1 for the echo to fade.
            line[pos] = send[i] + lp * feedback;
            pos = pos + 1 == d ? 0 : pos + 1;
            if (i < into.Length) into[i] += o * wet;
        }
    }

    public static void AddInto(float[] src, float[] dst, float gain)
    {
        // Stops at the shorter array, so a length mismatch drops the excess without an error.
        for (int i = 0; i < src.Length && i < dst.Length; i++) dst[i] += src[i] * gain;
    }
}
