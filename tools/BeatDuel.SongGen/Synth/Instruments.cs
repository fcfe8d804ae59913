/*
 * Synthesises single drum hits and notes, each summed into the caller's buffer from a given sample
 * position. The voices share one pattern: create local oscillator and filter state, loop until the
 * sound or the buffer ends, shape it with an envelope, and write through Add. Positions and
 * lengths are in samples, except that Blip takes seconds. The sustained voices release after the
 * requested length, so a note may overlap the next one. Noise voices advance the caller's Rng by
 * reference, which makes the order of calls part of the result.
 */
namespace BeatDuel.SongGen.Synth;

/// <summary>
/// One-shot instrument voices. Each adds one note into a buffer at a sample position; nothing is
/// kept between notes, so the parts of a song can be rendered on separate threads.
/// </summary>
internal static class Instruments
{
    public static void Kick(float[] buf, int at, float gain, int rate)
    {
        int n = (int)(0.35 * rate);
        double phase = 0;
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = i / (double)rate;
            // Falls from 155 Hz to 45 Hz with a 30 ms time constant. Phase is accumulated because
            // the frequency changes; computing it from t would bend the pitch wrongly.
            double f = 45 + 110 * Math.Exp(-t / 0.03);
            phase += f / rate;
            double body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.16);
            // A 2 ms ramp from 0.5 to zero gives the beater attack. The tanh below then rounds the
            // peak, so one kick stays within gain.
            double click = i < rate / 500 ? (1 - i / (rate / 500.0)) * 0.5 : 0;
            Add(buf, at + i, (float)(Math.Tanh((body + click) * 1.6) * gain));
        }
    }

    public static void Snare(float[] buf, int at, float gain, int rate, ref Rng rng)
    {
        int n = (int)(0.22 * rate);
        var bp = Biquad.BandPass(1900, 0.8, rate);
        var hp = Biquad.HighPass(500, 0.7, rate);
        double phase = 0;
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = i / (double)rate;
            // One random draw per sample, so a snare cut short by the buffer end leaves the
            // generator at a different point from a full one.
            float noise = hp.Process(bp.Process(rng.Bipolar())) * 2.2f;
            // The drum tone drops from 185 to 155 Hz in the first 40 ms and then holds.
            phase += (185 - 30 * Math.Min(1, t / 0.04)) / rate;
            double tone = Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.045) * 0.55;
            double env = Math.Exp(-t / 0.07);
            Add(buf, at + i, (float)((noise * env + tone) * gain));
        }
    }

    public static void Clap(float[] buf, int at, float gain, int rate, ref Rng rng)
    {
        int n = (int)(0.25 * rate);
        var bp = Biquad.BandPass(1300, 1.2, rate);
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = i / (double)rate;
            // Three quick slaps and a short room tail.
            double env = t < 0.03 ? Math.Exp(-(t % 0.01) / 0.003) : Math.Exp(-(t - 0.03) / 0.06);
            Add(buf, at + i, bp.Process(rng.Bipolar()) * (float)(env * gain * 2.5));
        }
    }

    public static void Hat(float[] buf, int at, float gain, bool open, int rate, ref Rng rng)
    {
        double decay = open ? 0.16 : 0.028;
        int n = (int)((open ? 0.4 : 0.09) * rate);
        // Two filters in series cut the low end more steeply than one. They need separate
        // instances because each keeps its own history.
        var hp = Biquad.HighPass(6500, 0.8, rate);
        var hp2 = Biquad.HighPass(6500, 0.8, rate);
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = i / (double)rate;
            Add(buf, at + i, hp2.Process(hp.Process(rng.Bipolar())) * (float)(Math.Exp(-t / decay) * gain));
        }
    }

    public static void Crash(float[] buf, int at, float gain, int rate, ref Rng rng)
    {
        // At 1.6 s the 0.45 s decay has brought the level down to about 3%, so stopping there is
        // barely audible.
        int n = (int)(1.6 * rate);
        var hp = Biquad.HighPass(4000, 0.6, rate);
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = i / (double)rate;
            Add(buf, at + i, hp.Process(rng.Bipolar()) * (float)(Math.Exp(-t / 0.45) * gain));
        }
    }

    /// <summary>Saw and square-sub bass with a plucked filter.</summary>
    public static void Bass(float[] buf, int at, int length, double midi, float gain, int rate)
    {
        double f = Osc.MidiToHz(midi), dt = f / rate;
        // The 30 ms release comes after length, so the note occupies length + rel samples.
        int rel = (int)(0.03 * rate);
        var svf = new Svf();
        double p1 = 0, p2 = 0.25;
        for (int i = 0; i < length + rel && at + i < buf.Length; i++)
        {
            double t = i / (double)rate;
            float saw = Osc.Saw(p1, dt), sub = Osc.Square(p2, dt / 2);
            // The sub advances at half the step, one octave below the saw. Wrapping with % 1 keeps
            // each phase in the range the oscillators expect.
            p1 = (p1 + dt) % 1; p2 = (p2 + dt / 2) % 1;
            float cutoff = (float)(180 + 900 * Math.Exp(-t / 0.08));
            float v = svf.LowPass(saw * 0.6f + sub * 0.5f, cutoff, 1.2f, rate);
            // Rises from zero in 4 ms to avoid a click, then settles from full level to 75%.
            double env = Math.Min(1, i / (0.004 * rate)) * (0.75 + 0.25 * Math.Exp(-t / 0.15));
            if (i > length) env *= 1 - (i - length) / (double)rel;
            Add(buf, at + i, (float)(v * env * gain));
        }
    }

    /// <summary>Three detuned saws through a soft low pass, slow to swell.</summary>
    public static void Pad(float[] buf, int at, int length, double midi, float gain, int rate, double brightness)
    {
        double f = Osc.MidiToHz(midi);
        // Offsets in semitones, so the outer voices lie 9 cents below and 11 cents above the note.
        // The staggered starting phases keep the saws from wrapping together at the first sample.
        double[] detune = { -0.09, 0.0, 0.11 };
        var ph = new double[] { 0.1, 0.5, 0.8 };
        // brightness 0 gives a 900 Hz cutoff and 1 gives 2300 Hz.
        var lp = Biquad.LowPass(900 + 1400 * brightness, 0.7, rate);
        int attack = (int)(0.12 * rate), rel = (int)(0.3 * rate);
        for (int i = 0; i < length + rel && at + i < buf.Length; i++)
        {
            float s = 0;
            for (int v = 0; v < 3; v++)
            {
                double dt = f * Math.Pow(2, detune[v] / 12) / rate;
                s += Osc.Saw(ph[v], dt);
                ph[v] = (ph[v] + dt) % 1;
            }
            // The swell takes 0.12 s; a shorter note begins its release before reaching full
            // level.
            double env = Math.Min(1, i / (double)attack);
            if (i > length) env *= 1 - (i - length) / (double)rel;
            Add(buf, at + i, lp.Process(s * 0.33f) * (float)(env * gain));
        }
    }

    /// <summary>Short bright chord hit (square through a closing filter).</summary>
    public static void Stab(float[] buf, int at, int length, double midi, float gain, int rate)
    {
        double f = Osc.MidiToHz(midi), dt = f / rate, p = 0;
        var svf = new Svf();
        // Capped at a quarter second and never longer than length, so unlike the sustained voices
        // it adds no release past its slot.
        int n = Math.Min(length, (int)(0.25 * rate));
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = i / (double)rate;
            float v = svf.LowPass(Osc.Square(p, dt), (float)(600 + 3000 * Math.Exp(-t / 0.05)), 1.0f, rate);
            p = (p + dt) % 1;
            // Three factors: a 2 ms attack, the decay, and a closing ramp over the last 10 ms that
            // brings the cut-off down to silence.
            double env = Math.Min(1, i / (0.002 * rate)) * Math.Exp(-t / 0.09) * Math.Min(1, (n - i) / (0.01 * rate));
            Add(buf, at + i, (float)(v * env * gain));
        }
    }

    /// <summary>Plucked string-like tone (saw with a fast-closing filter and a long soft decay).</summary>
    public static void Pluck(float[] buf, int at, int length, double midi, float gain, int rate)
    {
        double f = Osc.MidiToHz(midi), dt = f / rate, p = 0;
        var svf = new Svf();
        int n = length + (int)(0.15 * rate);
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = i / (double)rate;
            float v = svf.LowPass(Osc.Saw(p, dt), (float)(400 + 2600 * Math.Exp(-t / 0.06)), 0.9f, rate);
            p = (p + dt) % 1;
            double env = Math.Min(1, i / (0.002 * rate)) * Math.Exp(-t / 0.35);
            // Scales the running decay towards zero over the added 0.15 s, so the note ends
            // without a step.
            if (i > length) env *= 1 - (i - length) / (0.15 * rate);
            Add(buf, at + i, (float)(v * env * gain));
        }
    }

    /// <summary>Drawbar-style organ: a few sine partials with a gentle tremolo.</summary>
    public static void Organ(float[] buf, int at, int length, double midi, float gain, int rate)
    {
        double f = Osc.MidiToHz(midi);
        double[] mult = { 1, 2, 3, 4 };
        double[] amp = { 0.6, 0.35, 0.18, 0.1 };
        int rel = (int)(0.08 * rate);
        for (int i = 0; i < length + rel && at + i < buf.Length; i++)
        {
            double t = i / (double)rate;
            double s = 0;
            // The pitch is constant, so each phase can come straight from t. The partial
            // amplitudes sum to 1.23, so peaks can exceed gain slightly.
            for (int k = 0; k < mult.Length; k++) s += amp[k] * Math.Sin(2 * Math.PI * f * mult[k] * t);
            // The tremolo moves the level between 0.8 and 1.0, 5.8 times a second.
            double env = Math.Min(1, i / (0.01 * rate)) * (0.9 + 0.1 * Math.Sin(2 * Math.PI * 5.8 * t));
            if (i > length) env *= 1 - (i - length) / (double)rel;
            Add(buf, at + i, (float)(s * env * gain));
        }
    }

    /// <summary>Small bell (two-operator FM) for arpeggios and jingles.</summary>
    public static void Bell(float[] buf, int at, int length, double midi, float gain, int rate, double decay = 0.4)
    {
        double f = Osc.MidiToHz(midi);
        // length does not hold the note: the decay starts at once, and length only moves the
        // stopping point. The ring adds twice the decay, by which time the level is under 14%.
        int n = length + (int)(decay * 2 * rate);
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double t = i / (double)rate;
            // The modulation depth fades faster than a typical ring, so the strike is bright and
            // the tail approaches a plain sine at the note's pitch.
            double idx = 1.8 * Math.Exp(-t / 0.12);
            double s = Math.Sin(2 * Math.PI * f * t + idx * Math.Sin(2 * Math.PI * f * 2 * t));
            double env = Math.Min(1, i / (0.002 * rate)) * Math.Exp(-t / decay);
            Add(buf, at + i, (float)(s * env * gain));
        }
    }

    /// <summary>Simple chip-style square blip with an optional pitch slide (in semitones over its length).</summary>
    public static void Blip(float[] buf, int at, double seconds, double midi, double slide, float gain, int rate, double duty = 0.5)
    {
        int n = (int)(seconds * rate);
        double p = 0;
        for (int i = 0; i < n && at + i < buf.Length; i++)
        {
            double x = i / (double)n;
            // x runs from 0 to just under 1, so slide is the total shift: midi 72 with slide -14
            // ends near 58.
            double f = Osc.MidiToHz(midi + slide * x);
            p = (p + f / rate) % 1;
            // A 2 ms rise and a 10 ms fall fit inside the given time, so consecutive blips can be
            // placed back to back.
            double env = Math.Min(1, i / (0.002 * rate)) * Math.Min(1, (n - i) / (0.01 * rate));
            Add(buf, at + i, (float)((p < duty ? 1 : -1) * env * gain));
        }
    }

    static void Add(float[] buf, int i, float v)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison covers
        // both ends. The loops check just the upper end, so this is what lets a note start before
        // the buffer.
        if ((uint)i < (uint)buf.Length) buf[i] += v;
    }
}
