namespace BeatDuel.Backend;

/// <summary>Why the back end refused or failed a request. The wire form is the upper snake case name.</summary>
public enum BackendStatus
{
    InvalidArgument,
    NotFound,
    PermissionDenied,
    FailedPrecondition,
    ResourceExhausted,
    Unavailable,
    DeadlineExceeded,
    Internal,
}
