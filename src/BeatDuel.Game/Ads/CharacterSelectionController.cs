using BeatDuel.Engine;

namespace BeatDuel.Game.Ads;

/// <summary>A list of character ids kept in a scene for others to read; it does nothing itself.</summary>
public class CharacterSelectionController : Component
{
    public string[] charcterList = Array.Empty<string>();
}
