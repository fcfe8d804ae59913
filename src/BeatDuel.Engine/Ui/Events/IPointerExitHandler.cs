namespace BeatDuel.Engine;

/// <summary>Told when that press ends.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
