using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Audio;

/// <summary>A song player without sound: its position moves with real frame time × speed while it plays.</summary>
public sealed class FakeSongPlayer : Component, ISongAudioPlayer
{
    public float length = 10f;
    public float time;
    public float speed = 1f;
    public bool playing;
    public string? lastError { get; set; }
    public event MusicLoadHandler? onLoadMusicCompleted;
    public event MusicLoadHandler? onLoadMusicError;

    public void Ready() => onLoadMusicCompleted?.Invoke();
    public void Error(string why) { lastError = why; onLoadMusicError?.Invoke(); }

    protected override void Update()
    {
        if (playing) time = MathF.Min(length, time + Time.unscaledDeltaTime * speed);
    }

    /// <summary>What the last load asked for: the song, and the stage or the custom clip.</summary>
    public (Song song, ISongStage? stage, AudioClip? clip)? loaded;

    public void LoadSongAudio(Song song, ISongStage? stage) => loaded = (song, stage, null);
    public void LoadSongAudio(Song song, AudioClip clip) => loaded = (song, null, clip);
    public void Play() => playing = true;
    public void Pause() => playing = false;
    public float GetTime() => time;
    public float GetLength() => length;
    public void ChangeTime(float t) => time = t;
    public void ChangePlaybackSpeed(float s) => speed = s;
    public void SetSpeed(float s) => speed = s;
    public void SetVolume(bool vocal, float volume) { }
    public void Dispose() { }
}
