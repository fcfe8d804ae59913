namespace BeatDuel.Engine;

/// <summary>Told when each move while dragging.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
