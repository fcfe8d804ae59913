using System.Collections;
using System.Text;
using BeatDuel.Engine;
using BeatDuel.Platform.Web;

namespace BeatDuel.Game.Content;

/// <summary>
/// Files of the data folder: downloads into them (pictures stored as PNG bytes, JSON as it came), and
/// reads them back as sprites, pictures or text. A name is "/"-led or not, to the same file; a name that
/// could leave the folder is refused. Every write goes to a temporary file that is renamed into place.
/// </summary>
public class ImageDownloader : Component
{
    public const string KindImage = "image";
    public const string KindJson = "json";
    public const int MaxImageBytes = 4 * 1024 * 1024;
    public const int MaxJsonBytes = 1024 * 1024;
    static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The file of a name, or none for a name that is empty or could leave the data folder.</summary>
    public static string? PathOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var bare = name[0] == '/' ? name[1..] : name;
        if (bare.Length == 0 || bare.Contains('/') || bare.Contains('\\') || bare.Contains('\0') || bare.Contains("..")) return null;
        return Application.persistentDataPath + "/" + bare;
    }

    /// <summary>Downloads into the named file, then calls back with true; a failure never calls back.</summary>
    public static Coroutine? download(string url, string name, string kind, Action<bool>? onDone)
    {
        Debug.Log("Downloading...");
        Debug.Log("URL :: " + url);
        return Start(url, name, kind, onDone, keepExisting: false);
    }

    /// <summary>The same, without a callback, and leaving a file that is already there alone.</summary>
    public static Coroutine? download(string url, string name, string kind) => Start(url, name, kind, null, keepExisting: true);

    static Coroutine? Start(string url, string name, string kind, Action<bool>? onDone, bool keepExisting)
    {
        var path = PathOf(name);
        if (path == null) { Debug.LogError("Download refused: '" + name + "' is not a file name of the data folder"); return null; }
        if (kind != KindImage && kind != KindJson) { Debug.LogError("Download refused: unknown kind '" + kind + "'"); return null; }
        return Coroutiner.StartCoroutine(DownloadRoutine(url, path, kind, onDone, keepExisting));
    }

    static IEnumerator DownloadRoutine(string url, string path, string kind, Action<bool>? onDone, bool keepExisting)
    {
        var exchange = ContentHttp.SendAsync(url, null, DownloadTimeout);
        while (!exchange.IsCompleted) yield return null;
        var reply = exchange.Result;
        if (!reply.IsSuccess)
        {
            Debug.LogError(reply.Connected ? "Download failed: HTTP " + reply.Status : "Download failed: " + reply.Error);
            yield break;
        }
        var cap = kind == KindImage ? MaxImageBytes : MaxJsonBytes;
        if (reply.Body.Length > cap)
        {
            Debug.LogError($"Download refused: {reply.Body.Length} bytes, more than {cap} for a {kind}");
            yield break;
        }
        if (keepExisting && File.Exists(path))
        {
            Debug.Log("File exists :: " + path);
            yield break;
        }
        if (onDone != null) Debug.Log("Download 100%, save image to disc ...");
        var bytes = kind == KindImage ? AsPng(reply.Body) : reply.Body;
        if (bytes == null)
        {
            Debug.LogError("Download refused: the reply is not a picture");
            yield break;
        }
        if (!Write(path, bytes)) yield break;
        onDone?.Invoke(true);
        Debug.Log("Downloaded finish" + path);
    }

    static byte[]? AsPng(byte[] body)
    {
        var texture = TextureLoader.Decode(body, "download");
        return texture == null ? null : TextureLoader.EncodePng(texture);
    }

    static bool Write(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Could not write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>A sprite over the whole decoded picture of the file, pivot at its centre; none when it cannot be read.</summary>
    public static Sprite? loadSprite(string name)
    {
        var bytes = ReadBytes(name);
        if (bytes == null || bytes.Length == 0) return null;
        var texture = TextureLoader.Decode(bytes, name.TrimStart('/'));
        if (texture == null) return null;
        return Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new System.Numerics.Vector2(0.5f, 0.5f));
    }

    /// <summary>Shows the file's picture in the image; false when it cannot be read or decoded.</summary>
    public static bool loadImage(Image rawImage, string name)
    {
        var sprite = loadSprite(name);
        if (sprite == null) return false;
        rawImage.sprite = sprite;
        return true;
    }

    /// <summary>Fetches a picture and hands it over decoded; a failure is logged and never calls back.</summary>
    public static void LoadImgFromURL(string url, Action<Texture2D> callback) => Coroutiner.StartCoroutine(LoadRoutine(url, callback));

    static IEnumerator LoadRoutine(string url, Action<Texture2D> callback)
    {
        var exchange = ContentHttp.SendAsync(url, null, DownloadTimeout);
        while (!exchange.IsCompleted) yield return null;
        var reply = exchange.Result;
        var texture = reply.IsSuccess && reply.Body.Length <= MaxImageBytes ? TextureLoader.Decode(reply.Body, "download") : null;
        if (texture == null)
        {
            Debug.LogError(reply.Connected ? "Picture download failed: HTTP " + reply.Status : "Picture download failed: " + reply.Error);
            yield break;
        }
        callback(texture);
    }

    public static bool isFileExist(string name) => PathOf(name) is { } p && File.Exists(p);

    /// <summary>The whole file as text; "" when it cannot be read.</summary>
    public static string loadText(string name)
    {
        var bytes = ReadBytes(name);
        return bytes == null ? "" : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Replaces the file with the text; false (logged) when the name or the write fails.</summary>
    public static bool writeText(string name, string text)
    {
        var path = PathOf(name);
        if (path == null) { Debug.LogError("Write refused: '" + name + "' is not a file name of the data folder"); return false; }
        return Write(path, Encoding.UTF8.GetBytes(text));
    }

    static byte[]? ReadBytes(string name)
    {
        var path = PathOf(name);
        if (path == null) { Debug.Log("Read refused: '" + name + "' is not a file name of the data folder"); return null; }
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log(e.Message);
            return null;
        }
    }
}
