using BeatDuel.Backend.Tree;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Battle;

/// <summary>
/// A simulated foe that sings a stored recording of another player, or hits notes at its touch accuracy
/// where there is none.
/// </summary>
[Serializable]
public class FakeFoe : IFoe
{
    public string id = "";
    public int avatarId;
    public string name = "Fake Foe";
    public float touchAccuracy;
    public int totalTrophy;
    public int level;
    public int difficulty;
    public int character;
    public NoteMilestone[]? noteMilestones;
    public RecordingNote[]? recordingNotes;

    public string Name => name;
    public int AvatarId => Math.Clamp(avatarId, 0, BeatDuel.Backend.Matching.MatchPairing.AvatarCount - 1);
    public int Level => level;

    /// <summary>The chance of hitting a note: the first milestone at or after it, else the touch accuracy.</summary>
    public float AccuracyAt(int noteNumber)
    {
        if (noteMilestones != null)
            foreach (var m in noteMilestones.OrderBy(m => m.noteNumber))
                if (noteNumber <= m.noteNumber) return Clamp(m.accuracy);
        return Clamp(touchAccuracy);
    }

    // NaN would never hit: it counts as an even chance.
    static float Clamp(float a) => float.IsNaN(a) ? 0.5f : Math.Clamp(a, 0f, 1f);

    /// <summary>
    /// The back end's answer as a foe, or null when it is no foe: no id ("{}" and "null" included), a side other
    /// than 0 or 1, a difficulty outside 0..2, or a value of the wrong kind.
    /// </summary>
    public static FakeFoe? FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        FakeFoe foe;
        try { foe = DictionaryMapper.ToObject<FakeFoe>(DictionaryMapper.AsMap(BeatDuel.Backend.Json.PlainJson.Parse(json)) ?? throw new FormatException("not a record")); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException)
        {
            Debug.LogError("Battle: the simulated foe is unreadable: " + e.Message);
            return null;
        }
        if (string.IsNullOrEmpty(foe.id) || foe.character is not (0 or 1) || foe.difficulty is < 0 or > 2)
        {
            Debug.LogWarning("Battle: no usable simulated foe in " + (json.Length > 200 ? json[..200] : json));
            return null;
        }
        foe.touchAccuracy = Clamp(foe.touchAccuracy);
        foe.name ??= "Fake Foe";
        return foe;
    }

    public Player ToPlayer() => new()
    {
        playerId = TreePath.IsValidId(id) ? id : "", avatarId = AvatarId, name = name, level = level,
        playerTrophy = new PlayerTrophy { totalTrophy = Math.Max(0, totalTrophy) },
    };
}
