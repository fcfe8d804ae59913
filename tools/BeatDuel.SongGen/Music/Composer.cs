using BeatDuel.SongGen.Synth;

namespace BeatDuel.SongGen.Music;

/// <summary>
/// Turns a song description into a score: sections and harmony from the plan, then a vocal line
/// of call and answer (opponent calls, player answers) whose repeated sections sing the same tune.
/// A song with a chart aim sings as busily as the aim asks, both sides alike: runs of eighths and
/// sixteenths, harmonies that make two-lane chords, short backing syllables under a held note, and
/// the busiest singing in the last chorus.
/// </summary>
internal static class Composer
{
    public const int StepsPerBar = 16; // sixteenth notes
    public const int StepsPerBeat = 4;
    // Fast songs get four-bar phrases so that a call is long enough to sing something.
    const int LongPhraseBpm = 150;
    const int MaxDenseBpm = 140;
    /// <summary>The hard chart may land this share above the sheet's aim, never below it.</summary>
    const double FitSlack = 0.06;
    const int FitRounds = 14;
    const double MinBusy = 0.8, MaxBusy = 4.2;
    /// <summary>Beats of a held note that has taps under it, and where the taps fall (sixteenths after its start).</summary>
    const int TapHoldBeats = 2;
    static readonly int[] TapOffsets = { 2, 4, 6 };

    // One beat in sixteenths, by the number of notes it starts: 'x' a sung note starts, '-' it holds, '.' a rest.
    static readonly string[][] BeatCells =
    {
        new[] { "x---", "x---", "..x-" },
        new[] { "x-x-", "x-x-", "x--x", ".xx-" },
        new[] { "x-xx", "xx-x", "xxx-" },
        new[] { "xxxx" },
    };
    // The close of a phrase: two beats ending on a held note, with a breath before the other side.
    static readonly string[] EndCells = { "x-----..", "x-x---..", "x-xx--..", "xx-x--.." };
    /// <summary>Sixteenth runs: at most this many beats of them in a row.</summary>
    const int MaxRunBeats = 2;

    // How busy each kind of section sings, against the song's pace.
    static double SectionPace(string name, bool climax) => climax ? 1.08 : name switch
    {
        "verse" => 0.88, "pre" => 0.92, "bridge" => 0.95, _ => 1.0,
    };

    static readonly string[] OpConsonants = { "d", "b", "y", "h", "", "d", "g" };
    static readonly string[] PlayerConsonants = { "l", "n", "m", "", "l", "y", "n" };
    static readonly string[] Vowels = { "a", "e", "i", "o", "u", "a", "o" };
    static readonly string[] OpenVowels = { "a", "o", "e" };
    // Quick notes start on a consonant with a burst whoever sings them: a soft start is lost in a run.
    static readonly string[] QuickConsonants = { "d", "b", "g", "d" };
    // Backing syllables start on a consonant with a burst: each is heard (and found) where it begins.
    static readonly string[] TapSyllables = { "da", "di", "bo", "da", "go" };

    public static Score Compose(SongSheet sheet)
    {
        if (sheet.hardDensity <= 0) return ComposeAt(sheet, PlainPace(sheet));
        // The number of notes follows the pace only roughly (rests, holds, the phrase ends): a few rounds
        // bring the hard chart to its aim.
        double aim = sheet.hardDensity;
        double busy = Math.Clamp(aim * 2.1 * 60 / sheet.bpm / 1.2, MinBusy, MaxBusy);
        Score? best = null, last = null;
        double bestDensity = double.MaxValue;
        for (int round = 0; round < FitRounds; round++)
        {
            var score = last = ComposeAt(sheet, busy);
            double d = HardPlayerDensity(score);
            if (d >= aim && d <= aim * (1 + FitSlack)) return score;
            if (d >= aim && d < bestDensity) { best = score; bestDensity = d; }
            double next = Math.Clamp(busy * Math.Pow(aim * (1 + FitSlack / 2) / d, 0.8), MinBusy, MaxBusy);
            if (next == busy) break;
            busy = next;
        }
        // The closest chart above the aim; a song that cannot reach it (the content tests say so) its busiest try.
        return best ?? last!;
    }

