namespace BeatDuel.Game.Menus;

/// <summary>Shown to the player as the member name in upper case, so the names stay lower case.</summary>
public enum DifficultyMode
{
    easy = 0,
    normal = 1,
    hard = 2,
}
