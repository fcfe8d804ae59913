/*
 * Turns a composed score into two sample buffers, instrumental and vocal. Render gives each part
 * its own buffer, fills them in parallel, then mixes the accompaniment and adds echo and reverb. A
 * looping sheet has its tail folded onto the start, while other songs get a fade on the
 * instrumental. The part renderers walk the score by bar or by note and take times, chords and
 * pitches from it, with the section's energy and name deciding how densely they play. MelodyOnBell
 * offers the sung line as a bell track of matching length.
 */
using BeatDuel.SongGen.Music;

namespace BeatDuel.SongGen.Synth;

/// <summary>Plays a score on the instruments: the instrumental (drums, bass, chords, lead) and the vocal track.</summary>
internal static class SongRenderer
{
    /// <summary>
    /// Kept in one place because SoundBank builds its effects at the same rate and mixes into
    /// buffers rendered here.
    /// </summary>
    public const int SampleRate = 22050;

    // Sixteen steps per bar. Kick, snare, closed hat, open hat.
    static readonly Dictionary<string, (string k, string s, string h, string o, string bass)> Grooves = new()
    {
        ["pop"] = ("x.....x.x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", "..............x.", "r-.r-.r-r-.r-.o-"),
        ["four"] = ("x...x...x...x...", "....x.......x...", "x.x.x.x.x.x.x.x.", "..x...x...x...x.", "..r-..r-..r-..o-"),
        ["halftime"] = ("x......x..x.....", "........x.......", "x.x.x.x.x.x.x.x.", "..............x.", "r-------r---f---"),
        ["break"] = ("x.x.......x..x..", "....x..x.x..x...", "x.xxx.x.x.xxx.x.", "......x.........", "r--r--r-..r-o-r-"),
        ["shuffle"] = ("x.....x.x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", "..............x.", "r-.r-.f-r-.r-.o-"),
        ["drive"] = ("x...x...x...x..x", "....x.......x...", "x.x.x.x.x.x.x.x.", "..x.......x.....", "r-r-r-r-r-r-r-o-"),
        ["march"] = ("x.......x.......", "....x..x....x.xx", "x.x.x.x.x.x.x.x.", "................", "r---f---r---f---"),
    };

    /// <summary>
    /// Each worker writes one buffer and owns its random state, so thread timing cannot change the
    /// output. Keep it that way: a shared Rng or buffer would make renders differ between runs.
    /// </summary>
    public static (float[] inst, float[] vocal) Render(Score score)
    {
        int rate = SampleRate;
        int n = (int)(score.LengthSeconds * rate);
        var drums = new float[n];
        var bass = new float[n];
        var music = new float[n];
        var lead = new float[n];
        var vocal = new float[n];
        // The parts share nothing, so they render side by side.
        Parallel.Invoke(
            () => RenderDrums(score, drums, rate),
            () => RenderBass(score, bass, rate),
            () => RenderChords(score, music, rate),
            () => RenderLead(score, lead, rate),
            () => RenderVocal(score, vocal, rate));

        var inst = new float[n];
        Effects.AddInto(drums, inst, 0.9f);
        Effects.AddInto(bass, inst, 0.55f);
        Effects.AddInto(music, inst, 0.5f);
        Effects.AddInto(lead, inst, 0.32f);
        var send = new float[n];
        // The reverb send gets chords, lead and a little drums. Bass is left out, so the low end
        // stays dry.
        Effects.AddInto(music, send, 0.5f);
        Effects.AddInto(lead, send, 0.5f);
        Effects.AddInto(drums, send, 0.15f);
        // Three quarters of a beat places repeats three sixteenths apart. The dry lead is already
        // in inst, so just the echoes are added here.
        Effects.Echo(lead, inst, score.BeatSeconds * 0.75, 0.35f, 0.18f, rate);
        Effects.Reverb(send, inst, 0.35f, rate);

        // A little room on the voice; dry enough that every syllable stays distinct.
        var vocalWet = new float[n];
        Effects.Reverb(vocal, vocalWet, 0.12f, rate, 0.8);
        Effects.AddInto(vocalWet, vocal, 1f);
        // Runs after the effects so that echo and reverb tails are carried round the loop too.
        if (score.sheet.loop)
        {
            inst = WrapLoop(inst, score, rate);
            vocal = WrapLoop(vocal, score, rate);
        }
        else FadeOut(inst, score, rate);
        return (inst, vocal);
    }

