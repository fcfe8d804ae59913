using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace BeatDuel.Backend.Content;

/// <summary>
/// The game's content on the back end: the game-backend REST callback (banner lists, song data), the
/// static backup objects, the banner pictures and the week packs. It reads the same folders the game
/// reads its resources from (assets/ and generated/), so the server, a copy that hosts it and a copy
/// with no server at all answer alike.
/// </summary>
public sealed partial class ContentStore
{
    /// <summary>The promotion feed under a content root; "{server}" in it becomes this service's address.</summary>
    public const string BannerFeedFile = "content/ads_master.json";
    public const string BackupObject = "ads_master.json";
    public const string PackStoreFolder = "pack-store";
    public const string ServerPlaceholder = "{server}";
    public const string ForceUpdateAdsId = "FrcUpdt";
    public const string NoFunction = "No have function";
    public const string CallbackPrefix = "/callback/";
    public const string BackupPrefix = "/backup/";
    public const string ArtPrefix = "/content/art/";
    public const string PackPrefix = "/packs/";
    public const string ManifestSuffix = ".json";
    public const string PackSuffix = ".zip";
    const string ArtFolder = "sprites";
    const string ArtExtension = ".png";
    const string CatalogueFile = "Data/SongCatalogue.json";
    const int CatalogueVersion = 1;
    const int MaxBodyChars = 64 * 1024;

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")] private static partial Regex IdFormat();
    [GeneratedRegex("^[a-z0-9_-]{1,64}(/[a-z0-9_-]{1,64}){0,3}$")] private static partial Regex ArtPathFormat();

    readonly Func<IReadOnlyList<string>> rootFolders;
    readonly ContentKeys keys;

    public ContentStore(IReadOnlyList<string> roots, ContentKeys keys) : this(() => roots, keys) { }

    /// <summary>Over folders that may change while it serves (the game's resource roots).</summary>
    public ContentStore(Func<IReadOnlyList<string>> roots, ContentKeys keys)
    {
        rootFolders = roots;
        this.keys = keys;
    }

    IReadOnlyList<string> roots => rootFolders();

    /// <summary>This service's own address, put into the links of the feed (set once the host listens).</summary>
    public string BaseUrl { get; set; } = "http://127.0.0.1";

    /// <summary>When set, every banner list carries the force-update entry, with this link.</summary>
    public string ForceUpdateUrl { get; set; } = "";
    /// <summary>The app the force-update entry of the backup object is for (the callback answers the asking app).</summary>
    public string ForceUpdateGameId { get; set; } = "";

    public ContentKeys Keys => keys;

    /// <summary>Every answer by method and path, for a host and for the in-process route alike.</summary>
    public ContentReply Answer(string method, string path, string host, string body)
    {
        if (method == "POST" && path.StartsWith(CallbackPrefix, StringComparison.Ordinal))
        {
            var parts = path[CallbackPrefix.Length..].Split('/');
            if (parts.Length != 3) return ContentReply.NotFound;
            return Callback(host, parts[0], parts[1], parts[2], body);
        }
        if (method != "GET" && method != "HEAD") return ContentReply.NotFound;
        if (path.StartsWith(BackupPrefix, StringComparison.Ordinal)) return Backup(path[BackupPrefix.Length..]);
        if (path.StartsWith(ArtPrefix, StringComparison.Ordinal)) return Art(path[ArtPrefix.Length..]);
        if (path.StartsWith(PackPrefix, StringComparison.Ordinal))
        {
            var name = path[PackPrefix.Length..];
            if (name.EndsWith(ManifestSuffix, StringComparison.Ordinal)) return PackManifest(name[..^ManifestSuffix.Length]);
            if (name.EndsWith(PackSuffix, StringComparison.Ordinal)) return PackFile(name[..^PackSuffix.Length]);
        }
        return ContentReply.NotFound;
    }

    /// <summary>
    /// The REST callback: the keys in the path and the host's first label must be this deployment's. The
    /// body's first member names the function; an unknown one answers "No have function", nothing to say "{}".
    /// </summary>
    public ContentReply Callback(string host, string apiKey, string credential, string secret, string body)
    {
        var label = host.Split('.', 2)[0];
        if (!keys.Matches(apiKey, credential, secret) || !string.Equals(label, apiKey, StringComparison.OrdinalIgnoreCase))
            return ContentReply.Text(403, "{\"error\":\"forbidden\"}");
        if (body.Length > MaxBodyChars) return ContentReply.Text(413, "{\"error\":\"too large\"}");
        JsonObject? request;
        try { request = JsonNode.Parse(body) as JsonObject; }
        catch (JsonException) { request = null; }
        if (request == null || request.Count == 0) return ContentReply.Text(400, "{\"error\":\"not a request\"}");
        var function = request.First().Key;
        return function switch
        {
            "get_banner_ads" => ContentReply.Text(200, BannerList(Text(request, "gameId"))),
            "get_song_data" => ContentReply.Text(200, SongData(Text(request, "song_id"))),
            "get_all_song_data" => ContentReply.Text(200, AllSongData()),
            _ => ContentReply.Text(200, NoFunction + " " + (IdFormat().IsMatch(function) ? function : "?"), "text/plain"),
        };
    }

