using System.Collections;
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Web;

namespace BeatDuel.Game.Foundation;

/// <summary>Fitting images to their sprites, and placing objects or fresh copies of templates under a parent.</summary>
public static class ImageUtils
{
    const float SameAnchorEpsilon = 1e-10f;
    const string ScratchFolder = "ImageDownload";

    static readonly Lazy<HttpWebDownloader> SharedDownloader = new(() => new HttpWebDownloader());

    /// <summary>What <see cref="DownloadImage"/> fetches through; the shared web downloader when unset.</summary>
    public static IWebDownloader? downloader;

    /// <summary>Keeps the image's width and gives it the height that its sprite's proportions ask for.</summary>
    public static void FitHeightToSprite(Image image)
    {
        var sprite = image.sprite;
        if (!sprite) return;
        var bounds = sprite!.bounds;
        if (bounds.X / bounds.Y == 0) return; // a sprite of zero width
        var rt = image.rectTransform;
        var x = rt.sizeDelta.X;
        rt.sizeDelta = new Vector2(x, x * bounds.Y / bounds.X);
    }

    /// <summary>Puts an object under a parent at a local position and scale; a rectangle anchored to every edge
    /// of its parent is made to fill it exactly.</summary>
    public static GameObject PlaceUnder(GameObject obj, Vector3 position, Vector3 scale, Transform parent, bool keepWorldPosition)
    {
        obj.transform.SetParent(parent, keepWorldPosition);
        obj.transform.localScale = scale;
        if (obj.transform is RectTransform rt)
        {
            rt.anchoredPosition = new Vector2(position.X, position.Y);
            if (Vector2.DistanceSquared(rt.anchorMax, Vector2.One) < SameAnchorEpsilon
                && Vector2.DistanceSquared(rt.anchorMin, Vector2.Zero) < SameAnchorEpsilon)
                rt.sizeDelta = Vector2.Zero;
        }
        else
        {
            obj.transform.localPosition = position;
        }
        return obj;
    }

    public static GameObject SpawnUnder(GameObject template, Vector3 position, Vector3 scale, Transform parent, bool keepWorldPosition)
    {
        var copy = EngineObject.Instantiate(template, Vector3.Zero, 0f);
        return PlaceUnder(copy, position, scale, parent, keepWorldPosition);
    }

    public static GameObject SpawnUnder(GameObject template, Transform parent) =>
        SpawnUnder(template, Vector3.Zero, Vector3.One, parent, false);

    public static T? SpawnUnder<T>(GameObject template, Transform parent, bool keepWorldPosition) where T : class =>
        SpawnUnder(template, Vector3.Zero, Vector3.One, parent, keepWorldPosition).GetComponent<T>();

    public static T? SpawnUnder<T>(GameObject template, Vector3 position, Transform parent, bool keepWorldPosition) where T : class =>
        SpawnUnder(template, position, Vector3.One, parent, keepWorldPosition).GetComponent<T>();

    public static T? SpawnUnder<T>(GameObject template, Vector3 position, Vector3 scale, Transform parent, bool keepWorldPosition) where T : class =>
        SpawnUnder(template, position, scale, parent, keepWorldPosition).GetComponent<T>();

    /// <summary>
    /// A routine that downloads a picture into an image, optionally under the loading overlay, then calls
    /// one of the callbacks. The image's layout element, if it has one, is asked for the height that keeps
    /// the picture's proportions at the image's width.
    /// </summary>
    public static IEnumerator DownloadImage(Image _rawImage, string _imagePath, Action? _completeCb, Action? _failCb, bool showLoading)
    {
        var download = Fetch(_imagePath);
        if (showLoading) AlphaLoading.Instance.StartLoading();
        while (!download.IsCompleted) yield return null;
        if (showLoading) AlphaLoading.Instance.EndLoading();

        var (result, bytes) = download.IsCompletedSuccessfully
            ? download.Result
            : (new WebDownloadResult(WebDownloadStatus.ConnectionError, download.Exception?.GetBaseException().Message), null);
        // An answer that is not a picture the engine decodes fails like a failed download: the image keeps
        // what it showed rather than a broken texture.
        var texture = result.ok && bytes != null ? TextureLoader.Decode(bytes, _imagePath) : null;
        if (texture == null)
        {
            Debug.LogWarning($"ImageUtils: no picture from {_imagePath}: {result.error ?? "not a picture"}");
            ActionUtils.SafeCall(_failCb);
            yield break;
        }

        _rawImage.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        var layout = _rawImage.GetComponent<LayoutElement>();
        if (layout != null) layout.preferredHeight = _rawImage.rectTransform.sizeDelta.X / texture.width * texture.height;
        ActionUtils.SafeCall(_completeCb);
    }

    /// <summary>Downloads to a scratch file in the data folder and reads it back, the file removed whatever
    /// happens, even when the routine waiting for it has been stopped.</summary>
    static async Task<(WebDownloadResult result, byte[]? bytes)> Fetch(string url)
    {
        var folder = Path.Combine(Application.persistentDataPath, ScratchFolder);
        var scratch = Path.Combine(folder, Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var result = await (downloader ?? SharedDownloader.Value).DownloadFileAsync(url, scratch).ConfigureAwait(false);
            return result.ok ? (result, await File.ReadAllBytesAsync(scratch).ConfigureAwait(false)) : (result, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (new WebDownloadResult(WebDownloadStatus.DataProcessingError, e.Message), null);
        }
        finally
        {
            try { File.Delete(scratch); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
