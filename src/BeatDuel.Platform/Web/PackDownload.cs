namespace BeatDuel.Platform.Web;

/// <summary>
/// One retrieval of a week pack, read on the main thread while a worker fills it in: done flag, error
/// code, progress 0..1, status, and once done without error the checked zip's path.
/// </summary>
public sealed class PackDownload
{
    volatile bool done;
    volatile PackErrorCode errorCode;
    volatile float fraction;
    volatile PackStatus state = PackStatus.Pending;
    volatile string? file;
    volatile string detail = "";
    readonly TaskCompletionSource<bool> mobileData = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public PackDownload(string name) { Name = name; }

    public string Name { get; }
    public bool isDone => done;
    public PackErrorCode error => errorCode;
    public float progress => fraction;
    public PackStatus status => state;
    /// <summary>The checked zip, once done without error.</summary>
    public string? path => file;
    /// <summary>What went wrong, for the log (never names a key).</summary>
    public string errorText => detail;

    /// <summary>The player's answer to the metered-connection question.</summary>
    public void AnswerMobileData(bool allowed) => mobileData.TrySetResult(allowed);

    internal Task<bool> MobileDataAnswer => mobileData.Task;

    internal void Report(PackStatus s, float p = -1)
    {
        if (p >= 0) fraction = Math.Clamp(p, 0f, 1f);
        state = s;
    }

    internal void Finish(string zip)
    {
        file = zip;
        fraction = 1f;
        state = PackStatus.Completed;
        done = true;
    }

    internal void Fail(PackErrorCode code, string why)
    {
        errorCode = code;
        detail = why;
        state = PackStatus.Failed;
        done = true;
    }
}
