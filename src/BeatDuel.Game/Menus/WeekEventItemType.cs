namespace BeatDuel.Game.Menus;

/// <summary>The form of an event list row.</summary>
public enum WeekEventItemType
{
    week = 0,
    reward = 1,
}
