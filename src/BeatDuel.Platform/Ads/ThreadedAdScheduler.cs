namespace BeatDuel.Platform.Ads;

/// <summary>Delivers reports on pool threads after their delay, as a real ad client does.</summary>
public sealed class ThreadedAdScheduler : IAdScheduler
{
    public void Schedule(double delaySeconds, Action report)
    {
        var delay = TimeSpan.FromSeconds(Math.Max(0, delaySeconds));
        _ = Task.Delay(delay).ContinueWith(_ =>
        {
            try { report(); }
            catch (Exception e) { BeatDuel.Engine.Debug.LogException(e, "ad report"); }
        }, TaskScheduler.Default);
    }
}
