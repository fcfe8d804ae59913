using System.Text.Json;
using BeatDuel.Engine;

namespace BeatDuel.Platform.Cloud;

/// <summary>
/// How the game reaches its back end, from "backend.json" in the data folder. A missing file is written
/// from the shipped defaults ("settings/backend"); an unreadable one is logged and the defaults are used.
/// The API key is a deployment's value, not a password: it is never logged and never authorises anything.
/// </summary>
public sealed class BackendSettings
{
    public const string FileName = "backend.json";
    public const string ResourcePath = "settings/backend";
    public const int DefaultPort = 5790;

    /// <summary>"auto", "embedded" or "server".</summary>
    public string mode { get; set; } = "auto";
    /// <summary>
    /// The server's address in server mode (the functions and the hub live under it); several, separated by
    /// commas, for the nodes of one back end: the game moves to the next when its node goes away.
    /// </summary>
    public string serverUrl { get; set; } = "http://127.0.0.1:5790";
    /// <summary>The local port of auto mode: probed first, hosted on when nothing answers.</summary>
    public int port { get; set; } = DefaultPort;
    /// <summary>When this copy hosts in auto mode, listen on every network interface (no TLS) instead of loopback.</summary>
    public bool allowNetwork { get; set; }
    /// <summary>Where the hosted back end of auto mode keeps its store; empty for the machine-wide default.</summary>
    public string hostedStoreFolder { get; set; } = "";
    public double callTimeoutSeconds { get; set; } = 10;
    public string appId { get; set; } = "beatduel-local";
    public string webApiKey { get; set; } = "";
    public string databaseUrl { get; set; } = "http://127.0.0.1:5790/v1/db";
    public bool useFunctionsEmulator { get; set; }

    // The content services: the game-backend REST callback, its backup server and the week-pack store.
    // Empty texts take the shipped value, so a data folder written before a setting existed still works;
    // the keys themselves are never in code and never logged.
    /// <summary>The REST host's domain: the host is api key + "." + stage + "." + this.</summary>
    public string restDomain { get; set; } = "";
    /// <summary>"http" (loopback) or "https".</summary>
    public string restScheme { get; set; } = "";
    public string restApiKey { get; set; } = "";
    public string restCredential { get; set; } = "";
    public string restSecret { get; set; } = "";
    /// <summary>The static backup server; empty for the content server's own "/backup".</summary>
    public string backupServerUrl { get; set; } = "";
    /// <summary>Treat the connection as metered: a week-pack download asks before it uses it.</summary>
    public bool meteredConnection { get; set; }
    /// <summary>A download that receives nothing for this long fails.</summary>
    public double downloadStallSeconds { get; set; }
    /// <summary>When this copy serves the content itself: the link of a forced update, empty for none.</summary>
    public string forceUpdateUrl { get; set; } = "";
    public string forceUpdateGameId { get; set; } = "";

    /// <summary>A text setting, or the shipped one when it is empty here.</summary>
    public string OrShipped(Func<BackendSettings, string> field)
    {
        var own = field(this);
        return !string.IsNullOrEmpty(own) ? own : field(Shipped());
    }

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public BackendMode Mode => mode?.Trim().ToLowerInvariant() switch
    {
        "embedded" => BackendMode.Embedded,
        "server" => BackendMode.Server,
        _ => BackendMode.Auto,
    };

    public TimeSpan CallTimeout => TimeSpan.FromSeconds(callTimeoutSeconds is > 0 and < 3600 ? callTimeoutSeconds : 10);

    /// <summary>The folder of the hosted store: the setting, else $XDG_DATA_HOME/BeatDuel-server (~/.local/share/BeatDuel-server).</summary>
    public string HostedStoreFolder
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(hostedStoreFolder)) return hostedStoreFolder;
            var env = Environment.GetEnvironmentVariable("BEATDUEL_SERVER_DATA");
            if (!string.IsNullOrWhiteSpace(env)) return env;
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, "BeatDuel-server");
        }
    }

    public static BackendSettings LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
                return JsonSerializer.Deserialize<BackendSettings>(File.ReadAllText(path), Json) ?? Shipped();
            var fresh = Shipped();
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(fresh, Json));
            return fresh;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError($"Cloud: could not read {path} ({e.Message}); using the shipped defaults");
            return Shipped();
        }
    }

    /// <summary>The defaults shipped with the game, or the built-in ones when the asset is missing.</summary>
    public static BackendSettings Shipped()
    {
        var asset = Resources.TryLoad<TextAsset>(ResourcePath);
        if (asset == null) return new BackendSettings();
        try { return JsonSerializer.Deserialize<BackendSettings>(asset.text, Json) ?? new BackendSettings(); }
        catch (JsonException e)
        {
            Debug.LogError($"{ResourcePath}: {e.Message}");
            return new BackendSettings();
        }
    }
}
