using BeatDuel.Engine;

namespace BeatDuel.Game.Menus;

/// <summary>What the mode menu's character button opens; the character pickers set it when they are built.</summary>
public static class CharacterPickerHook
{
    public static Action Open { get; set; } = () => Debug.Log("Character picker is not available");

    /// <summary>Closes the character picker when it is open, for the back key; false when it was not open.</summary>
    public static Func<bool> CloseIfOpen { get; set; } = () => false;
}
