using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.Web;

namespace BeatDuel.Game.Content;

/// <summary>
/// The three questions the game asks its REST back end: the promotion-banner list, one song's chart and
/// the song catalogue. Asked only while "ISCLLAPI" is above 0. A reply counts only with a success status;
/// "{}", an empty reply and "No have function" mean the back end had nothing.
/// </summary>
public partial class GSHelper : Singleton<GSHelper>
{
    public const string BackupObject = "ads_master.json";
    public const string NoFunction = "No have function";
    const string AllSongsLog = "ALL SONG DATA DOWNLOAD ";

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")] private static partial Regex SongIdFormat();

    internal static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    /// <summary>The empty object every request body starts from.</summary>
    public static JsonObject GetRequestBaseData() => new();

    /// <summary>A compact body: the function flag first, then its arguments, in order.</summary>
    public static string Body(string function, params (string name, object value)[] args)
    {
        var o = GetRequestBaseData();
        o[function] = true;
        foreach (var (name, value) in args)
            o[name] = value switch { int i => JsonValue.Create(i), string s => JsonValue.Create(s), _ => JsonValue.Create(value.ToString()) };
        return o.ToJsonString();
    }

    static bool Enabled => GameConfig.useRestApi > 0;

    /// <summary>Whether a reply says something: not empty, not "{}", no "No have function".</summary>
    public static bool IsUsable(string reply) => reply.Length > 0 && !reply.Contains(NoFunction, StringComparison.Ordinal) && reply != "{}";

    /// <summary>Asks for the banner list; true when the request was sent (the callback then always comes).</summary>
    public bool RQGetAdsData(string gameId, string adsId, Action<BannerDataList?> callback)
    {
        if (!Enabled) return false;
        var body = Body("get_banner_ads", ("gameId", gameId ?? ""), ("adsId", adsId ?? ""));
        var api = GSRestAPI.Ensure();
        api.isUseBackupServer = GameConfig.useBackupServer > 0;
        api.Send(body, BackupObject, api.isUseBackupServer, reply =>
        {
            if (!reply.Connected) { callback(null); return; }
            var text = reply.Text;
            Debug.Log("Banner + " + gameId + " - " + adsId + " : " + text);
            callback(reply.IsSuccess ? ReadBannerList(text) : null);
        });
        return true;
    }

    /// <summary>The banner list of a reply, or none when it is unusable or not a list.</summary>
    public static BannerDataList? ReadBannerList(string text)
    {
        if (!IsUsable(text)) return null;
        try
        {
            var list = JsonSerializer.Deserialize<BannerDataList>(text, ReadOptions);
            list?.list?.RemoveAll(e => e == null);
            return list;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Fetches one song's chart into "/" + id + ".json"; true once a chart with notes is stored.</summary>
    public void RQGetSongData(string songId, Action<bool> callback)
    {
        if (!Enabled) return;
        if (!SongIdFormat().IsMatch(songId ?? "")) { callback(false); return; }
        var body = Body("get_song_data", ("song_id", songId!));
        GSRestAPI.Ensure().Send(body, "", false, reply =>
        {
            var text = reply.IsSuccess ? reply.Text : "";
            var stored = IsUsable(text) && IsChart(songId!, text) && ImageDownloader.writeText("/" + songId + ".json", text);
            callback(stored);
        });
    }

    static bool IsChart(string songId, string text)
    {
        var chart = LevelData.FromText(songId, text);
        return chart.loadError == null && chart.LastNoteEnd() > 0;
    }

    /// <summary>Fetches the catalogue and stores each song's entry under its id; true when a catalogue was read.</summary>
    public void RQGetAllSongData(int version, int id, Action<bool> callback)
    {
        if (!Enabled) return;
        var body = Body("get_all_song_data", ("version", version), ("id", id));
        GSRestAPI.Ensure().Send(body, "", false, reply =>
        {
            var text = reply.IsSuccess ? reply.Text : "";
            Debug.Log(AllSongsLog + "parrams : " + body);
            Debug.Log(AllSongsLog + "respons : " + text);
            callback(IsUsable(text) && StoreCatalogue(text));
        });
    }

    static bool StoreCatalogue(string text)
    {
        JsonObject? reply;
        try { reply = JsonNode.Parse(text) as JsonObject; }
        catch (JsonException) { return false; }
        if (reply?["list_songs"] is not JsonArray songs) return false;
        var version = reply["new_version"] is JsonValue v && v.TryGetValue<int>(out var n) ? n : 0;
        Debug.Log(AllSongsLog + "new song count  : " + songs.Count + " new version " + version);
        foreach (var entry in songs)
        {
            if (entry is not JsonObject song) continue;
            if (song["song_id"] is not JsonValue idValue || !idValue.TryGetValue<string>(out var songId) || !SongIdFormat().IsMatch(songId)) continue;
            GameStatic.setSongInfo(songId, song.ToJsonString());
        }
        return true;
    }
}
