namespace BeatDuel.Platform.GameServices;

/// <summary>A desktop has no platform account: the local player is always signed in.</summary>
public sealed class LocalGameService : IGameService
{
    public void SignIn(Action<bool> onResult) => onResult(true);
}
