namespace BeatDuel.Engine;

/// <summary>A sound file that cannot be played: damaged, of an unknown kind, or beyond the limits a track may have.</summary>
public sealed class AudioDecodeException : Exception
{
    public AudioDecodeException(string message, Exception? inner = null) : base(message, inner) { }
}