    static string Text(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    /// <summary>The prepared answers of the static backup server: only the banner list.</summary>
    public ContentReply Backup(string name) =>
        name == BackupObject ? ContentReply.Text(200, BannerList(ForceUpdateGameId)) : ContentReply.NotFound;

    /// <summary>The banner list from the feed, its links pointing at this service; with the force-update entry when one is set.</summary>
    public string BannerList(string gameId)
    {
        var feed = ReadFirst(BannerFeedFile);
        JsonObject list;
        try { list = (feed != null ? JsonNode.Parse(feed.Replace(ServerPlaceholder, BaseUrl.TrimEnd('/'), StringComparison.Ordinal)) as JsonObject : null) ?? new JsonObject(); }
        catch (JsonException) { list = new JsonObject(); }
        if (list["list"] is not JsonArray entries) list["list"] = entries = new JsonArray();
        if (!string.IsNullOrEmpty(ForceUpdateUrl) && !string.IsNullOrEmpty(gameId))
            entries.Add(new JsonObject { ["gameId"] = gameId, ["adsId"] = ForceUpdateAdsId, ["url"] = ForceUpdateUrl });
        return list.ToJsonString();
    }

    /// <summary>The normal chart of a song, or "{}" for an unknown or malformed id.</summary>
    public string SongData(string songId)
    {
        if (!IdFormat().IsMatch(songId)) return "{}";
        var chart = ReadFirst("Level/" + songId + ".json");
        if (chart != null) return chart;
        foreach (var root in roots)
        {
            var packs = Path.Combine(root, "packs");
            if (!Directory.Exists(packs)) continue;
            foreach (var week in Directory.EnumerateDirectories(packs))
            {
                var file = Path.Combine(week, "Level", songId + ".json");
                if (File.Exists(file)) return File.ReadAllText(file);
            }
        }
        return "{}";
    }

    /// <summary>Every song of the catalogue, one object each, with the catalogue's version.</summary>
    public string AllSongData()
    {
        var text = ReadFirst(CatalogueFile);
        var songs = new JsonArray();
        try
        {
            if (text != null && JsonNode.Parse(text)?["listSong"] is JsonArray list)
                foreach (var s in list)
                    if (s is JsonObject o && o["id"] is JsonValue id)
                    {
                        var entry = (JsonObject)o.DeepClone();
                        entry["song_id"] = id.ToString();
                        songs.Add(entry);
                    }
        }
        catch (JsonException) { }
        return new JsonObject { ["new_version"] = CatalogueVersion, ["list_songs"] = songs }.ToJsonString();
    }

    /// <summary>A picture of the game's own art, by its path under sprites/ without the extension.</summary>
    public ContentReply Art(string path)
    {
        if (!path.EndsWith(ArtExtension, StringComparison.Ordinal)) return ContentReply.NotFound;
        var bare = path[..^ArtExtension.Length];
        if (!ArtPathFormat().IsMatch(bare)) return ContentReply.NotFound;
        var file = FindFile(Path.Combine(ArtFolder, bare + ArtExtension));
        return file == null ? ContentReply.NotFound : new ContentReply(200, "image/png", FilePath: file);
    }

    /// <summary>A week pack's size and checksum, as the build wrote them beside the zip.</summary>
    public ContentReply PackManifest(string week)
    {
        if (!IdFormat().IsMatch(week)) return ContentReply.NotFound;
        var file = FindFile(Path.Combine(PackStoreFolder, week + ManifestSuffix));
        return file == null ? ContentReply.NotFound : new ContentReply(200, "application/json; charset=utf-8", FilePath: file);
    }

    public ContentReply PackFile(string week)
    {
        if (!IdFormat().IsMatch(week)) return ContentReply.NotFound;
        var file = FindFile(Path.Combine(PackStoreFolder, week + PackSuffix));
        return file == null ? ContentReply.NotFound : new ContentReply(200, "application/zip", FilePath: file);
    }

    string? FindFile(string relative)
    {
        foreach (var root in roots)
        {
            var f = Path.Combine(root, relative);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    string? ReadFirst(string relative)
    {
        var f = FindFile(relative);
        try { return f == null ? null : File.ReadAllText(f, Encoding.UTF8); }
        catch (IOException) { return null; }
    }
}
