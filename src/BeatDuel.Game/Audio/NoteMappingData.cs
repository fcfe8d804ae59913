namespace BeatDuel.Game.Audio;

/// <summary>A stage's renaming of chart note ids.</summary>
public sealed class NoteMappingData
{
    public List<NoteMappingItem> list = new();

    /// <summary>The first matching item wins; an id without an item keeps its own value.</summary>
    public int GetMappedNoteId(int noteId)
    {
        foreach (var item in list)
            if (item.id == noteId) return item.mappingId;
        return noteId;
    }
}
