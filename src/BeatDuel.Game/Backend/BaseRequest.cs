namespace BeatDuel.Game.Backend;

/// <summary>The empty base of the back-end request records; the unlock-weeks call sends its type name as text.</summary>
[Serializable]
public class BaseRequest
{
}
