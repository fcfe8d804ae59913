namespace BeatDuel.Engine;

/// <summary>Told when a press begins over the object.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