    /// <summary>Player notes per second from the first note to the last, every sung note charted (the hard chart).</summary>
    public static double HardPlayerDensity(Score score)
    {
        if (score.notes.Count < 2) return 0;
        double first = double.MaxValue, last = double.MinValue;
        int player = 0;
        foreach (var n in score.notes)
        {
            double t = score.NoteTime(n.step);
            first = Math.Min(first, t); last = Math.Max(last, t);
            if (n.side == Side.Player) player++;
        }
        return last > first ? player / (last - first) : 0;
    }

    /// <summary>Lead notes per beat of a plain tune, from its sheet's density.</summary>
    static double PlainPace(SongSheet sheet)
    {
        int density = Math.Clamp(sheet.bpm > MaxDenseBpm ? Math.Min(sheet.density, 2) : sheet.density, 1, 3);
        return density switch { 1 => 1.35, 2 => 1.8, _ => 2.3 };
    }

    static Score ComposeAt(SongSheet sheet, double busy)
    {
        var scale = Theory.Scale(sheet.scale);
        var sections = BuildSections(sheet);
        int totalBars = sections.Sum(s => s.bars);
        var rng = new Rng((ulong)sheet.seed);
        int phraseBars = sheet.bpm >= LongPhraseBpm ? 4 : 2;
        var lastChorus = sections.LastOrDefault(s => s.name == "chorus");
        bool hasClimax = sections.Count(s => s.name == "chorus") >= 2;

        var phrases = new List<Phrase>();
        foreach (var s in sections.Where(s => s.vocal))
        {
            var side = Side.Opponent;
            for (int b = 0; b + phraseBars <= s.bars; b += phraseBars)
            {
                phrases.Add(new Phrase(phrases.Count, s.startBar + b, phraseBars, side, s.name));
                side = side == Side.Opponent ? Side.Player : Side.Opponent;
            }
        }

        var score = new Score
        {
            sheet = sheet, scale = scale, tonicPc = Theory.Tonic(sheet.key), sections = sections,
            phrases = phrases, notes = new List<VocalNote>(), totalBars = totalBars,
        };

        var style = new Style(
            Charted: sheet.hardDensity > 0,
            Swung: sheet.swing > 0.1,
            MaxPerBeat: sheet.hardDensity > 0 ? 4 : PlainPace(sheet) > 2 ? 3 : 2);

        // A tune per (section kind, place in the section, singer, climax): repeated sections sing it again.
        var tunes = new Dictionary<(string, int, Side, bool), Tune>();
        foreach (var ph in phrases)
        {
            var section = score.SectionAtBar(ph.startBar);
            bool climax = hasClimax && section == lastChorus;
            int place = (ph.startBar - section.startBar) / phraseBars;
            var key = (section.name, place, ph.side, climax);
            bool sectionEnd = ph.startBar + ph.bars >= section.startBar + section.bars;
            if (!tunes.TryGetValue(key, out var tune))
            {
                var partner = ph.side == Side.Player ? tunes.GetValueOrDefault((section.name, place - 1, Side.Opponent, climax)) : null;
                tune = MakeTune(score, ph, style, busy * SectionPace(section.name, climax), partner, sectionEnd, ref rng);
                tunes[key] = tune;
            }
            int baseStep = ph.startBar * StepsPerBar;
            int octave = ph.side == Side.Player ? sheet.playerOctave : sheet.opOctave;
            var consonants = ph.side == Side.Player ? PlayerConsonants : OpConsonants;
            var leads = tune.notes.Where(n => n.part == VoicePart.Lead).ToList();
            var lastLead = leads[^1];
            int previousLead = int.MinValue / 2;
            foreach (var (offset, length, pitchStep, part) in tune.notes)
            {
                bool last = part == VoicePart.Lead && offset == lastLead.offset;
                bool quick = style.Charted && (offset - previousLead <= 2 || length <= 2);
                if (part == VoicePart.Lead) previousLead = offset;
                string syl = part == VoicePart.Tap ? rng.Pick(TapSyllables)
                    : rng.Pick(quick ? QuickConsonants : consonants) + (last || length >= 6 ? rng.Pick(OpenVowels) : rng.Pick(Vowels));
                score.notes.Add(new VocalNote(baseStep + offset, length, score.Midi(octave, pitchStep), ph.side, syl, ph.index, last, part));
            }
        }
        return score;
    }

