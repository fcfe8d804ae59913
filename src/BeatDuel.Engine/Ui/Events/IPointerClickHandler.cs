namespace BeatDuel.Engine;

/// <summary>Told when a press that began on the object is released, wherever.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
