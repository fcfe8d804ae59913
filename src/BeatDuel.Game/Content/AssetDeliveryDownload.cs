using System.Collections;
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.Cloud;
using BeatDuel.Platform.Web;

namespace BeatDuel.Game.Content;

/// <summary>
/// The week-pack loader: fetches the pack of a week that does not come with the build from the pack
/// store (with its progress as a text, and the player's leave on a metered connection), checks it and
/// holds it as the one loaded pack. Each load has a number: only the newest one sets the fields, an
/// overtaken one reports failure to its own callbacks.
/// </summary>
public class AssetDeliveryDownload : SingletonComponent<AssetDeliveryDownload>
{
    public const string PackFolder = "packs";
    public const string StatusFormat = "Downloading data...{0}%";
    public const string FailLog = "Couldn't load pack {0} : {1}";
    public const string LoadedLog = "All asset packs loaded";
    const string UnpackFailed = "UnpackFailed";
    const double DefaultStallSeconds = 15;

    [NonSerialized] public bool isDone;
    [NonSerialized] public AssetBundle? currentAsset;
    [NonSerialized] public string weekId = "";
    [NonSerialized] public string? statusText;
    [NonSerialized] public PackDownload? packRequest;
    [NonSerialized] public MobileDataConfirmation? userConfirmationOperation;

    /// <summary>Makes the pack store; tests give one of their own.</summary>
    public static Func<PackStore> storeFactory = DefaultStore;

    int generation;

    static PackStore DefaultStore()
    {
        var s = CloudApps.Settings;
        var stall = s.downloadStallSeconds is > 0 and < 600 ? s.downloadStallSeconds : DefaultStallSeconds;
        return new PackStore(Path.Combine(Application.persistentDataPath, PackFolder), () => CloudApps.Settings.meteredConnection,
            TimeSpan.FromSeconds(stall));
    }

    /// <summary>The progress text of a progress 0..1: whole percent, truncated (0.999 shows 99).</summary>
    public static string ProgressText(float progress) =>
        string.Format(CultureInfo.InvariantCulture, StatusFormat, (int)(progress * 10000) / 100);

    /// <summary>Fetches and opens the pack of the song's week; the callbacks (either may be none) tell the outcome.</summary>
    public void LoadPack(Song song, Action? onSuccess, Action? onFail)
    {
        var load = ++generation;
        isDone = false;
        weekId = "";
        // The held pack goes (it is opened again from its checked zip); a failure leaves none loaded.
        Release();
        StartCoroutine(LoadPackRoutine(song, onSuccess, onFail, load));
    }

    IEnumerator LoadPackRoutine(Song song, Action? successCallback, Action? failCallback, int load)
    {
        var week = song.weekId ?? "";
        var request = storeFactory().Retrieve(week);
        packRequest = request;
        var asked = false;
        while (!request.isDone)
        {
            if (load != generation) break;
            statusText = ProgressText(request.progress);
            // One question per load: the answer goes to the store, which moves on (or fails) by itself.
            if (request.status == PackStatus.WaitingForWifi && !asked)
            {
                asked = true;
                userConfirmationOperation = MobileDataConfirmation.Show(request);
                while (!userConfirmationOperation.isDone) yield return null;
                userConfirmationOperation = null;
            }
            yield return null;
        }
        if (load != generation)
        {
            // A newer load owns the fields now.
            failCallback?.Invoke();
            yield break;
        }

        AssetBundle? bundle = null;
        var error = request.error == PackErrorCode.NoError ? "" : request.error.ToString();
        if (error.Length == 0)
        {
            bundle = AssetBundle.LoadFromFile(request.path!);
            if (bundle == null) error = UnpackFailed;
        }
        isDone = true;
        if (bundle == null)
        {
            Debug.LogError(string.Format(CultureInfo.InvariantCulture, FailLog, week, error) + Reason(request));
            failCallback?.Invoke();
            yield break;
        }
        currentAsset = bundle;
        weekId = week;
        // The pack's charts, tracks and stage music are then found by the same paths as the
        // build's own, so song play reads a pack song as it reads any other.
        Resources.AddRoot(bundle.Folder);
        successCallback?.Invoke();
        Debug.Log(LoadedLog);
    }

    static string Reason(PackDownload request) => request.errorText.Length > 0 ? " (" + request.errorText + ")" : "";

    /// <summary>Opens a pack already downloaded and checked, replacing the one held; false when there is none.</summary>
    public bool LoadLocalPack(string week)
    {
        if (string.IsNullOrEmpty(week) || week.Contains('/') || week.Contains('\\') || week.Contains("..")) return false;
        if (currentAsset != null && weekId == week) return true;
        var zip = Path.Combine(Application.persistentDataPath, PackFolder, week + ".zip");
        if (!File.Exists(zip + PackStore.ChecksumSuffix)) return false;
        var bundle = AssetBundle.LoadFromFile(zip);
        if (bundle == null) return false;
        Release();
        currentAsset = bundle;
        weekId = week;
        Resources.AddRoot(bundle.Folder);
        return true;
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
}
