using BeatDuel.SongGen.Synth;

namespace BeatDuel.SongGen.Music;

/// <summary>
/// Turns a song description into a score: sections and harmony from the plan, then a vocal line
/// of call and answer (opponent calls, player answers) whose repeated sections sing the same tune.
/// </summary>
internal static class Composer
{
    public const int StepsPerBar = 8; // eighth notes
    // Fast songs get four-bar phrases so that a call is long enough to sing something.
    const int LongPhraseBpm = 150;
    const int MaxDenseBpm = 140;

    // Rhythm cells of two bars in eighths: 'x' a sung note starts, '-' it holds, '.' a rest.
    // "run" cells lead on into more singing; "end" cells close a phrase on a held note.
    static readonly string[][] RunCells =
    {
        new[] { "x-x-x-x-x-x-x-x-", "x-x-x---x-x-x---", "x---x-x-x---x-x-", "x-x-x-x-x---x---" },
        new[] { "x.xxx.x-x.xxx.x-", "x-xxx-x-xx.xx-x-", ".xx.x-x-.xx.x-x-", "x-x.xx.-x-x.xx.-", "x-x-xx.-x-x-x-x-" },
        new[] { "xxx.xxx-xxx.xxx-", "x.xxx.xxx.xxx.x-", "xxxxx.x-xxxxx.x-", "x-xxx.xxx-xxx.x-" },
    };
    static readonly string[][] EndCells =
    {
        new[] { "x-x-x-x-x-------", "x---x-x-x-------", "x-x-x---x-------", "x-x-x-x---x-----" },
        new[] { "x.xxx.x-x.x-----", "xx.xx-x-x-------", ".xx.x-x-x.x-----", "x-x.xx.-xx------", "x-xxx-x-x-x-----" },
        new[] { "xxx.xxx-x.x-----", "xxxxx.x-xx------", "x.xxx.xxx-------", "x-xxx.xxx.x-----" },
    };

    static readonly string[] OpConsonants = { "d", "b", "y", "h", "", "d", "g" };
    static readonly string[] PlayerConsonants = { "l", "n", "m", "", "l", "y", "n" };
    static readonly string[] Vowels = { "a", "e", "i", "o", "u", "a", "o" };
    static readonly string[] OpenVowels = { "a", "o", "e" };

    public static Score Compose(SongSheet sheet)
    {
        var scale = Theory.Scale(sheet.scale);
        var sections = BuildSections(sheet);
        int totalBars = sections.Sum(s => s.bars);
        var rng = new Rng((ulong)sheet.seed);
        int phraseBars = sheet.bpm >= LongPhraseBpm ? 4 : 2;
        int density = Math.Clamp(sheet.bpm > MaxDenseBpm ? Math.Min(sheet.density, 2) : sheet.density, 1, 3);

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

        // A tune per (section kind, place in the section, singer): repeated sections sing it again.
        var tunes = new Dictionary<(string, int, Side), List<(int offset, int length, int pitchStep)>>();
        foreach (var ph in phrases)
        {
            var section = score.SectionAtBar(ph.startBar);
            int place = (ph.startBar - section.startBar) / phraseBars;
            var key = (section.name, place, ph.side);
            bool sectionEnd = ph.startBar + ph.bars >= section.startBar + section.bars;
            if (!tunes.TryGetValue(key, out var tune))
            {
                var partner = ph.side == Side.Player ? tunes.GetValueOrDefault((section.name, place - 1, Side.Opponent)) : null;
                tune = MakeTune(score, ph, density, partner, sectionEnd, ref rng);
                tunes[key] = tune;
            }
            int baseStep = ph.startBar * StepsPerBar;
            int octave = ph.side == Side.Player ? sheet.playerOctave : sheet.opOctave;
            var consonants = ph.side == Side.Player ? PlayerConsonants : OpConsonants;
            for (int i = 0; i < tune.Count; i++)
            {
                var (offset, length, pitchStep) = tune[i];
                bool last = i == tune.Count - 1;
                string syl = rng.Pick(consonants) + (last || length >= 3 ? rng.Pick(OpenVowels) : rng.Pick(Vowels));
                score.notes.Add(new VocalNote(baseStep + offset, length, score.Midi(octave, pitchStep), ph.side, syl, ph.index, last));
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

    static List<(int, int, int)> MakeTune(Score score, Phrase ph, int density, List<(int offset, int length, int pitchStep)>? call,
        bool sectionEnd, ref Rng rng)
    {
        int cells = ph.bars / 2;
        var rhythm = new System.Text.StringBuilder();
        for (int c = 0; c < cells; c++)
        {
            bool endCell = c == cells - 1;
            var bank = (endCell ? EndCells : RunCells)[density - 1];
            rhythm.Append(rng.Pick(bank));
        }
        // An answer often echoes the rhythm of its call, which is what makes the exchange sound like one.
        if (call != null && rng.Chance(0.55))
        {
            var echo = new char[ph.bars * StepsPerBar];
            Array.Fill(echo, '.');
            foreach (var (offset, length, _) in call)
            {
                if (offset >= echo.Length) continue;
                echo[offset] = 'x';
                for (int k = 1; k < length && offset + k < echo.Length; k++) echo[offset + k] = '-';
            }
            rhythm.Clear().Append(echo);
        }

        var slots = new List<(int offset, int length)>();
        string r = rhythm.ToString();
        for (int i = 0; i < r.Length; i++)
        {
            if (r[i] != 'x') continue;
            int len = 1;
            while (i + len < r.Length && r[i + len] == '-') len++;
            slots.Add((i, len));
        }

        var tune = new List<(int, int, int)>();
        int prev = call != null ? call[^1].pitchStep : rng.Pick(new[] { 2, 4, 0 });
        bool archUp = rng.Chance(0.6);
        int centre = rng.Pick(new[] { 2, 3, 4 });
        for (int i = 0; i < slots.Count; i++)
        {
            var (offset, length) = slots[i];
            int bar = ph.startBar + offset / StepsPerBar;
            var chord = score.ChordAtBar(bar);
            bool strong = offset % 4 == 0 || length >= 3;
            bool last = i == slots.Count - 1;
            double arc = Math.Sin(Math.PI * i / Math.Max(1, slots.Count - 1)) * 2.5;
            double contour = centre + (archUp ? arc : -arc);
            int best = prev;
            double bestCost = double.MaxValue;
            for (int cand = -3; cand <= 10; cand++)
            {
                int leap = Math.Abs(cand - prev);
                double cost = leap * 0.9 + Math.Abs(cand - contour) * 0.45 + rng.NextDouble() * 0.9;
                if (leap > 4) cost += 3;
                if (cand == prev) cost += 0.9;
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
            tune.Add((offset, length, best));
            prev = best;
        }
        return tune;
    }
}