    static float[] WrapLoop(float[] x, Score score, int rate)
    {
        // The loop length comes from whole bars, not from the rendered length, so the music
        // repeats on the beat.
        int body = (int)Math.Round(score.totalBars * score.BarSeconds * rate);
        var y = new float[body];
        // Samples past the body are summed onto the start: with a body of 1000, sample 1003 is
        // added to sample 3. The end of the last bar then rings under the first, as it would in
        // continuous play.
        for (int i = 0; i < x.Length; i++) y[i % body] += x[i];
        return y;
    }

    /// <summary>The sung line played by a bell instead of a voice (menu tunes have no singer).</summary>
    public static float[] MelodyOnBell(Score score, float gain)
    {
        int rate = SampleRate;
        var buf = new float[(int)(score.LengthSeconds * rate)];
        foreach (var n in score.notes)
        {
            double t0 = score.NoteTime(n.step), t1 = score.NoteTime(n.step + n.length);
            // Played an octave above the sung pitch. Longer notes also ring longer: a length of 2
            // gives a decay of 0.75 s.
            Instruments.Bell(buf, At(t0, rate), At(t1 - t0, rate), n.midi + 12, gain, rate, 0.35 + 0.2 * n.length);
        }
        // Must match what Render does for looping sheets, since callers add the two buffers index
        // by index.
        if (score.sheet.loop) buf = WrapLoop(buf, score, rate);
        return buf;
    }

    static void FadeOut(float[] x, Score score, int rate)
    {
        int end = x.Length, fade = (int)(score.TailSeconds * rate);
        // The gain goes from 1 at the start of the tail to 1 / fade on the last sample. A fade
        // longer than the buffer starts at index 0, already below full level.
        for (int i = Math.Max(0, end - fade); i < end; i++) x[i] *= (end - i) / (float)fade;
    }

    /// <summary>
    /// Rounds to the nearest sample. Callers convert absolute times, so rounding errors do not
    /// build up over a song.
    /// </summary>
    static int At(double seconds, int rate) => (int)Math.Round(seconds * rate);

