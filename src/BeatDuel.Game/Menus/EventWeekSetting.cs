namespace BeatDuel.Game.Menus;

/// <summary>One week of an event: its number, name and the difficulty it is always played at.</summary>
[Serializable]
public sealed class EventWeekSetting
{
    public int index;
    public string? weekName;
    public DifficultyMode hardMode = DifficultyMode.easy;
}
