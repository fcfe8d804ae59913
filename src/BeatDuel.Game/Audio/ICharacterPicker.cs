namespace BeatDuel.Game.Audio;

/// <summary>The character picker as the custom-song import uses it.</summary>
public interface ICharacterPicker
{
    /// <summary>Opens the picker; <paramref name="onContinue"/> runs when the player continues.</summary>
    void Open(Action? onContinue);
}
