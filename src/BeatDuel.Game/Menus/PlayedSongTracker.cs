using BeatDuel.Engine;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The ids of the songs played in online battles, kept as one text: each id preceded by a comma.
/// A comma or a percent sign inside an id is written as %2C or %25, so such an id stays one entry;
/// every other id is stored exactly as written.
/// </summary>
public sealed class PlayedSongTracker
{
    const string PlayedSongsKey = "PLAYED_SONGS";
    const char Separator = ',';

    static PlayedSongTracker? instance;
    public static PlayedSongTracker Instance => instance ??= new PlayedSongTracker();

    public IReadOnlyList<string> GetPlayedSongs() =>
        PlayerPrefs.GetString(PlayedSongsKey, "").Split(Separator).Select(Decode).ToList();

    public void MarkSongPlayed(string songId)
    {
        if (GetPlayedSongs().Contains(songId, StringComparer.Ordinal)) return;
        var stored = PlayerPrefs.GetString(PlayedSongsKey, "");
        PlayerPrefs.SetString(PlayedSongsKey, stored + Separator + Encode(songId));
        // A battle can end with the program killed right after; the list must already be on disk.
        PlayerPrefs.Save();
    }

    static string Encode(string id) => id.Replace("%", "%25").Replace(",", "%2C");

    static string Decode(string part)
    {
        if (!part.Contains('%')) return part;
        var sb = new System.Text.StringBuilder(part.Length);
        for (var i = 0; i < part.Length; i++)
        {
            if (part[i] == '%' && string.CompareOrdinal(part, i, "%2C", 0, 3) == 0) { sb.Append(','); i += 2; }
            else if (part[i] == '%' && string.CompareOrdinal(part, i, "%25", 0, 3) == 0) { sb.Append('%'); i += 2; }
            else sb.Append(part[i]);
        }
        return sb.ToString();
    }
}
