using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BeatDuel.Engine;

/// <summary>
/// The preference store: ints, floats and strings by key in one JSON file in the data folder. Writes go
/// to a temporary file that is renamed over the old one, so a crash mid-write never corrupts it. A file
/// that cannot be read is moved aside, logged, and the store starts empty.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";
    const double AutoSaveIntervalSeconds = 1.0;

    static readonly object Gate = new();
    static Dictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    static string? _path;
    static bool _dirty;
    static DateTime _lastSave = DateTime.MinValue;

    /// <summary>The file in use; null keeps the store in memory only.</summary>
    public static string? FilePath => _path;

    /// <summary>Opens the store at a folder (the data folder), reading what is there.</summary>
    public static void Open(string folder)
    {
        lock (Gate)
        {
            Directory.CreateDirectory(folder);
            _path = Path.Combine(folder, FileName);
            _values = Read(_path);
            _dirty = false;
        }
    }

    /// <summary>Keeps the store in memory only, empty (tests that do not care about the file).</summary>
    public static void UseMemory()
    {
        lock (Gate) { _path = null; _values = new(StringComparer.Ordinal); _dirty = false; }
    }

    static Dictionary<string, JsonValue> Read(string path)
    {
        var result = new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        if (!File.Exists(path)) return result;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("not an object");
            foreach (var (k, v) in node)
                if (v is JsonValue jv) result[k] = jv;
            return result;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
            Debug.LogError($"PlayerPrefs: could not read {path} ({e.Message}); kept it as {aside} and started empty");
            return new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        }
    }

    public static bool HasKey(string key) { lock (Gate) return _values.ContainsKey(key); }

    public static void DeleteKey(string key) { lock (Gate) { if (_values.Remove(key)) _dirty = true; } }

    public static void DeleteAll() { lock (Gate) { _values.Clear(); _dirty = true; } }

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public static void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));
    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    static void Set(string key, JsonValue value)
    {
        lock (Gate) { _values[key] = value; _dirty = true; }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            if (v.TryGetValue<int>(out var i)) return i;
            if (v.TryGetValue<double>(out var d)) return (int)d;
            return defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            // A value set in this run holds a float; one read from the file holds a JSON number.
            if (v.TryGetValue<float>(out var f)) return f;
            if (v.TryGetValue<double>(out var d)) return (float)d;
            return defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            if (!_values.TryGetValue(key, out var v)) return defaultValue;
            return v.TryGetValue<string>(out var s) ? s : defaultValue;
        }
    }

    /// <summary>Writes the store to disk now (temporary file, then rename).</summary>
    public static void Save()
    {
        string? path;
        string text;
        lock (Gate)
        {
            path = _path;
            if (path == null) { _dirty = false; return; }
            var obj = new JsonObject();
            foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) obj[k] = v.DeepClone();
            text = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            _dirty = false;
            _lastSave = DateTime.UtcNow;
        }
        try { AtomicFile.WriteAllText(path, text); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (Gate) _dirty = true;
            Debug.LogError($"PlayerPrefs: could not write {path}: {e.Message}");
        }
    }

    /// <summary>Called by the frame loop: a change is on disk within about a second even without Save.</summary>
    internal static void AutoSave()
    {
        if (!_dirty || _path == null) return;
        if ((DateTime.UtcNow - _lastSave).TotalSeconds < AutoSaveIntervalSeconds) return;
        Save();
    }
}
