/*
 * Drives the lobby's inbox, friends board, player search and avatar picker by tapping their
 * buttons, then checks both what is on screen and what the embedded back end has stored. Each
 * lobby test starts with OpenLobby, which fills the service, alice, aliceId and me fields that the
 * other helpers and the assertions read. A test then writes through the service as another player,
 * or taps as this one, and waits with Until, which keeps stepping the game until the result
 * appears. The small lookup helpers find objects by name or type among those active in the scene.
 */
using BeatDuel.Backend;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Social;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Screens;
using BeatDuel.Game.Tests.Ui;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Tests.Social;

/// <summary>
/// The lobby's friends layer on the real "Battle" scene with the embedded back end: another install
/// ("Alice") writes to this player's inbox through the back end itself, as a second copy of the game would.
/// </summary>
public sealed class SocialScreenTests : IDisposable
{
    readonly RealGame game = new();
    readonly LogCapture log = new();
    /// <summary>
    /// These four stay unset until OpenLobby has run, so Invitation and the direct service calls
    /// must come after it.
    /// </summary>
    BackendService service = null!;
    Caller alice = null!;
    string aliceId = "", me = "";

    public void Dispose()
    {
        log.Dispose();
        game.Dispose();
        // CloudApps is static and would outlive this instance, so it is shut down here, after the
        // game that uses it has gone.
        CloudApps.Shutdown();
    }

    /// <summary>
    /// Leaves the game in a loaded lobby with a signed-in player, and Alice registered as a second
    /// install with her own credentials.
    /// </summary>
    void OpenLobby()
    {
        CloudApps.Configure(Application.persistentDataPath, new BackendSettings { mode = "embedded" });
        // The session is static too. Clearing it first means the wait below cannot be met by a
        // player left over from an earlier test.
        BattleSession.Reset();
        game.Open(BattleScene.Name, 0.1f);
        // Both conditions are needed: the player shows that sign-in is done, the log line that the
        // lobby has loaded. Only then are LocalService and the player's id read.
        Until(() => BattleSession.Instance.Player != null && Logged(BattleController.LoadedLog));
        RealGame.Seconds(1f);
        service = CloudApps.LocalService!;
        me = BattleSession.Instance.Player!.playerId;
        var install = CloudIdentity.Create();
        alice = service.Authenticate(install.deviceId, install.secret);
        // A player id is the install's device id with this suffix; the other installs made in
        // these tests build theirs the same way.
        aliceId = install.deviceId + "_vexlor";
        Profile(alice, aliceId, "Alice");
    }

    /// <summary>
    /// Registers a player by calling the getPlayer function with a full profile. The name sent here
    /// is what the search later finds and what a friend request shows.
    /// </summary>
    void Profile(Caller who, string id, string name) => service.Call(who, FunctionNames.ForAction("getPlayer"),
        new Dictionary<string, object?> { ["playerId"] = id, ["name"] = name, ["avatarId"] = 4L, ["maxWeek"] = 0L, ["totalTrophy"] = 0L });

    /// <summary>
    /// Addresses a battle invitation from Alice to this player. It carries the running client's own
    /// version and, by default, week 1 at difficulty 1, so a test that wants an unplayable one must
    /// override those keys.
    /// </summary>
    Dictionary<string, object?> Invitation(string gameId, long week = 1, long difficulty = 1) => new()
    {
        ["gameId"] = gameId, ["invitorId"] = aliceId, ["invitorName"] = "Alice", ["inviteeId"] = me, ["avatarId"] = 4L, ["level"] = 2L,
        ["totalTrophy"] = 30L, ["week"] = week, ["songIndex"] = 0L, ["difficulty"] = difficulty, ["character"] = 0L,
        ["favoriteCharacter"] = "default-hero", ["clientVersion"] = Application.version,
    };

    /// <summary>
    /// Steps the game until the condition holds. The limit is real time, not game time, and the
    /// short sleep leaves room for work on other threads. The condition is asked once more at the
    /// end, so one met by the last step still passes; a failure prints the last 40 log lines.
    /// </summary>
    void Until(Func<bool> done, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until) { RealGame.Step(); Thread.Sleep(2); }
        Assert.True(done(), string.Join("\n", log.Lines.Select(l => l.text).TakeLast(40)));
    }

    /// <summary>
    /// Searches the whole log of the test, so a line written long before the call also counts. The
    /// list is locked while it is being scanned.
    /// </summary>
    bool Logged(string text) { lock (log.Lines) return log.Lines.Any(l => l.text.Contains(text, StringComparison.Ordinal)); }
    /// <summary>
    /// Inactive objects are searched as well and then filtered by their state in the hierarchy, so
    /// a missing object and one hidden by a parent both give false.
    /// </summary>
    static bool Shown(string name) => GameObject.FindObjectsOfType<Transform>(includeInactive: true).Any(t => t.name == name && t.gameObject.activeInHierarchy);
    /// <summary>
    /// The result has no promised screen order; tests that care about position compare sibling
    /// indexes.
    /// </summary>
    static T[] Rows<T>() where T : Component => GameObject.FindObjectsOfType<T>().Where(r => r.gameObject.activeInHierarchy).ToArray();
    /// <summary>
    /// Finds hidden buttons too, so a test can assert that one has been switched off. Single throws
    /// if the row has no such button or more than one.
    /// </summary>
    static Button In(Component row, string name) => row.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == name);
    static string Badge() => GameObject.Find("Count") is { } c ? c.GetComponent<Text>()!.text : "";

    [Fact]
    public void The_inbox_lists_battles_before_friend_requests_with_a_badge_and_answers_them_in_place()
    {
        OpenLobby();
        var inbox = RealGame.Find<NotificationController>();
        // Waiting for the subscription gives a known empty start: no badge, and no shake on the
        // inbox button.
        Until(() => inbox.isSubscribed && !Shown("Badge"));
        Assert.Null(RealGame.ButtonNamed("Inbox").GetComponent<ShakeRandom>());

        // The name sent here differs from the one Profile stored for Alice, so the row's text
        // tells which of the two is shown.
        service.Set(alice, $"friendInvitations/{me}/{aliceId}", new Dictionary<string, object?> { ["invitorId"] = aliceId, ["invitorName"] = "<b>x</b>", ["created"] = "" });
        var bad = Guid.NewGuid().ToString();
        // A second hostile install invites to a week this copy does not have, at difficulty 7.
        var hostile = CloudIdentity.Create();
        var h = service.Authenticate(hostile.deviceId, hostile.secret);
        var hId = hostile.deviceId + "_vexlor";
        // The copied invitation has its sender and version replaced by the initialiser, and it is
        // stored under the second sender's id. Week and version are both unsuitable, so the
        // disabled Accept below does not tell which of them blocks it.
        service.Set(h, $"invitationMatches/{me}/{hId}", new Dictionary<string, object?>(Invitation(bad, week: 40, difficulty: 7)) { ["invitorId"] = hId, ["clientVersion"] = "0.9.0" });
        // One friend request and one battle invitation are counted together: 1 + 1 = 2.
        Until(() => Badge() == "2");
        Assert.True(Shown("Badge"));
        Assert.NotNull(RealGame.ButtonNamed("Inbox").GetComponent<ShakeRandom>());

        UiTaps.Tap(RealGame.ButtonNamed("Inbox"));
        Assert.True(Shown("InboxBoard"));
        var match = Rows<MatchInvitationNotificationController>().Single();
        var friend = Rows<FriendInvitationNotificationController>().Single();
        // The friend request was written first, so this order comes from the kind of notice and
        // not from its arrival.
        Assert.True(match.transform.GetSiblingIndex() < friend.transform.GetSiblingIndex());
        Assert.Equal("- Song: unknown", match.txtSong!.text);
        Assert.Equal("- Difficulty: 7", match.txtDifficulty!.text);
        Assert.False(In(match, "Accept").interactable);
        Assert.True(In(match, "Decline").interactable);
        Assert.True(match.gVersionWarning!.activeSelf);
        // The server put Alice's own stored name in, and it is drawn as it stands, tags and all.
        Assert.Equal("Alice", friend.txtPlayerName!.text);
        Assert.False(friend.txtPlayerName.supportRichText);

        UiTaps.Tap(In(friend, "Accept"));
        Until(() => Badge() == "1" && service.Store.GetFriends(me).Contains(aliceId));
        // Alice's was the only request, so with it removed the player's whole branch reads as
        // null.
        Assert.Null(service.Read($"friendInvitations/{me}"));

        UiTaps.Tap(In(Rows<MatchInvitationNotificationController>().Single(), "Decline"));
        // Declining also deletes the stored invitation, and with nothing left the badge, the shake
        // and the list all return to their empty state.
        Until(() => !Shown("Badge") && service.Read($"invitationMatches/{me}") == null);
        Assert.Null(RealGame.ButtonNamed("Inbox").GetComponent<ShakeRandom>());
        Assert.True(Shown("NoNotification"));

        RealGame.PressEscape();
        Assert.False(Shown("InboxBoard"));
        // Escape is used up by closing the board; it must not leave the lobby as well.
        Assert.Equal(BattleScene.Name, RealGame.Active);
    }

    [Fact]
    public void An_accepted_battle_starts_once_when_the_invitor_is_ready_and_one_nobody_answers_expires()
    {
        OpenLobby();
        var inbox = RealGame.Find<NotificationController>();
        Until(() => inbox.isSubscribed);
        var lonely = Guid.NewGuid().ToString();
        service.Set(alice, $"invitationMatches/{me}/{aliceId}", Invitation(lonely));
        Until(() => Badge() == "1");
        UiTaps.Tap(RealGame.ButtonNamed("Inbox"));
        UiTaps.Tap(In(Rows<MatchInvitationNotificationController>().Single(), "Accept"));
        Assert.True(Shown("GoingToMatch"));
        Assert.True(Logged("MATCH: "));
        // Accepting writes this player's presence under the game id. Waiting for it proves that
        // the tap reached the back end before the time-out is tested.
        Until(() => service.Read($"games/{lonely}/presentation/{me}") != null);
        // Alice never says ready: 15 s of game time later the invitation is gone, with its notice.
        RealGame.Seconds(15.5f);
        Assert.True(Logged("TIME OUT!"));
        Assert.True(Shown("MatchExpired"));
        Assert.False(Shown("GoingToMatch"));
        // The second invitation goes to this same path, so the expired one must be gone from the
        // store before it is written.
        Until(() => service.Read($"invitationMatches/{me}/{aliceId}") == null);

        var game = Guid.NewGuid().ToString();
        service.Set(alice, $"invitationMatches/{me}/{aliceId}", Invitation(game));
        // The inbox board is still open, so the new row appears without another tap on the inbox
        // button.
        Until(() => Rows<MatchInvitationNotificationController>().Length == 1);
        UiTaps.Tap(In(Rows<MatchInvitationNotificationController>().Single(), "Accept"));
        // This player's ready flag comes first; Alice's flag is then the last thing missing, and
        // setting it starts the battle.
        Until(() => service.Read($"games/{game}/ready/{me}") is true);
        service.Set(alice, $"games/{game}/ready/{aliceId}", true);
        Until(() => RealGame.Active == BattleGameScene.Name, 20);
        var session = BattleSession.Instance;
        Assert.Equal(game, session.GameId);
        Assert.Equal(aliceId, ((OnlineFoe)session.Foe!).Id);
        Assert.False(session.IsRankedMatch);
        Assert.Equal(1, session.PlayerSide);      // Alice sings the hero
        // Sixteen seconds is longer than the 15 s wait, so a timer still running for the accepted
        // invitation would add a second expiry line, and a repeated start a second loaded line.
        // The one expiry expected below belongs to the lonely invitation.
        RealGame.Seconds(16f);
        Assert.Equal(1, log.Lines.Count(l => l.text.StartsWith(BattleGameScene.LoadedLog, StringComparison.Ordinal)));
        Assert.Single(log.Lines, l => l.text.StartsWith(NotificationController.ExpiredLog, StringComparison.Ordinal));
    }

    [Fact]
    public void The_search_finds_others_by_a_part_of_the_name_and_an_added_player_waits_on_top_of_the_board()
    {
        OpenLobby();
        // Bobby is there to be left out: the search for "al" must give one row although two other
        // players are registered.
        var bobby = CloudIdentity.Create();
        Profile(service.Authenticate(bobby.deviceId, bobby.secret), bobby.deviceId + "_vexlor", "Bobby");
        UiTaps.Tap(RealGame.ButtonNamed("Friends"));
        Until(() => Shown("NoFriend") && !Shown("Loading"));
        UiTaps.Tap(RealGame.ButtonNamed("FindPlayers"));
        var search = RealGame.Find<SearchPlayerController>();
        Assert.False(RealGame.ButtonNamed("Search").interactable);
        // Trimmed, this is exactly two letters, the least that enables the button. It also matches
        // "Alice" despite the capital.
        search.inputField!.text = "  al ";
        Assert.True(RealGame.ButtonNamed("Search").interactable);
        UiTaps.Tap(RealGame.ButtonNamed("Search"));
        Until(() => Rows<SearchedPlayerItemController>().Length == 1);
        var row = Rows<SearchedPlayerItemController>().Single();
        Assert.Equal("Alice", row.txtPlayerName!.text);
        Assert.Equal("Lv.1", row.txtLevel!.text);
        UiTaps.Tap(In(row, "AddFriend"));
        // The button disappears at once, before the back end has stored the request, which is why
        // the store is waited for separately. The path there has the receiver first and the sender
        // second.
        Assert.False(In(row, "AddFriend").gameObject.activeSelf);
        Until(() => service.Read($"friendInvitations/{aliceId}/{me}") != null);

        search.inputField.text = "zz";
        UiTaps.Tap(RealGame.ButtonNamed("Search"));
        Until(() => Shown("NoPlayer"));
        // A search without results must also clear the row left by the one before.
        Assert.Empty(Rows<SearchedPlayerItemController>());
        RealGame.PressEscape();
        Assert.False(Shown("SearchPlayer"));
        var top = Rows<FriendItemController>().OrderBy(r => r.transform.GetSiblingIndex()).First();
        Assert.Equal("Alice", top.txtPlayerName!.text);
        Assert.True(top.txtWaitForAccept!.gameObject.activeSelf);

        // Alice accepts: after a reload the board shows her as a friend, with battle and block.
        service.Call(alice, FunctionNames.ForAction("acceptFriend"), new Dictionary<string, object?> { ["playerId"] = aliceId, ["friendId"] = me });
        UiTaps.Tap(RealGame.ButtonNamed("Refresh"));
        // SingleOrDefault accepts the empty moment of a reload but throws on two rows, so the
        // waiting entry has to be replaced by the friend and not joined by it.
        Until(() => Rows<FriendItemController>().SingleOrDefault()?.friend.relationship == 2);
        Assert.True(In(Rows<FriendItemController>().Single(), "Block").gameObject.activeSelf);
        UiTaps.Tap(In(Rows<FriendItemController>().Single(), "Block"));
        // The row goes immediately, while the stored friendship ends a little later and is waited
        // for.
        Assert.Empty(Rows<FriendItemController>());
        Until(() => service.Store.GetFriends(me).Count == 0);
        RealGame.PressEscape();
        Assert.False(Shown("FriendsBoard"));
    }

    [Fact]
    public void An_avatar_save_that_fails_after_the_ad_says_so_and_its_retry_needs_no_second_ad()
    {
        OpenLobby();
        UiTaps.Tap(RealGame.ButtonNamed("EditAvatar"));
        UiTaps.Tap(RealGame.ButtonNamed("NextAvatar"));
        UiTaps.Tap(RealGame.ButtonNamed("Save"));
        service.Dispose();                      // the back end goes away while the ad plays
        game.ads.Complete();
        Until(() => Logged(UpdatePlayerAvatar.FailedNotice) || Logged("Cloud exception"));
        // Gives the picker time to close, so that finding it still open means that the failed save
        // kept it there.
        RealGame.Seconds(0.5f);
        Assert.True(Shown("AvatarPicker"));
        Assert.Equal(1, game.ads.rewardedAsks);
        UiTaps.Tap(RealGame.ButtonNamed("Save"));
        // One failed request from each save makes two. The second shows that the retry went
        // straight to the back end, and the ad count below stays at 1.
        Until(() => log.Lines.Count(l => l.text.Contains("Cloud exception: Could not send request", StringComparison.Ordinal)) == 2);
        Assert.Equal(1, game.ads.rewardedAsks);
        // Neither save succeeded, so the local player must still have the starting avatar.
        Assert.Equal(0, BattleSession.Instance.Player!.avatarId);
    }

    /// <summary>
    /// Spaces at the ends do not count: " a " is three characters long but trims to one, which is
    /// too few.
    /// </summary>
    [Theory]
    [InlineData("a", false)]
    [InlineData(" a ", false)]
    [InlineData("     ", false)]
    [InlineData("ab", true)]
    [InlineData("  ab  ", true)]
    public void Search_needs_two_letters_once_trimmed(string text, bool allowed) => Assert.Equal(allowed, SearchPlayerController.CanSearch(text));

    [Fact]
    public void The_avatar_is_saved_after_its_ad_and_a_skipped_ad_changes_nothing()
    {
        OpenLobby();
        var card = GameObject.Find("PlayerCard")!.GetComponent<PlayerUI>()!;
        UiTaps.Tap(RealGame.ButtonNamed("EditAvatar"));
        Assert.True(Shown("AvatarPicker"));
        UiTaps.Tap(RealGame.ButtonNamed("PreviousAvatar"));
        var picker = RealGame.Find<UpdatePlayerAvatar>();
        Assert.Equal(9, picker.CurrentAvatarId);     // from 0, back wraps to the last picture
        UiTaps.Tap(RealGame.ButtonNamed("Save"));
        game.ads.Skip();
        // A skipped ad closes the picker without saving, so the choice of 9 is dropped.
        Assert.False(Shown("AvatarPicker"));
        Assert.Equal(0, BattleSession.Instance.Player!.avatarId);

        UiTaps.Tap(RealGame.ButtonNamed("EditAvatar"));
        // Reopening starts from the saved avatar and not from the abandoned 9, so three steps
        // forward end at 3.
        Assert.Equal(0, picker.CurrentAvatarId);
        for (var i = 0; i < 3; i++) UiTaps.Tap(RealGame.ButtonNamed("NextAvatar"));
        UiTaps.Tap(RealGame.ButtonNamed("Save"));
        game.ads.Complete();
        Until(() => !Shown("AvatarPicker"));
        // The new avatar must reach three places: the session's player, the card in the lobby and
        // the back end's store.
        Assert.Equal(3, BattleSession.Instance.Player!.avatarId);
        Assert.Equal(3, card.avatarIndex);
        Assert.Equal(3, service.Store.GetPlayer(me)!.AvatarId);
    }
}
