/*
 * Supplies the low-level signal parts the instruments are built from: a seeded random source, two
 * filter types and phase-driven oscillators. Rng, Biquad and Svf are mutable structs that carry
 * state from one call to the next, so a copy continues separately from its source; pass them by
 * ref or keep them in one local. The oscillators hold no state, and their callers advance the
 * phase.
 */
namespace BeatDuel.SongGen.Synth;

/// <summary>Small deterministic random source: the same seed always renders the same song.</summary>
internal struct Rng
{
    ulong state;
    /// <summary>
    /// Scrambles the seed so that neighbouring seeds start far apart. Zero is replaced by 1 because
    /// the shifts in Next would map zero to itself for ever; a default Rng skips this and stays at
    /// zero.
    /// </summary>
    public Rng(ulong seed) { state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; if (state == 0) state = 1; }
    public ulong Next() { state ^= state << 13; state ^= state >> 7; state ^= state << 17; return state; }
    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));
    /// <summary>Uniform in [-1, 1).</summary>
    public float Bipolar() => (float)(NextDouble() * 2 - 1);
    /// <summary>
    /// Range(0, 16) gives 0 to 15. An empty range returns minInclusive, so Pick on an empty list
    /// fails at the indexer.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => minInclusive + (int)(NextDouble() * (maxExclusive - minInclusive));
    public bool Chance(double p) => NextDouble() < p;
    public T Pick<T>(IReadOnlyList<T> list) => list[Range(0, list.Count)];
}

/// <summary>Biquad filter (RBJ cookbook forms), direct form I.</summary>
internal struct Biquad
{
    double b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public static Biquad BandPass(double freq, double q, double rate)
    {
        var f = new Biquad(); f.SetBandPass(freq, q, rate); return f;
    }

    /// <summary>Band pass with 0 dB peak gain; may be retuned per sample block without clicks.</summary>
    public void SetBandPass(double freq, double q, double rate)
    {
        // Capped at 45% of the rate, 9922 Hz at 22050. Past half the rate the sine turns negative
        // and the filter would become unstable. q must be above zero.
        freq = Math.Min(freq, rate * 0.45);
        double w = 2 * Math.PI * freq / rate, alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        // Dividing by a0 here saves Process a division. The sample history is untouched, so
        // retuning carries on from the current signal.
        b0 = alpha / a0; b1 = 0; b2 = -alpha / a0; a1 = -2 * Math.Cos(w) / a0; a2 = (1 - alpha) / a0;
    }

    public static Biquad LowPass(double freq, double q, double rate)
    {
        var f = new Biquad(); f.SetLowPass(freq, q, rate); return f;
    }

    public void SetLowPass(double freq, double q, double rate)
    {
        freq = Math.Min(freq, rate * 0.45);
        double w = 2 * Math.PI * freq / rate, alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w), a0 = 1 + alpha;
        b0 = (1 - c) / 2 / a0; b1 = (1 - c) / a0; b2 = b0; a1 = -2 * c / a0; a2 = (1 - alpha) / a0;
    }

    public static Biquad HighPass(double freq, double q, double rate)
    {
        double w = 2 * Math.PI * Math.Min(freq, rate * 0.45) / rate, alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w), a0 = 1 + alpha;
        return new Biquad { b0 = (1 + c) / 2 / a0, b1 = -(1 + c) / a0, b2 = (1 + c) / 2 / a0, a1 = -2 * c / a0, a2 = (1 - alpha) / a0 };
    }

    public float Process(float x)
    {
        // Uses the two previous inputs and outputs, then shifts them oldest first; swapping those
        // assignments would overwrite a value before it is moved.
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return (float)y;
    }
}

/// <summary>Chamberlin state-variable low pass, cheap to sweep every sample.</summary>
internal struct Svf
{
    float low, band;
    public float LowPass(float x, float cutoff, float resonance, float rate)
    {
        // The cutoff is limited to 16% of the rate, which keeps f below about 0.97. At 22050 that
        // is 3528 Hz, so a higher request sounds the same.
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, rate * 0.16f) / rate);
        float q = 1f / MathF.Max(0.5f, resonance);
        low += f * band;
        float high = x - low - q * band;
        band += f * high;
        return low;
    }
}

internal static class Osc
{
    /// <summary>Band-limited sawtooth from a phase in [0,1) and the phase step (PolyBLEP).</summary>
    public static float Saw(double phase, double dt)
    {
        // Maps phase 0.25 to -0.5. Blep then smooths the jump at the wrap: at phase 0 it returns
        // -1, which puts the output at 0, halfway through the jump.
        double v = 2 * phase - 1;
        v -= Blep(phase, dt);
        return (float)v;
    }

    public static float Square(double phase, double dt)
    {
        double v = phase < 0.5 ? 1 : -1;
        v += Blep(phase, dt);
        // The falling edge is at phase 0.5, so the phase is shifted by half a cycle to bring that
        // edge to the point Blep corrects.
        v -= Blep((phase + 0.5) % 1.0, dt);
        return (float)v;
    }

    public static float Triangle(double phase) => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);

    static double Blep(double t, double dt)
    {
        // Changes only samples within one step of the wrap, on either side, so dt should stay
        // below 0.5 or the two windows overlap.
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
