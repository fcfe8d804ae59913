/*
 * Subscribes once, on the first frame that has both a player id and a server; after that each
 * delivery replaces one of two lists and RebuildInbox redraws the rows from both. Accepting a
 * battle moves it from the list into acceptedMatch and starts a race between the match service's
 * FoeReady and the expiry timer. Whichever comes first calls EndWaiting, which takes down the
 * other. The fields acceptedMatch and starting keep that race to a single outcome, so they must be
 * changed in the order the handlers use.
 */
using System.Collections;
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Social;

/// <summary>
/// The lobby's inbox: the pending battle invitations, then the friend requests, each a row that is
/// answered in place; a badge and a shaking button say something is waiting. An accepted battle waits
/// for its foe (15 s), then fills the battle session and loads the battle, or expires with a notice.
/// </summary>
public sealed class NotificationController : Component
{
    public const string ExpiredLog = "Match invitation expired";
    public const string InboxLog = "Inbox: ";
    const float ExpiredNoticeSeconds = 3f;

    public GameObject? board;
    public GameObject? remind;
    public Transform? notificationsContainer;
    public GameObject? noNotification;
    public GameObject? friendNotificationPrefab;
    public GameObject? matchNotificationPrefab;
    public ApplicationMonoServer? applicationMonoServer;
    public TimerController? timerController;
    public GameObject? animMatchExpiredAnimator;
    public GameObject? goingToMatch;
    public GameObject? btnNotification;
    public GameObject? gLoading;
    public Text? txtRemindCount;

    public List<MatchInvitationNotification> matchNotifications = new();
    public List<FriendInvitationNotification> friendNotifications = new();
    public bool isSubscribed;
    /// <summary>
    /// Set on accepting and cleared on expiry. It stays set once the battle is starting, so
    /// IsWaiting remains true and rebuilt rows keep accept disabled.
    /// </summary>
    public MatchInvitationNotification? acceptedMatch;

    /// <summary>
    /// Exists only while an accepted invitation waits; EndWaiting sets it back to null.
    /// </summary>
    PayloadTimer<MatchInvitationNotification>? expiry;
    IOnlineMatchService? matchService;
    IFriendInvitationClient? friendClient;
    /// <summary>
    /// Set when the battle is launched and not reset here, so a repeated FoeReady or a late timeout
    /// cannot act on the same match.
    /// </summary>
    bool starting;

    IApplicationServer? Server => applicationMonoServer?.Server;
    static LevelController? Level => LevelController.ins;
    string? PlayerId => BattleSession.Instance.Player?.playerId;

    /// <summary>Whether an accepted invitation waits for its foe.</summary>
    public bool IsWaiting => acceptedMatch != null;

    public int Count => matchNotifications.Count + friendNotifications.Count;

    protected override void Start() => animMatchExpiredAnimator?.SetActive(false);

    protected override void Update()
    {
        // Checked each frame because the player or the server may not be there yet when the
        // component starts. The flag keeps the handlers from being added twice.
        if (isSubscribed) return;
        var id = PlayerId;
        var server = Server;
        if (string.IsNullOrEmpty(id) || server == null) return;
        isSubscribed = true;
        // The handlers are in place before the listeners, so the first delivery is heard.
        matchService = server.MatchService;
        friendClient = server.FriendInvitations;
        matchService.MatchInvitationsChanged += OnReceivedMatchNotification;
        friendClient.AddFriendNotificationHandler(OnReceivedFriendNotification);
        friendClient.ListenFriendInvitations(id);
        matchService.ListenInvitations(id);
    }

    protected override void OnDestroy()
    {
        if (matchService != null)
        {
            matchService.MatchInvitationsChanged -= OnReceivedMatchNotification;
            // Needed when the lobby goes away while an invitation is still waiting; if nothing
            // waits, the removal has no effect.
            matchService.FoeReady -= OnMatchReady;
        }
        friendClient?.RemoveFriendNotificationHandler(OnReceivedFriendNotification);
    }

    public void ShowBoard() => board?.SetActive(true);

    public void HideBoard() => board?.SetActive(false);

    /// <summary>
    /// Battles come before friend requests, and RebuildInbox creates its rows in this order.
    /// </summary>
    public List<INotification> GetAllNotifications()
    {
        var all = new List<INotification>(Count);
        all.AddRange(matchNotifications);
        all.AddRange(friendNotifications);
        return all;
    }

