/*
 * Turns a mode with a week or song id into currentSongId, a position in listSong. A new start or a
 * replay clears the run's sums, while stepping back keeps them and only begins a new attempt.
 * EnterEventMode has to run before an event's StartGame, because it sets the event id and the
 * stored week.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Menus;

// Starting, repeating and moving between songs, and entering and leaving an event.
public partial class LevelController
{
    const string CurrentWeekUnlockKey = "current-week-unlock";

    int PositionOf(string? id, Func<Song, bool>? also = null)
    {
        for (var i = 0; i < listSong.Count; i++)
            if (string.Equals(listSong[i].id, id, StringComparison.Ordinal) && (also == null || also(listSong[i]))) return i;
        return -1;
    }

    void LogMissingLevel(string? id) => Debug.LogError("Can not find level id " + id);

    /// <summary>Makes a song current for a new start; the caller loads "Game" afterwards.</summary>
    public void StartGame(GameMode mode, string levelId, bool isTryWeek = false)
    {
        this.isTryWeek = isTryWeek;
        gameMode = mode;
        if (mode is GameMode.StoryMode or GameMode.EventMode)
        {
            // Story and event starts ignore the given id and take the week's first song; a week
            // without songs throws here, so check it before calling.
            levelId = GetWeekSong(currentWeek)[0].id ?? "";
            isSwapCharacter = false;
        }
        var week = currentWeek;
        // In an event the week must match too, so the same id in another week is not picked.
        var pos = mode == GameMode.EventMode ? PositionOf(levelId, s => s.week == week) : PositionOf(levelId);
        if (pos < 0)
        {
            pos = 0;
            LogMissingLevel(levelId);
        }
        currentSongId = pos;
        if (mode == GameMode.FreePlay) currentWeek = GetCurrentSong().week;
        ResetRun();
    }

    void ResetRun()
    {
        currentScore = 0;
        weekScore = 0;
        scoreWeek = NoWeek;
        BeginSongAttempt();
    }

    public Song ReplaySong()
    {
        ResetRun();
        if (gameMode == GameMode.FreePlay) return GetCurrentSong();
        var first = GetWeekSong(GetCurrentSong().week)[0];
        currentSongId = PositionOf(first.id);
        return first;
    }

    public Song? PreviousSong()
    {
        if (currentSongId <= 0) return null;
        currentSongId--;
        BeginSongAttempt();
        return GetCurrentSong();
    }

    public void EnterEventMode()
    {
        gameMode = GameMode.EventMode;
        UpdateListSong();
        eventId = eventSongData?.eventData?.eventId ?? "";
        // Read after eventId is set, since the id is part of the key; nothing stored gives week 0.
        currentWeek = PlayerPrefs.GetInt(eventId + CurrentWeekUnlockKey, 0);
    }

    public void QuitEventMode()
    {
        gameMode = GameMode.StoryMode;
        // With the id empty, unlock and score keys are the story's again.
        eventId = "";
        UpdateListSong();
        currentWeek = 0;
    }
}
