using BeatDuel.Engine;

namespace BeatDuel.Game.Content;

/// <summary>
/// The force-update check. The desktop build has no store to send the player to, so the check only
/// notes that it ran and removes itself.
/// </summary>
public class FrcUpdt : Component
{
    protected override void Start()
    {
        Debug.Log("FrcUpdt: no update required");
        Destroy(gameObject);
    }
}
