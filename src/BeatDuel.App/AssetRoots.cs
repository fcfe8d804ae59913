namespace BeatDuel.App;

/// <summary>Finds the folders that resources by path are read from: the repository's assets/ and generated/.</summary>
public static class AssetRoots
{
    /// <summary>Folders (separated as in PATH) that replace the repository's; for installed copies and tests.</summary>
    public const string OverrideVariable = "BEATDUEL_ASSETS";
    static readonly string[] SolutionFiles = { "BeatDuel.slnx", "BeatDuel.sln" };
    static readonly string[] RootNames = { "assets", "generated" };

    public static IReadOnlyList<string> Find(string baseDirectory, string currentDirectory, string? overrideValue)
    {
        if (!string.IsNullOrWhiteSpace(overrideValue))
            return overrideValue.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var repo = FindRepository(baseDirectory) ?? FindRepository(currentDirectory);
        if (repo == null) return Array.Empty<string>();
        return RootNames.Select(n => Path.Combine(repo, n)).ToArray();
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> that holds the solution file.</summary>
    public static string? FindRepository(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
            foreach (var f in SolutionFiles)
                if (File.Exists(Path.Combine(dir.FullName, f))) return dir.FullName;
        return null;
    }
}
