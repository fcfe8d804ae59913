namespace BeatDuel.Fuzz;

/// <summary>Where a child run finds the repository's files and keeps its scratch files.</summary>
public sealed class FuzzContext
{
    public FuzzContext(string repo, string? samples, string scratch)
    {
        Repo = repo;
        Samples = samples;
        Scratch = scratch;
        Directory.CreateDirectory(scratch);
    }

    public string Repo { get; }
    /// <summary>The shared damaged samples, when they are beside the repository.</summary>
    public string? Samples { get; }
    public string Scratch { get; }

    /// <summary>Files of the repository or of the samples matching a pattern (none when the folder is missing).</summary>
    public IEnumerable<byte[]> Files(string? folder, string pattern)
    {
        if (folder == null || !Directory.Exists(folder)) return Array.Empty<byte[]>();
        return Directory.GetFiles(folder, pattern).Order(StringComparer.Ordinal).Select(File.ReadAllBytes);
    }

    /// <summary>The repository root: the folder holding BeatDuel.slnx, above the given one.</summary>
    public static string FindRepo(string start)
    {
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "BeatDuel.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("BeatDuel.slnx not found above " + start);
    }

    /// <summary>"shared/samples/damaged" beside the repository or one of its parents.</summary>
    public static string? FindSamples(string repo)
    {
        for (var d = new DirectoryInfo(repo).Parent; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "shared", "samples", "damaged");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
