/*
 * Carries a player's search as public fields, with read-only properties over three of them and the
 * node name, so code holding only the interface reads the fields' current values.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Battle;

/// <summary>A random match request, written at matchmaking/{userId} for the pairing service.</summary>
[Serializable]
public class MatchFindingRequest : IMatchFindingRequest, IRequestRecord
{
    public string userId = "";
    public int avatarId;
    public string name = "";
    public int level;
    public int totalTrophy;
    public int week;
    public int difficulty;
    public string favoriteCharacter = "";
    public string clientVersion;

    public MatchFindingRequest() { clientVersion = Application.version; }

    /// <summary>
    /// Virtual, so a derived request can go under another node.
    /// </summary>
    public virtual string Child => "matchmaking";
    public string UserId => userId;
    public int Difficulty => difficulty;
    public int Week => week;
}
