using System.Text;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Progress;

// For whoever makes songs: a song list rebuilt from the charts themselves, and a shuffled order of the
// built-in songs to paste into a play-test plan. Neither runs in a player's game.
public partial class ListSongController
{
    const int ShuffledIdsPerLine = 10;

    /// <summary>A development run with the game's test switch on (--dev with --autoplay).</summary>
    static bool InTestRun => Application.isDevelopmentBuild && (GameConfig.isTestMode || GameSetup.Autoplay);

    /// <summary>
    /// Replaces the asset's songs with one record per built-in song id, named and sung as the song's
    /// chart says; every other field keeps the record's defaults.
    /// </summary>
    public static void UpdateNewSongData(SongData asset)
    {
        asset.ClearSongs();
        foreach (var id in listSongIds)
        {
            var chart = new LevelData(id, id);
            asset.AddSongFromChart(chart.songName ?? "", id, chart.singer ?? "", id);
        }
    }

    /// <summary>Logs the built-in song ids in a random order, quoted and comma-separated, ten to a line.</summary>
    public static string LogShuffledSongIds()
    {
        var left = new List<string>(listSongIds);
        var text = new StringBuilder();
        while (left.Count > 0)
        {
            var pick = Engine.Random.Range(0, left.Count);
            text.Append('"').Append(left[pick]).Append("\",");
            if (left.Count % ShuffledIdsPerLine == ShuffledIdsPerLine - 1) text.Append('\n');
            left.RemoveAt(pick);
        }
        var result = text.ToString();
        Debug.Log(result);
        return result;
    }
}
