/*
 * Turns the week files in tools/songs into songs, charts, sounds and a catalogue, and skips the
 * work when a stamp shows that nothing changed. Run drives it while holding a lock file: it hashes
 * the sources, compares the stamp, loads and validates the songs, deletes the previous output,
 * then writes songs, effects and stage music in parallel and the catalogue after them. The jobs
 * share one list of written paths, which becomes the body of the new stamp. The stamp is written
 * last, so finding one means that a run got to its end.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using BeatDuel.SongGen.Charts;
using BeatDuel.SongGen.Music;
using BeatDuel.SongGen.Output;
using BeatDuel.SongGen.Sounds;
using BeatDuel.SongGen.Synth;

namespace BeatDuel.SongGen;

/// <summary>
/// Writes every song, chart and sound under the generated folder, unless the stamp says the
/// sources and the generator are unchanged since the last run.
/// </summary>
internal sealed class ContentGenerator
{
    /// <summary>Raise when the output changes without a change in the sources (file layout, formats).</summary>
    public const int GeneratorVersion = 1;
    /// <summary>
    /// Line one holds the source hash, the other lines the written files relative to the output
    /// folder. IsUpToDate and RemovePrevious both rely on this layout.
    /// </summary>
    public const string StampName = "songs.stamp";
    public const string CatalogueFile = "Data/SongCatalogue.json";
    // Full songs; the tutorial (week 0) is a short lesson.
    const double MinSongSeconds = 90, MaxSongSeconds = 150, MinLessonSeconds = 50, MaxLessonSeconds = 70;
    /// <summary>
    /// Apart from two fixed names, an id has exactly one underscore between parts of lower-case
    /// letters, digits and single inner hyphens: "my-band_song-2" passes, "My_song" and "a_b_c" do
    /// not. The id becomes part of file names.
    /// </summary>
    static readonly Regex IdPattern = new("^(tutorial|dorvanu|[a-z0-9]+(-[a-z0-9]+)*_[a-z0-9]+(-[a-z0-9]+)*)$");
    // The chart loader expands short keys by text replacement: these pairs must not appear in names.
    static readonly Regex ShortKeyPair = new("[a-ik-lnop]1");

    readonly string repo;
    readonly string output;

    public ContentGenerator(string repo, string? output = null)
    {
        this.repo = Path.GetFullPath(repo);
        this.output = Path.GetFullPath(output ?? Path.Combine(this.repo, "generated"));
    }

    public string SongsFolder => Path.Combine(repo, "tools", "songs");
    string StampFolder => Path.Combine(output, ".stamps");

    public static List<SongSheet> LoadCatalogue(string songsFolder)
    {
        var songs = new List<SongSheet>();
        foreach (var file in Directory.GetFiles(songsFolder, "week*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var week = JsonSerializer.Deserialize<WeekSpec>(File.ReadAllText(file))
                ?? throw new InvalidDataException($"{file}: empty");
            foreach (var s in week.songs)
            {
                // Later steps see only the flat song list, so each song carries its week's fields;
                // they decide its folder and its length limits.
                s.week = week.week; s.weekId = week.weekId; s.inBuild = week.inBuild;
                songs.Add(s);
            }
        }
        // By name, week10.json comes before week2.json; sorting by number puts week 2 first. The
        // sort is stable, so songs of one week keep the order of their file.
        return songs.OrderBy(s => s.week).ToList();
    }

    /// <summary>
    /// Throws at the first problem. Run calls this before RemovePrevious, so a bad sheet leaves the
    /// earlier output and its stamp in place.
    /// </summary>
    public static void Validate(IReadOnlyList<SongSheet> songs)
    {
        var ids = new HashSet<string>();
        foreach (var s in songs)
        {
            if (!IdPattern.IsMatch(s.id)) throw new InvalidDataException($"song id '{s.id}' is not singer_title in lower case");
            if (!ids.Add(s.id)) throw new InvalidDataException($"song id '{s.id}' appears twice");
            if (ShortKeyPair.IsMatch(s.title) || ShortKeyPair.IsMatch(s.singer))
                throw new InvalidDataException($"{s.id}: title or singer holds a letter-and-1 pair the chart loader would rewrite");
            // Composed here for its length only; a malformed plan also surfaces now, as a
            // FormatException from Composer.
            var score = Composer.Compose(s);
            // Both limits are inclusive: a full song of exactly 90 s passes, one of 89.9 s is
            // refused.
            var (min, max) = s.week == 0 ? (MinLessonSeconds, MaxLessonSeconds) : (MinSongSeconds, MaxSongSeconds);
            if (score.LengthSeconds < min || score.LengthSeconds > max)
                throw new InvalidDataException($"{s.id}: {score.LengthSeconds:0.0} s long, outside {min}..{max}");
            // The week id names the folder under packs/ that the song's files go to.
            if (!s.inBuild && string.IsNullOrEmpty(s.weekId)) throw new InvalidDataException($"{s.id}: a song outside the build needs its week pack");
        }
    }

    /// <summary>Hash of every source file of the content and the generator version.</summary>
    public string SourceHash()
    {
        // Relative paths with forward slashes in ordinal order give the same hash whatever the
        // checkout folder, the platform's separator or the order in which the file system lists
        // files. Build folders are left out because builds write .cs files there.
        var files = Directory.GetFiles(SongsFolder, "*.json")
            .Concat(Directory.GetFiles(Path.Combine(repo, "tools", "BeatDuel.SongGen"), "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")))
            .Select(f => Path.GetRelativePath(repo, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(Encoding.UTF8.GetBytes($"v{GeneratorVersion}\n"));
        foreach (var rel in files)
        {
            // The path is hashed along with the text, so renaming or moving a source also triggers
            // a new run.
            sha.AppendData(Encoding.UTF8.GetBytes(rel + "\n"));
            // Line endings do not change the content: a checkout with CRLF must not regenerate.
            sha.AppendData(Encoding.UTF8.GetBytes(File.ReadAllText(Path.Combine(repo, rel)).Replace("\r\n", "\n")));
        }
        return Convert.ToHexString(sha.GetHashAndReset());
    }

    /// <summary>
    /// True when the stamp's hash matches and each listed file exists; the contents of those files
    /// are not compared.
    /// </summary>
    public bool IsUpToDate(string hash)
    {
        var stamp = Path.Combine(StampFolder, StampName);
        if (!File.Exists(stamp)) return false;
        var lines = File.ReadAllLines(stamp);
        if (lines.Length == 0 || lines[0] != hash) return false;
        // A stamp whose files were deleted by hand is not up to date.
        return lines.Skip(1).All(rel => File.Exists(Path.Combine(output, rel)));
    }

    /// <summary>Generates when needed; returns false when everything was up to date.</summary>
    public bool Run(bool force, TextWriter log)
    {
        Directory.CreateDirectory(StampFolder);
        // Two builds may ask at once (the app and a test project): the second waits and then finds the stamp fresh.
        using var lockFile = AcquireLock(Path.Combine(StampFolder, "songs.lock"), log);
        // Hashed only once the lock is held, so a build that waited compares against the stamp the
        // other one has just written.
        string hash = SourceHash();
        if (!force && IsUpToDate(hash)) return false;

        var clock = Stopwatch.StartNew();
        var songs = LoadCatalogue(SongsFolder);
        Validate(songs);
        // This removes the stamp too, so if anything below throws, the next run generates again.
        RemovePrevious();

        var written = new List<string>();
        var jobs = new List<Action>();
        foreach (var s in songs) jobs.Add(() => WriteSong(s, written));
        foreach (var (name, make) in SoundBank.Effects())
            jobs.Add(() => WriteWav($"Audio/{name}.wav", make(), written));
        // Stage music is made once per week, from the week's first song in catalogue order.
        foreach (var first in songs.GroupBy(s => s.week).Select(g => g.First()))
        {
            string prefix = first.inBuild ? "" : $"packs/{first.weekId}/";
            jobs.Add(() => WriteWav($"{prefix}Audio/Stage/week{first.week}_start.wav", SoundBank.StageStart(first), written));
            jobs.Add(() => WriteWav($"{prefix}Audio/Stage/week{first.week}_end.wav", SoundBank.StageEnd(first), written));
        }
        // Longest jobs first keeps all cores busy to the end.
        Parallel.ForEach(jobs, j => j());
        // Parallel.ForEach returns when all jobs have ended and throws if one failed, so a failed
        // job keeps the stamp from being written.
        WriteText(CatalogueFile, CatalogueJson(songs), written);

        // Jobs add their paths in whatever order they finish; sorting gives the same stamp for the
        // same set of files.
        written.Sort(StringComparer.Ordinal);
        File.WriteAllLines(Path.Combine(StampFolder, StampName), new[] { hash }.Concat(written));
        long bytes = written.Sum(rel => new FileInfo(Path.Combine(output, rel)).Length);
        log.WriteLine($"SongGen: {songs.Count} songs, {written.Count} files, {bytes / 1e6:0.0} MB in {clock.Elapsed.TotalSeconds:0.0} s -> {output}");
        return true;
    }

    /// <summary>
    /// The open handle is the lock, not the file's existence, so a leftover songs.lock blocks
    /// nobody. Disposing the stream releases it.
    /// </summary>
    static FileStream AcquireLock(string path, TextWriter log)
    {
        var until = DateTime.UtcNow.AddMinutes(5);
        bool told = false;
        while (true)
        {
            // An IOException counts as "busy" and is retried every 250 ms; after five minutes the
            // filter no longer matches and the exception reaches the caller.
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                if (!told) { log.WriteLine("SongGen: another build is generating, waiting"); told = true; }
                Thread.Sleep(250);
            }
        }
    }

    /// <summary>
    /// Deletes only what the last stamp lists, so output of songs since removed or renamed goes
    /// away while other files in the folder stay.
    /// </summary>
    void RemovePrevious()
    {
        var stamp = Path.Combine(StampFolder, StampName);
        if (!File.Exists(stamp)) return;
        foreach (var rel in File.ReadAllLines(stamp).Skip(1))
        {
            var f = Path.Combine(output, rel);
            if (File.Exists(f)) File.Delete(f);
        }
        // Deleted last: if a file above cannot be deleted, the list survives for another attempt.
        File.Delete(stamp);
    }

    void WriteSong(SongSheet s, List<string> written)
    {
        // Both audio files and all three charts come from this one score, so they share the same
        // notes.
        var score = Composer.Compose(s);
        var (inst, vocal) = SongRenderer.Render(score);
        // Mastering takes the two tracks together and must run before either is written.
        Mastering.Normalise(inst, vocal, SongRenderer.SampleRate);
        string prefix = s.inBuild ? "" : $"packs/{s.weekId}/";
        WriteWav($"{prefix}MusicData/{s.id}_Inst.wav", inst, written);
        WriteWav($"{prefix}MusicData/{s.id}_Voices.wav", vocal, written);
        foreach (var d in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
            WriteText($"{prefix}Level/{s.id}{ChartBuilder.FileSuffix(d)}.json", ChartBuilder.Write(score, d), written);
    }

    void WriteWav(string rel, float[] samples, List<string> written)
    {
        WavFile.WriteMono16(Path.Combine(output, rel), samples, SongRenderer.SampleRate);
        // Jobs run on several threads and List is not thread-safe; WriteText locks the same
        // object. The path is added only after the file was written.
        lock (written) written.Add(rel);
    }

    void WriteText(string rel, string text, List<string> written)
    {
        var path = Path.Combine(output, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // UTF-8 without a byte order mark.
        File.WriteAllText(path, text, new UTF8Encoding(false));
        lock (written) written.Add(rel);
    }

    public static string CatalogueJson(IReadOnlyList<SongSheet> songs)
    {
        var records = songs.Select(s =>
        {
            // Composed again just for the length in seconds.
            var score = Composer.Compose(s);
            return new Dictionary<string, object>
            {
                ["songName"] = s.title, ["singer"] = s.singer, ["id"] = s.id, ["fileId"] = "",
                ["speedMultipleEasy"] = s.speed[0], ["speedMultiple"] = s.speed[1], ["speedMultipleHard"] = s.speed[2],
                ["hasVocal"] = true, ["week"] = s.week, ["weekId"] = s.weekId, ["isIncludeInBuild"] = s.inBuild,
                ["bpm"] = s.bpm, ["lengthSeconds"] = Math.Round(score.LengthSeconds, 2),
                ["stageStartMusic"] = $"Audio/Stage/week{s.week}_start", ["stageEndMusic"] = $"Audio/Stage/week{s.week}_end",
            };
        }).ToList();
        // listSongIds names only the songs in the build, while listSong describes every song,
        // packs included.
        var doc = new Dictionary<string, object>
        {
            ["listSongIds"] = songs.Where(s => s.inBuild).Select(s => s.id).ToArray(),
            ["listSong"] = records,
        };
        return JsonSerializer.Serialize(doc, new JsonSerializerOptions
        {
            WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
    }
}
