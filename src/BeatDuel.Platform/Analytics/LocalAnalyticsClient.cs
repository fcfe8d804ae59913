using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using BeatDuel.Engine;

namespace BeatDuel.Platform.Analytics;

/// <summary>
/// Analytics kept on this machine. Events go as JSON lines to a file in the data folder. Remote values are
/// the shipped defaults overlaid with the data folder's remote-values file (key to text); they are read off
/// the main thread and become ready on the main thread, at the first frame at least
/// <see cref="AnalyticsSettings.readyDelaySeconds"/> of frame time after <see cref="Initialize"/>, as a fetch
/// from a service would. Frame time rather than the wall clock, so a headless run of a few hundred frames
/// sees the same start-up as a windowed one.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient, IFrameSystem
{
    readonly string dataFolder;
    readonly AnalyticsSettings settings;
    readonly string? shippedDefaultsJson;
    readonly object eventGate = new();
    Dictionary<string, string> values = new(StringComparer.Ordinal);
    Task<Dictionary<string, string>>? fetch;
    double readyAt;
    bool ready;
    bool writeFailed;

    public LocalAnalyticsClient(string dataFolder, AnalyticsSettings settings, string? shippedDefaultsJson)
    {
        this.dataFolder = dataFolder;
        this.settings = settings;
        this.shippedDefaultsJson = shippedDefaultsJson;
    }

    /// <summary>A client for the running game: settings and shipped defaults from the resources.</summary>
    public static LocalAnalyticsClient ForGame(string dataFolder)
    {
        var settings = AnalyticsSettings.Load();
        var shipped = Resources.TryLoad<TextAsset>(settings.shippedDefaults)?.text;
        if (shipped == null) Debug.LogWarning($"Analytics: no shipped remote values at '{settings.shippedDefaults}'");
        return new LocalAnalyticsClient(dataFolder, settings, shipped);
    }

    public string EventsPath => Path.Combine(dataFolder, settings.eventsFile);
    public string RemoteValuesPath => Path.Combine(dataFolder, settings.remoteValuesFile);

    public void Initialize()
    {
        if (fetch != null) return;
        readyAt = Time.unscaledTime + Math.Max(0, settings.readyDelaySeconds);
        fetch = Task.Run(ReadValues);
        World.Current.AddSystem(this);
        Debug.Log("Analytics: started; remote values due in " + settings.readyDelaySeconds.ToString(CultureInfo.InvariantCulture) + " s");
    }

    void IFrameSystem.EarlyUpdate()
    {
        if (ready || fetch is not { IsCompleted: true }) return;
        if (Time.unscaledTime < readyAt) return;
        values = fetch.IsCompletedSuccessfully ? fetch.Result : new Dictionary<string, string>(StringComparer.Ordinal);
        ready = true;
        Debug.Log($"Analytics: remote values ready ({values.Count} keys)");
    }

    public bool IsRemoteConfigsReady() => ready;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        ready && values.TryGetValue(key, out var v) ? v : defaultValue;

    Dictionary<string, string> ReadValues()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (shippedDefaultsJson != null) Merge(result, shippedDefaultsJson, "shipped remote values");
        try
        {
            if (File.Exists(RemoteValuesPath)) Merge(result, File.ReadAllText(RemoteValuesPath), RemoteValuesPath);
        }
        catch (IOException e) { Debug.LogWarning($"Analytics: could not read {RemoteValuesPath}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Debug.LogWarning($"Analytics: could not read {RemoteValuesPath}: {e.Message}"); }
        return result;
    }

    /// <summary>
    /// Adds the keys of a JSON object; a value that is not a string keeps its JSON text (45, 9.5). A key
    /// written twice is ambiguous, so that key alone is left out (an earlier source's value stays).
    /// </summary>
    internal static void Merge(Dictionary<string, string> into, string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"Analytics: {source} is not a JSON object; ignored");
                return;
            }
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject()) seen[p.Name] = seen.GetValueOrDefault(p.Name) + 1;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (seen[p.Name] > 1) continue;
                if (p.Value.ValueKind == JsonValueKind.String) into[p.Name] = p.Value.GetString()!;
                else if (p.Value.ValueKind != JsonValueKind.Null) into[p.Name] = p.Value.GetRawText();
            }
            foreach (var (key, count) in seen)
                if (count > 1) Debug.LogWarning($"Analytics: {source} has \"{key}\" {count} times; that key is ignored");
        }
        catch (JsonException e) { Debug.LogWarning($"Analytics: {source} is not valid JSON ({e.Message}); ignored"); }
    }

    // ---- events ----

    public void NewDesignEvent(string eventId, float? value = null)
    {
        var e = Event("design");
        e["event"] = eventId;
        if (value.HasValue) e["value"] = value.Value;
        Write(e);
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null)
    {
        var e = Event("progression");
        e["status"] = status.ToString();
        e["progression"] = string.Join(":", new[] { progression01, progression02, progression03 }.Where(p => !string.IsNullOrEmpty(p)));
        if (score.HasValue) e["score"] = score.Value;
        Write(e);
    }

    public void NewAdEvent(AdAction action, AdType type, string network, string placement)
    {
        var e = Event("ad");
        e["action"] = action.ToString();
        e["adType"] = type.ToString();
        e["network"] = network;
        e["placement"] = placement;
        Write(e);
    }

    static JsonObject Event(string kind) => new()
    {
        ["time"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture),
        ["type"] = kind,
    };

    void Write(JsonObject e)
    {
        var line = e.ToJsonString() + "\n";
        lock (eventGate)
        {
            try
            {
                Directory.CreateDirectory(dataFolder);
                File.AppendAllText(EventsPath, line);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Analytics must never break play; say so once and go on without it.
                if (!writeFailed) Debug.LogWarning($"Analytics: could not write {EventsPath}: {ex.Message}");
                writeFailed = true;
            }
        }
    }
}
