namespace BeatDuel.Platform.Web;

public enum WebDownloadStatus
{
    Success,
    /// <summary>No answer: refused, unreachable, timed out, cancelled, or not a web address.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status.</summary>
    ProtocolError,
    /// <summary>The answer could not be read or stored.</summary>
    DataProcessingError,
}
