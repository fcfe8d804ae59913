using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;
using static BeatDuel.Game.Scenes.MenuKit;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// "BattleGame", where a found battle is played. For now it takes the players in, says the battle is on
/// its way, and Escape leads back to the lobby.
/// </summary>
public static class BattleGameScene
{
    public const string Name = "BattleGame";
    public const string LoadedLog = "BATTLE game loaded";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        Camera(Background);
        var canvas = Canvas();
        MenuScenes.Backdrop(canvas.transform, "maps/week1/sky", 0.6f);
        Label("Title", canvas.transform, "BATTLE!", 110, Centre, new Vector2(900, 160), new Vector2(0, 200), style: FontStyle.Bold, colour: Gold);
        Label("Hint", canvas.transform, "Your foe is ready.\nPress Escape to go back to the lobby.", 46, Centre, new Vector2(900, 200), new Vector2(0, 0), colour: Soft);
        MenuScenes.AddToastHolder(canvas.transform);
        var host = new GameObject("BattleGame");
        host.AddComponent<BackKey>(k => k.onBack = () => SceneManager.LoadScene(BattleScene.Name));
        // A battle needs both players: entered without them (a direct launch, say), it is the lobby's turn.
        var session = Battle.BattleSession.Instance;
        if (session.Player == null || session.Foe == null)
        {
            SceneManager.LoadScene(BattleScene.Name);
            return;
        }
        Debug.Log(LoadedLog + " game " + session.GameId + " side " + session.PlayerSide);
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading();
    }
}
