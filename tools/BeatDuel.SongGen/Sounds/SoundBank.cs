/*
 * Renders the game's short sounds as sample arrays and pairs each effect name with a function that
 * makes it. Effects() hands out delegates, so no audio is computed until a caller invokes one. The
 * short effects sum notes or noise into a zeroed buffer through Instruments, then pass through
 * Finish for their peak level and end fade. The two looping tunes and the two stage jingles start
 * from a composed score instead and are levelled by Mastering. Noise comes from an Rng seeded with
 * a constant or with the song's seed, so its draws repeat from run to run.
 */
using BeatDuel.SongGen.Music;
using BeatDuel.SongGen.Output;
using BeatDuel.SongGen.Synth;

namespace BeatDuel.SongGen.Sounds;

/// <summary>The menu music, interface effects and the stages' start and end music.</summary>
internal static class SoundBank
{
    /// <summary>
    /// Shared with the song renderer because buffers from Render and from the helpers here are
    /// mixed by index; a different rate would shift both pitch and timing.
    /// </summary>
    const int Rate = SongRenderer.SampleRate;
    /// <summary>Effects sit below the music's loudness; they are short and should not jump out.</summary>
    const float EffectPeak = 0.7f;

    /// <summary>
    /// The captured arguments are what distinguish entries that share a helper. A gap of 0.0, as in
    /// intro5, makes Chime strike its notes together as a chord, while confirmMenu spreads its
    /// three notes 0.07 s apart.
    /// </summary>
    public static IReadOnlyList<(string name, Func<float[]> make)> Effects() => new (string, Func<float[]>)[]
    {
        ("glimmerMenu", MenuTune),
        ("gameOver", GameOverTune),
        ("confirmMenu", () => Chime(new[] { 76, 83, 88 }, 0.07, 0.5)),
        ("clickText", Click),
        ("pixelText", () => Pixel(new[] { 84, 88, 91 }, 0.035)),
        ("gameOverEnd", GameOverEnd),
        ("cheeringppl", Cheer),
        ("qav_loss_sfx", LossSting),
        ("missnote1", () => Miss(0)),
        ("missnote2", () => Miss(1)),
        ("missnote3", () => Miss(2)),
        ("intro1", () => Count(69, 0.18)),
        ("intro2", () => Count(69, 0.18)),
        ("intro3", () => Count(72, 0.18)),
        ("intro4", () => Count(72, 0.18)),
        ("intro5", () => Chime(new[] { 72, 76, 79, 84 }, 0.0, 0.9)),
        ("se_bt", () => Pixel(new[] { 79 }, 0.03)),
        ("se_bt_ok", () => Chime(new[] { 79, 86 }, 0.06, 0.35)),
        ("se_bt_cancel", () => Pixel(new[] { 67, 60 }, 0.06)),
    };

    /// <summary>
    /// Works in place and returns the same array, so callers must own the buffer. It must hold at
    /// least one sample, since Max throws on an empty array.
    /// </summary>
    static float[] Finish(float[] x, float peak = EffectPeak)
    {
        float max = x.Max(v => Math.Abs(v));
        // A silent buffer has max 0 and is left alone, which avoids dividing by zero. Otherwise
        // the loudest sample lands on peak: with max 0.35 and peak 0.7 every sample doubles.
        if (max > 0) for (int i = 0; i < x.Length; i++) x[i] *= peak / max;
        // A few milliseconds of fade at the end so no effect stops with a click.
        int fade = Math.Min(x.Length, Rate / 200);
        // Counts backwards from the end: i = 0 sets the last sample to zero and the gain climbs
        // towards 1 over 110 samples at this rate. It runs after the scaling so that the final
        // sample stays at zero.
        for (int i = 0; i < fade; i++) x[x.Length - 1 - i] *= i / (float)fade;
        return x;
    }