    static void RenderDrums(Score score, float[] buf, int rate)
    {
        // Mixing the song's seed with a constant of its own gives each part a separate random
        // sequence that is still repeatable.
        var rng = new Rng((ulong)score.sheet.seed ^ 0xD5);
        // An unknown groove name falls back to pop; RenderBass does the same, so drums and bass
        // stay on one pattern.
        var g = Grooves.TryGetValue(score.sheet.groove, out var gr) ? gr : Grooves["pop"];
        for (int bar = 0; bar < score.totalBars; bar++)
        {
            var sec = score.SectionAtBar(bar);
            bool lastOfSection = bar == sec.startBar + sec.bars - 1;
            bool firstOfSection = bar == sec.startBar;
            // Looping songs have no final bar, because a closing hit would interrupt the repeat.
            bool finalBar = bar == score.totalBars - 1 && !score.sheet.loop;
            if (firstOfSection && sec.energy == 3) Instruments.Crash(buf, At(score.SixteenthTime(bar * 16), rate), 0.22f, rate, ref rng);
            if (finalBar)
            {
                Instruments.Kick(buf, At(score.SixteenthTime(bar * 16), rate), 0.9f, rate);
                Instruments.Crash(buf, At(score.SixteenthTime(bar * 16), rate), 0.25f, rate, ref rng);
                continue;
            }
            // A fill leads into the next section. It replaces the last four sixteenths of the bar
            // with snares and needs energy 2 or more.
            bool fill = lastOfSection && sec.energy >= 2 && !finalBar;
            for (int s = 0; s < 16; s++)
            {
                int at = At(score.SixteenthTime(bar * 16 + s), rate);
                bool k = g.k[s] == 'x', sn = g.s[s] == 'x', h = g.h[s] == 'x', o = g.o[s] == 'x';
                switch (sec.energy)
                {
                    case 1: // intro and outro: a pulse without the backbeat
                        // && binds before ||, so an intro gets one kick per bar, while another
                        // section at energy 1 gets kicks on steps 0 and 8.
                        if (s % 8 == 0 && sec.name != "intro" || s == 0) Instruments.Kick(buf, at, 0.7f, rate);
                        if (h && s % 4 == 2) Instruments.Hat(buf, at, 0.18f, false, rate, ref rng);
                        break;
                    default:
                        // The bridge overrides the groove first, so a fill can still replace its
                        // last beat on the next line.
                        if (sec.name == "bridge") { k = s == 0 || s == 10; sn = s == 8; }
                        if (fill && s >= 12) { sn = true; k = false; }
                        if (k) Instruments.Kick(buf, at, 0.85f, rate);
                        // Fill snares grow from 0.2 to 0.38 across steps 12 to 15; ordinary ones
                        // stay at 0.42.
                        if (sn) Instruments.Snare(buf, at, fill && s >= 12 ? 0.2f + 0.06f * (s - 12) : 0.42f, rate, ref rng);
                        if (sn && sec.energy == 3 && !fill) Instruments.Clap(buf, at, 0.18f, rate, ref rng);
                        if (h && !(fill && s >= 12)) Instruments.Hat(buf, at, (s % 4 == 0 ? 0.2f : 0.14f) * (sec.energy == 3 ? 1.1f : 0.9f), false, rate, ref rng);
                        if (o && sec.energy == 3) Instruments.Hat(buf, at, 0.12f, true, rate, ref rng);
                        break;
                }
            }
        }
    }

    static void RenderBass(Score score, float[] buf, int rate)
    {
        var g = Grooves.TryGetValue(score.sheet.groove, out var gr) ? gr : Grooves["pop"];
        for (int bar = 0; bar < score.totalBars; bar++)
        {
            var sec = score.SectionAtBar(bar);
            var chord = score.ChordAtBar(bar);
            int root = score.Midi(1, chord.rootStep % 7);
            // Low roots move up an octave, so 31 becomes 43, which keeps the line from sinking too
            // deep.
            if (root < 33) root += 12;
            bool finalBar = bar == score.totalBars - 1 && !score.sheet.loop;
            if (sec.energy == 1 || finalBar)
            {
                // Long roots under the intro and outro.
                int len = At(score.BarSeconds * (finalBar ? 1.5 : 0.95), rate);
                // An intro holds the bass back for its first half: with four bars, the first two
                // are silent and the third brings it in.
                if (sec.name != "intro" || bar >= sec.startBar + sec.bars / 2)
                    Instruments.Bass(buf, At(score.SixteenthTime(bar * 16), rate), len, root, 0.55f, rate);
                continue;
            }
            // In a bass pattern r is the root, o the octave above, f the fifth, a dash holds the
            // previous note and a dot rests. The pop groove has roots on steps 0, 3, 6, 8 and 11
            // and the octave on 14.
            string pat = sec.name == "bridge" ? "r-------r---f---" : g.bass;
            for (int s = 0; s < 16; s++)
            {
                char c = pat[s];
                if (c is '.' or '-') continue;
                // Counts the following dashes, so "r--" lasts three sixteenths. A hold cannot
                // cross the bar line, since each bar restarts the pattern.
                int len = 1;
                while (s + len < 16 && pat[s + len] == '-') len++;
                // The fifth is four scale steps above the chord root. Adding the root's own octave
                // shift keeps it above the root after that has been raised.
                int midi = c switch { 'o' => root + 12, 'f' => score.Midi(1, chord.rootStep % 7 + 4) + (root - score.Midi(1, chord.rootStep % 7)), _ => root };
                double t0 = score.SixteenthTime(bar * 16 + s), t1 = score.SixteenthTime(bar * 16 + s + len);
                // Sounds for 90% of its slot, so repeated notes stay separate.
                Instruments.Bass(buf, At(t0, rate), At((t1 - t0) * 0.9, rate), midi, 0.6f, rate);
            }
        }
    }

