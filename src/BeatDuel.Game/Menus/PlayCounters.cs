using BeatDuel.Engine;

namespace BeatDuel.Game.Menus;

/// <summary>Launch and song-play counts in the preference store, read by the menus and the advert gates.</summary>
public static class PlayCounters
{
    const string LaunchCountKey = "number_time_play_game";
    const string SongPlayCountKey = "number_time_play_song";

    // The home screen and every scene's progress store both stand for "the game was launched"; counting
    // each of them would make the first launch read 2 and skip the tutorial, so a run counts once.
    static bool launchCountedThisRun;

    public static int GetLaunchCount() => PlayerPrefs.GetInt(LaunchCountKey, 0);

    public static void SetLaunchCount(int count)
    {
        PlayerPrefs.SetInt(LaunchCountKey, count);
        PlayerPrefs.Save();
    }

    public static void CountLaunch() => SetLaunchCount(GetLaunchCount() + 1);

    /// <summary>Counts this run of the program as a launch unless something already did.</summary>
    public static void CountLaunchOfThisRun()
    {
        if (launchCountedThisRun) return;
        launchCountedThisRun = true;
        CountLaunch();
    }

    /// <summary>Forgets that this run was counted (a fresh run in tests).</summary>
    internal static void ResetRun() => launchCountedThisRun = false;

    public static int GetSongPlayCount() => PlayerPrefs.GetInt(SongPlayCountKey, 0);

    public static void SetSongPlayCount(int count)
    {
        PlayerPrefs.SetInt(SongPlayCountKey, count);
        PlayerPrefs.Save();
    }

    public static void CountSongPlay() => SetSongPlayCount(GetSongPlayCount() + 1);
}
