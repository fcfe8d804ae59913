using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Menus;

// What happens when a song ends: the next song, the unlocked weeks, the scores and the boosts.
public partial class LevelController
{
    const string StoryScoreId = "mode-story";
    const string WeekScorePrefix = "week-";
    const int TrophiesPerExtraWeek = 100;

    // Points of the current song attempt already added to the sums (see AddScore).
    int attemptBanked;

    /// <summary>
    /// Moves to the next song, advances the unlocked week and says whether play goes on (none: stop).
    /// </summary>
    public Song? NextSong()
    {
        if (customSongData != null)
        {
            ResetCustomSong();
            return null;
        }

        RecordWin();
        Song? next = null;
        if (currentSongId < listSong.Count - 1)
        {
            currentSongId++;
            next = GetCurrentSong();
        }
        BeginSongAttempt();

        if ((gameMode == GameMode.EventMode || (gameMode == GameMode.StoryMode && isTryWeek))
            && (next == null || next.week > currentWeek)) return null;
        if (next == null) return null;
        // Free play never plays past a lock: the player opens the next song from the list first.
        if (gameMode == GameMode.FreePlay && GameStatic.ins && !GameStatic.ins!.isSongUnlock(next.id ?? "")) return null;
        if (next.week > GameConfig.maxWeekInGame) return null;
        if (!next.isIncludeInBuild && !WeekPackLoaded(next.weekId)) return null;
        return next;
    }

    // The current attempt's win has already moved the story on (see RecordWin).
    bool winRecorded;

    /// <summary>
    /// A won song moves the story on at once, whichever button the player leaves the result by: the
    /// unlocked week advances as the next song would advance it, and in story mode the next song is
    /// stored as unlocked. Runs once per attempt; <see cref="NextSong"/> runs it too when song play
    /// did not.
    /// </summary>
    public void RecordWin()
    {
        if (winRecorded || customSongData != null || listSong.Count == 0) return;
        winRecorded = true;
        var finishedWeek = GetCurrentSong().week;
        var next = currentSongId < listSong.Count - 1 ? listSong[currentSongId + 1] : null;

        var key = eventId + CurrentWeekUnlockKey;
        var unlocked = PlayerPrefs.GetInt(key, 0);
        // Only a win in the highest unlocked week opens the next one; replaying the last song of the
        // list once everything is open must not keep raising the stored week.
        if (gameMode is GameMode.StoryMode or GameMode.EventMode && !isTryWeek
            && (next == null || next.week > unlocked) && finishedWeek >= unlocked)
        {
            PlayerPrefs.SetInt(gameMode == GameMode.StoryMode ? CurrentWeekUnlockKey : key, unlocked + 1);
            PlayerPrefs.Save();
        }
        if (next != null && CanUnlockSong() && next.week <= GameConfig.maxWeekInGame)
            GameStatic.ins?.setSongStatus(next.id ?? "", 1);
    }

    /// <summary>Whether the week pack that carries a song outside the build is the one loaded now.</summary>
    public static Func<string, bool> WeekPackLoaded = AssetDeliveryDownload.IsLoaded;

    public bool CanUnlockSong() => gameMode == GameMode.StoryMode && !isTryWeek;

    /// <summary>
    /// A new song attempt starts: the next <see cref="AddScore"/> banks its score from zero. Starts,
    /// repeats and moves to another song begin an attempt by themselves; song play calls this only
    /// when it plays a song again without asking this controller.
    /// </summary>
    public void BeginSongAttempt()
    {
        attemptBanked = 0;
        winRecorded = false;
    }

    /// <summary>The points of the song in play already in <see cref="currentScore"/> (banked at a revive).</summary>
    public int AttemptBanked => attemptBanked;

    /// <summary>
    /// Adds the score of the song in play to the run and week sums and stores the best scores.
    /// The score is the attempt's score so far, revives included. Song play may hand it in more than
    /// once for one attempt (at a revive and again at the win or loss): only what it grew by since the
    /// last call is added, so no point is ever counted twice.
    /// </summary>
    public void AddScore(int score)
    {
        var s = GetCurrentSong();
        var gain = Math.Max(0, score - attemptBanked);
        attemptBanked = Math.Max(attemptBanked, score);

        currentScore += gain;
        if (s.week == scoreWeek) weekScore += gain;
        else
        {
            scoreWeek = s.week;
            weekScore = gain;
        }

        GameStatic.saveHighScore(eventId + s.id, score);
        GameStatic.saveHighScore(eventId + StoryScoreId, currentScore);
        GameStatic.saveHighScore(eventId + WeekScorePrefix + scoreWeek.ToString(CultureInfo.InvariantCulture), weekScore);
    }

    /// <summary>
    /// The trophies online battles need for every local week: the table's weeks up to the highest
    /// local week, then 100 more for each local week beyond the table.
    /// </summary>
    public List<UnlockWeek> LoadUnlockWeek(IEnumerable<UnlockWeek> table)
    {
        var local = new List<UnlockWeek>();
        var seen = new HashSet<int>();
        foreach (var s in listSong)
            if (seen.Add(s.week)) local.Add(new UnlockWeek { number = s.week });
        if (local.Count == 0) return new List<UnlockWeek>();

        var availableMaxWeek = local.Max(w => w.number);
        var kept = table.Where(w => w.number <= availableMaxWeek).ToList();
        int maxWeek, topTrophy;
        if (kept.Count > 0)
        {
            maxWeek = kept.Max(w => w.number);
            topTrophy = kept.Max(w => w.trophy);
        }
        else
        {
            // Nothing in the table covers a local week: the first local week is free, each later one costs 100 more.
            maxWeek = local.Min(w => w.number) - 1;
            topTrophy = -TrophiesPerExtraWeek;
        }
        foreach (var w in local)
        {
            if (w.number <= maxWeek) continue;
            w.trophy = (w.number - maxWeek) * TrophiesPerExtraWeek + topTrophy;
            kept.Add(w);
        }
        return kept.OrderBy(w => w.number).ToList();
    }

    public void ResetBoostEffect()
    {
        isBoostHealth = false;
        isBoostSpeedDown = false;
        isBoostSpeedUp = false;
    }

    public float GetBoostHealthRate() => isBoostHealth ? GameConfig.boostHealthFactor : 1f;

    public float GetBoostSpeedRate()
    {
        var rate = 1f;
        if (isBoostSpeedDown) rate = GameConfig.boostSpeedDownFactor;
        if (isBoostSpeedUp) rate *= GameConfig.boostSpeedUpFactor;
        return rate;
    }
}
