using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BeatDuel.Engine;

/// <summary>
/// The preference store: ints, floats and strings by key in one JSON file in the data folder. Writes go
/// to a temporary file that is renamed over the old one, so a crash mid-write never corrupts it. Reading is
/// forgiving: a key written twice keeps its last value, a value that is not a finite number within float
/// range (or a text) is refused for that key alone. The last good file is kept as a backup; a file that
/// cannot be read at all is kept aside under a name of its own and the store comes back from the backup,
/// or starts empty when there is none. Either way the player is told once (<see cref="TakeNotice"/>).
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    public const string DamagedSuffix = ".corrupt-";
    // Short enough for one toast line.
    public const string RestoredNotice = "Save data restored from backup";
    public const string ResetNotice = "Save data damaged: starting over";
    const double AutoSaveIntervalSeconds = 1.0;

    static readonly object Gate = new();
    static Dictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    static string? _path;
    static bool _dirty;
    static DateTime _lastSave = DateTime.MinValue;
    static string? _notice;

    /// <summary>The file in use; null keeps the store in memory only.</summary>
    public static string? FilePath => _path;

    /// <summary>Opens the store at a folder (the data folder), reading what is there.</summary>
    public static void Open(string folder)
    {
        lock (Gate)
        {
            Directory.CreateDirectory(folder);
            _path = Path.Combine(folder, FileName);
            _notice = null;
            _values = Load(_path);
            _dirty = false;
        }
    }

    /// <summary>Keeps the store in memory only, empty (tests that do not care about the file).</summary>
    public static void UseMemory()
    {
        lock (Gate) { _path = null; _values = new(StringComparer.Ordinal); _dirty = false; _notice = null; }
    }

    /// <summary>What the player should be told about the stored file (restored or reset), once; then null.</summary>
    public static string? TakeNotice()
    {
        lock (Gate)
        {
            var n = _notice;
            _notice = null;
            return n;
        }
    }

    static Dictionary<string, JsonValue> Load(string path)
    {
        var backup = path + BackupSuffix;
        if (!File.Exists(path) && !File.Exists(backup)) return new(StringComparer.Ordinal);
        if (TryRead(path, out var values, out var problem))
        {
            // This file read well: it becomes the backup the next damaged start comes back from.
            try { AtomicFile.WriteAllBytes(backup, File.ReadAllBytes(path)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"PlayerPrefs: could not keep a backup at {backup}: {e.Message}");
            }
            return values;
        }

        var aside = File.Exists(path) ? KeepAside(path) : null;
        var what = aside == null ? $"{path} is missing" : $"could not read {path} ({problem}); kept it as {aside}";
        if (TryRead(backup, out values, out var backupProblem))
        {
            Debug.LogError($"PlayerPrefs: {what}; restored the backup {backup}");
            _notice = RestoredNotice;
            _dirty = true;
            return values;
        }
        Debug.LogError($"PlayerPrefs: {what}; the backup could not be read either ({backupProblem}); started empty");
        _notice = ResetNotice;
        return new(StringComparer.Ordinal);
    }

    /// <summary>Moves an unreadable file aside under a name no earlier one has, so no damaged copy is overwritten.</summary>
    static string? KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; n < 1000; n++)
        {
            var aside = path + DamagedSuffix + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"PlayerPrefs: could not move {path} aside: {e.Message}");
                return null;
            }
        }
        return null;
    }

    /// <summary>Reads one stored file: false when it is not a JSON object at all.</summary>
    static bool TryRead(string path, out Dictionary<string, JsonValue> values, out string problem)
    {
        values = new Dictionary<string, JsonValue>(StringComparer.Ordinal);
        problem = "";
        try
        {
            if (!File.Exists(path)) { problem = "there is none"; return false; }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name;
                JsonValue? v;
                // Text that is not valid UTF-8 parses but cannot be read as a string: that key is refused.
                try { name = p.Name; v = Accept(p.Value); }
                catch (InvalidOperationException)
                {
                    Debug.LogWarning($"PlayerPrefs: {path}: refused a key or value that is not valid text");
                    continue;
                }
                if (values.Remove(name))
                    Debug.LogWarning($"PlayerPrefs: {path} has \"{name}\" more than once; the last value counts");
                if (v != null) values[name] = v;
                else Debug.LogWarning($"PlayerPrefs: {path}: refused the value of \"{name}\" ({Shorten(p.Value.GetRawText())})");
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>A text, or a number a float or an int can hold; anything else is refused.</summary>
    static JsonValue? Accept(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return JsonValue.Create(e.GetString()!);
            case JsonValueKind.Number:
                // Kept as the JSON number itself, so it reads back as an int or a float alike.
                if (e.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return JsonValue.Create(e.Clone());
                return null;
            default:
                return null;
        }
    }

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    public static bool HasKey(string key) { lock (Gate) return _values.ContainsKey(key); }

    public static void DeleteKey(string key) { lock (Gate) { if (_values.Remove(key)) _dirty = true; } }

    public static void DeleteAll() { lock (Gate) { _values.Clear(); _dirty = true; } }

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    /// <summary>Stores a float; a non-finite one cannot be written to the file and is refused (and logged).</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Debug.LogError($"PlayerPrefs: refused {key} = {value.ToString(CultureInfo.InvariantCulture)} (not a finite number)");
            return;
        }
        Set(key, JsonValue.Create(value));
    }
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
            if (v.TryGetValue<double>(out var d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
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
