using System.Text.Json;
using BeatDuel.Engine;

namespace BeatDuel.Platform.Links;

/// <summary>Where outside links point; "links.json" in the data folder, written with the defaults when absent.</summary>
public sealed class LinkSettings
{
    public const string FileName = "links.json";

    /// <summary>The app store's web host; the store page of this app is built on it.</summary>
    public string storeHost { get; set; } = "https://store.example.invalid";

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static LinkSettings LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path)) return JsonSerializer.Deserialize<LinkSettings>(File.ReadAllText(path), Json) ?? new LinkSettings();
            var fresh = new LinkSettings();
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(fresh, Json));
            return fresh;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError($"Links: could not read {path} ({e.Message}); using the defaults");
            return new LinkSettings();
        }
    }

    /// <summary>The store's details page of an application: host + "/store/apps/details?id=" + package id.</summary>
    public string StorePageUrl(string packageId) =>
        storeHost.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(packageId);
}
