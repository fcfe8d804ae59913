using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Backend;

/// <summary>The result of one battle song, built by the battle when it ends.</summary>
[Serializable]
public class SongTrophy : BaseRequest
{
    public string songId = "";
    public string playerId = "";
    public float accuracy;
    public float perfectRate;
    public float goodRate;
    public float coolRate;
    public int highestTrophy;
    public string updatedDate = "";
    public float health;
    public int difficulty;
    public int character;
    public NoteMilestone[] noteMilestones = Array.Empty<NoteMilestone>();
    public RecordingNote[] recordingNotes = Array.Empty<RecordingNote>();

    /// <summary>
    /// Share of notes hit, in [0, 1]. A song with no notes of the player's scores 0 rather than NaN,
    /// which no JSON could carry, and more misses than notes never go below 0.
    /// </summary>
    public static float AccuracyOf(int misses, int totalNotes) =>
        totalNotes <= 0 ? 0f : Math.Clamp(1f - (float)misses / totalNotes, 0f, 1f);

    /// <summary>The record the song-result functions take: the two lists travel as one JSON text.</summary>
    public SongTrophyCloudRequest ToRequest() => new()
    {
        songId = songId,
        playerId = playerId,
        accuracy = accuracy,
        perfectRate = perfectRate,
        goodRate = goodRate,
        coolRate = coolRate,
        highestTrophy = highestTrophy,
        health = health,
        difficulty = difficulty,
        character = character,
        notes = new NoteCollection { noteMilestones = noteMilestones, recordingNotes = recordingNotes }.ToJson(),
    };
}
