/*
 * Measures this program's audio analysis for speed and for how well its tempo reading holds up,
 * beside the aubio command-line tools when they can be started. Run gathers the tracks, writes a
 * sped-up WAV of each into a temporary folder with SpeedUp, and takes a Reading of both versions,
 * first with Ours and then with Aubio. The sped-up tempo divided by the first one goes to Stable,
 * once strictly and once with octaves allowed, and the counts decide the printed totals and the
 * goals. Without aubio the time goal is left out and the stability goal needs every track to pass.
 */
using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.AudioAnalysis;

namespace BeatDuel.Bench;

/// <summary>
/// The audio analysis (onsets, tempo, beats) on the built-in songs' tracks and on the tracks of any folders
/// named, against Debian's aubio tools run as separate programs on the same files (aubioonset for the
/// onsets, aubiotrack for the beats, its tempo taken from the median beat interval). Both times include
/// reading the file. Each track is also sped up 1.1×: a stable analysis finds 1.1 times its tempo there.
/// </summary>
public static class AnalysisBench
{
    /// <summary>
    /// Serves both as the step SpeedUp takes through the source and as the ratio Stable expects, so
    /// the two stay in agreement when it changes.
    /// </summary>
    const double Stretch = 1.1;
    /// <summary>How far the tempo of the sped-up track may stray from 1.1 times the first reading.</summary>
    const double StableWithin = 0.02;
    /// <summary>
    /// Lower case, because FolderTracks lowers a file's extension before looking it up. The order
    /// counts for built-in songs: the first extension with a file wins, so a .wav is taken before
    /// an .ogg of the same song.
    /// </summary>
    static readonly string[] TrackExtensions = { ".wav", ".ogg", ".mp3" };

    /// <summary>
    /// A bpm of 0 stands for no tempo found; Run then sets the ratio to 0 instead of dividing by
    /// it.
    /// </summary>
    sealed record Reading(double ms, double bpm, int onsets);

    public static void Run(string[] folders)
    {
        BeatDuel.Engine.Debug.WriteToConsole = false;
        var tracks = BuiltInTracks().Concat(folders.SelectMany(FolderTracks)).ToList();
        if (tracks.Count == 0) { Console.WriteLine("analysis: no tracks found"); return; }
        var aubio = AubioAvailable();
        if (!aubio) Console.WriteLine("aubio: not installed (Debian package aubio-tools); our figures only");

        var temp = Directory.CreateTempSubdirectory("beatduel-analysis").FullName;
        try
        {
            Ours(tracks[0]); // warms the code up
            double ourTotal = 0, aubioTotal = 0;
            int ourStable = 0, aubioStable = 0, compared = 0, ourOctave = 0, aubioOctave = 0;
            Console.WriteLine($"{"track",-40} {"ours ms",8} {"aubio ms",9} {"ours bpm",9} {"aubio bpm",10} {"ours x1.1",10} {"aubio x1.1",11} onsets ours/aubio");
            foreach (var track in tracks)
            {
                // The stretched copy is read within this pass of the loop and no later; the whole
                // folder is deleted in the finally block, also when a track throws.
                var stretched = Path.Combine(temp, Path.GetFileNameWithoutExtension(track) + "-x1.1.wav");
                SpeedUp(track, stretched);
                var ours = Ours(track);
                var oursFast = Ours(stretched);
                var ourRatio = ours.bpm > 0 ? oursFast.bpm / ours.bpm : 0;
                ourTotal += ours.ms;
                // The octave count includes the strict one, since a factor of 1 is among the
                // octaves tried. That makes ourOctave at least as large as ourStable.
                if (Stable(ourRatio, octaves: false)) ourStable++;
                if (Stable(ourRatio, octaves: true)) ourOctave++;
                if (!aubio)
                {
                    Console.WriteLine($"{Name(track),-40} {ours.ms,8:F0} {"-",9} {ours.bpm,9:F1} {"-",10} {ourRatio,10:F3} {"-",11} {ours.onsets}");
                    continue;
                }
                var theirs = Aubio(track);
                var theirsFast = Aubio(stretched);
                var theirRatio = theirs.bpm > 0 ? theirsFast.bpm / theirs.bpm : 0;
                aubioTotal += theirs.ms;
                compared++;
                if (Stable(theirRatio, octaves: false)) aubioStable++;
                if (Stable(theirRatio, octaves: true)) aubioOctave++;
                Console.WriteLine($"{Name(track),-40} {ours.ms,8:F0} {theirs.ms,9:F0} {ours.bpm,9:F1} {theirs.bpm,10:F1} {ourRatio,10:F3} {theirRatio,11:F3} {ours.onsets}/{theirs.onsets}");
            }
            Console.WriteLine($"total: ours {ourTotal:F0} ms" + (aubio ? $", aubio {aubioTotal:F0} ms ({ourTotal / aubioTotal:F2}x aubio's time)" : ""));
            Console.WriteLine($"tempo found again within {StableWithin:P0} after a {Stretch}x speed-up: ours {ourStable} of {tracks.Count}" +
                              (aubio ? $", aubio {aubioStable} of {compared}" : "") +
                              $"; allowing a doubled or halved reading (the octave a tracker picks): ours {ourOctave}" + (aubio ? $", aubio {aubioOctave}" : ""));
            if (aubio) Goals.AtMost($"audio analysis time against aubio ({tracks.Count} tracks)", ourTotal / aubioTotal, 1, "x", "F2");
            // One unstable track does not fail this goal if aubio does no better: with 10 tracks,
            // 8 of ours pass against 8 or fewer of aubio's, but fail when aubio is missing.
            Goals.Holds("tempo stable under a 1.1x speed-up (octave-free)", ourOctave == tracks.Count || (aubio && ourOctave >= aubioOctave),
                $"ours {ourOctave}/{tracks.Count}" + (aubio ? $", aubio {aubioOctave}/{compared}" : "") + $" (strict: ours {ourStable}" + (aubio ? $", aubio {aubioStable}" : "") + ")",
                "every track, or at least as many as aubio");
        }
        finally { Directory.Delete(temp, recursive: true); }
    }

