namespace BeatDuel.Platform.Web;

/// <summary>Where a week-pack retrieval is.</summary>
public enum PackStatus
{
    Pending,
    /// <summary>The connection is metered: the download waits for the player's leave.</summary>
    WaitingForWifi,
    Downloading,
    Verifying,
    Completed,
    Failed,
}
