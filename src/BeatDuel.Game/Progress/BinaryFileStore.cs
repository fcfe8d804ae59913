using System.Text.Json;
using BeatDuel.Engine;

namespace BeatDuel.Game.Progress;

/// <summary>
/// Whole objects kept in ".dat" files of the data folder, one object per file, as JSON of the
/// declared type. Nothing about the type is written into the file, so reading one back can never make
/// an object of a type the caller did not ask for. Writes go through a temporary file and a rename:
/// a write cut short leaves the previous content in place.
/// </summary>
public sealed class BinaryFileStore
{
    const string Extension = ".dat";
    const string DefaultName = "gamedata";

    public static BinaryFileStore Instance { get; } = new();

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    BinaryFileStore() { }

    public static string PathOf(string? name) =>
        Path.Combine(Application.persistentDataPath, (name ?? DefaultName) + Extension);

    /// <summary>Replaces the file's content with the value. File-system failures reach the caller.</summary>
    public void Save<T>(T value, string? name)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(value, Options);
        AtomicFile.WriteAllBytes(PathOf(name), json);
    }

    /// <summary>
    /// Reads the value back; the default when there is no file, or when it cannot be read or does not
    /// hold a T (the last two are logged, since they mean the file was damaged or belongs to someone else).
    /// </summary>
    public T? Load<T>(string? name)
    {
        var path = PathOf(name);
        if (!File.Exists(path)) return default;
        try
        {
            var bytes = File.ReadAllBytes(path);
            return JsonSerializer.Deserialize<T>(bytes, Options);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning($"BinaryFileStore: {path} could not be read as {typeof(T).Name} ({e.Message}); treating it as absent");
            return default;
        }
    }
}
