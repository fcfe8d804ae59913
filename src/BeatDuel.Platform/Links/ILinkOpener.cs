namespace BeatDuel.Platform.Links;

/// <summary>Opens a web address in the desktop's browser.</summary>
public interface ILinkOpener
{
    /// <summary>False (and a log line) when the address is refused or nothing could open it.</summary>
    bool Open(string url);
}
