/*
 * Turns the command line into full output paths, a force flag and a repository root. The root is
 * first guessed by climbing from the program's folder, then from the current directory, and --root
 * can replace it.
 */
namespace BeatDuel.ArtGen;

/// <summary>Command line: --out DIR (default: the repository's generated folder), --sheets DIR, --force.</summary>
public sealed record Options(string Out, string? Sheets, bool Force, string RepoRoot)
{
    public static Options Parse(string[] args)
    {
        string root = FindRepoRoot(AppContext.BaseDirectory) ?? FindRepoRoot(Directory.GetCurrentDirectory()) ?? Directory.GetCurrentDirectory();
        string? outDir = null, sheets = null;
        bool force = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The ++i consumes the value, so the loop does not read it as another option.
                case "--out": outDir = args[++i]; break;
                case "--sheets": sheets = args[++i]; break;
                case "--force": force = true; break;
                case "--root": root = args[++i]; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        // The default folder is joined after the loop, so --root moves it wherever it stands among
        // the options.
        return new Options(Path.GetFullPath(outDir ?? Path.Combine(root, "generated")),
            sheets == null ? null : Path.GetFullPath(sheets), force, root);
    }

    static string? FindRepoRoot(string start)
    {
        // Parent is null at the top of the drive, which ends the climb.
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "BeatDuel.slnx")) || File.Exists(Path.Combine(d.FullName, "BeatDuel.sln")))
                return d.FullName;
        return null;
    }
}
