using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Tests.Audio;

public sealed class FakeStage : ISongStage
{
    public IReadOnlyList<TextAsset>? noteDatas { get; set; }
    public AudioClip? musicInst { get; set; }
    public AudioClip? musicVoice { get; set; }
}

/// <summary>Stands in for the song-play controller: starts the music when told the song may start.</summary>
public sealed class FakeSongPlay : ISongPlayController
{
    public ISongStage? mapData { get; set; }
    public float boxSpeed { get; set; } = 8f;
    public int started;
    public MusicController? music;
    public void startGame(int mode) { started++; music?.PlayMusic(); }
}

/// <summary>A song controller whose song time is set by the test.</summary>
public sealed class ClockedMusicController : MusicController
{
    public float songTime;
    public override float GetCurrentTimePlay() => songTime;
}

public static class SongFixtures
{
    /// <summary>A silent clip of the given length (mono, 8 kHz keeps it small).</summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 8000), 1, 8000);

    /// <summary>A controller with the given chart loaded, its feed at the start, not yet playing.</summary>
    public static T WithChart<T>(string chart) where T : MusicController, new()
    {
        var mc = new GameObject("music").AddComponent<T>();
        mc.levelData = LevelData.FromText("test", chart);
        mc.maxNoteBonus = mc.levelData.numNote * MusicController.NUMBER_NOTE_BONUS / MusicController.TOTAL_NOTE_ABS_PER_SONG;
        mc.bpm = mc.levelData.bpm;
        mc.resetData();
        return mc;
    }

    /// <summary>A song controller and a silent player on one object, with the chart read from a stage.</summary>
    public static (MusicController mc, FakeSongPlayer player, FakeSongPlay play) Song(string chart, float length)
    {
        var go = new GameObject("song");
        var player = go.AddComponent<FakeSongPlayer>(p => p.length = length);
        var mc = go.AddComponent<MusicController>(c => c.musicPlayer = player);
        var play = new FakeSongPlay { mapData = new FakeStage { noteDatas = new[] { new TextAsset("e", chart), new TextAsset("n", chart), new TextAsset("h", chart) } }, music = mc };
        mc.gameController = play;
        mc.LoadChart("song", "song", 1);
        mc.resetData();
        mc.bpm = mc.levelData.bpm;
        return (mc, player, play);
    }
}
