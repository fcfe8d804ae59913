/*
 * Command-line entry that picks a mode from the first argument: analyze, check, table or preview,
 * and content generation for anything else. The song modes load the catalogue and compose a score;
 * table stops there and reads chart figures, while check and preview also render and master the
 * audio. Generation runs first and the week packs are zipped after it. A mode that finishes
 * returns 0, and the expected kinds of failure return 1.
 */
using BeatDuel.Platform.AudioAnalysis;
using BeatDuel.SongGen;
using BeatDuel.SongGen.Music;
using BeatDuel.SongGen.Output;
using BeatDuel.SongGen.Synth;

// Usage:
//   SongGen [--repo DIR] [--out DIR] [--force]     generate content when its sources changed
//   SongGen preview ID SECONDS OUT.wav [--repo DIR] mix the first seconds of a song for listening
//   SongGen table [--repo DIR]                     note counts and densities of every chart
//   SongGen analyze FILE.wav                       tempo and onsets of a WAV file
string repo = FindRepo(Arg("--repo") ?? AppContext.BaseDirectory);
string? outDir = Arg("--out");

try
{
    if (args.Length > 0 && args[0] == "analyze")
    {
        var (samples, channels, rate) = WavFile.Read(args[1]);
        var data = new RhythmAnalyzer().Analyze(samples, channels, rate);
        Console.WriteLine($"length {data.length:0.00} s, tempo {data.bpm:0.00} bpm, {data.onsetTrack.count} onsets, {data.beatTrack.count} beats");
        foreach (var o in data.onsetTrack.onsetList.Take(16)) Console.WriteLine($"  onset {o.timestamp:0.000} len {o.length:0.000} strength {o.strength:0.0}");
        return 0;
    }
    if (args.Length > 0 && args[0] == "check")
    {
        // How far each chart note of a song lies from the nearest onset of its rendered vocal.
        var sheet = ContentGenerator.LoadCatalogue(Path.Combine(repo, "tools", "songs")).Single(s => s.id == args[1]);
        var score = Composer.Compose(sheet);
        var (inst, vocal) = SongRenderer.Render(score);
        // Normalise changes both arrays in place, so the onsets below are found in the vocal at
        // its mastered level.
        Mastering.Normalise(inst, vocal, SongRenderer.SampleRate);
        var onsets = new RhythmAnalyzer().Analyze(vocal, 1, SongRenderer.SampleRate).onsetTrack;
        var entries = BeatDuel.SongGen.Charts.ChartBuilder.Entries(score, BeatDuel.SongGen.Charts.Difficulty.Hard);
        // The difference is onset minus note time, so a positive value means the onset is late: a
        // note at 2.000 s with its onset at 2.020 s gives 20 ms and counts as beyond 15 ms. If no
        // onset is found, 1e9 stands in and the note is sure to be counted.
        var errors = entries.Select(e => (e, d: (onsets.Nearest((float)e.hitTime)?.timestamp ?? 1e9) - e.hitTime)).ToList();
        // The mean keeps the signs, so it shows a common shift: errors of +10 and -10 ms average
        // to 0. The count uses absolute values and shows the scatter.
        Console.WriteLine($"{entries.Count} notes, {onsets.count} onsets, mean error {errors.Average(x => x.d) * 1000:0.0} ms, beyond 15 ms: {errors.Count(x => Math.Abs(x.d) > 0.015)}");
        foreach (var (e, d) in errors.Where(x => Math.Abs(x.d) > 0.015).Take(12))
            Console.WriteLine($"  {e.hitTime:0.000} {(e.player ? "player" : "opponent")} {e.part} step {e.step % 16} len {e.length:0.00}: {d * 1000:0.0} ms {score.notes.First(n => n.step == e.step && n.part == e.part).syllable}");
        return 0;
    }
    if (args.Length > 0 && args[0] == "table")
    {
        // The charts' figures, from the composition alone (nothing rendered).
        Console.WriteLine("song                              bpm  length   easy          normal        hard          peak  jack");
        foreach (var sheet in ContentGenerator.LoadCatalogue(Path.Combine(repo, "tools", "songs")))
        {
            var score = Composer.Compose(sheet);
            var line = $"{sheet.id,-32} {sheet.bpm,4} {score.LengthSeconds,6:0.0}";
            BeatDuel.SongGen.Charts.ChartStats hard = default;
            // Hard has to stay last, because the peak and jack columns are printed from whatever
            // the final pass leaves in the variable.
            foreach (var d in new[] { BeatDuel.SongGen.Charts.Difficulty.Easy, BeatDuel.SongGen.Charts.Difficulty.Normal, BeatDuel.SongGen.Charts.Difficulty.Hard })
            {
                // A quarter of a beat is one sixteenth step in seconds, 0.125 at 120 bpm.
                var st = BeatDuel.SongGen.Charts.ChartStats.Of(BeatDuel.SongGen.Charts.ChartBuilder.Entries(score, d), score.BeatSeconds / 4);
                line += $"   {st.playerNotes,4} {st.density,4:0.00}/s";
                hard = st;
            }
            Console.WriteLine(line + $"  {hard.peakRatio,4:0.00}  {hard.longestJack}");
        }
        return 0;
    }
    if (args.Length > 0 && args[0] == "preview")
    {
        var sheet = ContentGenerator.LoadCatalogue(Path.Combine(repo, "tools", "songs")).Single(s => s.id == args[1]);
        // Invariant culture makes 12.5 parse the same under a locale that writes decimals with a
        // comma.
        double seconds = double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        var (inst, vocal) = SongRenderer.Render(Composer.Compose(sheet));
        Mastering.Normalise(inst, vocal, SongRenderer.SampleRate);
        // A request longer than the song is cut to the length of the instrumental.
        int n = Math.Min(inst.Length, (int)(seconds * SongRenderer.SampleRate));
        var mix = new float[n];
        // Plain addition is enough, since Normalise has already limited the instrumental against
        // the sum of the two tracks.
        for (int i = 0; i < n; i++) mix[i] = inst[i] + vocal[i];
        WavFile.WriteMono16(args[3], mix, SongRenderer.SampleRate);
        return 0;
    }
    new ContentGenerator(repo, outDir).Run(args.Contains("--force"), Console.Out);
    // Must follow Run, because it zips the packs found in the output folder at this moment. It
    // falls back to the generated folder of the repo when --out is absent.
    PackArchive.WriteAll(Path.GetFullPath(outDir ?? Path.Combine(repo, "generated")), Console.Out);
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
{
    // The four kinds named in the filter, such as a missing file or the unknown key reported by
    // Theory, end as one line on the error stream. Other exceptions pass through unhandled.
    Console.Error.WriteLine($"SongGen: error: {e.Message}");
    return 1;
}

// Returns the argument right after the first occurrence of the name, or null when the name is
// absent or stands last.
string? Arg(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

// Climbs from the start folder itself up to the root and returns the first folder that holds
// tools/songs. This lets the program find the repo from a build output folder deep inside it.
static string FindRepo(string start)
{
    for (var d = new DirectoryInfo(Path.GetFullPath(start)); d != null; d = d.Parent)
        if (Directory.Exists(Path.Combine(d.FullName, "tools", "songs"))) return d.FullName;
    throw new DirectoryNotFoundException($"no tools/songs folder above {start}");
}
