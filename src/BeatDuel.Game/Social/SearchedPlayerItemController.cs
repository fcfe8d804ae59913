/*
 * Fills one row of the search results and sends a friend request from it. SetServer has to supply
 * a server before a click can do anything, and Show stores the player whom that click will invite.
 * The click hides the button, sends the request and raises InvitedFriendEvent for whoever built
 * the row.
 */
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Social;

/// <summary>A player found by the search: name (plain text), level, cups, and add-friend unless there is something between the two already.</summary>
public sealed class SearchedPlayerItemController : Component
{
    public const string RefusedNotice = "This player cannot be asked right now.";

    public Text? txtPlayerName;
    public Text? txtLevel;
    public Text? txtTotalTrophy;
    public Button? btnAddFriend;
    public PlayerUI? avatar;
    public IApplicationServer? server;
    public SearchedPlayer player = new();

    public event Action<SearchedPlayer>? InvitedFriendEvent;

    public void SetServer(IApplicationServer? s) => server = s;

    public void Show(SearchedPlayer p, bool canAdd)
    {
        player = p;
        if (txtPlayerName)
        {
            // Turned off before the name is set, so tags typed into a name show as plain letters
            // instead of styling the row.
            txtPlayerName!.supportRichText = false;
            txtPlayerName.text = p.name ?? "";
        }
        if (txtLevel) txtLevel!.text = string.Format(CultureInfo.InvariantCulture, FriendItemController.LevelFormat, p.level);
        if (txtTotalTrophy) txtTotalTrophy!.text = string.Format(CultureInfo.InvariantCulture, FriendItemController.TrophyFormat, p.totalTrophy);
        avatar?.UpdateAvatar(p.avatarId);
        btnAddFriend?.gameObject.SetActive(canAdd);
    }

    public void OnAddFriendButtonClicked()
    {
        var me = BattleSession.Instance.Player;
        if (server == null || me == null) return;
        // Hidden before the request leaves, so a second click cannot send it again.
        btnAddFriend?.gameObject.SetActive(false);
        server.FriendInvitations.SendFriendInvitation(me.playerId, me.name, player.playerId, error =>
        {
            if (error?.Code == CloudErrorCode.PermissionDenied || error?.Code == CloudErrorCode.FailedPrecondition)
                ToastManager.Instance?.showToast(RefusedNotice, 0, null);
        });
        // Raised without waiting for the answer, so subscribers hear of a request sent, not of one
        // accepted.
        InvitedFriendEvent?.Invoke(player);
    }
}
