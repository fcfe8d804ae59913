namespace BeatDuel.Game.Battle;

/// <summary>A match request as the match service writes it: under which node, for whom, and for what.</summary>
public interface IMatchFindingRequest
{
    /// <summary>The top-level node the request goes under.</summary>
    string Child { get; }
    string UserId { get; }
    int Difficulty { get; }
    int Week { get; }
}
