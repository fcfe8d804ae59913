namespace BeatDuel.Engine;

/// <summary>Told when a finger or button goes down on the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
