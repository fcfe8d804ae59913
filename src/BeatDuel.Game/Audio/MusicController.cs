using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

/// <summary>
/// Joins a song's chart to its audio: loads both, keeps the song clock and the beat, hands out chords as
/// they come due and says when the song has ended. A song whose chart or audio cannot be loaded never
/// starts: the failure is reported through <see cref="onSongLoadFailed"/> instead, so it can never be
/// played to its end and counted as won.
/// </summary>
public partial class MusicController : BPMTick
{
    /// <summary>Total bonus batches a song of <see cref="TOTAL_NOTE_ABS_PER_SONG"/> notes allows.</summary>
    public const int NUMBER_NOTE_BONUS = 150;
    public const int TOTAL_NOTE_ABS_PER_SONG = 400;

    public const string ChartFailedMessage = "This song's notes could not be loaded.";
    public const string AudioFailedMessage = "This song's music could not be loaded.";
    public const string AudioShortMessage = "This song's music ends before its notes do.";
    /// <summary>How far a chart's last note may run past the end of its track (rounding of the chart's times).</summary>
    const float LastNoteSlackSeconds = 0.5f;

    public ISongPlayController? gameController;
    public LevelData levelData = new();
    public int currentSegmentIndex;
    public int currentNoteIndex;
    public int currentNoteBonus;
    public int maxNoteBonus;
    public bool canStartGame;
    public bool canGenerateNextNote;
    public float nextBonusTime;
    public float songLength;
    public ISongAudioPlayer? musicPlayer;
    public int beatIndex;
    public int preRollBeatIndex;
    public int testSegmentIndex;
    public int testNoteIndex;

    public event BPMTickHandler? onBPMTick;

    /// <summary>Raised, with a message for the player, when the song cannot be played; it then never starts.</summary>
    public event Action<string>? onSongLoadFailed;

    /// <summary>The reason the current song cannot be played, or null.</summary>
    public string? songLoadError { get; private set; }

    /// <summary>The chart of a song at a difficulty: the plain name at normal, "-easy" or "-hard" otherwise.</summary>
    public static string ChartName(string fileName, int difficulty) => difficulty switch
    {
        DifficultyEasy => fileName + "-easy",
        DifficultyHard => fileName + "-hard",
        _ => fileName,
    };

    const int DifficultyEasy = 0, DifficultyHard = 2;

    /// <summary>Reads the chart and sets the bonus allowance from its note count.</summary>
    public void LoadChart(string songId, string chartName, int difficulty)
    {
        levelData = new LevelData(songId, chartName, gameController?.mapData?.noteDatas, difficulty);
        maxNoteBonus = levelData.numNote * NUMBER_NOTE_BONUS / TOTAL_NOTE_ABS_PER_SONG;
    }

    /// <summary>Runs <paramref name="load"/> (which asks the player for the song's audio) once the chart is
    /// known to be playable and the player is listened to; otherwise reports the failure.</summary>
    internal void LoadAudio(bool chartNeeded, Action load)
    {
        if (BeginAudioLoad(chartNeeded)) load();
    }

    bool BeginAudioLoad(bool chartNeeded)
    {
        songLoadError = null;
        if (chartNeeded && !levelData.IsPlayable)
        {
            Fail(ChartFailedMessage, "chart: " + (levelData.loadError ?? "no notes"));
            return false;
        }
        if (musicPlayer == null)
        {
            Fail(AudioFailedMessage, "no song audio player");
            return false;
        }
        musicPlayer.onLoadMusicCompleted += OnSongAudioReady;
        musicPlayer.onLoadMusicError += OnSongAudioError;
        return true;
    }

    void OnSongAudioReady()
    {
        // A track that ends before the chart does would end the song with notes never played: a win with no input.
        var length = musicPlayer!.GetLength();
        var lastNote = levelData.LastNoteEnd();
        if (length <= 0f || lastNote > length + LastNoteSlackSeconds)
        {
            Fail(AudioShortMessage, FormattableString.Invariant($"the track lasts {length:0.###} s, the notes run to {lastNote:0.###} s"));
            return;
        }
        canStartGame = true;
        canGenerateNextNote = true;
        songLength = musicPlayer!.GetLength();
        Debug.Log("SongAudioLoadFinished");
        Debug.Log("totalTime :: " + songLength);
        gameController?.startGame(1);
        beatIndex = 0;
        preRollBeatIndex = 0;
    }

    void OnSongAudioError()
    {
        Debug.Log("SongAudioLoadError");
        Fail(AudioFailedMessage, musicPlayer?.lastError ?? "audio");
    }

    void Fail(string message, string detail)
    {
        canStartGame = false;
        canGenerateNextNote = false;
        songLoadError = message;
        Debug.LogError($"Song '{levelData.songId}' cannot be played ({detail})");
        onSongLoadFailed?.Invoke(message);
    }

    public virtual float GetCurrentTimePlay() => musicPlayer != null ? musicPlayer.GetTime() : 0f;
    public virtual void SetTimePlayMusic(float time) => musicPlayer?.ChangeTime(time);
    public virtual void PlayMusic() => musicPlayer?.Play();
    public virtual void PauseMusic() => musicPlayer?.Pause();

    public virtual bool CanGenerateNextNote() => canGenerateNextNote;
    public virtual void SetCanGenerateNextNote(bool value) => canGenerateNextNote = value;
    public virtual bool CanStartGame() => canStartGame;
    public virtual void SetCanStartGame(bool value) => canStartGame = value;
    public virtual bool IsOnlineSong() => false;

    public void Dispose()
    {
        if (musicPlayer == null) return;
        musicPlayer.onLoadMusicCompleted -= OnSongAudioReady;
        musicPlayer.onLoadMusicError -= OnSongAudioError;
        musicPlayer.Dispose();
    }
}
