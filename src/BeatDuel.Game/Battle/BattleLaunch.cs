using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The start of a battle song once both players are known, from the match-finding screen or the inbox:
/// the session's side and the level controller are set, the confirm sounds, and the battle scene follows
/// three seconds later (the overlay during the last one).
/// </summary>
public static class BattleLaunch
{
    public const float StartDelaySeconds = 2f;
    public const float LoadingDelaySeconds = 1f;

    public static void Start(Component host, string songId, bool swap, int side, int difficulty)
    {
        var level = LevelController.ins;
        BattleSession.Instance.PlayerSide = side;
        if (level != null)
        {
            level.isSwapCharacter = swap;
            level.gameDifficultMode = (DifficultyMode)Math.Clamp(difficulty, 0, 2);
            level.StartGame(GameMode.FreePlay, songId);
        }
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(CustomBattleController.ConfirmSound, "", -1f);
        host.StartCoroutine(OpenBattleScene());
    }

    static IEnumerator OpenBattleScene()
    {
        yield return new WaitForSeconds(StartDelaySeconds);
        AlphaLoading.Instance.StartLoading();
        yield return new WaitForSeconds(LoadingDelaySeconds);
        SceneManager.LoadScene(CustomBattleController.BattleScene);
    }
}
