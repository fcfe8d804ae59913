/*
 * Pins the exact JSON text NoteCollection writes, including member order, and reads one result
 * back, so a renamed or reordered field fails here.
 */
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Tests.Audio;

public sealed class NoteCollectionTests
{
    [Fact]
    public void Writes_members_in_field_order_and_reads_back()
    {
        var c = new NoteCollection
        {
            noteMilestones = new[] { new NoteMilestone(10, 0.5f) },
            recordingNotes = new[] { new RecordingNote(3, 2), new RecordingNote(4, -1) },
        };
        var json = c.ToJson();

        Assert.Equal("""{"noteMilestones":[{"noteNumber":10,"accuracy":0.5}],"recordingNotes":[{"id":3,"point":2},{"id":4,"point":-1}]}""", json);
        var back = NoteCollection.FromJson(json)!;
        Assert.Equal(new[] { (3, 2), (4, -1) }, back.recordingNotes.Select(r => (r.id, r.point)));
    }

    /// <summary>
    /// Null and unset arrays must both come out as [], never as null.
    /// </summary>
    [Fact]
    public void A_battle_without_judged_notes_writes_empty_arrays()
    {
        Assert.Equal("""{"noteMilestones":[],"recordingNotes":[]}""", new NoteCollection { recordingNotes = null! }.ToJson());
    }

    /// <summary>
    /// JSON has no literal for NaN or infinity, so these become 0 on writing. The 0.8 beside them
    /// shows that ordinary values pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void An_accuracy_over_no_notes_is_written_as_zero(float accuracy)
    {
        var c = new NoteCollection { noteMilestones = new[] { new NoteMilestone(0, accuracy), new NoteMilestone(5, 0.8f) } };
        Assert.Equal("""{"noteMilestones":[{"noteNumber":0,"accuracy":0},{"noteNumber":5,"accuracy":0.8}],"recordingNotes":[]}""", c.ToJson());
    }
}
