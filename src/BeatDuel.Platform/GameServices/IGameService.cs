namespace BeatDuel.Platform.GameServices;

/// <summary>The platform's game service: signs the local player in.</summary>
public interface IGameService
{
    /// <summary>Signs the local player in; the callback gets whether it worked.</summary>
    void SignIn(Action<bool> onResult);
}
