namespace BeatDuel.Game.Battle;

/// <summary>An emoji the foe sent.</summary>
[Serializable]
public class FoeEmojiResponse
{
    public string name = "";
    public string emittedAt = "";
}
