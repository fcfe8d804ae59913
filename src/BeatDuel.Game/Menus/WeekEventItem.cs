/*
 * Fills one list row's widgets from the level controller's state, through two SetData overloads:
 * one takes a week, the other the rewards of a week. Both leave the row untouched without a
 * controller and skip widgets that are not assigned. Each compares the row's week index with
 * currentWeek to choose the glow and finished marks, and asks LastWeek whether the mark to the
 * next row is needed.
 */
using BeatDuel.Engine;

namespace BeatDuel.Game.Menus;

/// <summary>
/// One row of an event's list: a week (name, difficulty, songs, current or finished) or the rewards a week
/// grants (still to earn, ready to claim, or claimed). A row only displays.
/// </summary>
public class WeekEventItem : Component
{
    public WeekEventItemType type;
    public Text? txtName;
    public Text? txtHardMode;
    public GameObject? gGlow;
    public GameObject? gFinished;
    public GameObject? gNext;
    public Text[] listTxtTrackName = Array.Empty<Text>();
    public Transform? tRewardHolder;
    public GameObject? gRewardItemTemplate;

    static LevelController? Level => LevelController.ins;

    public void SetData(EventWeekSetting? w)
    {
        var level = Level;
        if (w == null || !level) return;
        var current = level!.currentWeek;
        if (txtName) txtName!.text = (w.weekName ?? "").ToUpperInvariant();
        if (txtHardMode) txtHardMode!.text = w.hardMode.ToString().ToUpperInvariant();
        // With currentWeek 3, week 2 shows as finished, week 3 glows and week 4 shows neither
        // mark.
        if (gGlow) gGlow!.SetActive(w.index == current);
        if (gFinished) gFinished!.SetActive(w.index < current);
        // The mark leads on to the row after this one; the last week's row has none to lead to.
        if (gNext) gNext!.SetActive(type == WeekEventItemType.week || w.index != LastWeek(level));
        var songs = level.GetWeekSong(w.index);
        for (var j = 0; j < listTxtTrackName.Length; j++)
        {
            var slot = listTxtTrackName[j];
            if (!slot) continue;
            // Slots beyond the week's songs are hidden; songs beyond the slots are not shown.
            slot.gameObject.SetActive(j < songs.Count);
            if (j < songs.Count) slot.text = songs[j].songName ?? "";
        }
    }

    public void SetData(List<EventReward> rewards)
    {
        var level = Level;
        if (rewards.Count == 0 || !level) return;
        // The first reward speaks for the whole list: its week and its received state set all the
        // marks.
        var first = rewards[0];
        var received = first.IsReceived(level!.eventId);
        // Glows when ready to claim: the week is already passed and the reward not yet received.
        if (gGlow) gGlow!.SetActive(first.weekIndex < level.currentWeek && !received);
        if (gFinished) gFinished!.SetActive(received);
        if (gNext) gNext!.SetActive(type == WeekEventItemType.week || first.weekIndex != LastWeek(level));
        if (!gRewardItemTemplate || !tRewardHolder) return;
        foreach (var r in rewards)
        {
            // Clones are added and none removed, so fill a row once.
            var item = Instantiate(gRewardItemTemplate!, tRewardHolder);
            item.SetActive(true);
            var image = item.GetComponent<Image>();
            if (image) image!.sprite = r.rewardIcon;
            var label = item.GetComponentsInChildren<Text>().FirstOrDefault(t => t.enabled);
            if (label) label!.text = Label(r.rewardType);
        }
    }

    public static string Label(RewardType type) => type switch
    {
        RewardType.Companion => "COMPANION",
        RewardType.OpponentCharacter => "OPPONENT",
        RewardType.ArrowTheme => "ARROW",
        _ => "HERO",
    };

    /// <summary>
    /// Without songs the result is -1, which equals no week index from 0 up, so the mark stays
    /// visible.
    /// </summary>
    static int LastWeek(LevelController level) => level.listSong.Count == 0 ? -1 : level.GetMaxWeekLocal();
}