    static string Name(string track) => Path.GetFileNameWithoutExtension(track);

    /// <summary>Whether the sped-up track's tempo is 1.1 times the first, or (with <paramref name="octaves"/>) twice or half that.</summary>
    static bool Stable(double ratio, bool octaves)
    {
        // A ratio of 0 means that one of the two readings had no tempo, which counts as unstable.
        if (ratio <= 0) return false;
        // The tolerance is relative to each target. Strictly, ratios from 1.078 to 1.122 pass;
        // with octaves, so do those within 2% of 0.55 and 2.2. A track read as 120 and then 66 bpm
        // gives 0.55, which passes with octaves and fails without.
        foreach (var octave in octaves ? new[] { 0.5, 1, 2 } : new[] { 1.0 })
            if (Math.Abs(ratio / (Stretch * octave) - 1) <= StableWithin) return true;
        return false;
    }

    static IEnumerable<string> BuiltInTracks()
    {
        var folder = Path.Combine(PlayBench.RepoRoot(), "generated", "MusicData");
        if (!Directory.Exists(folder)) yield break;
        var catalogue = SongCatalogue.BuiltIn().listSong;
        foreach (var id in BuiltInSongs.All)
        {
            var song = catalogue.FirstOrDefault(s => s.id == id);
            if (song == null) continue;
            var file = TrackExtensions.Select(e => Path.Combine(folder, song.InstrumentalName() + e)).FirstOrDefault(File.Exists);
            if (file != null) yield return file;
        }
    }

    /// <summary>
    /// A missing folder throws while Run builds its track list, before the temporary folder is made
    /// or anything is timed. The ordinal sort keeps the table's order the same from run to run.
    /// </summary>
    static IEnumerable<string> FolderTracks(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).Where(f => TrackExtensions.Contains(Path.GetExtension(f).ToLowerInvariant())).OrderBy(f => f, StringComparer.Ordinal)
            : throw new DirectoryNotFoundException(folder);

    /// <summary>Our analysis of a file, the reading of the file included.</summary>
    static Reading Ours(string file)
    {
        var sw = Stopwatch.StartNew();
        var pcm = AudioDecoder.DecodeFile(file);
        var data = new RhythmAnalyzer().Analyze(pcm.Samples, pcm.Channels, pcm.SampleRate);
        return new Reading(sw.Elapsed.TotalMilliseconds, data.bpm, data.onsetTrack.count);
    }

    /// <summary>aubio's onsets and beats of a file: two programs, timed together.</summary>
    static Reading Aubio(string file)
    {
        var sw = Stopwatch.StartNew();
        var onsets = Run("aubioonset", "-i", file);
        var beats = Run("aubiotrack", "-i", file);
        var ms = sw.Elapsed.TotalMilliseconds;
        var times = Numbers(beats);
        // The median interval shrugs off a few missed or extra beats. Beats at 0.5, 1.0, 1.5 and
        // 2.1 s give gaps of 0.5, 0.5 and 0.6, so the middle one is 0.5 and the tempo 120 bpm.
        // With an even number of gaps the upper of the two middle ones is taken, and fewer than
        // two beats give 0.
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).Where(g => g > 0).OrderBy(g => g).ToArray();
        var bpm = gaps.Length == 0 ? 0 : 60 / gaps[gaps.Length / 2];
        return new Reading(ms, bpm, Numbers(onsets).Count);
    }

    /// <summary>
    /// Takes one number per line; a line that does not parse becomes NaN and is dropped, so other
    /// text in the output is not counted as an onset or beat.
    /// </summary>
    static List<double> Numbers(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => double.TryParse(l, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN)
            .Where(v => !double.IsNaN(v)).ToList();

    static bool AubioAvailable()
    {
        // Process.Start throws Win32Exception when the program cannot be started. The exit code is
        // not looked at: starting is proof enough.
        try { Run("aubioonset", "--help"); return true; }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both pipes are drained while the program runs. If one were left unread, a program that
        // filled it would block on writing and WaitForExit would not return.
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return output.Result;
    }

    /// <summary>The track played 1.1× faster (tempo and pitch together), written as a WAV file.</summary>
    static void SpeedUp(string file, string into)
    {
        var pcm = AudioDecoder.DecodeFile(file);
        // Rounded down to whole frames: 44100 source frames give 40090.
        var frames = (int)(pcm.Frames / Stretch);
        var ch = pcm.Channels;
        var output = new float[frames * ch];
        for (var i = 0; i < frames; i++)
        {
            // Each output frame falls between two source frames and blends them by distance. Frame
            // 7 reads position 7.7, so it takes 0.3 of source frame 7 and 0.7 of frame 8.
            var at = i * Stretch;
            var j = (int)at;
            var frac = (float)(at - j);
            // At a step of 1.1 the last position is at least one frame short of the end. With
            // Stretch lowered to 1, the last frame would need this clamp to stay inside the
            // samples.
            var k = Math.Min(j + 1, pcm.Frames - 1);
            for (var c = 0; c < ch; c++)
                output[i * ch + c] = pcm.Samples[j * ch + c] * (1 - frac) + pcm.Samples[k * ch + c] * frac;
        }
        // Keeping the source's sample rate is what makes the shorter data play faster.
        AudioClip.FromSamples("stretched", output, ch, pcm.SampleRate).SaveWav(into);
    }
}
