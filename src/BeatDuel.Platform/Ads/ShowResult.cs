namespace BeatDuel.Platform.Ads;

/// <summary>How a video-network ad ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }
