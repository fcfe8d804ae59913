/*
 * Runs the search panel from typed keyword to list of rows. SearchPlayer sends the trimmed keyword
 * to the server; the answer passes through SearchEnded, which lets the button work again, to
 * AddPlayers, which builds a row for each player. A row's invitation event comes back through
 * OnPlayerInvited and goes on to this panel's own subscribers. SetCurrentFriends has to run before
 * the answer arrives, since the friend list is read while the rows are built.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Foundation;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Social;

/// <summary>
/// Finds players by a part of their name (at least two letters) and sends them friend requests. Each
/// search replaces the list; an answer to an older search is dropped, so two lists never mix.
/// </summary>
public sealed class SearchPlayerController : Component
{
    public const string InviteEvent = "CustomBattleController:InviteFriend";
    public const int MinKeyword = 2;

    public ApplicationMonoServer? applicationMonoServer;
    public InputField? inputField;
    public Transform? playerContainer;
    public GameObject? searchedPlayerPrefab;
    public GameObject? txtNoPlayer;
    public Button? btnSearch;
    public GameObject? panel;
    public List<Friend> currentFriends = new();
    public int pageIndex;
    public int pageSize;

    public event Action<SearchedPlayer>? InvitedFriendEvent;

    int searchSequence;
    bool searching;

    IApplicationServer? Server => applicationMonoServer?.Server;

    public bool IsOpen => panel != null && panel.activeSelf;

    /// <summary>Whether a typed keyword can be searched: two UTF-16 units once trimmed.</summary>
    public static bool CanSearch(string? text) => (text ?? "").Trim().Length >= MinKeyword;

    protected override void Start()
    {
        pageSize = BattleConfig.searchPageSize;
        inputField?.onValueChanged.AddListener(OnKeywordChanged);
    }

    void OnKeywordChanged(string text)
    {
        // Both conditions are needed: without the first, typing during a search would enable the
        // button again before the answer came.
        if (btnSearch) btnSearch!.interactable = !searching && CanSearch(text);
    }

    public void SetCurrentFriends(List<Friend> friends) => currentFriends = friends;

    public void Show()
    {
        panel?.SetActive(true);
        OnKeywordChanged(inputField?.text ?? "");
    }

    public void Hide() => panel?.SetActive(false);

    public void SearchPlayer()
    {
        var me = BattleSession.Instance.Player?.playerId;
        var server = Server;
        var keyword = (inputField?.text ?? "").Trim();
        // The keyword is checked here too, since a public method can be called without the button.
        // Returning before the sequence is raised leaves a search already running valid.
        if (string.IsNullOrEmpty(me) || server == null || !CanSearch(keyword)) return;
        searching = true;
        if (btnSearch) btnSearch!.interactable = false;
        RowList.Clear(playerContainer);
        txtNoPlayer?.SetActive(false);
        // If search 1 is still out when search 2 starts, the field holds 2, so the callbacks of
        // search 1 see 1 against 2 and leave the list and the button alone.
        var sequence = ++searchSequence;
        var request = new SearchPlayerRequest { playerId = me, keyword = keyword, pageIndex = 0, size = pageSize > 0 ? pageSize : BattleConfig.searchPageSize };
        server.searchPlayer(request, answer =>
        {
            if (sequence != searchSequence || !this) return;
            SearchEnded();
            AddPlayers((answer.players ?? Array.Empty<SearchedPlayer>()).ToList());
        }, () =>
        {
            if (sequence != searchSequence || !this) return;
            SearchEnded();
        });
    }

    void SearchEnded()
    {
        searching = false;
        OnKeywordChanged(inputField?.text ?? "");
    }

    public void AddPlayers(List<SearchedPlayer> players)
    {
        RowList.Clear(playerContainer);
        var me = BattleSession.Instance.Player?.playerId;
        // The back end leaves the searcher out; a copy that lists it anyway still never offers "add yourself".
        players.RemoveAll(p => p.playerId == me);
        // Counted after the searcher is removed, so an answer holding only the searcher shows the
        // no-player notice.
        txtNoPlayer?.SetActive(players.Count == 0);
        if (!playerContainer || !searchedPlayerPrefab) return;
        foreach (var p in players)
        {
            var row = Instantiate(searchedPlayerPrefab!, playerContainer).GetComponent<SearchedPlayerItemController>()!;
            row.gameObject.SetActive(true);
            row.SetServer(Server);
            // The ordinal comparison matches ids exactly, letter case included; one match among
            // the current friends hides the row's add button.
            row.Show(p, !currentFriends.Any(f => string.Equals(f.friendId, p.playerId, StringComparison.Ordinal)));
            row.transform.localScale = System.Numerics.Vector3.One;
            row.InvitedFriendEvent += OnPlayerInvited;
        }
    }

    void OnPlayerInvited(SearchedPlayer p)
    {
        // With no subscriber, neither the call nor the analytics event happens.
        if (InvitedFriendEvent == null) return;
        InvitedFriendEvent(p);
        Analytics.Client.NewDesignEvent(InviteEvent);
    }
}
