namespace BeatDuel.Testing;

/// <summary>
/// The shared damaged files kept beside the repository ("shared/samples/damaged" next to it or next to
/// one of its parent folders): files that once crashed the game or lost data, used as they stand.
/// </summary>
public static class Samples
{
    static readonly Lazy<string> Folder = new(Find);

    public static string Damaged => Folder.Value;

    public static string Path(string name) => System.IO.Path.Combine(Damaged, name);

    static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "BeatDuel.slnx"))) dir = dir.Parent;
        for (var up = dir?.Parent; up != null; up = up.Parent)
        {
            var candidate = System.IO.Path.Combine(up.FullName, "shared", "samples", "damaged");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("the damaged samples (shared/samples/damaged beside the repository) are missing");
    }
}