    static float[] MenuTune()
    {
        var sheet = new SongSheet
        {
            id = "glimmerMenu", bpm = 104, key = "F", scale = "major", swing = 0.2, groove = "pop", chords = "pluck",
            progression = new() { 1, 6, 4, 5 }, chorusProgression = new() { 4, 5, 3, 6 },
            plan = "verse:8 chorus:8", density = 1, seed = 9021, playerOctave = 4, opOctave = 4, loop = true,
        };
        var score = Composer.Compose(sheet);
        // The vocal track is discarded because the bell plays the melody. Both buffers are wrapped
        // to the loop length by the renderer, so they match sample for sample when summed below.
        var (inst, _) = SongRenderer.Render(score);
        var bell = SongRenderer.MelodyOnBell(score, 0.35f);
        // Levels are set on the two tracks as a pair before the sum, which is why the mixing loop
        // applies no gain of its own.
        Mastering.Normalise(inst, bell, Rate);
        for (int i = 0; i < inst.Length; i++) inst[i] += bell[i];
        return inst;
    }

    static float[] GameOverTune()
    {
        var sheet = new SongSheet
        {
            id = "gameOver", bpm = 76, key = "D", scale = "minor", groove = "halftime", chords = "pad",
            progression = new() { 1, 6, 4, 5 }, plan = "intro:4", density = 1, seed = 404, loop = true,
        };
        var score = Composer.Compose(sheet);
        var (inst, _) = SongRenderer.Render(score);
        // A slow falling line over the pads.
        var line = new float[inst.Length];
        // Scale steps, one every four eighth-note steps (half a bar), so eight notes span the four
        // bars of the plan. The last one falls to -1, just below the tonic.
        int[] steps = { 4, 3, 2, 1, 2, 1, 0, -1 };
        for (int i = 0; i < steps.Length; i++)
            Instruments.Bell(line, (int)(score.StepTime(i * 4) * Rate), (int)(score.BeatSeconds * 1.8 * Rate), score.Midi(5, steps[i]), 0.3f, Rate, 0.8);
        Mastering.Normalise(inst, line, Rate, Mastering.TargetRms * 0.8f);
        for (int i = 0; i < inst.Length; i++) inst[i] += line[i];
        return inst;
    }

    static float[] Chime(int[] notes, double gap, double seconds)
    {
        // Room for the note offsets plus one ring of the given seconds. For confirmMenu that is
        // 0.5 + 3 * 0.07 = 0.71 s, while the last bell starts at 0.14 s and stops near 0.52 s, so
        // nothing is cut.
        var x = new float[(int)((seconds + gap * notes.Length) * Rate)];
        for (int i = 0; i < notes.Length; i++)
            Instruments.Bell(x, (int)(i * gap * Rate), (int)(0.05 * Rate), notes[i], 0.5f, Rate, seconds / 3);
        return Finish(x);
    }

    static float[] Click()
    {
        var x = new float[(int)(0.03 * Rate)];
        var rng = new Rng(11);
        var bp = Biquad.BandPass(3000, 2, Rate);
        // Noise through a band pass at 3 kHz with a 4 ms decay; by the end of the 30 ms buffer the
        // envelope is below a thousandth.
        for (int i = 0; i < x.Length; i++) x[i] = bp.Process(rng.Bipolar()) * (float)Math.Exp(-i / (0.004 * Rate));
        return Finish(x, 0.5f);
    }

    static float[] Pixel(int[] notes, double each)
    {
        // The notes run back to back and the extra 0.02 s leaves silence after the last. Three
        // notes of 0.035 s give 0.125 s.
        var x = new float[(int)((each * notes.Length + 0.02) * Rate)];
        for (int i = 0; i < notes.Length; i++)
            Instruments.Blip(x, (int)(i * each * Rate), each, notes[i], 0, 0.3f, Rate, 0.25);
        return Finish(x, 0.45f);
    }

    static float[] Count(int midi, double seconds)
    {
        var x = new float[(int)(seconds * Rate)];
        Instruments.Blip(x, 0, seconds * 0.6, midi, 0, 0.3f, Rate, 0.5);
        // A bell an octave above the blip adds the attack. With a decay of 0.06 it lasts 0.17 s,
        // just inside the 0.18 s buffer used for the count.
        Instruments.Bell(x, 0, (int)(0.05 * Rate), midi + 12, 0.3f, Rate, 0.06);
        return Finish(x);
    }

