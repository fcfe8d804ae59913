namespace BeatDuel.Platform.Cloud;

/// <summary>
/// The game's one way to the back end: callable functions and the realtime database, whether the back end
/// runs inside this process (embedded, or hosted for other copies in auto mode) or in a server.
/// <para>
/// Threading: every completion, listener report and time-out is handed to the main-thread queue
/// (<c>World.Current.Post</c>) and runs on a later frame, never inside the call that started it, in embedded
/// mode too. Call the app from the main thread.
/// </para>
/// <para>
/// Errors: failures never throw into the caller; they arrive as <see cref="CloudError"/> with a
/// <see cref="CloudErrorCode"/>: PermissionDenied (the install's identity may not do this, such as naming
/// another player's id), InvalidArgument (a bad id, value or record), NotFound (an unknown function),
/// FailedPrecondition (a battle result without an open battle slot), ResourceExhausted (a limit such as
/// pending invitations), DeadlineExceeded (no answer within the time-out, 10 s by default), Unavailable (the
/// back end cannot be reached), Internal (the back end failed).
/// </para>
/// <para>
/// Identity: the app sends the install's identity (cloud-identity.json in the data folder) with every call
/// and connection; there is no sign-in step. <see cref="DeviceId"/> is "the device's unique identifier".
/// </para>
/// <para>
/// Dispose: detaches every listener and drops every pending call; nothing reaches the caller afterwards
/// (a late answer is logged as "dropped after dispose").
/// </para>
/// </summary>
public interface ICloudApp : IDisposable
{
    /// <summary>The install's device id (a GUID text), the base of the player's id.</summary>
    string DeviceId { get; }

    ICallableFunctions Functions { get; }

    IRealtimeDatabase Database { get; }

    bool IsDisposed { get; }
}