    /// <summary>
    /// Both tests in the filter matter. The accept flag drops invitations whose yes is already
    /// stored, even from before this component existed; the game id drops the waiting one in a
    /// delivery where that flag is not yet set.
    /// </summary>
    void OnReceivedMatchNotification(MatchInvitation[] invitations)
    {
        // The invitation already accepted (the delivery still holds it, with its answer) is no row any more.
        matchNotifications = invitations
            .Where(i => !i.accept && !(acceptedMatch != null && string.Equals(i.gameId, acceptedMatch.gameId, StringComparison.Ordinal)))
            .Select(MatchInvitationNotification.From)
            .ToList();
        RebuildInbox();
    }

    void OnReceivedFriendNotification(FriendInvitationNotification[] notifications)
    {
        // The delivery is the whole pending set, so it replaces the list and overrides rows
        // dropped locally by DropFriend.
        friendNotifications = notifications.ToList();
        RebuildInbox();
    }

    public void RebuildInbox()
    {
        if (!this) return;
        var count = Count;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "{0}{1} battle invitations, {2} friend requests", InboxLog, matchNotifications.Count, friendNotifications.Count));
        noNotification?.SetActive(count == 0);
        remind?.SetActive(count > 0);
        if (txtRemindCount) txtRemindCount!.text = count.ToString(CultureInfo.InvariantCulture);
        if (btnNotification)
        {
            // The component's presence serves as the shaking state: added once when the count
            // leaves zero, kept while it is 1 or more, and removed at zero.
            var shake = btnNotification!.GetComponent<ShakeRandom>();
            if (count >= 1 && shake == null) btnNotification.AddComponent<ShakeRandom>();
            else if (count == 0 && shake != null)
            {
                Destroy(shake);
                // The shake can end at any angle, so the button is set upright again.
                btnNotification.transform.localEulerZ = 0f;
            }
        }
        RowList.Clear(notificationsContainer);
        // The badge and the shaking are already up to date here, so they work even without a
        // container for the rows.
        if (!notificationsContainer) return;
        foreach (var entry in GetAllNotifications())
        {
            switch (entry)
            {
                // An entry whose prefab is missing gets no row but still counts in the badge.
                case MatchInvitationNotification match when matchNotificationPrefab:
                    var m = Instantiate(matchNotificationPrefab!, notificationsContainer).GetComponent<MatchInvitationNotificationController>()!;
                    m.gameObject.SetActive(true);
                    // Must come before Show, which reads acceptBlocked once to decide whether
                    // accept can be pressed; set later, it would leave the button enabled during a
                    // wait.
                    m.acceptBlocked = IsWaiting;
                    m.stillListed = IsListed;
                    m.SetServer(Server);
                    m.Show(match);
                    m.transform.localScale = System.Numerics.Vector3.One;
                    m.AcceptMatchEvent += OnAcceptMatch;
                    m.DeclineMatchEvent += OnDeclineMatch;
                    m.ShowLoadingEvent += OnShowLoading;
                    break;
                case FriendInvitationNotification friend when friendNotificationPrefab:
                    Debug.Log(friend.ToJson());
                    var f = Instantiate(friendNotificationPrefab!, notificationsContainer).GetComponent<FriendInvitationNotificationController>()!;
                    f.gameObject.SetActive(true);
                    f.Show(friend);
                    f.SetServer(Server);
                    f.transform.localScale = System.Numerics.Vector3.One;
                    f.AcceptFriendEvent += OnAcceptedFriend;
                    f.DeclineFriendEvent += OnDeclinedFriend;
                    break;
            }
        }
    }

    /// <summary>
    /// Game id and invitor must both match. A row asks this after its song pack has loaded, and
    /// OnAcceptMatch asks again before it starts waiting.
    /// </summary>
    bool IsListed(MatchInvitationNotification n) =>
        matchNotifications.Any(m => string.Equals(m.gameId, n.gameId, StringComparison.Ordinal) && string.Equals(m.invitorId, n.invitorId, StringComparison.Ordinal));

    void OnShowLoading(bool show) => gLoading?.SetActive(show);

    public void OnAcceptedFriend(FriendInvitationNotification record) => DropFriend(record);

    public void OnDeclinedFriend(FriendInvitationNotification record) => DropFriend(record);

    void DropFriend(FriendInvitationNotification record)
    {
        friendNotifications.RemoveAll(f => string.Equals(f.invitorId, record.invitorId, StringComparison.Ordinal));
        RebuildInbox();
    }

    /// <summary>
    /// Only edits the list; callers redraw afterwards with RebuildInbox.
    /// </summary>
    void DropMatch(string gameId) => matchNotifications.RemoveAll(m => string.Equals(m.gameId, gameId, StringComparison.Ordinal));

    void OnDeclineMatch(MatchInvitationNotification record)
    {
        DropMatch(record.gameId);
        RebuildInbox();
    }

    public void OnAcceptMatch(MatchInvitationNotification record)
    {
        // One invitation at a time waits for its foe; the rows keep accept disabled meanwhile.
        if (IsWaiting || starting || !IsListed(record)) return;
        // Set before FoeReady is hooked, because OnMatchReady ignores every game id while there is
        // no accepted match to compare with. The redraw below also relies on it to block accept in
        // the remaining rows.
        acceptedMatch = record;
        if (matchService != null) matchService.FoeReady += OnMatchReady;
        goingToMatch?.SetActive(true);
        DropMatch(record.gameId);
        RebuildInbox();
        // The timer carries the record itself, so the timeout handler can tell whether it belongs
        // to the match still waiting. TimedOut is hooked before Start so that no timeout goes
        // unheard.
        expiry = new PayloadTimer<MatchInvitationNotification>(BattleConfig.invitationExpiry, record);
        expiry.TimedOut += OnMatchExpired;
        timerController?.AddTimer(expiry);
        expiry.Start();
    }

    /// <summary>
    /// Ends both sides of the race, the foe's signal and the timer. It leaves acceptedMatch alone:
    /// a starting battle keeps it, while an expiry clears it right afterwards.
    /// </summary>
    void EndWaiting()
    {
        if (matchService != null) matchService.FoeReady -= OnMatchReady;
        if (expiry != null)
        {
            expiry.Stop();
            timerController?.RemoveTimer(expiry);
            expiry = null;
        }
    }

    /// <summary>The invitor is ready: the battle starts, once, against the invitation accepted.</summary>
    void OnMatchReady(string gameId)
    {
        var match = acceptedMatch;
        // The service may report a game other than the accepted one, and such a signal must not
        // end the wait.
        if (match == null || starting || !string.Equals(gameId, match.gameId, StringComparison.Ordinal)) return;
        EndWaiting();
        starting = true;
        // Falls back to an empty id when there is no level controller or it returns none; the same
        // id goes to the foe and to the launch.
        var songId = Level?.GetSongIdByIndex(match.week, match.songIndex) ?? "";
        var session = BattleSession.Instance;
        // The foe, the game id and the unranked flag are in the session before the launch, so the
        // battle does not begin with values from an earlier match.
        session.Foe = OnlineFoe.FromAcceptedInvitation(match.ToRequest(), songId);
        session.GameId = match.gameId;
        session.isRankedMatch = false;
        // The invitor sings its side; this player the other.
        var swap = match.character == 0;
        // An invitor with character 0 gives swap true and side 1 for this player; one with
        // character 1 gives swap false and side 0.
        BattleLaunch.Start(this, songId, swap, swap ? 1 : 0, match.difficulty);
    }

    /// <summary>No foe came in time: the invitation is withdrawn on both sides and the player is told.</summary>
    void OnMatchExpired(MatchInvitationNotification record)
    {
        // Compares the object, not its ids, so a timer from an earlier wait cannot end the present
        // one.
        if (!ReferenceEquals(record, acceptedMatch) || starting) return;
        EndWaiting();
        // Cleared before the redraw at the end, which reads IsWaiting; otherwise the remaining
        // invitations would keep accept disabled.
        acceptedMatch = null;
        Debug.Log(ExpiredLog + ": " + record.gameId);
        goingToMatch?.SetActive(false);
        if (animMatchExpiredAnimator)
        {
            animMatchExpiredAnimator!.SetActive(true);
            StartCoroutine(HideExpiredNotice());
        }
        DropMatch(record.gameId);
        // Without a match service or a player id only the local side is tidied, and nothing is
        // sent.
        var me = PlayerId;
        if (matchService != null && !string.IsNullOrEmpty(me))
        {
            // The invitee said ready when the game was made: a late invitor must hear this player left.
            matchService.QuitGame(record.gameId, me);
            matchService.DeclineInvitation(record.invitorId, me);
        }
        RebuildInbox();
    }

    IEnumerator HideExpiredNotice()
    {
        yield return new WaitForSeconds(ExpiredNoticeSeconds);
        animMatchExpiredAnimator?.SetActive(false);
    }
}
