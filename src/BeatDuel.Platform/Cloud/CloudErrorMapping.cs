/*
 * Translates a back-end status into the error code the game sees, keeping names that exist on both
 * sides.
 */
using BeatDuel.Backend;

namespace BeatDuel.Platform.Cloud;

internal static class CloudErrorMapping
{
    /// <summary>
    /// A status with no arm of its own becomes Internal, so callers get a code for whatever value
    /// arrives.
    /// </summary>
    public static CloudErrorCode ToCode(BackendStatus status) => status switch
    {
        BackendStatus.InvalidArgument => CloudErrorCode.InvalidArgument,
        BackendStatus.NotFound => CloudErrorCode.NotFound,
        BackendStatus.PermissionDenied => CloudErrorCode.PermissionDenied,
        BackendStatus.FailedPrecondition => CloudErrorCode.FailedPrecondition,
        BackendStatus.ResourceExhausted => CloudErrorCode.ResourceExhausted,
        BackendStatus.Unavailable => CloudErrorCode.Unavailable,
        BackendStatus.DeadlineExceeded => CloudErrorCode.DeadlineExceeded,
        _ => CloudErrorCode.Internal,
    };
}
