/*
 * Turns the server's argument array into one immutable record, or into an error text at the first
 * argument it can't accept. Parse starts from defaults and walks the arguments once; a repeated
 * option overwrites its earlier value, except --content, whose folders add up in the order given.
 * Of the returned pair exactly one half is null, so a caller checks Error before using Options.
 * DefaultDbPath supplies both the default store and the folder of the default settings file.
 */
using System.Globalization;

namespace BeatDuel.Server;

/// <summary>
/// The server's command line: --port N (0 picks a free one), --db FILE, --settings FILE, --dev, --allow-network, --port-file FILE,
/// --content DIR (repeatable: the content folders), --force-update URL (every banner list asks for an update).
/// </summary>
public sealed record ServerOptions(int Port, string DbPath, bool Dev, bool AllowNetwork, string? PortFile)
{
    public IReadOnlyList<string> ContentRoots { get; init; } = Array.Empty<string>();
    public string? ForceUpdateUrl { get; init; }
    /// <summary>The settings file: "server.json" beside the default store unless --settings names one.</summary>
    public string SettingsPath { get; init; } = "";

    public const int DefaultPort = 5790;

    /// <summary>
    /// Only computes a path and creates nothing. BEATDUEL_SERVER_DATA is the data folder itself, so
    /// the file lies directly in it, while XDG_DATA_HOME is shared between programs and gets a
    /// subfolder: /x gives /x/BeatDuel-server/backend.sqlite.
    /// </summary>
    public static string DefaultDbPath()
    {
        var env = Environment.GetEnvironmentVariable("BEATDUEL_SERVER_DATA");
        if (!string.IsNullOrWhiteSpace(env)) return Path.Combine(env, "backend.sqlite");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "BeatDuel-server", "backend.sqlite");
    }

    /// <summary>The options, or an error text for a bad command line.</summary>
    public static (ServerOptions? Options, string? Error) Parse(string[] args)
    {
        int port = DefaultPort;
        string db = DefaultDbPath();
        string? portFile = null, settings = null;
        bool dev = false, network = false;
        var content = new List<string>();
        string? forceUpdate = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop doesn't read it again as an option. At the end
            // of the array it returns null and leaves i alone, which the cases report as a missing
            // value.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--port":
                    // NumberStyles.None accepts digits only, so "-1" already fails to parse and no
                    // lower bound is tested; 65536 parses and is caught by the comparison. A
                    // missing value is null, fails too and gets the same message.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535) return (null, "--port needs a number from 0 to 65535");
                    break;
                case "--db": db = Next() ?? ""; if (db.Length == 0) return (null, "--db needs a file"); break;
                case "--settings": settings = Next(); if (string.IsNullOrEmpty(settings)) return (null, "--settings needs a file"); break;
                case "--port-file": portFile = Next(); if (string.IsNullOrEmpty(portFile)) return (null, "--port-file needs a file"); break;
                case "--content": var c = Next(); if (string.IsNullOrEmpty(c)) return (null, "--content needs a folder"); content.Add(c); break;
                case "--force-update": forceUpdate = Next(); if (string.IsNullOrEmpty(forceUpdate)) return (null, "--force-update needs a link"); break;
                case "--dev": dev = true; break;
                case "--allow-network": network = true; break;
                default: return (null, "unknown option " + args[i]);
            }
        }
        // Built from the default store path, not from db, so --db alone doesn't move the settings
        // file.
        settings ??= Path.Combine(Path.GetDirectoryName(DefaultDbPath())!, ServerSettings.FileName);
        return (new ServerOptions(port, db, dev, network, portFile) { ContentRoots = content, ForceUpdateUrl = forceUpdate, SettingsPath = settings }, null);
    }
}