    static List<Section> BuildSections(SongSheet sheet)
    {
        var list = new List<Section>();
        int bar = 0;
        foreach (var item in sheet.plan.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = item.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[1], out int bars) || bars <= 0)
                throw new FormatException($"{sheet.id}: bad plan item '{item}'");
            string name = parts[0];
            var prog = name switch
            {
                "chorus" when sheet.chorusProgression.Count > 0 => sheet.chorusProgression,
                "bridge" when sheet.bridgeProgression.Count > 0 => sheet.bridgeProgression,
                "bridge" => sheet.progression.Skip(2).Concat(sheet.progression.Take(2)).ToList(),
                _ => sheet.progression,
            };
            bool sevenths = sheet.chords == "organ" || sheet.scale == "dorian";
            var chords = prog.Select(d => new Chord(d - 1, sevenths)).ToArray();
            bool vocal = name is "verse" or "chorus" or "bridge" or "pre";
            int energy = name switch { "chorus" => 3, "verse" or "pre" or "bridge" => 2, _ => 1 };
            list.Add(new Section(name, bar, bars, chords, vocal, energy));
            bar += bars;
        }
        if (list.Count == 0) throw new FormatException($"{sheet.id}: empty plan");
        return list;
    }

    /// <summary>What a song's tunes may do: chart extras (harmonies, taps), swing, the busiest beat.</summary>
    readonly record struct Style(bool Charted, bool Swung, int MaxPerBeat);

    /// <summary>A phrase's notes (offsets in sixteenths from its start) and its rhythm, which an answer may echo.</summary>
    sealed record Tune(List<(int offset, int length, int pitchStep, VoicePart part)> notes, string rhythm, int holdAt);

    static bool Allowed(string cell, Style style) =>
        !style.Swung || Enumerable.Range(0, cell.Length).All(i => cell[i] != 'x' || i % StepsPerBeat != 3);

    /// <summary>
    /// The rhythm of a phrase: beats of eighths, made busier (up to sixteenth runs) or sparser until the
    /// phrase holds its share of notes, a held note with taps under it in a charted song, and a close.
    /// </summary>
    static (string rhythm, int holdAt) MakeRhythm(int beats, Style style, double pace, ref Rng rng)
    {
        int middle = beats - 2;
        var counts = new int[middle];
        Array.Fill(counts, 2);
        int holdAt = -1;
        if (style.Charted && middle >= 6 && pace >= 1.6)
        {
            holdAt = rng.Range(1, middle - TapHoldBeats);
            for (int k = 0; k < TapHoldBeats; k++) counts[holdAt + k] = 0;
        }
        int maxPerBeat = style.Swung ? Math.Min(3, style.MaxPerBeat) : style.MaxPerBeat;
        int target = (int)Math.Round(pace * middle);
        int total = counts.Sum() + (holdAt >= 0 ? 1 : 0);
        bool Free(int i) => holdAt < 0 || i < holdAt || i >= holdAt + TapHoldBeats;
        for (int guard = 0; total != target && guard < 400; guard++)
        {
            int i = rng.Range(0, middle);
            if (!Free(i)) continue;
            if (total < target)
            {
                if (counts[i] >= maxPerBeat) { if (!Enumerable.Range(0, middle).Any(j => Free(j) && counts[j] < maxPerBeat && RunOk(j))) break; continue; }
                if (counts[i] + 1 == 4 && !RunOk(i)) continue;
                counts[i]++; total++;
            }
            else
            {
                if (counts[i] <= 1) continue;
                counts[i]--; total--;
            }
        }

        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < middle; i++)
        {
            if (!Free(i)) { sb.Append(i == holdAt ? "x---" : "----"); continue; }
            var bank = BeatCells[counts[i] - 1].Where(c => Allowed(c, style)).ToList();
            // A beat with a rest start reads as a stumble right after a held note: keep it for free beats.
            if (i > 0 && !Free(i - 1)) bank = bank.Where(c => c[0] == 'x').DefaultIfEmpty(bank[0]).ToList();
            sb.Append(rng.Pick(bank));
        }
        sb.Append(rng.Pick(EndCells.Where(c => Allowed(c, style)).ToList()));
        return (sb.ToString(), holdAt);

        bool RunOk(int i)
        {
            int run = 1;
            for (int j = i - 1; j >= 0 && counts[j] == 4; j--) run++;
            for (int j = i + 1; j < middle && counts[j] == 4; j++) run++;
            return run <= MaxRunBeats;
        }
    }

    static Tune MakeTune(Score score, Phrase ph, Style style, double pace, Tune? call, bool sectionEnd, ref Rng rng)
    {
        int beats = ph.bars * 4;
        var (r, holdAt) = MakeRhythm(beats, style, pace, ref rng);
        // An answer often echoes the rhythm of its call, which is what makes the exchange sound like one.
        if (call != null && rng.Chance(0.55)) (r, holdAt) = (call.rhythm, call.holdAt);

        var slots = new List<(int offset, int length)>();
        for (int i = 0; i < r.Length; i++)
        {
            if (r[i] != 'x') continue;
            int len = 1;
            while (i + len < r.Length && r[i + len] == '-') len++;
            slots.Add((i, len));
        }

        var tune = new List<(int, int, int, VoicePart)>();
        int prev = call != null ? call.notes.Last(n => n.part == VoicePart.Lead).pitchStep : rng.Pick(new[] { 2, 4, 0 });
        int prevOffset = -10;
        bool archUp = rng.Chance(0.6);
        int centre = rng.Pick(new[] { 2, 3, 4 });
        double chordShare = style.Charted ? Math.Clamp((pace - 1.5) * 0.45, 0.08, 0.85) : 0;
        for (int i = 0; i < slots.Count; i++)
        {
            var (offset, length) = slots[i];
            int bar = ph.startBar + offset / StepsPerBar;
            var chord = score.ChordAtBar(bar);
            bool strong = offset % StepsPerBeat == 0 || length >= 6;
            bool last = i == slots.Count - 1;
            // Quick notes step along the scale and never repeat: a run on one pitch would be one lane struck again and again.
            bool quick = offset - prevOffset <= 1 || i + 1 < slots.Count && slots[i + 1].offset - offset <= 1;
            double arc = Math.Sin(Math.PI * i / Math.Max(1, slots.Count - 1)) * 2.5;
            double contour = centre + (archUp ? arc : -arc);
            int best = prev;
            double bestCost = double.MaxValue;
            for (int cand = -3; cand <= 10; cand++)
            {
                int leap = Math.Abs(cand - prev);
                double cost = leap * 0.9 + Math.Abs(cand - contour) * 0.45 + rng.NextDouble() * 0.9;
                if (leap > 4) cost += 3;
                if (cand == prev) cost += quick ? 8 : 0.9;
                if (strong && !chord.Contains(cand)) cost += 3;
                if (last)
                {
                    if (!chord.Contains(cand)) cost += 50;
                    // The call asks (ends away from home), the answer replies; the section's last answer comes home.
                    int pc = ((cand % 7) + 7) % 7;
                    if (ph.side == Side.Opponent && pc == 0) cost += 6;
                    if (ph.side == Side.Player && sectionEnd && pc != 0) cost += 8;
                    if (ph.side == Side.Player && !sectionEnd && pc is not (2 or 4)) cost += 3;
                }
                if (cost < bestCost) { bestCost = cost; best = cand; }
            }
            tune.Add((offset, length, best, VoicePart.Lead));

            bool held = holdAt >= 0 && offset == holdAt * StepsPerBeat;
            if (held)
            {
                // Short syllables of a backing voice under the held note, stepping away from it and back.
                int dir = best >= centre ? -1 : 1;
                int[] steps = { 2, 4, 2 };
                for (int k = 0; k < TapOffsets.Length; k++)
                    tune.Add((offset + TapOffsets[k], 1, best + dir * steps[k], VoicePart.Tap));
            }
            else if (!last && offset % 2 == 0 && length >= 2 && length < 6 && rng.Chance(offset % StepsPerBeat == 0 ? chordShare : chordShare / 2))
            {
                // A harmony a third towards the middle of the tune: two voices, two lanes.
                int dir = best >= centre ? -1 : 1;
                int harmony = chord.Contains(best + 2 * dir) ? best + 2 * dir : best + 4 * dir;
                tune.Add((offset, length, harmony, VoicePart.Harmony));
            }
            prev = best;
            prevOffset = offset;
        }
        return new Tune(tune, r, holdAt);
    }
}
