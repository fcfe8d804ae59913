using BeatDuel.SongGen;
using BeatDuel.SongGen.Music;

namespace BeatDuel.Tools.Tests;

/// <summary>Where the build put the generated content, and the song sources it came from.</summary>
internal static class Generated
{
    public static readonly string Repo = FindRepo();
    public static string Root => Path.Combine(Repo, "generated");
    public static readonly List<SongSheet> Songs = ContentGenerator.LoadCatalogue(Path.Combine(Repo, "tools", "songs"));

    public static IEnumerable<object[]> BuiltInIds => Songs.Where(s => s.inBuild).Select(s => new object[] { s.id });

    /// <summary>The folder a song's files live in: the generated root, or its week pack.</summary>
    public static string SongRoot(SongSheet s) => s.inBuild ? Root : Path.Combine(Root, "packs", s.weekId);

    static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "tools", "songs"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }
}
