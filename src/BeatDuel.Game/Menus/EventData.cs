namespace BeatDuel.Game.Menus;

/// <summary>The definition of one event; the level controller needs only its id so far.</summary>
[Serializable]
public sealed class EventData
{
    public string eventId = "";
}
