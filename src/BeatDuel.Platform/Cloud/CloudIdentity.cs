using System.Security.Cryptography;
using System.Text.Json;
using BeatDuel.Engine;

namespace BeatDuel.Platform.Cloud;

/// <summary>
/// Who this install is to the back end: a random device id and a 32-byte secret, kept in
/// "cloud-identity.json" in the data folder, readable by the user only. The secret is never logged.
/// </summary>
public sealed class CloudIdentity
{
    public const string FileName = "cloud-identity.json";
    public const string DeviceHeader = "X-BeatDuel-Device";
    public const string SecretHeader = "X-BeatDuel-Secret";

    public string deviceId { get; set; } = "";
    public string secret { get; set; } = "";

    public override string ToString() => "device " + deviceId;

    public static CloudIdentity Create() => new()
    {
        deviceId = Guid.NewGuid().ToString("D"),
        secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
    };

    bool IsValid => Guid.TryParseExact(deviceId, "D", out _) && secret.Length >= 40;

    /// <summary>The identity of a data folder, made on first use. An unreadable file is kept aside, not lost.</summary>
    public static CloudIdentity LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            try
            {
                var id = JsonSerializer.Deserialize<CloudIdentity>(File.ReadAllText(path));
                if (id != null && id.IsValid) return id;
                Debug.LogError($"Cloud: {path} holds no valid identity; starting a new one");
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"Cloud: could not read {path} ({e.Message}); starting a new identity");
            }
            try { File.Move(path, path + ".bad", overwrite: true); } catch (IOException) { }
        }
        var fresh = Create();
        Write(path, fresh);
        return fresh;
    }

    static void Write(string path, CloudIdentity id)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + FileName + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        // Created private from the start, so the secret is never readable by others, not even briefly.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(JsonSerializer.SerializeToUtf8Bytes(id));
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }
}
