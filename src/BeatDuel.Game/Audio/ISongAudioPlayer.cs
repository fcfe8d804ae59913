using BeatDuel.Engine;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Audio;

/// <summary>The song audio player as the song controller and the song-play controller use it.</summary>
public interface ISongAudioPlayer
{
    event MusicLoadHandler? onLoadMusicCompleted;
    event MusicLoadHandler? onLoadMusicError;
    /// <summary>Why the last load failed, or null.</summary>
    string? lastError { get; }
    /// <summary>Loads a catalogue song's tracks from its stage, or from its files when the stage has none.</summary>
    void LoadSongAudio(Song song, ISongStage? stage);
    /// <summary>Plays a custom song's own clip.</summary>
    void LoadSongAudio(Song song, AudioClip clip);
    void Play();
    void Pause();
    /// <summary>The instrumental channel's position in seconds: the song clock.</summary>
    float GetTime();
    float GetLength();
    void ChangeTime(float time);
    void ChangePlaybackSpeed(float speed);
    /// <summary>Same as <see cref="ChangePlaybackSpeed"/>.</summary>
    void SetSpeed(float speed);
    void SetVolume(bool vocal, float volume);
    void Dispose();
}
