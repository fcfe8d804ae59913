namespace BeatDuel.Game.Battle;

/// <summary>The pairing record the server writes at players/{userId}: the game and the foe it was paired with.</summary>
[Serializable]
public class MatchPlayerResponse
{
    public MatchPlayerGame game = new();
    public string foeId = "";
}
