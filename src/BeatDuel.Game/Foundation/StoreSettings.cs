using System.Text.Json;
using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Where the application store's details page lives, from the settings file "settings/store". Without the
/// file the address points at a reserved domain, so nothing real is ever opened by mistake.
/// </summary>
public sealed record StoreSettings(string detailsPage)
{
    public const string ResourcePath = "settings/store";
    const string LocalDefault = "https://store.invalid/details";

    public static StoreSettings Load()
    {
        var asset = Resources.TryLoad<TextAsset>(ResourcePath);
        if (asset == null) return new StoreSettings(LocalDefault);
        try
        {
            var s = JsonSerializer.Deserialize<StoreSettings>(asset.text);
            return string.IsNullOrWhiteSpace(s?.detailsPage) ? new StoreSettings(LocalDefault) : s;
        }
        catch (JsonException e)
        {
            Debug.LogError($"{ResourcePath}: {e.Message}");
            return new StoreSettings(LocalDefault);
        }
    }

    /// <summary>The details page with its "id" query key set to the package identifier.</summary>
    public string DetailsPageFor(string packageId) =>
        detailsPage + (detailsPage.Contains('?') ? "&" : "?") + "id=" + Uri.EscapeDataString(packageId);
}
