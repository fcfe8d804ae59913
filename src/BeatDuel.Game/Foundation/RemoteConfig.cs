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

    public static int GetRemoteInt(string key, int defaultValue)
    {
        var text = GetRemoteString(key);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;
    }

    /// <summary>
    /// A decimal value, read in the invariant culture: the service writes "9.5" whatever the player's
    /// locale, and a decimal comma would turn it into 95. Non-finite values are refused.
    /// </summary>
    public static float GetRemoteFloat(string key, float defaultValue)
    {
        var text = GetRemoteString(key);
        if (!float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var v)
            || !float.IsFinite(v))
            return defaultValue;
        Debug.Log(key + " = " + v.ToString(CultureInfo.InvariantCulture));
        return v;
    }

    public static Color GetRemoteColor(string key, Color defaultValue) =>
        HtmlColor.TryParse(GetRemoteString(key), out var c) ? c : defaultValue;
}
