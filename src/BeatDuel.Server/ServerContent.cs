/*
 * Create picks the content roots, then resolves each setting by itself through the local function
 * Value, so one key can come from the environment and another from a file. Read and Field turn a
 * missing or unreadable file and an absent, empty or non-string field into null, which lets the
 * search fall through to the next source. Malformed keys only cause a warning, and the store is
 * still built.
 */
using System.Text.Json;
using BeatDuel.Backend.Content;

namespace BeatDuel.Server;

/// <summary>
/// The server's content service: the game's content folders (--content, else the repository's assets/ and
/// generated/) and the REST keys, taken from the environment, else "content.json" beside the store, else the
/// local defaults the game ships in settings/backend.json. A key is never printed.
/// </summary>
public static class ServerContent
{
    public const string SettingsFile = "content.json";
    const string ShippedSettings = "settings/backend.json";
    static readonly string[] RootNames = { "assets", "generated" };

    public static ContentStore Create(ServerOptions options)
    {
        var roots = options.ContentRoots.Count > 0 ? options.ContentRoots : RepositoryRoots();
        var file = Read(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.DbPath)) ?? ".", SettingsFile));
        // Roots are tried in order and the first whose settings file parses is used alone; files
        // are not merged.
        var shipped = roots.Select(r => Read(Path.Combine(r, ShippedSettings))).FirstOrDefault(d => d != null);
        string Value(string env, string name) =>
            Environment.GetEnvironmentVariable(env) is { Length: > 0 } v ? v : Field(file, name) ?? Field(shipped, name) ?? "";
        var keys = new ContentKeys(Value("BEATDUEL_REST_API_KEY", "restApiKey"), Value("BEATDUEL_REST_CREDENTIAL", "restCredential"),
            Value("BEATDUEL_REST_SECRET", "restSecret"));
        if (!keys.IsWellFormed) Console.Error.WriteLine("content: the REST keys are missing or malformed; the callback refuses every call");
        // A force-update URL from the command line wins over all the other sources.
        return new ContentStore(roots, keys)
        {
            ForceUpdateUrl = options.ForceUpdateUrl ?? Value("BEATDUEL_FORCE_UPDATE_URL", "forceUpdateUrl"),
            ForceUpdateGameId = Value("BEATDUEL_FORCE_UPDATE_GAME", "forceUpdateGameId"),
        };
    }

    /// <summary>
    /// Climbs from the program's folder to the first one holding the solution file and keeps those
    /// named folders that exist. Without a solution file the list is empty.
    /// </summary>
    static List<string> RepositoryRoots()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BeatDuel.slnx")))
                return RootNames.Select(n => Path.Combine(dir.FullName, n)).Where(Directory.Exists).ToList();
        return new List<string>();
    }

    static JsonDocument? Read(string path)
    {
        try { return File.Exists(path) ? JsonDocument.Parse(File.ReadAllText(path)) : null; }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"content: cannot read {path}: {e.GetType().Name}");
            return null;
        }
    }

    static string? Field(JsonDocument? doc, string name) =>
        doc != null && doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(name, out var v)
            && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : null;
}
