using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Audio;

/// <summary>
/// Plays one song on two channels, instrumental and vocal, loaded from the stage or from audio files. The
/// instrumental channel's position is the song clock. A song that cannot be made ready (a file that fails, a
/// vocal song without its vocal track, a track of no length) raises <see cref="onLoadMusicError"/> with the
/// reason in <see cref="lastError"/>; it never signals completion.
/// </summary>
public sealed partial class MusicPlayer : Component, ISongAudioPlayer
{
    public const string MusicFolder = "/MusicData/";
    const string TrackExtension = ".mp3";

    public AudioSource? audioSource;
    public AudioSource? vocalSource;
    public event MusicLoadHandler? onLoadMusicCompleted;
    public event MusicLoadHandler? onLoadMusicError;
    public bool loadSignalled;
    public bool releaseClips;

    /// <summary>Whether this load uses the vocal channel. A custom song turns it off for itself only: the
    /// catalogue's record keeps its own vocal flag for later plays.</summary>
    bool useVocal;
    bool failed;
    /// <summary>Clips this player decoded from files, and so its own to release.</summary>
    readonly List<AudioClip> ownClips = new();

    /// <summary>Why the last load failed, or null.</summary>
    public string? lastError { get; private set; }

    protected override void Awake()
    {
        audioSource = NewChannel("Instrumental");
        vocalSource = NewChannel("Vocal");
        Debug.Log("Init audio source");
    }

    AudioSource NewChannel(string channelName)
    {
        var go = new GameObject(channelName);
        go.transform.SetParent(transform, false);
        return go.AddComponent<AudioSource>();
    }

    public bool usesVocal => useVocal;

    public Song? song;

    /// <summary>Loads the song's tracks from its stage when the stage carries them, else from the song's files.</summary>
    public void LoadSongAudio(Song song, ISongStage? stage)
    {
        this.song = song;
        LoadTracks(song.id ?? song.FileName(), song.hasVocal, song.InstrumentalName(), song.VoiceName(), stage);
    }

    /// <summary>
    /// Plays a custom song's own clip, which has no vocal track. The catalogue record is left as it is: it is
    /// shared, and a later play of that catalogue song must still find its vocal files.
    /// </summary>
    public void LoadSongAudio(Song song, AudioClip clip)
    {
        this.song = song;
        LoadReadyClip(song.id ?? song.FileName(), clip);
    }

    /// <summary>Loads a song's tracks from its stage, or from files named after the song.</summary>
    internal void LoadTracks(string songId, bool hasVocal, string instrumentalName, string vocalName, ISongStage? stage)
    {
        BeginLoad(songId, hasVocal);
        if (stage?.musicInst is { } inst)
        {
            audioSource!.clip = inst;
            if (useVocal)
            {
                vocalSource!.clip = stage.musicVoice;
                if (stage.musicVoice == null) { Fail("the stage has no vocal track for " + songId); return; }
            }
            StartCoroutine(SignalAfterFixedStep());
            return;
        }
        StartCoroutine(LoadClipFromFile(audioSource!, instrumentalName, OnSongAudioLoaded));
        if (useVocal) StartCoroutine(LoadClipFromFile(vocalSource!, vocalName, OnSongAudioLoaded));
    }

    /// <summary>A ready clip of a custom song: it has no vocal track.</summary>
    internal void LoadReadyClip(string songId, AudioClip clip)
    {
        BeginLoad(songId, vocal: false);
        audioSource!.clip = clip;
        if (!CheckLength(audioSource)) return;
        onLoadMusicCompleted?.Invoke();
        loadSignalled = true;
    }

    string? loadingSongId;

    void BeginLoad(string songId, bool vocal)
    {
        StopAllCoroutines();
        loadingSongId = songId;
        useVocal = vocal;
        loadSignalled = false;
        failed = false;
        lastError = null;
    }

    IEnumerator SignalAfterFixedStep()
    {
        yield return WaitForFixedUpdate.Instance;
        OnSongAudioLoaded();
    }

    /// <summary>Track files a download may bring, the game's own format first.</summary>
    static readonly string[] DownloadedExtensions = { TrackExtension, ".ogg", ".wav" };

    /// <summary>Where a track is read from: a file in the data folder wins over the packaged asset.</summary>
    public static string? TrackLocation(string fileID)
    {
        if (fileID.Length == 0 || fileID.Contains('/') || fileID.Contains('\\') || fileID.Contains("..")) return null;
        foreach (var ext in DownloadedExtensions)
        {
            var downloaded = Application.persistentDataPath + MusicFolder + fileID + ext;
            if (File.Exists(downloaded)) return downloaded;
        }
        return Resources.FindFile<AudioClip>(MusicFolder.Trim('/') + "/" + fileID);
    }

