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
                Release();
                currentAsset = bundle;
                weekId = week;
                // The pack's charts, tracks and stage music are then found by the same paths as the
                // build's own, so song play reads a pack song as it reads any other.
                Resources.AddRoot(bundle.Folder);
                return true;
            }
        }
        Debug.LogError("Week pack not found: " + week);
        return false;
    }

    /// <summary>Whether the pack of this week is the one held now.</summary>
    public bool Holds(string week) => currentAsset != null && !string.IsNullOrEmpty(week) && weekId == week;

    /// <summary>Whether the pack of this week is held, without making the loader when there is none.</summary>
    public static bool IsLoaded(string week)
    {
        var loader = GameObject.FindObjectOfType<AssetDeliveryDownload>();
        return loader != null && loader.Holds(week);
    }

    void Release()
    {
        if (currentAsset == null) return;
        Resources.RemoveRoot(currentAsset.Folder);
        currentAsset.Unload(false);
        currentAsset = null;
        weekId = "";
    }

    protected override void OnDestroy() => Release();

    static IEnumerable<string> PackFolders()
    {
        yield return Path.Combine(Application.persistentDataPath, PackFolder);
        foreach (var root in Resources.RootFolders) yield return Path.Combine(root, PackFolder);
    }
}
