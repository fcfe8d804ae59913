/*
 * Runs a back-end function on the thread pool and races its result against a timer. OnceCompletion
 * takes whichever comes first and posts it through the app's gate, which runs onComplete on the
 * main thread.
 */
using BeatDuel.Engine;

namespace BeatDuel.Platform.Cloud.Embedded;

/// <summary>Runs each call on the thread pool, so a slow store never holds a frame, and answers on the main thread.</summary>
internal sealed class EmbeddedFunctions : ICallableFunctions
{
    readonly EmbeddedCloudApp app;
    readonly TimeSpan timeout;

    public EmbeddedFunctions(EmbeddedCloudApp app, TimeSpan timeout) { this.app = app; this.timeout = timeout; }

    public void Call(string deployedName, object? data, Action<CloudCallResult> onComplete)
    {
        var what = "answer of " + deployedName;
        var once = new OnceCompletion<CloudCallResult>(r => app.gate.Post(what, () => onComplete(r)));
        if (app.IsDisposed) { once.Complete(CloudCallResult.Failure(CloudErrorCode.Cancelled, "the cloud app is disposed")); return; }
        var work = Task.Run(() =>
        {
            try { return CloudCallResult.Success(app.Service.Call(app.Caller, deployedName, data)); }
            catch (Exception e)
            {
                // A BackendException is an ordinary refusal and only goes to the caller; other
                // exceptions are also logged.
                if (e is not Backend.BackendException) Debug.LogException(e, "embedded back end " + deployedName);
                return CloudCallResult.Failure(EmbeddedCloudApp.ToError(e));
            }
        });
        work.ContinueWith(t => once.Complete(t.Result), TaskScheduler.Default);
        // The timer answers the caller but does not stop the work: the function may still finish
        // and change data, and its late result is discarded.
        Task.Delay(timeout).ContinueWith(_ => once.Complete(
            CloudCallResult.Failure(CloudErrorCode.DeadlineExceeded, $"no answer within {timeout.TotalSeconds:0.#} s")), TaskScheduler.Default);
    }
}
