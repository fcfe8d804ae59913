using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Progress;

// Before play: are the chart and the audio that the song will load really there?
public partial class GameStatic
{
    const float SongReadyCheckInterval = 0.5f;
    /// <summary>How long a start waits for missing song files before it gives up and lowers the overlay.</summary>
    const float SongReadyTimeoutSeconds = 10f;
    const string DownloadedChartExtension = ".json";
    const string BuiltInChartFolder = "Level/";
    const string AudioFolder = "MusicData/";
    const string AudioExtension = ".mp3";

    /// <summary>Runs the callback once the song's chart and audio are present; gives up after a bounded wait.</summary>
    public void PlaySong(Song song, Action? callback) => StartCoroutine(SongReadyRoutine(song, callback));

    IEnumerator SongReadyRoutine(Song song, Action? callback)
    {
        var difficulty = LevelController.ins?.gameDifficultMode ?? DifficultyMode.normal;
        var dataReady = !song.hasSongData || HasChart(song, difficulty);
        var audioReady = song.IsOnline || HasSongAudioFile(song);
        Debug.Log("isSongDataReady :: " + (dataReady ? "True" : "False") + " -- isSongAudioReady :: " + (audioReady ? "True" : "False"));

        var loading = AlphaLoading.Instance;
        loading.StartLoading();
        var waited = 0f;
        while (true)
        {
            if (dataReady && audioReady)
            {
                loading.EndLoading();
                callback?.Invoke();
                yield break;
            }
            if (waited >= SongReadyTimeoutSeconds)
            {
                Debug.LogError("Song " + song.id + " is not ready: " + (dataReady ? "" : "chart missing ") + (audioReady ? "" : "audio missing"));
                loading.EndLoading();
                yield break;
            }
            yield return new WaitForSeconds(SongReadyCheckInterval);
            waited += SongReadyCheckInterval;
            // Something else may have fetched the files in the meantime.
            dataReady = dataReady || HasChart(song, difficulty);
            audioReady = audioReady || HasSongAudioFile(song);
        }
    }

    /// <summary>The song's chart ships with the game, or was downloaded under the song id.</summary>
    public bool hasSongData(string id) =>
        ListSongController.listSongIds.Contains(id, StringComparer.OrdinalIgnoreCase)
        || Content.ImageDownloader.isFileExist("/" + id + DownloadedChartExtension);

    /// <summary>
    /// Whether the chart that the chart loader will read for this difficulty exists: a downloaded chart
    /// in the data folder, else the built-in one. Charts are named after the song's file name.
    /// </summary>
    public static bool HasChart(Song song, DifficultyMode difficulty)
    {
        var name = ChartName(song, difficulty);
        return File.Exists(DataPath(name + DownloadedChartExtension))
            || Resources.FindFile<TextAsset>(BuiltInChartFolder + name) != null;
    }

    public static string ChartName(Song song, DifficultyMode difficulty) =>
        difficulty == DifficultyMode.normal ? song.FileName() : song.FileName() + "-" + difficulty;

    /// <summary>Whether every audio track the music player loads for the song is present.</summary>
    public bool HasSongAudioFile(Song song)
    {
        if (!HasAudioTrack(song.InstrumentalName())) return false;
        return !song.hasVocal || HasAudioTrack(song.VoiceName());
    }

    /// <summary>A track is a downloaded file in the data folder or a packaged one under the resource roots.</summary>
    static bool HasAudioTrack(string track)
    {
        if (File.Exists(DataPath(AudioFolder + track + AudioExtension))) return true;
        foreach (var root in Resources.RootFolders)
        {
            var dir = Path.Combine(root, AudioFolder);
            if (Directory.Exists(dir) && Directory.EnumerateFiles(dir, track + ".*").Any()) return true;
        }
        return false;
    }

    static string DataPath(string relative) => Path.Combine(Application.persistentDataPath, relative);
}