    /// <summary>Chord tones placed close to the previous voicing, so the harmony moves smoothly.</summary>
    static int[] Voice(Score score, Chord chord, int[]? previous)
    {
        var pcs = chord.Steps.Select(st => Theory.StepToSemitone(score.scale, st % 7) % 12).ToArray();
        // The first chord centres on 60, later ones on the average of the chord before.
        int centre = previous == null ? 60 : (int)previous.Average();
        var notes = new List<int>();
        foreach (var pc in pcs)
        {
            int basePitch = 12 * 4 + score.tonicPc + pc; // octave 3
            // Tries four octaves and keeps the one nearest the centre. With tonic 0, pitch classes
            // 0, 4 and 7 around 60 become 60, 64 and 55, which sort to 55, 60, 64 and give the
            // next chord a centre of 59. A tie keeps the earlier candidate.
            int best = basePitch;
            for (int o = -1; o <= 2; o++)
                if (Math.Abs(basePitch + 12 * o - centre) < Math.Abs(best - centre)) best = basePitch + 12 * o;
            notes.Add(best);
        }
        notes.Sort();
        return notes.Select(x => Math.Clamp(x, 50, 74)).ToArray();
    }

    static void RenderChords(Score score, float[] buf, int rate)
    {
        int[]? prev = null;
        string kind = score.sheet.chords;
        for (int bar = 0; bar < score.totalBars; bar++)
        {
            var sec = score.SectionAtBar(bar);
            // Voiced before any branch, so each bar updates prev and the smooth movement carries
            // across held and rhythmic bars alike.
            var voicing = Voice(score, score.ChordAtBar(bar), prev);
            prev = voicing;
            bool finalBar = bar == score.totalBars - 1 && !score.sheet.loop;
            double bar0 = score.SixteenthTime(bar * 16);
            float level = sec.energy == 3 ? 0.3f : 0.24f;
            if (kind == "pad" || sec.energy == 1 || finalBar || sec.name == "bridge")
            {
                int len = At(score.BarSeconds * (finalBar ? 1.6 : 1.0), rate);
                foreach (var m in voicing)
                    if (kind == "organ") Instruments.Organ(buf, At(bar0, rate), len, m, level * 0.6f, rate);
                    else Instruments.Pad(buf, At(bar0, rate), len, m, level, rate, sec.energy / 3.0);
                continue;
            }
            switch (kind)
            {
                case "organ":
                    foreach (var m in voicing) Instruments.Organ(buf, At(bar0, rate), At(score.BarSeconds, rate), m, level * 0.6f, rate);
                    break;
                case "stab":
                    // Chord hits on the four offbeats, with a soft pad below to hold the harmony
                    // between them.
                    foreach (int s in new[] { 2, 6, 10, 14 })
                        foreach (var m in voicing)
                            Instruments.Stab(buf, At(score.SixteenthTime(bar * 16 + s), rate), At(score.BeatSeconds * 0.4, rate), m, level * 0.8f, rate);
                    foreach (var m in voicing) Instruments.Pad(buf, At(bar0, rate), At(score.BarSeconds, rate), m, level * 0.35f, rate, 0.3);
                    break;
                default: // pluck: the chord broken into eighths
                    for (int e = 0; e < 8; e++)
                    {
                        // For three notes sorted low to high, the indices over a bar are 0, 2, 1,
                        // 0 and the same again. The fourth and eighth notes are raised an octave.
                        int m = voicing[(e * 2 + (e / 4)) % voicing.Length] + (e % 4 == 3 ? 12 : 0);
                        Instruments.Pluck(buf, At(score.StepTime(bar * 8 + e), rate), At(score.BeatSeconds * 0.9, rate), m, level * 0.9f, rate);
                    }
                    foreach (var m in voicing) Instruments.Pad(buf, At(bar0, rate), At(score.BarSeconds, rate), m, level * 0.3f, rate, 0.2);
                    break;
            }
        }
    }

