namespace BeatDuel.Platform.Ads;

/// <summary>
/// One full-screen ad on screen: a countdown, then a close (or skip) button. The game's house-ad view
/// draws it and ticks it; tests drive it directly. Main thread only.
/// </summary>
public sealed class AdShow
{
    readonly Action<AdShow, AdShowEnd> onEnd;

    internal AdShow(AdKind kind, string network, string placement, double length, double skipAfter, Action<AdShow, AdShowEnd> onEnd)
    {
        this.kind = kind;
        this.network = network;
        this.placement = placement;
        this.length = length;
        this.skipAfter = skipAfter;
        this.onEnd = onEnd;
    }

    public AdKind kind { get; }
    /// <summary>"mobile" or "video": which client shows it.</summary>
    public string network { get; }
    /// <summary>The unit id or the video placement.</summary>
    public string placement { get; }
    public double length { get; }
    public double skipAfter { get; }
    public double elapsed { get; private set; }
    public bool isOver { get; private set; }
    public AdShowEnd? end { get; private set; }

    /// <summary>True for the kinds whose reward (or "finished" result) needs the whole countdown.</summary>
    public bool isRewarding => kind is AdKind.Rewarded or AdKind.RewardedInterstitial or AdKind.VideoRewarded;

    public bool watched => elapsed >= length - 1e-9;
    public bool canClose => !isOver && (watched || elapsed >= skipAfter - 1e-9);
    public double remaining => Math.Max(0, length - elapsed);

    public void Advance(double seconds)
    {
        if (isOver || seconds <= 0) return;
        elapsed = Math.Min(length, elapsed + seconds);
    }

    /// <summary>The close or skip button: ends the ad, watched when the countdown has run out.</summary>
    public bool Close()
    {
        if (!canClose) return false;
        Finish(watched ? AdShowEnd.Watched : AdShowEnd.ClosedEarly);
        return true;
    }

    /// <summary>Watches the whole ad and closes it (tests and the developer console).</summary>
    public void WatchToEnd()
    {
        Advance(length);
        Close();
    }

    /// <summary>The ad breaks while on screen (video network: a "failed" result).</summary>
    public void Fail() { if (!isOver) Finish(AdShowEnd.Failed); }

    void Finish(AdShowEnd how)
    {
        isOver = true;
        end = how;
        onEnd(this, how);
    }
}
