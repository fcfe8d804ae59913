using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Progress;

/// <summary>
/// A fresh run for each test: a new world, an empty preference store in a temporary data folder,
/// default configuration, and helpers to place the level controller and the store as a scene would.
/// </summary>
sealed class ProgressWorld : IDisposable
{
    public readonly string DataFolder = Path.Combine(Path.GetTempPath(), "beatduel-progress-" + Guid.NewGuid().ToString("N"));
    readonly string previousDataPath = Application.persistentDataPath;

    public ProgressWorld(bool prefsOnDisk = false)
    {
        World.Reset(new ManualClock());
        Directory.CreateDirectory(DataFolder);
        Application.persistentDataPath = DataFolder;
        if (prefsOnDisk) PlayerPrefs.Open(DataFolder);
        else PlayerPrefs.UseMemory();
        GameConfig.ResetToDefaults();
        NewRun();
    }

    /// <summary>Forgets what lives only for one run of the program (a restart keeps the stored values).</summary>
    public static void NewRun()
    {
        GameStatic.ResetForNewRun();
        LevelController.ins = null;
        ListSongController.playableSongs = new();
        ListSongController.onlineSongs = new();
        ListSongController.newsSongIds = new();
    }

    /// <summary>Songs "s0".."sN" with the given authored weeks, in catalogue order.</summary>
    public static List<Song> Songs(params int[] weeks) =>
        weeks.Select((w, i) => new Song("s" + i, "", "Song " + i, "Singer " + i, false, false, true, true) { week = w }).ToList();

    public static SongData Catalogue(List<Song> songs) => new() { listSong = songs };

    public LevelController AddLevelController(SongData? catalogue)
    {
        var go = new GameObject("LevelController");
        return go.AddComponent<LevelController>(c => c.songData = catalogue);
    }

    public GameStatic AddStore(SongData? catalogue)
    {
        var go = new GameObject("GameStatic");
        return go.AddComponent<GameStatic>(c => c.songData = catalogue);
    }

    /// <summary>Both, in the creation order the game relies on.</summary>
    public (LevelController level, GameStatic store) Start(List<Song> songs)
    {
        var data = Catalogue(songs);
        var level = AddLevelController(data);
        var store = AddStore(data);
        return (level, store);
    }

    public void Step(float dt = 1f / 60f) => World.Current.Step(dt);

    public void Steps(float seconds, float dt = 0.1f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += dt) Step(dt);
    }

    public void Dispose()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        Application.persistentDataPath = previousDataPath;
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
