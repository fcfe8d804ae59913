/*
 * Carries a friend invitation from the button press to its end. OnFindBattle_WithFriend locks the
 * controls, builds the request and passes it to SendMatchInvitation once the song pack step
 * succeeds. That method subscribes to match events, sends the request and records the foe, game id
 * and selection in the shared session. A decline and a cancel both finish in EndInvitation, which
 * undoes the session and control changes so that another invitation can be sent.
 */
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Ui;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Battle;

// A battle with a friend: the invitation, the wait for the friend's answer, a decline or a cancel.
public sealed partial class CustomBattleController
{
    const float DeclinedPopScale = 0.6f;
    const float DeclinedPopSeconds = 0.25f;

    /// <summary>Invite: sends the friend an invitation to the shown song, side and difficulty.</summary>
    public void OnFindBattle_WithFriend()
    {
        if (starting || invitedFriend is EmptyFriend) return;
        var me = Session.Player;
        var song = customBattleSongController?.GetSelectedSong();
        if (me == null) return;
        if (song == null) { ToastManager.Instance?.showToast(NoSongMessage, 0, null); return; }
        // The invitation names its song by week and index, not by id, so a song without an index
        // cannot be sent. This is checked before any control is locked, so returning here leaves
        // nothing to restore.
        var songIndex = SongIndex(song);
        if (songIndex < 0)
        {
            Debug.LogWarning("Friend battle: " + song.id + " has no place in its week; no invitation");
            return;
        }
        attempt++;
        closeButton?.SetActive(false);
        if (btnInviteBattle) btnInviteBattle!.interactable = false;
        LockPickers(true);
        animMatchDeclined?.SetActive(false);
        // The picks are copied before the song pack step, so what is sent is what was shown at the
        // press. A missing picker falls back to the song's own week, difficulty 1 or the hero
        // side.
        var invitation = new InvitationMatchRequest
        {
            gameId = Guid.NewGuid().ToString("D"),
            invitorId = me.playerId,
            invitorName = me.name ?? "",
            inviteeId = invitedFriend.friendId,
            avatarId = me.avatarId,
            level = me.level,
            totalTrophy = me.playerTrophy?.totalTrophy ?? 0,
            week = customBattleWeekController?.currentWeek ?? song.week,
            songIndex = songIndex,
            difficulty = customBattleDifficultyController?.selectedDifficulty ?? 1,
            character = (int)(customBattleCharacterController?.selectedCharacter ?? CharacterSide.Hero),
            favoriteCharacter = me.favoriteCharacter ?? "",
        };
        // The first callback sends the invitation; the second only unlocks the controls, since the
        // session has not been touched yet.
        WithSongPack(song, () => SendMatchInvitation(invitation), () =>
        {
            closeButton?.SetActive(true);
            if (btnInviteBattle) btnInviteBattle!.interactable = true;
            LockPickers(false);
        });
    }

    void SendMatchInvitation(InvitationMatchRequest invitation)
    {
        // Subscribing comes before sending, so that an answer cannot arrive with no handler
        // attached.
        SubscribeMatchEvents();
        Session.isRankedMatch = false;
        foundGame = "";
        matchService?.InviteOtherPlayer(invitation);
        waitingForFriendAcceptation?.SetActive(true);
        if (txtStatus) txtStatus!.text = WaitingText;
        var songId = Level?.GetSongIdByIndex(invitation.week, invitation.songIndex) ?? "";
        var foe = OnlineFoe.FromInvitation(invitedFriend, invitation, songId);
        Session.Foe = foe;
        // OnDeclinedMatchInvitaion compares against this id to tell the current invitation from an
        // older one.
        Session.GameId = invitation.gameId;
        Session.Selection = BattleSelection.ForSong(invitation.week, invitation.difficulty, foe.SongId, invitation.character);
        Analytics.Client.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "{0}:InvitationMath:{1}:{2}",
            nameof(CustomBattleController), invitation.week, foe.SongId), invitation.difficulty);
    }

    /// <summary>The friend said no (or the invitation went away): the notice plays and another can be sent.</summary>
    void OnDeclinedMatchInvitaion(InvitationMatchRequest invitation)
    {
        // A late decline of an earlier invitation carries another game id and must not end the one
        // now waiting.
        if (starting || !string.Equals(invitation.gameId, Session.GameId, StringComparison.Ordinal)) return;
        EndInvitation();
        animMatchDeclined?.SetActive(true);
        if (animMatchDeclined)
        {
            // The notice starts at 0.6 of its size and grows to full size in a quarter of a
            // second.
            animMatchDeclined!.transform.localScale = new System.Numerics.Vector3(DeclinedPopScale, DeclinedPopScale, 1f);
            animMatchDeclined.transform.ScaleTo(1f, DeclinedPopSeconds);
        }
    }

    /// <summary>The cancel control of a waiting invitation: it is withdrawn, without the declined notice.</summary>
    public void OnCancelInvitationMatch()
    {
        // The visible waiting panel is the sign that an invitation is out; without it there is
        // nothing to withdraw.
        if (starting || waitingForFriendAcceptation == null || !waitingForFriendAcceptation.activeSelf) return;
        EndInvitation();
    }

    void EndInvitation()
    {
        // The counter moves at the start and at the end of an invitation, so a value noted during
        // it no longer matches afterwards.
        attempt++;
        UnsubscribeMatchEvents();
        closeButton?.SetActive(true);
        var me = Session.Player;
        // Sent after a decline as well as a cancel, because both come through here.
        if (me != null) matchService?.CancelInvitation(me.playerId, invitedFriend.friendId);
        waitingForFriendAcceptation?.SetActive(false);
        if (txtStatus) txtStatus!.text = "";
        Session.ResetMatch();
        foundGame = "";
        if (btnInviteBattle) btnInviteBattle!.interactable = true;
        LockPickers(false);
    }
}
