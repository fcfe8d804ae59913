/*
 * Keeps currentFriends as the list behind the board and redraws the rows from it after each
 * change. ShowBoard opens the board and calls LoadBoard, whose answer goes through ShowFriends;
 * accepted, declined and newly invited players edit the list and take the same way. The rows send
 * their own answers to the server, so the handlers here only change what is shown.
 */
using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Content;

namespace BeatDuel.Game.Social;

/// <summary>
/// The friends board: friends and pending requests both ways, loaded from the back end each time it
/// opens, with the player search over it. Rows change at once when answered; the next load shows what
/// the back end kept. Only the newest load's answer is shown.
/// </summary>
public sealed class FriendController : Component
{
    public const string NotReadyLog = "Friends: the board waits for the battle player";
    const float NoAdsSeconds = 2f;

    public NetworkErrorController? somethingWentWrong;
    public Transform? friendsContainer;
    public GameObject? noFriend;
    public GameObject? loadingCircle;
    public GameObject? animNoAds;
    public GameObject? friendPrefab;
    public ApplicationMonoServer? applicationMonoServer;
    public SearchPlayerController? searchPlayerController;
    /// <summary>Opens the lobby's battle with a friend; false when the lobby cannot take it now.</summary>
    public Func<Friend, bool>? customBattleController;
    public Button? btnRefresh;
    public GameObject? board;

    public List<Friend> currentFriends = new();
    /// <summary>
    /// Number of the newest load. Each load keeps its own number for its callbacks: after two quick
    /// refreshes numbered 1 and 2, the answer to 1 is dropped even if it arrives last.
    /// </summary>
    int loadSequence;
    /// <summary>
    /// Keeps the search event to one subscription; a second would run OnInvitedFriend twice for
    /// each invitation.
    /// </summary>
    bool hooked;

    IApplicationServer? Server => applicationMonoServer?.Server;

    public bool IsOpen => board != null && board.activeSelf;

    protected override void Start()
    {
        animNoAds?.SetActive(false);
        if (searchPlayerController != null && !hooked)
        {
            hooked = true;
            searchPlayerController.InvitedFriendEvent += OnInvitedFriend;
        }
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was not added does nothing, so this also holds when Start never
        // hooked it.
        if (searchPlayerController != null) searchPlayerController.InvitedFriendEvent -= OnInvitedFriend;
    }

    public void ShowBoard()
    {
        if (BattleSession.Instance.Player == null) { Debug.LogWarning(NotReadyLog); return; }
        // LoadBoard hides this notice once a load really begins. With no server it returns early,
        // and the notice stays instead of a blank board.
        noFriend?.SetActive(true);
        board?.SetActive(true);
        LoadBoard();
    }

    public void HideBoard()
    {
        searchPlayerController?.Hide();
        board?.SetActive(false);
    }

    public void LoadBoard()
    {
        var me = BattleSession.Instance.Player?.playerId;
        var server = Server;
        if (string.IsNullOrEmpty(me) || server == null) return;
        RowList.Clear(friendsContainer);
        loadingCircle?.SetActive(true);
        noFriend?.SetActive(false);
        if (btnRefresh) btnRefresh!.interactable = false;
        var sequence = ++loadSequence;
        server.getAllFriends(new GetAllFriendsRequest { playerId = me }, answer =>
        {
            // A stale answer leaves the spinner and the refresh button alone too, because the
            // newer load still needs them.
            if (sequence != loadSequence || !this) return;
            ShowFriends((answer.friends ?? Array.Empty<Friend>()).ToList());
            LoadEnded();
        }, () =>
        {
            if (sequence != loadSequence || !this) return;
            LoadEnded();
            // The old rows are already cleared here. Retrying through ShowBoard checks the player
            // again and reopens the board if it was closed meanwhile.
            somethingWentWrong?.Show(ShowBoard);
        });
    }

    void LoadEnded()
    {
        if (btnRefresh) btnRefresh!.interactable = true;
        loadingCircle?.SetActive(false);
    }

    public void ShowFriends(List<Friend> friends)
    {
        // The copy keeps later edits out of the caller's list. The handlers below pass
        // currentFriends itself, so each redraw replaces it with a new list, which the search then
        // shares.
        currentFriends = new List<Friend>(friends);
        searchPlayerController?.SetCurrentFriends(currentFriends);
        noFriend?.SetActive(currentFriends.Count == 0);
        RowList.Clear(friendsContainer);
        if (!friendsContainer || !friendPrefab) return;
        foreach (var f in currentFriends)
        {
            var row = Instantiate(friendPrefab!, friendsContainer).GetComponent<FriendItemController>()!;
            row.gameObject.SetActive(true);
            row.Show(f);
            row.SetServer(Server);
            row.transform.localScale = System.Numerics.Vector3.One;
            row.AcceptFriendEvent += OnAcceptedFriend;
            row.DeclineFriendEvent += OnDeclinedFriend;
            row.InviteMatchEvent += OnInviteMatch;
            row.NoAdsEvent += OnNoAds;
        }
    }

    void OnAcceptedFriend(Friend f)
    {
        // Changing the relationship is enough to swap the accept button for battle and block,
        // since the redraw runs Show on a fresh row.
        foreach (var entry in currentFriends.Where(e => e.friendId == f.friendId)) entry.relationship = FriendItemController.Friends;
        ShowFriends(currentFriends);
    }

    void OnDeclinedFriend(Friend f)
    {
        currentFriends.RemoveAll(e => e.friendId == f.friendId);
        ShowFriends(currentFriends);
    }

    /// <summary>A player invited from the search shows at the top as waiting, until the next load.</summary>
    public void OnInvitedFriend(SearchedPlayer p)
    {
        // A player already on the board keeps the present row, whatever its relationship, so
        // inviting twice adds no duplicate.
        if (currentFriends.Any(e => e.friendId == p.playerId)) return;
        currentFriends.Insert(0, new Friend
        {
            friendId = p.playerId, name = p.name, avatarId = p.avatarId, level = p.level, totalTrophy = p.totalTrophy,
            relationship = FriendItemController.Asking,
        });
        ShowFriends(currentFriends);
    }

    void OnInviteMatch(Friend f)
    {
        if (customBattleController == null) { Debug.LogWarning("Friends: this lobby has no friend battle"); return; }
        // The board closes only when the lobby takes the battle; on false it stays open for
        // another choice.
        if (customBattleController(f)) HideBoard();
    }

    void OnNoAds()
    {
        if (!animNoAds) return;
        animNoAds!.SetActive(true);
        StartCoroutine(HideNoAds());
    }

    IEnumerator HideNoAds()
    {
        yield return new WaitForSeconds(NoAdsSeconds);
        animNoAds?.SetActive(false);
    }
}
