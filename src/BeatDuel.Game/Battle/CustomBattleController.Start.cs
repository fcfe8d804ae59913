using BeatDuel.Engine;
using BeatDuel.Game.Menus;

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
        BattleLaunch.Start(this, songId, swap, (int)side, difficulty);
    }
}
