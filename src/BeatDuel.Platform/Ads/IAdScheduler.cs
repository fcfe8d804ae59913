namespace BeatDuel.Platform.Ads;

/// <summary>When the network's reports are delivered. Reports never run on the caller's stack.</summary>
public interface IAdScheduler
{
    void Schedule(double delaySeconds, Action report);
}
