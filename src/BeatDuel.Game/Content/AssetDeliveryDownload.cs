using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Content;

/// <summary>
/// The week-pack loader: holds the one loaded week pack. Packs are asset bundles kept in the data
/// folder or shipped beside the game under "packs/"; a pack for a week is opened on request.
/// </summary>
public class AssetDeliveryDownload : SingletonComponent<AssetDeliveryDownload>
{
    public const string PackFolder = "packs";

    [NonSerialized] public AssetBundle? currentAsset;
    [NonSerialized] public string weekId = "";

    /// <summary>Opens the pack of a week, replacing the one held; false when there is none.</summary>
    public bool LoadLocalPack(string week)
    {
        if (string.IsNullOrEmpty(week) || week.Contains('/') || week.Contains('\\') || week.Contains("..")) return false;
        if (currentAsset != null && weekId == week) return true;
        foreach (var folder in PackFolders())
        {
            foreach (var candidate in new[] { Path.Combine(folder, week), Path.Combine(folder, week + ".zip") })
            {
                if (!Directory.Exists(candidate) && !File.Exists(candidate)) continue;
                var bundle = AssetBundle.LoadFromFile(candidate);
                if (bundle == null) continue;
                currentAsset?.Unload(false);
                currentAsset = bundle;
                weekId = week;
                return true;
            }
        }
        Debug.LogError("Week pack not found: " + week);
        return false;
    }

    static IEnumerable<string> PackFolders()
    {
        yield return Path.Combine(Application.persistentDataPath, PackFolder);
        foreach (var root in Resources.RootFolders) yield return Path.Combine(root, PackFolder);
    }
}
