/*
 * Shows one Friend record and turns taps on its buttons into server calls and events. Accept and
 * block raise their event right after sending, without waiting for the outcome, so the board
 * changes its list first and a failure shows only as a toast. Both do nothing until SetServer has
 * supplied a server and the battle session has a player. The battle invitation makes no server
 * call here: it shows an ad and then leaves the rest to the event's subscriber.
 */
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Social;

/// <summary>
/// One row of the friends board: name (plain text), level and cups, and what the relationship allows:
/// accept for a request to this player, "waiting" for one it sent, invite to battle and block for a friend.
/// The server removes the request node with its answer (see <see cref="FriendInvitationNotificationController"/>).
/// </summary>
public sealed class FriendItemController : Component
{
    public const string LevelFormat = "Lv.{0}";
    public const string TrophyFormat = "Trophy: {0}";
    /// <summary>
    /// Compared with the relationship stored in the record, so the numbers must stay in step with
    /// the back end. Any value outside 0 to 2 hides all four relationship controls.
    /// </summary>
    public const int Asked = 0, Asking = 1, Friends = 2;

    public Text? txtPlayerName;
    public Text? txtLevel;
    public Text? txtTotalTrophy;
    public Button? btnInviteMatch;
    public Button? btnBlockFriend;
    public Button? btnAcceptFriend;
    public Text? txtWaitForAccept;
    public PlayerUI? avatar;
    public IApplicationServer? server;
    public Friend friend = new();

    public event Action<Friend>? AcceptFriendEvent;
    public event Action<Friend>? DeclineFriendEvent;
    public event Action<Friend>? InviteMatchEvent;
    public event Action? NoAdsEvent;

    /// <summary>
    /// True from the ad request until one of its three callbacks, so a second tap cannot ask for
    /// another ad.
    /// </summary>
    bool adPending;

    public void SetServer(IApplicationServer? s) => server = s;

    public void Show(Friend f)
    {
        friend = f;
        if (txtPlayerName)
        {
            txtPlayerName!.supportRichText = false;
            txtPlayerName.text = f.name ?? "";
        }
        if (txtLevel) txtLevel!.text = string.Format(CultureInfo.InvariantCulture, LevelFormat, f.level);
        if (txtTotalTrophy) txtTotalTrophy!.text = string.Format(CultureInfo.InvariantCulture, TrophyFormat, f.totalTrophy);
        avatar?.UpdateAvatar(f.avatarId);
        txtWaitForAccept?.gameObject.SetActive(f.relationship == Asking);
        btnInviteMatch?.gameObject.SetActive(f.relationship == Friends);
        btnBlockFriend?.gameObject.SetActive(f.relationship == Friends);
        btnAcceptFriend?.gameObject.SetActive(f.relationship == Asked);
    }

    static string? Me => BattleSession.Instance.Player?.playerId;

    public void OnAcceptFriendButtonClicked()
    {
        var me = Me;
        // Returning before the button is disabled leaves it usable once the player and server are
        // there.
        if (server == null || string.IsNullOrEmpty(me)) return;
        if (btnAcceptFriend) btnAcceptFriend!.interactable = false;
        server.acceptFriend(friend.friendId, me, OnAnswerFailed);
        AcceptFriendEvent?.Invoke(friend);
    }

    public void OnBlockButtonClicked()
    {
        var me = Me;
        if (server == null || string.IsNullOrEmpty(me)) return;
        if (btnBlockFriend) btnBlockFriend!.interactable = false;
        // Ending a friendship uses the same server call as refusing a request.
        server.declineFriend(friend.friendId, me, OnAnswerFailed);
        DeclineFriendEvent?.Invoke(friend);
    }

    static void OnAnswerFailed() => ToastManager.Instance?.showToast(FriendInvitationNotificationController.FailedNotice, 0, null);

    /// <summary>A battle invitation costs a rewarded ad; a failed ad says so, a skipped one does nothing.</summary>
    public void OnInviteButtonClicked()
    {
        if (adPending) return;
        var ads = AdsManager.ins;
        if (ads == null) { RaiseNoAds(); return; }
        adPending = true;
        ads.ShowRewardedAd(() =>
        {
            adPending = false;
            AlphaLoading.Instance.EndLoading();
            // The board destroys and rebuilds its rows on each change, so this row may be gone
            // when the ad ends. The flag and the loading overlay are settled regardless; only the
            // event needs a living row.
            if (this) InviteMatchEvent?.Invoke(friend);
        }, () =>
        {
            adPending = false;
            RaiseNoAds();
        }, () => adPending = false, true);
    }

    void RaiseNoAds()
    {
        if (NoAdsEvent == null) return;
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading();
        NoAdsEvent();
    }
}