    IEnumerator LoadClipFromFile(AudioSource source, string fileID, Action onComplete)
    {
        var location = TrackLocation(fileID);
        Debug.Log("load from directory :: path :: " + (location ?? MusicFolder + fileID + TrackExtension));
        if (location == null) { Fail("no audio file for " + fileID); yield break; }

        string? error = null;
        // A WAV track streams: the song starts while the rest of it decodes ahead of the play head.
        var decode = Task.Run(() => AudioClip.OpenStreaming(location, fileID, out error));
        while (!decode.IsCompleted) yield return null;
        if (failed) yield break;
        if (decode.IsFaulted || decode.Result == null)
        {
            Fail($"could not read {fileID}: {decode.Exception?.GetBaseException().Message ?? error ?? "not audio"}");
            yield break;
        }
        ownClips.Add(decode.Result);
        source.clip = decode.Result;
        onComplete();
    }

    /// <summary>A streamed track that breaks off after the song has started still fails the song, with its reason.</summary>
    protected override void Update()
    {
        if (failed || ownClips.Count == 0) return;
        foreach (var c in ownClips)
            if (c.loadError is { } error) { Fail($"could not read {c.name}: {error}"); return; }
    }

    void OnSongAudioLoaded()
    {
        Debug.Log("Load song complete " + (audioSource?.clip != null ? " audio 1 " : " ") + (vocalSource?.clip != null ? " audio 2" : ""));
        if (loadingSongId == null || failed) return;
        if (!useVocal && audioSource?.clip != null)
        {
            if (!CheckLength(audioSource)) return;
            onLoadMusicCompleted?.Invoke();
            loadSignalled = true;
        }
        else if (useVocal && audioSource?.clip != null && vocalSource?.clip != null && !loadSignalled)
        {
            if (!CheckLength(audioSource) || !CheckLength(vocalSource)) return;
            onLoadMusicCompleted?.Invoke();
            loadSignalled = true;
        }
    }

    /// <summary>A track of no length would end the song the moment it starts.</summary>
    bool CheckLength(AudioSource source)
    {
        if (source.clip!.length > 0) return true;
        Fail($"the track '{source.clip.name}' has no length");
        return false;
    }

    void Fail(string reason)
    {
        if (failed) return;
        failed = true;
        lastError = reason;
        Debug.LogError("Song audio: " + reason);
        onLoadMusicError?.Invoke();
    }

    public void Play()
    {
        if (audioSource == null) return;
        // Play goes on from where a pause left off; a source asked to play while it plays would start
        // over from 0, leaving the notes behind.
        if (!audioSource.isPlaying) audioSource.Play();
        if (useVocal && vocalSource != null && !vocalSource.isPlaying) vocalSource.Play();
    }

    public void Pause()
    {
        audioSource?.Pause();
        if (useVocal) vocalSource?.Pause();
    }

    public float GetTime() => audioSource != null ? audioSource.time : 0f;

    public float GetLength() => audioSource?.clip != null ? audioSource.clip.length : 0f;

    public void ChangeTime(float time)
    {
        if (audioSource != null) audioSource.time = time;
        if (useVocal && vocalSource != null) vocalSource.time = time;
    }

    public void ChangePlaybackSpeed(float speed)
    {
        if (audioSource != null) audioSource.pitch = speed;
        if (vocalSource != null) vocalSource.pitch = speed;
    }

    /// <summary>The game's speed change: both channels resample, so speed and pitch change together.</summary>
    public void SetSpeed(float speed) => ChangePlaybackSpeed(speed);

    public void SetVolume(bool vocal, float volume)
    {
        var s = vocal ? vocalSource : audioSource;
        if (s != null) s.volume = volume;
    }

    /// <summary>Stops both channels and frees the clips decoded from files; stage clips belong to the stage.</summary>
    public void Dispose()
    {
        StopAllCoroutines();
        foreach (var s in new[] { audioSource, vocalSource })
        {
            if (s == null || s.clip == null || !ownClips.Contains(s.clip)) continue;
            s.Stop();
            s.clip = null;
        }
        if (releaseClips || ownClips.Count > 0)
        {
            foreach (var c in ownClips) EngineObject.Destroy(c);
            ownClips.Clear();
        }
    }
}
