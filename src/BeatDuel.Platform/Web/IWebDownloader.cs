namespace BeatDuel.Platform.Web;

/// <summary>Fetches a file from a web address.</summary>
public interface IWebDownloader
{
    /// <summary>
    /// Downloads <paramref name="url"/> (http or https only) into <paramref name="destinationPath"/>. Never
    /// throws for a failed download: the result says what went wrong, and no partial file is left behind.
    /// </summary>
    Task<WebDownloadResult> DownloadFileAsync(string url, string destinationPath, CancellationToken cancel = default);
}
