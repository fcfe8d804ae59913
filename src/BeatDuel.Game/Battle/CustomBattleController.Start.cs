using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Battle;

// The start of the battle song, once the foe is known: the session and the level controller are set,
// and the battle scene follows three seconds later.
public sealed partial class CustomBattleController
{
    public void StartBattleSong(string songId, bool swap, CharacterSide side, int difficulty)
    {
        if (starting) return;
        starting = true;
        var me = Session.Player;
        // The invitation has done its work once the battle starts: it leaves the friend's inbox.
        if (invitedFriend is not EmptyFriend && me != null) matchService?.DeclineInvitation(me.playerId, invitedFriend.friendId);
        customBattleCharacterController?.ChangeCharacter(side);
        customBattleDifficultyController?.ChangeDifficulty(difficulty);
        isSearching = false;
        waitingForFriendAcceptation?.SetActive(false);
        if (txtStatus) txtStatus!.text = FoundText;
        if (Session.Foe != null) foeUI?.UpdateUI(Session.Foe.ToPlayer(), -1);
        var level = Level;
        Session.PlayerSide = (int)side;
        if (level != null)
        {
            level.isSwapCharacter = swap;
            level.gameDifficultMode = (DifficultyMode)Math.Clamp(difficulty, 0, 2);
            level.StartGame(GameMode.FreePlay, songId);
        }
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        StartCoroutine(OpenBattleGameScene());
    }

    IEnumerator OpenBattleGameScene()
    {
        yield return new WaitForSeconds(StartDelaySeconds);
        AlphaLoading.Instance.StartLoading();
        yield return new WaitForSeconds(LoadingDelaySeconds);
        SceneManager.LoadScene(BattleScene);
    }
}
