namespace BeatDuel.Game.Menus;

/// <summary>What an event reward unlocks; each type has its picker and so its key prefix.</summary>
public enum RewardType
{
    MyCharacter = 0,
    Companion = 1,
    OpponentCharacter = 2,
    ArrowTheme = 3,
}
