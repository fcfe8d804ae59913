/*
 * Turns a web address into a decoded clip for the caller's callback, or null when the download or
 * decode fails. LoadAudioClipFromUrl is a coroutine that polls two tasks once a frame, first the
 * download and then the decode. The newest request's cancellation source sits in pendingDownload,
 * where a later call or OnDestroy can cancel it, and Release clears it.
 */
using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Platform.Web;

namespace BeatDuel.Game.Audio;

// Downloading the player's audio: to a scratch file in the data folder, decoded off the main thread, the
// scratch file removed again whatever happens. A routine abandoned half-way (its object destroyed) cancels
// its download, so no request outlives the import.
public sealed partial class RhythmDataConverter
{
    const string ScratchFolder = "CustomSong";

    public IWebDownloader? downloader;
    static readonly HttpWebDownloader SharedDownloader = new();

    CancellationTokenSource? pendingDownload;

    public IEnumerator LoadAudioClipFromUrl(string url, Action<AudioClip?> callback)
    {
        var folder = Path.Combine(Application.persistentDataPath, ScratchFolder);
        Directory.CreateDirectory(folder);
        var scratch = Path.Combine(folder, Guid.NewGuid().ToString("N"));
        var cancel = new CancellationTokenSource();
        // Starting a new request cancels the earlier one, whose own routine still disposes its
        // source through Release.
        pendingDownload?.Cancel();
        pendingDownload = cancel;
        var download = (downloader ?? SharedDownloader).DownloadFileAsync(url, scratch, cancel.Token);
        while (!download.IsCompleted) yield return null;

        // Reading Result would throw on a faulted or cancelled task, so both become a
        // ConnectionError; a cancelled task has no Exception, hence the fallback text.
        var result = download.IsCompletedSuccessfully
            ? download.Result
            : new WebDownloadResult(WebDownloadStatus.ConnectionError, download.Exception?.GetBaseException().Message ?? "cancelled");
        if (!result.ok)
        {
            Release(cancel, scratch);
            Debug.Log("File load error.\n" + result.error);
            callback(null);
            yield break;
        }

        // The scratch name has no extension, so the rename must come before decoding; from here
        // audioFile is the path to delete.
        var audioFile = scratch + AudioExtension(result.contentType, url);
        File.Move(scratch, audioFile);
        var decode = Task.Run(() => AudioClip.LoadFromFile(audioFile, Path.GetFileNameWithoutExtension(new Uri(url).AbsolutePath)));
        while (!decode.IsCompleted) yield return null;
        Release(cancel, audioFile);
        if (!decode.IsCompletedSuccessfully || decode.Result == null)
        {
            Debug.Log("File load error.\n" + "the download is not audio that can be played");
            callback(null);
            yield break;
        }
        callback(decode.Result);
    }

    void Release(CancellationTokenSource cancel, string file)
    {
        // A replaced request that finishes late must not clear its successor's source, hence the
        // identity check.
        if (ReferenceEquals(pendingDownload, cancel)) pendingDownload = null;
        cancel.Dispose();
        try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    protected override void OnDestroy()
    {
        pendingDownload?.Cancel();
        pendingDownload = null;
    }

    /// <summary>The decoder goes by extension: the answer's type first, then the address, else MPEG audio.</summary>
    static string AudioExtension(string? contentType, string url)
    {
        switch (contentType)
        {
            case "audio/mpeg" or "audio/mp3": return ".mp3";
            case "audio/wav" or "audio/x-wav" or "audio/wave" or "audio/vnd.wave": return ".wav";
            case "audio/ogg" or "application/ogg" or "audio/vorbis": return ".ogg";
        }
        // AbsolutePath leaves out the query: "/Song.OGG?v=2" gives ".ogg", while "/song.flac"
        // falls back to ".mp3".
        var ext = Path.GetExtension(new Uri(url).AbsolutePath).ToLowerInvariant();
        return ext is ".mp3" or ".wav" or ".ogg" ? ext : ".mp3";
    }
}
