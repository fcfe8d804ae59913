using BeatDuel.Engine;

namespace BeatDuel.Game.Menus;

/// <summary>The definition of one event: its id (also its scene's name), its name, weeks and rewards.</summary>
[Serializable]
public sealed class EventData
{
    public string eventId = "";
    public string eventName = "";
    public List<EventReward> listEventReward = new();
    public List<EventWeekSetting> listWeekSetting = new();

    public EventWeekSetting? GetWeekSetting(int week) => listWeekSetting.FirstOrDefault(s => s.index == week);

    public List<EventReward> GetWeekReward(int week) => listEventReward.Where(r => r.weekIndex == week).ToList();

    public void MarkWeekRewardsReceived(int week)
    {
        foreach (var r in GetWeekReward(week)) MarkRewardReceived(r);
        // Rewards are what the player earned: they must survive the program being killed right after.
        PlayerPrefs.Save();
    }

    public void MarkRewardReceived(EventReward reward)
    {
        PlayerPrefs.SetInt(EventReward.ReceivedKey(eventId, reward.weekIndex), 1);
        PlayerPrefs.SetInt(reward.UnlockKey, 1);
    }
}