    static float[] GameOverEnd()
    {
        var x = new float[(int)(1.2 * Rate)];
        // Slides down 14 semitones, from 72 to about 58, over 0.9 s; the remaining 0.3 s holds
        // only the fading noise.
        Instruments.Blip(x, 0, 0.9, 72, -14, 0.3f, Rate, 0.4);
        var rng = new Rng(5);
        var lp = Biquad.LowPass(1200, 0.7, Rate);
        // Noise is added before the filter, so blip and noise are darkened together. The filter
        // keeps history, so samples must be visited in order.
        for (int i = 0; i < x.Length; i++) x[i] = lp.Process(x[i] + rng.Bipolar() * 0.05f * (float)Math.Exp(-i / (0.3 * Rate)));
        return Finish(x);
    }

    static float[] Cheer()
    {
        var x = new float[(int)(3.0 * Rate)];
        var rng = new Rng(77);
        // A crowd: many short "ah"/"ey" voices at random pitches over a bed of filtered noise, with claps.
        var bed = Biquad.BandPass(1100, 0.5, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            double t = i / (double)Rate;
            // Rises over the first 0.25 s, holds, then falls from 1.8 s to zero at 3.0 s.
            double env = Math.Min(1, t / 0.25) * Math.Min(1, (3.0 - t) / 1.2);
            x[i] += bed.Process(rng.Bipolar()) * (float)(0.6 * env);
        }
        for (int v = 0; v < 26; v++)
        {
            // Starts lie within 1.6 s and lengths between 0.4 and 1.2 s, so the nominal length of
            // a voice ends before 2.8 s, inside the buffer. The draws share one random stream:
            // adding or reordering one changes each voice and clap after it.
            int at = (int)(rng.NextDouble() * 1.6 * Rate);
            int len = (int)((0.4 + rng.NextDouble() * 0.8) * Rate);
            Synth.Voice.Sing(x, at, len, 60 + rng.Range(0, 16), double.NaN, rng.Chance(0.5) ? "ha" : "ye", rng.Chance(0.5), 0.12f, Rate, ref rng);
        }
        for (int c = 0; c < 30; c++)
            Instruments.Clap(x, (int)(rng.NextDouble() * 2.4 * Rate), 0.15f, Rate, ref rng);
        return Finish(x);
    }

    static float[] LossSting()
    {
        var x = new float[(int)(2.2 * Rate)];
        // Three notes fall by semitones at 0.45 s intervals, and 64 follows at 1.35 s as a longer
        // fourth note. Bass plays the line an octave below the pads.
        int[] notes = { 67, 66, 65 };
        for (int i = 0; i < notes.Length; i++)
            Instruments.Bass(x, (int)(i * 0.45 * Rate), (int)(0.4 * Rate), notes[i] - 12, 0.5f, Rate);
        Instruments.Bass(x, (int)(1.35 * Rate), (int)(0.8 * Rate), 64 - 12, 0.5f, Rate);
        for (int i = 0; i < notes.Length; i++)
            Instruments.Pad(x, (int)(i * 0.45 * Rate), (int)(0.4 * Rate), notes[i], 0.3f, Rate, 0.8);
        Instruments.Pad(x, (int)(1.35 * Rate), (int)(0.7 * Rate), 64, 0.3f, Rate, 0.8);
        return Finish(x);
    }

    /// <summary>
    /// variant indexes pitch, so it must be 0, 1 or 2; it also widens the pulse from 0.3 to 0.4 to
    /// 0.5, giving each miss its own tone colour.
    /// </summary>
    static float[] Miss(int variant)
    {
        var x = new float[(int)(0.16 * Rate)];
        int[] pitch = { 40, 38, 43 };
        Instruments.Blip(x, 0, 0.14, pitch[variant], -5, 0.4f, Rate, 0.3 + 0.1 * variant);
        var lp = Biquad.LowPass(900, 0.8, Rate);
        for (int i = 0; i < x.Length; i++) x[i] = lp.Process(x[i]);
        return Finish(x, 0.5f);
    }

