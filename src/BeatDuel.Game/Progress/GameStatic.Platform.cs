using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Platform.GameServices;

namespace BeatDuel.Game.Progress;

// The app's store page and the platform's game-service sign-in.
public partial class GameStatic
{
    /// <summary>The platform's game service; the local one signs the player in at once.</summary>
    public static IGameService gameService = new LocalGameService();

    public static void openStore() => Application.OpenURL(GameConfig.storePageUrl);

    public static void ConnectToGameService()
    {
        if (IsConnectedGameService) return;
        gameService.SignIn(ok =>
        {
            Debug.Log("Connected to game service :: " + (ok ? "True" : "False"));
            IsConnectedGameService = ok;
        });
    }
}
