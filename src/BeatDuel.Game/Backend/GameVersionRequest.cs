namespace BeatDuel.Game.Backend;

/// <summary>The running build's version, asked against the newest one.</summary>
[Serializable]
public class GameVersionRequest
{
    public string os = "";
    public string version = "";
}