    /// <summary>A bell counter-line: arpeggios in the chorus, intro and outro, answering the voice from above.</summary>
    static void RenderLead(Score score, float[] buf, int rate)
    {
        var rng = new Rng((ulong)score.sheet.seed ^ 0x1EAD);
        // From 130 bpm the arpeggio plays eight notes per bar instead of sixteen, so it does not
        // become a blur.
        bool fast = score.sheet.bpm >= 130;
        // Picked once, so a song keeps one figure throughout. Index 3 wraps round to the first
        // tone of a three-note chord.
        int[] shape = rng.Pick(new[] { new[] { 0, 1, 2, 1 }, new[] { 0, 2, 1, 2 }, new[] { 2, 1, 0, 1 }, new[] { 0, 1, 2, 3 } });
        for (int bar = 0; bar < score.totalBars - (score.sheet.loop ? 0 : 1); bar++)
        {
            var sec = score.SectionAtBar(bar);
            // Sections at energy 2 are left without the counter-line.
            if (sec.energy == 2) continue;
            var chord = score.ChordAtBar(bar);
            int stepsPerBar = fast ? 8 : 16;
            for (int s = 0; s < stepsPerBar; s++)
            {
                int tone = chord.Steps[shape[s % 4] % chord.Steps.Length];
                int midi = score.Midi(5, tone % 7) + (s / 4 % 2 == 1 ? 0 : 0);
                // Drops the highest notes by an octave, so a figure may fold back on itself near
                // the top.
                if (midi > 88) midi -= 12;
                double t = fast ? score.StepTime(bar * 8 + s) : score.SixteenthTime(bar * 16 + s);
                float level = (sec.energy == 3 ? 0.22f : 0.18f) * (s % 4 == 0 ? 1f : 0.7f);
                Instruments.Bell(buf, At(t, rate), At(score.BeatSeconds * 0.2, rate), midi, level, rate, 0.18);
            }
        }
    }

    static void RenderVocal(Score score, float[] buf, int rate)
    {
        var rng = new Rng((ulong)score.sheet.seed ^ 0x70CA1);
        // Each voice of each side slides from its own previous note.
        var previous = new Dictionary<(Side, VoicePart), VocalNote>();
        foreach (var note in score.notes)
        {
            double t0 = score.NoteTime(note.step);
            double t1 = score.NoteTime(note.step + note.length);
            int length = At(VocalSeconds(t1 - t0), rate);
            var prev = previous.GetValueOrDefault((note.side, note.part));
            // Quick notes do not slide: a glide would blur where they start.
            bool legato = prev != null && prev.step + prev.length == note.step && prev.length >= 2 && note.length >= 2;
            bool low = note.side == Side.Opponent ? score.sheet.opOctave <= 3 : score.sheet.playerOctave <= 3;
            float gain = (note.side == Side.Opponent ? 0.9f : 1f) * note.part switch
            {
                VoicePart.Harmony => 0.7f, VoicePart.Tap => 0.85f, _ => 1f,
            };
            Synth.Voice.Sing(buf, At(t0, rate), length, note.midi, legato ? prev!.midi : double.NaN, note.syllable, low,
                gain, rate, ref rng);
            // Stored for short notes too, so the next note is always compared with its immediate
            // predecessor.
            previous[(note.side, note.part)] = note;
        }
    }

    /// <summary>How long a note is sung: its slot, less a breath before the next syllable so every note is heard starting.</summary>
    public static double VocalSeconds(double slotSeconds) => Math.Max(0.06, slotSeconds - 0.04);
}
