namespace BeatDuel.Game.Audio;

/// <summary>The song audio player as the song controller and the song-play controller use it.</summary>
public interface ISongAudioPlayer
{
    event MusicLoadHandler? onLoadMusicCompleted;
    event MusicLoadHandler? onLoadMusicError;
    /// <summary>Why the last load failed, or null.</summary>
    string? lastError { get; }
    void Play();
    void Pause();
    /// <summary>The instrumental channel's position in seconds: the song clock.</summary>
    float GetTime();
    float GetLength();
    void ChangeTime(float time);
    void ChangePlaybackSpeed(float speed);
    void SetVolume(bool vocal, float volume);
    void Dispose();
}
