using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Social;

/// <summary>
/// A friend request in the inbox: the invitor's name (plain text) with accept and decline. The server
/// answers the request and removes it in one step. No removal of its own goes out beside the answer:
/// arriving first, it would take away the request the accept needs, and no friendship would come of it.
/// </summary>
public sealed class FriendInvitationNotificationController : Component
{
    public const string FailedNotice = "Could not answer the friend request, please try again!";

    public Text? txtPlayerName;
    public Button? btnAccept;
    public Button? btnDecline;
    public IApplicationServer? server;
    public FriendInvitationNotification notification = new();

    public event Action<FriendInvitationNotification>? AcceptFriendEvent;
    public event Action<FriendInvitationNotification>? DeclineFriendEvent;

    public void SetServer(IApplicationServer? s) => server = s;

    public void Show(FriendInvitationNotification record)
    {
        notification = record;
        if (txtPlayerName)
        {
            txtPlayerName!.supportRichText = false;
            txtPlayerName.text = record.invitorName ?? "";
        }
    }

    public void OnAcceptButtonClicked() => Answer(accept: true);

    public void OnDeclineButtonClicked() => Answer(accept: false);

    void Answer(bool accept)
    {
        var me = BattleSession.Instance.Player?.playerId;
        if (!this || server == null || string.IsNullOrEmpty(me)) return;
        // One answer per request: a second tap would send it twice.
        if (btnAccept) btnAccept!.interactable = false;
        if (btnDecline) btnDecline!.interactable = false;
        var invitor = notification.invitorId;
        if (accept) server.acceptFriend(invitor, me, OnAnswerFailed);
        else server.declineFriend(invitor, me, OnAnswerFailed);
        if (accept) AcceptFriendCallback(notification);
        else DeclineFriendCallback(notification);
    }

    static void OnAnswerFailed() => ToastManager.Instance?.showToast(FailedNotice, 0, null);

    public void AcceptFriendCallback(FriendInvitationNotification record) => AcceptFriendEvent?.Invoke(record);

    public void DeclineFriendCallback(FriendInvitationNotification record) => DeclineFriendEvent?.Invoke(record);
}
