using System.Text.Json;
using System.Text.Json.Serialization;

namespace BeatDuel.Game.Audio;

/// <summary>A battle's per-note results and accuracy milestones, as sent with the song result.</summary>
[Serializable]
public sealed class NoteCollection
{
    public NoteMilestone[] noteMilestones = System.Array.Empty<NoteMilestone>();
    public RecordingNote[] recordingNotes = System.Array.Empty<RecordingNote>();

    static readonly JsonSerializerOptions Options = new() { IncludeFields = true, NumberHandling = JsonNumberHandling.Strict };

    /// <summary>The record as the back end reads it: members in field order, empty arrays written as [].</summary>
    public string ToJson()
    {
        noteMilestones ??= System.Array.Empty<NoteMilestone>();
        recordingNotes ??= System.Array.Empty<RecordingNote>();
        // JSON has no NaN or infinity: an accuracy worked out over no notes at all is written as 0.
        foreach (var m in noteMilestones)
            if (m != null && !float.IsFinite(m.accuracy)) m.accuracy = 0f;
        return JsonSerializer.Serialize(this, Options);
    }

    public static NoteCollection? FromJson(string text) => JsonSerializer.Deserialize<NoteCollection>(text, Options);
}
