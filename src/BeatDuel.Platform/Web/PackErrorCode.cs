namespace BeatDuel.Platform.Web;

/// <summary>Why a week-pack retrieval failed; <see cref="NoError"/> when it did not.</summary>
public enum PackErrorCode
{
    NoError,
    NetworkError,
    PackNotFound,
    /// <summary>The download's size or checksum is not the manifest's, or the manifest is unreadable.</summary>
    IntegrityCheckFailed,
    PackTooLarge,
    /// <summary>The player did not allow the download over a metered connection.</summary>
    DownloadDeclined,
    StorageError,
    InvalidPackName,
}
