namespace BeatDuel.Game.Backend;

/// <summary>The name the back end stored (trimmed and checked on its side).</summary>
[Serializable]
public class UpdatePlayerNameResponse
{
    public string name = "";
}
