namespace BeatDuel.Platform.Cloud;

/// <summary>The callable functions of the back end, called by their deployed names.</summary>
public interface ICallableFunctions
{
    /// <summary>
    /// Calls a function with <paramref name="data"/> (a plain value: text, number, bool, null, or a map
    /// <c>IDictionary&lt;string, object?&gt;</c> / list of them). Returns at once; <paramref name="onComplete"/>
    /// runs exactly once, later, on the main thread, with the answer or the failure. A call with no answer
    /// within the app's time-out fails with <see cref="CloudErrorCode.DeadlineExceeded"/>; one that cannot
    /// reach the back end fails with <see cref="CloudErrorCode.Unavailable"/>.
    /// </summary>
    void Call(string deployedName, object? data, Action<CloudCallResult> onComplete);
}
