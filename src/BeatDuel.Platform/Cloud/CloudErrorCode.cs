namespace BeatDuel.Platform.Cloud;

/// <summary>Why a call or a database operation failed. The names are what the game logs.</summary>
public enum CloudErrorCode
{
    Unknown,
    Cancelled,
    InvalidArgument,
    DeadlineExceeded,
    NotFound,
    AlreadyExists,
    PermissionDenied,
    ResourceExhausted,
    FailedPrecondition,
    Unavailable,
    Internal,
}
