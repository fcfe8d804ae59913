using BeatDuel.Engine;

namespace BeatDuel.Game.Menus;

/// <summary>Launch and song-play counts in the preference store, read by the menus and the advert gates.</summary>
public static class PlayCounters
{
    const string LaunchCountKey = "number_time_play_game";
    const string SongPlayCountKey = "number_time_play_song";

    public static int GetLaunchCount() => PlayerPrefs.GetInt(LaunchCountKey, 0);

    public static void SetLaunchCount(int count)
    {
        PlayerPrefs.SetInt(LaunchCountKey, count);
        PlayerPrefs.Save();
    }

    public static void CountLaunch() => SetLaunchCount(GetLaunchCount() + 1);

    public static int GetSongPlayCount() => PlayerPrefs.GetInt(SongPlayCountKey, 0);

    public static void SetSongPlayCount(int count)
    {
        PlayerPrefs.SetInt(SongPlayCountKey, count);
        PlayerPrefs.Save();
    }

    public static void CountSongPlay() => SetSongPlayCount(GetSongPlayCount() + 1);
}
