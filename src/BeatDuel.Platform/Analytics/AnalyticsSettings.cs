using System.Text.Json;
using BeatDuel.Engine;

namespace BeatDuel.Platform.Analytics;

/// <summary>
/// Settings of the local analytics client, from the settings file "settings/analytics": the file names in the
/// data folder and how long after start-up the remote values become ready.
/// </summary>
public sealed record AnalyticsSettings
{
    public const string ResourcePath = "settings/analytics";

    public string eventsFile { get; init; } = "analytics-events.jsonl";
    public string remoteValuesFile { get; init; } = "remote-values.json";
    /// <summary>Resource path of the remote values shipped with the game.</summary>
    public string shippedDefaults { get; init; } = "remote-config";
    public double readyDelaySeconds { get; init; } = 1.5;

    public static AnalyticsSettings Load()
    {
        var asset = Resources.TryLoad<TextAsset>(ResourcePath);
        if (asset == null) return new AnalyticsSettings();
        try
        {
            return JsonSerializer.Deserialize<AnalyticsSettings>(asset.text) ?? new AnalyticsSettings();
        }
        catch (JsonException e)
        {
            Debug.LogError($"{ResourcePath}: {e.Message}");
            return new AnalyticsSettings();
        }
    }
}
