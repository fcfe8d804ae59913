using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Audio;

/// <summary>A song-list asset: the catalogue's records, or an event's songs with the event's definition.</summary>
public sealed class SongData
{
    public List<Song> listSong = new();
    public EventData? eventData;

    public void ClearSongs() => listSong = new List<Song>();

    public void AddSongFromChart(string songName, string fileId, string singer, string id) =>
        listSong.Add(new Song(id, fileId, songName, singer, false, false, true, true));

    /// <summary>Scene settings test an asset for presence the way they test scene objects.</summary>
    public static implicit operator bool(SongData? data) => data != null;
}
