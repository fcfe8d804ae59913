/*
 * Pairs one chart note id with the id NoteMappingData returns instead.
 */
namespace BeatDuel.Game.Audio;

public sealed class NoteMappingItem
{
    public int id;
    public int mappingId;

    public NoteMappingItem() { }
    public NoteMappingItem(int id, int mappingId) { this.id = id; this.mappingId = mappingId; }
}
