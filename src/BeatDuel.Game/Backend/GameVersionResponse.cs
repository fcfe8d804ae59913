namespace BeatDuel.Game.Backend;

/// <summary>Whether the build should update, and where.</summary>
[Serializable]
public class GameVersionResponse
{
    public string updateOption = "";
    public string appStoreUrl = "";
}
