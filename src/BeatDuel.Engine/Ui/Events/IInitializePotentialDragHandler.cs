namespace BeatDuel.Engine;

/// <summary>Told when a press lands on something that can be dragged.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
