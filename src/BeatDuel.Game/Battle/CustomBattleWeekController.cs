using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The week picker of the match-finding screen: weeks 1 to the highest the player's cups open, wrapping at
/// both ends. It drives the song picker. Weeks this copy holds no song of are stepped over, so a profile
/// that names a week above the local ones never leaves the song picker with nothing to show.
/// </summary>
public sealed class CustomBattleWeekController : Component
{
    public const string WeekFormat = "Week {0}";

    public Text? txtSelectedWeek;
    public int currentWeek;
    public CustomBattleSongController? customBattleSongController;

    protected override void Start() => ChangeWeek(BattleSession.Instance.Selection.Week);

    public void ChangeWeek(int week)
    {
        currentWeek = week;
        if (txtSelectedWeek) txtSelectedWeek!.text = string.Format(CultureInfo.InvariantCulture, WeekFormat, week);
        customBattleSongController?.ChangeSongListByWeek(currentWeek);
    }

    public void OnPreviousWeekButtonClicked()
    {
        var highest = GetHighestWeek();
        var w = currentWeek - 1;
        while (w >= 1 && !HasSongs(w)) w--;
        ChangeWeek(w < 1 ? highest : Math.Min(w, highest));
    }

    public void OnNextWeekButtonClicked()
    {
        var highest = GetHighestWeek();
        var w = currentWeek + 1;
        while (w <= highest && !HasSongs(w)) w++;
        ChangeWeek(w > highest ? FirstWeek(highest) : w);
    }

    public int GetCurrentWeek() => currentWeek;

    /// <summary>The player's highest battle week (at least 1), no higher than the last local week with songs.</summary>
    public int GetHighestWeek()
    {
        var max = BattleSession.Instance.Player?.playerTrophy?.maxWeek ?? 0;
        var highest = max > 1 ? max : 1;
        var level = LevelController.ins;
        if (!level || level!.listSong.Count == 0) return highest;
        var local = level.GetMaxWeekLocal();
        while (local > 1 && !HasSongs(local)) local--;
        return Math.Min(highest, Math.Max(1, local));
    }

    static int FirstWeek(int highest)
    {
        for (var w = 1; w <= highest; w++)
            if (HasSongs(w)) return w;
        return 1;
    }

    static bool HasSongs(int week)
    {
        var level = LevelController.ins;
        return !level || level!.listSong.Any(s => s.week == week);
    }
}
