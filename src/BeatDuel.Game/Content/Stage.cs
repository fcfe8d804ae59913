namespace BeatDuel.Game.Content;

/// <summary>Which stage of the game back end is addressed; the member's name goes into the host name.</summary>
public enum Stage
{
    LIVE = 0,
    PREVIEW = 1,
}
