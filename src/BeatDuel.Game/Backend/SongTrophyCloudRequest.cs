namespace BeatDuel.Game.Backend;

/// <summary>A song result as sent: the trophy's first eleven fields, then its note lists as JSON text.</summary>
[Serializable]
public class SongTrophyCloudRequest
{
    public string songId = "";
    public string playerId = "";
    public float accuracy;
    public float perfectRate;
    public float goodRate;
    public float coolRate;
    public int highestTrophy;
    /// <summary>Sent empty; the back end stamps its own time.</summary>
    public string updatedDate = "";
    public float health;
    public int difficulty;
    public int character;
    public string notes = "";
}
