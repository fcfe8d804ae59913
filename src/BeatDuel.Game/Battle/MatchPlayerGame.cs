namespace BeatDuel.Game.Battle;

/// <summary>The game a pairing record points at.</summary>
[Serializable]
public class MatchPlayerGame
{
    public string id = "";
}
