namespace BeatDuel.Game.Battle;

/// <summary>A match request for one chosen song and side, written at customMatchMaking/{userId}.</summary>
[Serializable]
public class CustomMatchFindingRequest : MatchFindingRequest
{
    /// <summary>The song's place among its week's songs ordered by id.</summary>
    public int songIndex;
    /// <summary>The side chosen: 0 the hero, 1 the opponent.</summary>
    public int character;

    public override string Child => "customMatchMaking";
}
