namespace BeatDuel.Platform.Ads;

/// <summary>How a full-screen ad left the screen.</summary>
public enum AdShowEnd { Watched, ClosedEarly, Failed }
