using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.AudioAnalysis;

namespace BeatDuel.Game.Audio;

// Starting a song from its catalogue record: the chart for the level controller's difficulty, then the
// audio from the stage or the files, or the clip a custom song brought with it.
public partial class MusicController
{
    public Song? currentSong;

    public virtual void Init(Song song, ISongPlayController controller)
    {
        song.LogInfo();
        currentSong = song;
        gameController = controller;
        LoadLevelData(song);
        resetData();
        bpm = levelData.bpm;
        if (CustomSongTempo() is { } tempo) bpm = tempo;
    }

    /// <summary>The tempo of a custom song's first beat, when a custom song is being played and has beats.</summary>
    static int? CustomSongTempo() =>
        LevelController.ins?.customSongData is RhythmData { beatTrack.count: > 0 } data ? (int)data.beatTrack[0].bpm : null;

    public virtual void LoadLevelData(Song song)
    {
        var difficulty = (int)(LevelController.ins?.gameDifficultMode ?? DifficultyMode.normal);
        LoadChart(song.id ?? "", ChartName(song.FileName(), difficulty), difficulty);
    }

    /// <summary>
    /// Asks the player for the song's audio. A custom song plays the clip it brought and takes its notes
    /// from the analysis, so only a catalogue song needs its chart to be playable.
    /// </summary>
    public virtual void LoadMusic(Song song)
    {
        Debug.Log("StartLoadMusic :: " + Time.realtimeSinceStartup);
        musicPlayer ??= GetComponent<MusicPlayer>() as ISongAudioPlayer;
        var clip = LevelController.ins?.customAudioClip;
        var player = musicPlayer;
        if (clip != null) LoadAudio(chartNeeded: false, () => player!.LoadSongAudio(song, clip));
        else LoadAudio(chartNeeded: true, () => player!.LoadSongAudio(song, gameController?.mapData));
    }
}