    /// <summary>Start music of a week's stages: a two-bar build in the key and tempo of its first song.</summary>
    public static float[] StageStart(SongSheet song)
    {
        // The score is used for its timing and key alone; its composed notes are not rendered.
        var score = Composer.Compose(Jingle(song, "chorus:2"));
        double beat = score.BeatSeconds;
        // Two bars are eight beats, and the extra 1.5 s lets the closing chord ring.
        var x = new float[(int)((8 * beat + 1.5) * Rate)];
        var rng = new Rng((ulong)song.seed ^ 0x57A7);
        for (int s = 0; s < 32; s++)
        {
            int at = (int)(score.SixteenthTime(s) * Rate);
            if (s % 4 == 0) Instruments.Kick(x, at, 0.8f, Rate);
            // Eighth-note snares begin in the second bar and become sixteenths for the last four
            // steps. Their gain climbs from 0.15 at step 16 to 0.45 at step 31.
            if (s >= 16 && s % 2 == 0 || s >= 28) Instruments.Snare(x, at, 0.15f + 0.02f * (s - 16), Rate, ref rng);
            int tone = new[] { 0, 2, 4, 7 }[s % 4];
            // s / 8 lifts the four-note figure one scale step each half bar, so the last half bar
            // sits three steps above the first.
            Instruments.Bell(x, at, (int)(beat * 0.2 * Rate), score.Midi(4, tone + (s / 8)), 0.2f, Rate, 0.15);
        }
        int end = (int)(8 * beat * Rate);
        foreach (var st in new[] { 0, 2, 4, 7 }) Instruments.Pad(x, end, (int)(1.0 * Rate), score.Midi(3, st), 0.35f, Rate, 1);
        Instruments.Crash(x, end, 0.3f, Rate, ref rng);
        Instruments.Kick(x, end, 0.9f, Rate);
        Mastering.Normalise(x, null, Rate);
        return x;
    }

    /// <summary>End music of a week's stages: a cadence home with a falling bell line.</summary>
    public static float[] StageEnd(SongSheet song)
    {
        var score = Composer.Compose(Jingle(song, "outro:2"));
        double beat = score.BeatSeconds;
        var x = new float[(int)((8 * beat + 2.0) * Rate)];
        // Scale steps for the chords on the fourth, fifth and first degrees, starting at beats 0,
        // 4 and 8. The first two hold for four beats and the last for two seconds.
        int[][] chords = { new[] { 3, 5, 7 }, new[] { 4, 6, 8 }, new[] { 0, 2, 4 } };
        int[] starts = { 0, 4, 8 };
        for (int c = 0; c < chords.Length; c++)
            foreach (var st in chords[c])
                Instruments.Pad(x, (int)(starts[c] * beat * Rate), (int)((c == 2 ? 2.0 : 4 * beat) * Rate), score.Midi(3, st), 0.3f, Rate, 0.7);
        int[] line = { 7, 6, 5, 4, 3, 2, 1, 0 };
        // One bell per beat, so the line reaches step 0 on beat 7 and its longer decay carries it
        // into the home chord on beat 8.
        for (int i = 0; i < line.Length; i++)
            Instruments.Bell(x, (int)(i * beat * Rate), (int)(beat * 0.5 * Rate), score.Midi(5, line[i]), 0.22f, Rate, i == 7 ? 0.9 : 0.3);
        Mastering.Normalise(x, null, Rate);
        return x;
    }

    /// <summary>
    /// Copies what sets key, tempo and random choices, holds the harmony on the first degree, and
    /// leaves other settings at the sheet's defaults.
    /// </summary>
    static SongSheet Jingle(SongSheet song, string plan) => new()
    {
        id = song.id + "-jingle", bpm = song.bpm, key = song.key, scale = song.scale, plan = plan, seed = song.seed,
        progression = new() { 1 },
    };
}
