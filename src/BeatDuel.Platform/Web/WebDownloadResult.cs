namespace BeatDuel.Platform.Web;

/// <summary>How a download ended; <see cref="error"/> describes a failure for the log.</summary>
public sealed record WebDownloadResult(WebDownloadStatus status, string? error = null, string? contentType = null)
{
    public bool ok => status == WebDownloadStatus.Success;
}
