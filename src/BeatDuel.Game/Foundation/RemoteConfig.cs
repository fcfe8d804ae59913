using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Foundation;

public delegate void RemoteConfigLoaded();

/// <summary>
/// Brings the configuration tables under remote control. Each remote key's last text is cached in the
/// preference store under the key itself; the tables are loaded from the cache when this component is
/// created and once more, with fresh values, when the analytics client has them. Listeners hear of each load.
/// </summary>
public sealed class RemoteConfig : Component
{
    public const int MaxKeyLength = 12;

    /// <summary>The live instance, set by the first one created.</summary>
    public static RemoteConfig? ins;

    /// <summary>Overrides that apply only in a development run (--dev).</summary>
    public static List<string> editorOverrideKeys = new() { "OBOXT" };
    public static List<string> editorOverrideValues = new() { "2.5" };

    /// <summary>Fresh remote values have been applied; stays true.</summary>
    public bool remoteLoaded;

    /// <summary>Told after each load, in the order added.</summary>
    public event RemoteConfigLoaded? onRemoteConfigLoad;

    protected override void Awake()
    {
        if (ins)
        {
            Destroy(gameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(gameObject);
        Load("cached");
    }

    protected override void Update()
    {
        if (remoteLoaded || !Analytics.Client.IsRemoteConfigsReady()) return;
        remoteLoaded = true;
        Load("remote");
    }

    void Load(string source)
    {
        var changed = LoadNewConfig();
        Debug.Log($"RemoteConfig: {source} values loaded ({(changed.Count == 0 ? "no field changed" : "changed " + string.Join(", ", changed))})");
        onRemoteConfigLoad?.Invoke();
    }

    /// <summary>Reads every remote key into its field; gives "KEY=value" for each field that changed.</summary>
    public static List<string> LoadNewConfig()
    {
        var changed = new List<string>();
        foreach (var field in RemoteFields.All)
        {
            var before = field.Text();
            field.Load();
            var after = field.Text();
            if (before != after) changed.Add(field.key + "=" + after);
        }
        return changed;
    }

    /// <summary>The current text of a key: a development override, else the fresh remote value once ready
    /// (which is then cached), else the cached text.</summary>
    public static string GetRemoteString(string key)
    {
        if (key.Length > MaxKeyLength) Debug.LogError("ERROR : KEY IS NOT ALLOW THAN 12");

        if (Application.isDevelopmentBuild)
        {
            var i = editorOverrideKeys.IndexOf(key);
            if (i >= 0 && i < editorOverrideValues.Count) return editorOverrideValues[i];
        }

        var cached = PlayerPrefs.GetString(key, "");
        var client = Analytics.Client;
        if (!client.IsRemoteConfigsReady()) return cached;
        var fresh = client.GetRemoteConfigsValueAsString(key, "") ?? "";
        PlayerPrefs.SetString(key, fresh);
        return fresh;
    }

    /// <summary>A whole number within a range; a value that does not parse or lies outside is refused (and logged), giving the default.</summary>
    public static int GetRemoteInt(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        var text = GetRemoteString(key);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            return Refused(key, text, defaultValue, "not a whole number");
        if (v < min || v > max)
            return Refused(key, text, defaultValue, string.Create(CultureInfo.InvariantCulture, $"outside {min} to {max}"));
        return v;
    }

    /// <summary>
    /// A decimal value within a range, read in the invariant culture: the service writes "9.5" whatever the
    /// player's locale. A decimal comma ("9,5") is refused rather than read as 95, as are non-finite values.
    /// </summary>
    public static float GetRemoteFloat(string key, float defaultValue, float min = float.MinValue, float max = float.MaxValue)
    {
        var text = GetRemoteString(key);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            return Refused(key, text, defaultValue, "not a decimal number");
        if (v < min || v > max)
            return Refused(key, text, defaultValue, string.Create(CultureInfo.InvariantCulture, $"outside {min} to {max}"));
        Debug.Log(key + " = " + v.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    /// <summary>An empty text is simply no value; anything else that is refused is worth a line in the log.</summary>
    static T Refused<T>(string key, string text, T kept, string why)
    {
        if (text.Length > 0)
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"RemoteConfig: refused {key}=\"{text}\" ({why}); kept {kept}"));
        return kept;
    }

    public static Color GetRemoteColor(string key, Color defaultValue) =>
        HtmlColor.TryParse(GetRemoteString(key), out var c) ? c : defaultValue;
}
