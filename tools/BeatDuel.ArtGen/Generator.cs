/*
 * Redraws the output folder when its stamp differs from the hash of the program and the art
 * folder. Run checks the stamp, takes the lock, checks again, clears what the last manifest lists
 * and runs the jobs from AllJobs in parallel into one Output. The manifest is written next and the
 * stamp last, so a stamp on disk tells of a run that finished.
 */
using System.Reflection;
using System.Security.Cryptography;
using BeatDuel.ArtGen.Core;
using BeatDuel.ArtGen.Interface;
using BeatDuel.ArtGen.Notes;
using BeatDuel.ArtGen.Sheets;
using BeatDuel.ArtGen.Singers;
using BeatDuel.ArtGen.Stages;

namespace BeatDuel.ArtGen;

/// <summary>
/// Runs every drawing job in parallel when the sources changed. The stamp is a hash of this program's
/// own assembly (all drawing code lives in it) and of the committed art folder; a lock file keeps two
/// builds from drawing into the same folder at once.
/// </summary>
public static class Generator
{
    public const string StampFile = ".art-stamp";
    public const string ManifestFile = ".art-manifest";
    const string LockFile = ".art.lock";
    static readonly TimeSpan LockWait = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Null means there was nothing to do; (0, 0) means no picture was drawn, because another build
    /// had just finished or only contact sheets were wanted.
    /// </summary>
    public static (int pictures, long bytes)? Run(Options opts)
    {
        Directory.CreateDirectory(opts.Out);
        string stamp = SourceHash(opts.RepoRoot);
        string stampPath = Path.Combine(opts.Out, StampFile);
        if (!opts.Force && opts.Sheets == null && IsCurrent(stampPath, stamp)) return null;

        using var held = TakeLock(Path.Combine(opts.Out, LockFile));
        (int, long)? made = null;
        // Another build may have drawn everything while this one waited for the lock.
        if (opts.Force || !IsCurrent(stampPath, stamp))
        {
            // Goes before any picture is touched, so a run that breaks off is drawn again next
            // time.
            File.Delete(stampPath);
            RemovePrevious(opts.Out);
            var o = new Output(opts.Out);
            var jobs = AllJobs(o).ToList();
            Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, j => j());
            File.WriteAllLines(Path.Combine(opts.Out, ManifestFile), o.Files);
            File.WriteAllText(stampPath, stamp);
            made = (o.Pictures, o.Bytes);
        }
        if (opts.Sheets != null) ContactSheets.Write(opts.Out, opts.Sheets);
        return made ?? (0, 0);
    }

    /// <summary>
    /// Yields the work without running it. The actions run on several threads, so what they share
    /// must be thread-safe, as Output's counters and file list are.
    /// </summary>
    public static IEnumerable<Action> AllJobs(Output o)
    {
        foreach (var m in Cast.All)
            foreach (var j in SingerJob.Jobs(o, m)) yield return j;
        foreach (var s in StageThemes.All)
            foreach (var j in StageJob.Jobs(o, s)) yield return j;
        foreach (var n in NoteSkins.All)
            foreach (var j in NoteSkinJob.Jobs(o, n)) yield return j;
        foreach (var j in UiJob.Jobs(o)) yield return j;
    }

    static bool IsCurrent(string stampPath, string stamp) =>
        File.Exists(stampPath) && File.ReadAllText(stampPath).Trim() == stamp;

    static string SourceHash(string repoRoot)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var self = Assembly.GetExecutingAssembly().Location;
        h.AppendData(File.ReadAllBytes(self));
        var art = Path.Combine(repoRoot, "art");
        if (Directory.Exists(art))
            foreach (var f in Directory.GetFiles(art, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                // Hashing the relative path as well makes a rename count as a change, while moving
                // the repository does not.
                h.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(art, f)));
                h.AppendData(File.ReadAllBytes(f));
            }
        return Convert.ToHexString(h.GetHashAndReset());
    }

    static void RemovePrevious(string outDir)
    {
        var manifest = Path.Combine(outDir, ManifestFile);
        if (!File.Exists(manifest)) return;
        foreach (var rel in File.ReadAllLines(manifest))
        {
            if (rel.Length == 0 || rel.Contains("..", StringComparison.Ordinal)) continue;
            var f = Path.Combine(outDir, rel);
            if (File.Exists(f)) File.Delete(f);
        }
        File.Delete(manifest);
    }

    /// <summary>
    /// The open handle is the lock, so a lock file left on disk blocks nobody. A failed open is
    /// tried again every 200 ms; once LockWait has passed, the IOException reaches the caller.
    /// </summary>
    static FileStream TakeLock(string path)
    {
        var until = DateTime.UtcNow + LockWait;
        while (true)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (DateTime.UtcNow < until) { Thread.Sleep(200); }
        }
    }
}
