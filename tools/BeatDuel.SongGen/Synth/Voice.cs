namespace BeatDuel.SongGen.Synth;

/// <summary>
/// A sung syllable: a buzzing glottal source shaped by four formant resonators that glide from the
/// consonant into the vowel. Every syllable starts with a sharp rise so each note is heard (and
/// found by onset analysis) where the chart puts it.
/// </summary>
internal static class Voice
{
    internal readonly record struct Formants(double f1, double f2, double f3, double f4, double a1, double a2, double a3, double a4);

    // Resonances of the five vowels for a low and a high voice (Hz; amplitudes as linear gains).
    static readonly Dictionary<char, Formants> Low = new()
    {
        ['a'] = new(650, 1080, 2650, 2900, 1.0, 0.50, 0.45, 0.40),
        ['e'] = new(400, 1700, 2600, 3200, 1.0, 0.20, 0.25, 0.20),
        ['i'] = new(290, 1870, 2800, 3250, 1.0, 0.18, 0.13, 0.10),
        ['o'] = new(400, 800, 2600, 2800, 1.0, 0.32, 0.25, 0.25),
        ['u'] = new(350, 600, 2700, 2900, 1.0, 0.10, 0.14, 0.20),
    };
    static readonly Dictionary<char, Formants> High = new()
    {
        ['a'] = new(800, 1150, 2900, 3900, 1.0, 0.50, 0.10, 0.10),
        ['e'] = new(350, 2000, 2800, 3600, 1.0, 0.10, 0.18, 0.05),
        ['i'] = new(270, 2140, 2950, 3900, 1.0, 0.25, 0.05, 0.05),
        ['o'] = new(450, 800, 2830, 3800, 1.0, 0.28, 0.08, 0.08),
        ['u'] = new(325, 700, 2700, 3800, 1.0, 0.16, 0.02, 0.01),
    };

    public const double AttackSeconds = 0.006;
    public const double ReleaseSeconds = 0.035;
    const double GlideSeconds = 0.03;
    const double AccentSeconds = 0.02;
    const double VibratoHz = 5.4;

    /// <summary>
    /// Adds one sung note. <paramref name="length"/> samples of singing (release included),
    /// <paramref name="fromMidi"/> the pitch it slides in from (NaN for none).
    /// </summary>
    public static void Sing(float[] buf, int at, int length, double midi, double fromMidi, string syllable, bool low,
        float gain, int rate, ref Rng rng)
    {
        char consonant = syllable.Length > 1 ? syllable[0] : '\0';
        char vowel = syllable[^1];
        var table = low ? Low : High;
        var target = table.TryGetValue(vowel, out var fv) ? fv : table['a'];
        var start = ConsonantLocus(consonant, target);
        int attack = (int)(AttackSeconds * rate), release = (int)(ReleaseSeconds * rate);
        // Short glides keep the syllable's start crisp: the note is heard (and found) where it begins.
        int transition = (int)(0.02 * rate);
        var filters = new Biquad[4];
        double[] q = low ? new[] { 7.0, 9, 13, 15 } : new[] { 6.0, 8, 14, 18 };
        var tilt = Biquad.LowPass(low ? 3200 : 4200, 0.6, rate);
        double phase = rng.NextDouble(), vibPhase = rng.NextDouble();
        double f0Target = Osc.MidiToHz(midi);
        double f0From = double.IsNaN(fromMidi) ? f0Target : Osc.MidiToHz(fromMidi);
        int glide = double.IsNaN(fromMidi) ? 0 : (int)(GlideSeconds * rate);
        const int block = 32;
        var cur = start;
        for (int i = 0; i < length && at + i < buf.Length; i++)
        {
            if (i % block == 0)
            {
                double k = Math.Min(1, i / (double)transition);
                k = k * k * (3 - 2 * k);
                cur = Lerp(start, target, k);
                filters[0].SetBandPass(cur.f1, q[0], rate);
                filters[1].SetBandPass(cur.f2, q[1], rate);
                filters[2].SetBandPass(cur.f3, q[2], rate);
                filters[3].SetBandPass(cur.f4, q[3], rate);
            }
            double t = i / (double)rate;
            double g = glide > 0 && i < glide ? i / (double)glide : 1;
            g = g * g * (3 - 2 * g);
            double f0 = f0From + (f0Target - f0From) * g;
            // Vibrato grows in after the note has settled, as a singer's does.
            double vibDepth = 0.3 * Math.Clamp((t - 0.18) / 0.25, 0, 1);
            vibPhase += VibratoHz / rate;
            f0 *= Math.Pow(2, vibDepth * Math.Sin(2 * Math.PI * vibPhase) / 12);
            double dt = f0 / rate;
            phase = (phase + dt) % 1;
            // A saw with a rounded top sounds more like a glottal pulse than a plain one.
            float src = tilt.Process(Osc.Saw(phase, dt) * 0.8f + Osc.Square(phase, dt) * 0.2f) + rng.Bipolar() * 0.04f;
            float s = filters[0].Process(src) * (float)cur.a1 + filters[1].Process(src) * (float)cur.a2
                    + filters[2].Process(src) * (float)cur.a3 + filters[3].Process(src) * (float)cur.a4;
            // An accent on the first few milliseconds, as a singer's onset of each syllable.
            double env = Math.Min(1, i / (double)attack) * (1 + 0.4 * Math.Exp(-i / (AccentSeconds * rate)));
            if (i > length - release) env *= Math.Max(0, (length - i) / (double)release);
            // Plosives and breathy starts: a short burst of noise under the first milliseconds.
            double burst = 0;
            if (consonant is 'd' or 'b' or 'g' or 'h' && i < 0.012 * rate)
                burst = rng.Bipolar() * (consonant == 'h' ? 0.25 : 0.5) * (1 - i / (0.012 * rate));
            buf[at + i] += (float)((s * 3.2 + burst * 0.4) * env * gain);
        }
    }

    static Formants ConsonantLocus(char c, Formants v) => c switch
    {
        'l' => v with { f1 = 320, f2 = 1250 },
        'n' => v with { f1 = 260, f2 = 1600, a2 = v.a2 * 0.5 },
        'm' => v with { f1 = 250, f2 = 1000, a2 = v.a2 * 0.4 },
        'y' => v with { f1 = 280, f2 = 2200 },
        'd' => v with { f1 = 300, f2 = 1700 },
        'b' => v with { f1 = 300, f2 = 800 },
        'g' => v with { f1 = 300, f2 = 2000 },
        _ => v,
    };

    static Formants Lerp(Formants a, Formants b, double k) => new(
        a.f1 + (b.f1 - a.f1) * k, a.f2 + (b.f2 - a.f2) * k, a.f3 + (b.f3 - a.f3) * k, a.f4 + (b.f4 - a.f4) * k,
        a.a1 + (b.a1 - a.a1) * k, a.a2 + (b.a2 - a.a2) * k, a.a3 + (b.a3 - a.a3) * k, a.a4 + (b.a4 - a.a4) * k);
}
