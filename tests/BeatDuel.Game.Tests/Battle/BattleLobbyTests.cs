/*
 * Drives the online lobby and its match-finding screen through real scenes: loading the player,
 * browsing weeks, searching, custom battles after an ad, song packs and friend invitations. Each
 * test configures a back end first and then opens the lobby scene, which starts asking for the
 * player. Answers come from other threads, so Until alternates game frames with short sleeps until
 * a condition holds, while Logged, Count, Shown and Label read the outcome from the log and the
 * scene. For invitations a second cloud app on the same local service plays the friend, so both
 * ends of the exchange run in one process.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Screens;
using BeatDuel.Game.Tests.Ui;
using BeatDuel.Game.Ui;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.Cloud;
using BeatDuel.Platform.Cloud.Embedded;

namespace BeatDuel.Game.Tests.Battle;

/// <summary>The online lobby and its match-finding screen, on the real scenes with the embedded back end.</summary>
public sealed class BattleLobbyTests : IDisposable
{
    readonly RealGame game = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        // The game is disposed before the cloud apps shut down, so its scenes do not outlive the
        // back end they use.
        game.Dispose();
        CloudApps.Shutdown();
    }

    /// <summary>
    /// Left to each test instead of the constructor, because one test needs a server that cannot be
    /// reached. It has to run before the lobby scene opens.
    /// </summary>
    void Embedded() => CloudApps.Configure(Application.persistentDataPath, new BackendSettings { mode = "embedded" });

    // Answers of the back end arrive from the thread pool: frames go on, at a loose wall-clock pace, until they are in.
    void Until(Func<bool> done, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        // Step moves game time on and Sleep gives the thread pool real time to answer. The
        // condition is evaluated once per round and again in the assert below, so it must bear
        // being called repeatedly. On failure the whole log becomes the message.
        while (!done() && DateTime.UtcNow < until) { RealGame.Step(); Thread.Sleep(2); }
        Assert.True(done(), string.Join("\n", log.Lines.Select(l => l.text)));
    }

    /// <summary>
    /// Inactive objects are searched too and then filtered by activeInHierarchy. With several
    /// active labels of one name the first found is taken, and with none First throws.
    /// </summary>
    static Text Label(string name) => GameObject.FindObjectsOfType<Text>(includeInactive: true).First(t => t.name == name && t.gameObject.activeInHierarchy);
    static bool Shown(string name) => GameObject.FindObjectsOfType<Transform>(includeInactive: true).Any(t => t.name == name && t.gameObject.activeInHierarchy);
    bool Logged(string text) { lock (log.Lines) return log.Lines.Any(l => l.text.Contains(text, StringComparison.Ordinal)); }
    /// <summary>
    /// Counts whole lines that are equal to the text, whereas Logged accepts the text anywhere in a
    /// line.
    /// </summary>
    int Count(string text) { lock (log.Lines) return log.Lines.Count(l => l.text == text); }

    [Fact]
    public void The_lobby_loads_the_player_and_a_search_nobody_answers_ends_against_a_simulated_foe_in_the_battle_scene()
    {
        Embedded();
        game.Open(BattleScene.Name, 0.1f);
        Until(() => Logged(BattleController.LoadedLog));
        RealGame.Seconds(1f);

        var lobby = RealGame.Find<BattleController>();
        // An overlay that is still fading is accepted; one that is not ending would cover the
        // lobby.
        Assert.False(AlphaLoading.HasInstance && !AlphaLoading.Instance.isEnding, "the overlay stays up over the lobby");
        Assert.Equal(lobby.player!.name, Label("Name").text);
        Assert.False(Label("Name").supportRichText);
        Assert.Equal("WEEK 1", Label("WeekLabel").text);
        Assert.False(Shown("PrevWeek"));
        Assert.False(Shown("LockWeek"));

        // A new player has only week 1: the next week shows locked with its cups and no battle button.
        UiTaps.Tap(RealGame.ButtonNamed("NextWeek"));
        Assert.Equal("WEEK 2", Label("WeekLabel").text);
        Assert.Equal("Unlock with\n40 cups", Label("LockText").text);
        Assert.False(Shown("FindBattle"));
        // The week controls come back once the week's stage stands.
        Until(() => Shown("PrevWeek"));
        UiTaps.Tap(RealGame.ButtonNamed("PrevWeek"));
        Assert.True(Shown("FindBattle"));

        UiTaps.Tap(RealGame.ButtonNamed("FindBattle"));
        Assert.True(Shown("MatchFinding"));
        UiTaps.Tap(RealGame.ButtonNamed("Find"));
        Assert.True(lobby.customBattleController!.isSearching);
        // While a search runs, the screen offers no way to close it.
        Assert.False(Shown("Close"));
        Song? shown = null;
        var shownSide = CharacterSide.Hero;
        Until(() =>
        {
            // Each poll reads the displayed song and side before it looks for the start line, so
            // the values kept when the wait ends are those shown as the battle starts.
            shown = lobby.customBattleController.customBattleSongController!.GetSelectedSong();
            shownSide = lobby.customBattleController.customBattleCharacterController!.selectedCharacter;
            return Logged(CustomBattleController.StartingLog);
        }, 60);

        Until(() => RealGame.Active == BattleGameScene.Name, 60);
        // The simulated foe sings the song and the other side that the search's shuffle showed last.
        Assert.Equal(shown!.id, LevelController.ins!.GetCurrentSong().id);
        Assert.Equal((int)shownSide, BattleSession.Instance.PlayerSide);
        // One time-out and one start: the search must not end twice or launch a second battle.
        Assert.Equal(1, Count(CustomBattleController.TimeOutLog));
        Assert.Equal(1, Count(CustomBattleController.StartingLog));

        // The battle song is under way: Escape pauses it, and quitting the song leads back to the lobby.
        Until(() => RealGame.Find<BattleGameController>().HasStarted && !AlphaLoading.HasInstance);
        RealGame.PressEscape();
        Assert.True(Shown("PausePanel"));
        UiTaps.Tap(RealGame.ButtonNamed("Home"));
        // An interstitial may come first; the player skips it.
        Until(() =>
        {
            if (BeatDuel.Game.Ads.AdScreenView.TakesBack) RealGame.PressEscape();
            return RealGame.Active == BattleScene.Name;
        });
    }

    [Fact]
    public void A_back_end_that_does_not_answer_shows_the_network_error_over_an_ended_overlay_and_retry_asks_again()
    {
        // Nothing listens on port 1: every call fails.
        CloudApps.Configure(Application.persistentDataPath, new BackendSettings { mode = "server", serverUrl = "http://127.0.0.1:1", callTimeoutSeconds = 2 });
        game.Open(BattleScene.Name, 0.1f);
        Until(() => Shown("NetworkError"));
        // The overlay may be gone or still fading, but it must not stay up over the error panel.
        Assert.True(!AlphaLoading.HasInstance || AlphaLoading.Instance.isEnding);
        Assert.False(Shown("FindBattle"));
        // Retry is tapped only once the fading overlay is gone.
        Until(() => !AlphaLoading.HasInstance);

        UiTaps.Tap(GameObject.Find("NetworkError")!.GetComponentsInChildren<Button>().Single(b => b.name == "Retry"));
        // The panel alone could be left over from the first failure, so the second log line is
        // what proves a new attempt.
        Until(() => Count("OnNetworkError") == 2 && Shown("NetworkError"));
    }

    [Fact]
    public void Escape_leaves_the_match_finding_screen_first_and_then_the_lobby()
    {
        Embedded();
        game.Open(BattleScene.Name, 0.1f);
        Until(() => Logged(BattleController.LoadedLog));
        RealGame.Seconds(1f);
        UiTaps.Tap(RealGame.ButtonNamed("FindBattle"));
        // The first Escape closes just the match-finding screen and the scene stays. The second
        // one leaves the lobby, and the extra second gives the scene change time.
        RealGame.PressEscape();
        Assert.False(Shown("MatchFinding"));
        Assert.Equal(BattleScene.Name, RealGame.Active);
        RealGame.PressEscape();
        RealGame.Seconds(1f);
        Assert.Equal(ModeSelectScene.Name, RealGame.Active);
    }

    /// <summary>
    /// The cast throws if the game was set up with another analytics client.
    /// </summary>
    FakeAnalytics Events => (FakeAnalytics)BeatDuel.Platform.Analytics.Analytics.Client;
    static bool Toasted(string text) => GameObject.FindObjectsOfType<Text>().Any(t => t.gameObject.activeInHierarchy && t.text == text);
    /// <summary>
    /// Several pickers have a button of the same name, such as Next, so the search starts from the
    /// picker's own object. Single fails if it finds none or more than one.
    /// </summary>
    static Button Under(string parent, string name) =>
        GameObject.Find(parent)!.GetComponentsInChildren<Button>().Single(b => b.name == name && b.gameObject.activeInHierarchy);

    /// <summary>
    /// Returns once the player is loaded and the overlay has had a second to fade, so callers can
    /// tap buttons straight away.
    /// </summary>
    BattleController OpenLobby()
    {
        Embedded();
        game.Open(BattleScene.Name, 0.1f);
        Until(() => Logged(BattleController.LoadedLog));
        RealGame.Seconds(1f);
        return RealGame.Find<BattleController>();
    }

    [Fact]
    public void A_custom_battle_opens_after_a_completed_ad_only_and_battles_on_the_chosen_song_and_side()
    {
        var lobby = OpenLobby();
        UiTaps.Tap(RealGame.ButtonNamed("CustomBattle"));
        // Three outcomes are tried in turn: no ad to show, an ad skipped and an ad watched to the
        // end. Only the last one opens the screen.
        game.ads.NoAd();
        Assert.False(Shown("MatchFinding"));
        Assert.True(Toasted(BattleController.NoAdsMessage));
        Until(() => !Toasted(BattleController.NoAdsMessage));
        UiTaps.Tap(RealGame.ButtonNamed("CustomBattle"));
        game.ads.Skip();
        Assert.False(Shown("MatchFinding"));
        UiTaps.Tap(RealGame.ButtonNamed("CustomBattle"));
        game.ads.Complete();
        Assert.True(Shown("MatchFinding"));
        RealGame.Seconds(1f); // the ad's loading overlay fades

        var finding = lobby.customBattleController!;
        var songs = finding.customBattleSongController!;
        Assert.True(Shown("SongPicker") && !songs.unknown!.activeSelf);
        // One tap on each Next moves the song to index 1, the side to 1 and the difficulty to 2,
        // which the battle scene later reports as hard.
        UiTaps.Tap(Under("SongPicker", "Next"));
        UiTaps.Tap(Under("SidePicker", "Next"));
        UiTaps.Tap(Under("DifficultyPicker", "Next"));
        Assert.Equal(2, finding.customBattleDifficultyController!.selectedDifficulty);
        var chosen = songs.GetSelectedSong()!;
        Assert.Equal(songs.weekSongs[1], chosen);
        UiTaps.Tap(RealGame.ButtonNamed("Find"));
        // The True marks a custom battle and the 1 after it is the week; a search from the plain
        // battle button sends False in the same place.
        Assert.Contains("CustomBattleController:CustomMatch:True:1:" + chosen.id, Events.DesignEvents);
        Assert.Equal(BattleSelection.ForSong(1, 2, chosen.id!, 1), BattleSession.Instance.Selection);

        // Nobody else wants that song: the simulated foe sings the other side of it, at the chosen difficulty.
        Until(() => RealGame.Active == BattleGameScene.Name, 60);
        Assert.Equal(1, BattleSession.Instance.PlayerSide);
        Assert.True(LevelController.ins!.isSwapCharacter, "the player sings the rival's part");
        Assert.Equal(chosen.id, LevelController.ins.GetCurrentSong().id);
        Assert.Equal(DifficultyMode.hard, LevelController.ins.gameDifficultMode);
        Assert.Contains("CustomBattleController:StartGame:1:" + chosen.id + ":1", Events.DesignEvents);
    }

    /// <summary>A song list's pack week, with a pack loader whose outcome the test gives.</summary>
    sealed class HeldPackLoader : IWeekPackLoader
    {
        public bool loads;
        public int asks;
        public bool isDone { get; private set; }
        public string currentAsset { get; private set; } = "";
        public string statusText => "";

        public void LoadPack(Song song, Action? onSuccess, Action? onFail)
        {
            // The callback runs inside this call, so the outcome is already known when the tap
            // that asked for the pack returns. A failed load also counts as done, but only a
            // successful one sets currentAsset to the song's week id.
            asks++;
            isDone = true;
            currentAsset = loads ? song.weekId : "";
            (loads ? onSuccess : onFail)?.Invoke();
        }
    }

    [Fact]
    public void A_search_on_a_song_outside_the_build_loads_its_pack_first_and_a_failed_pack_sends_nothing()
    {
        var lobby = OpenLobby();
        // Takes the week of the first song that is not part of the build, since only such a song
        // needs a pack.
        var packWeek = LevelController.ins!.listSong.First(s => !s.isIncludeInBuild).week;
        // A new player has only week 1, and a locked week shows no battle button. The limit is
        // therefore raised both here and in the lobby's own maxWeek.
        BattleSession.Instance.Player!.playerTrophy.maxWeek = packWeek;
        // The loader is static, so the old one is kept and put back in the finally block for later
        // tests.
        var saved = ModeSelectController.weekPackLoader;
        var loader = new HeldPackLoader();
        ModeSelectController.weekPackLoader = loader;
        try
        {
            lobby.maxWeek = packWeek;
            lobby.ShowWeek(packWeek);
            UiTaps.Tap(RealGame.ButtonNamed("FindBattle"));
            var finding = lobby.customBattleController!;
            Assert.Equal(packWeek, finding.customBattleWeekController!.currentWeek);
            UiTaps.Tap(RealGame.ButtonNamed("Find"));
            Assert.Equal(1, loader.asks);
            Assert.True(Toasted(CustomBattleController.LoadFailMessage));
            Assert.False(finding.isSearching);
            // A failed load puts the screen back as it was before the search: it can be closed,
            // the song is unknown again and no foe card is shown.
            Assert.True(Shown("Close") && finding.customBattleSongController!.unknown!.activeSelf && !Shown("FoeCard"));
            Assert.DoesNotContain(Events.DesignEvents, e => e.Contains(":CustomMatch:", StringComparison.Ordinal));
            // Eleven seconds without a time-out line show that the failed load left no search
            // running.
            RealGame.Seconds(11f);
            Assert.Equal(0, Count(CustomBattleController.TimeOutLog));

            loader.loads = true;
            // The same button works again after the failure, and this time the search starts as
            // soon as the pack reports success.
            UiTaps.Tap(RealGame.ButtonNamed("Find"));
            Assert.True(finding.isSearching);
            Assert.False(Under("WeekPicker", "Next").interactable, "the week holds still while the search runs");
            Assert.True(Logged("from server"));
            Assert.Contains("CustomBattleController:CustomMatch:False:" + packWeek + ":", Events.DesignEvents.Last());
        }
        finally { ModeSelectController.weekPackLoader = saved; }
    }

    [Fact]
    public void A_friend_invited_from_the_lobby_can_decline_be_asked_again_and_accept_into_one_unranked_battle()
    {
        var lobby = OpenLobby();
        var service = CloudApps.LocalService!;
        // The friend gets an identity folder of its own, so its device id differs from the
        // player's although both use one service. It is disposed in the finally block, whatever
        // the test's outcome.
        var friendApp = new EmbeddedCloudApp(service, CloudIdentity.LoadOrCreate(Path.Combine(game.data, "friend")), TimeSpan.FromSeconds(10));
        try
        {
            // The friend listens under the same id the lobby invites; built any other way, the
            // invitation would not arrive.
            var friendId = friendApp.DeviceId + Player.BattleIdSuffix;
            var friend = new OnlineMatchService(friendApp);
            MatchInvitation[] inbox = Array.Empty<MatchInvitation>();
            var ready = new List<string>();
            // The event hands over the complete list each time, so inbox always holds the current
            // invitations and an empty list means the last one was withdrawn or used up. The
            // handlers are attached before listening begins, so the first list is not missed.
            friend.MatchInvitationsChanged += list => inbox = list;
            friend.FoeReady += g => ready.Add(g);
            friend.ListenInvitations(friendId);
            var me = BattleSession.Instance.Player!.playerId;

            Assert.True(lobby.OpenFriendBattle(new Friend { friendId = friendId, name = "<b>Bea</b>", avatarId = 3, level = 2, totalTrophy = 55 }));
            Assert.True(Shown("Inviting") && Shown("Invite") && !Shown("Find"));
            var foeName = GameObject.Find("FoeCard")!.GetComponentsInChildren<Text>().Single(t => t.name == "Name");
            // The tags appear literally, because the label has rich text switched off.
            Assert.Equal("<b>Bea</b>", foeName.text);
            Assert.False(foeName.supportRichText);

            // Asked and declined: the notice plays and the invite can go again, as a new game.
            UiTaps.Tap(RealGame.ButtonNamed("Invite"));
            Assert.True(Shown("WaitingForFriend") && !Shown("Close"));
            Until(() => inbox.Length == 1);
            var first = inbox[0].gameId;
            // The id the friend received is the one in the player's session, so both sides speak
            // of the same game.
            Assert.Equal(first, BattleSession.Instance.GameId);
            friend.DeclineInvitation(me, friendId);
            Until(() => Shown("Declined"));
            Assert.False(Shown("WaitingForFriend"));
            Assert.True(Shown("Close"));

            // Asked and withdrawn: the friend's inbox empties, with no notice.
            UiTaps.Tap(RealGame.ButtonNamed("Invite"));
            // Waiting for a different game id keeps the declined invitation, which may still be in
            // the inbox, from being taken for the new one.
            Until(() => inbox.Length == 1 && inbox[0].gameId != first);
            UiTaps.Tap(RealGame.ButtonNamed("CancelInvitation"));
            Until(() => inbox.Length == 0);
            Assert.False(Shown("Declined") || Shown("WaitingForFriend"));

            // Asked and accepted: one battle for both, not ranked, and the invitation leaves the inbox.
            UiTaps.Tap(RealGame.ButtonNamed("Invite"));
            Until(() => inbox.Length == 1);
            // This local id hides the RealGame field of the same name for the rest of the try
            // block.
            var game = inbox[0].gameId;
            friend.AcceptInvitation(game, me, friendId, "");
            Until(() => RealGame.Active == BattleGameScene.Name, 60);
            // The friend was told exactly once that its foe is ready, and for this game only.
            Assert.Equal(new[] { game }, ready);
            Assert.Equal(game, BattleSession.Instance.GameId);
            Assert.False(BattleSession.Instance.IsRankedMatch);
            Assert.Equal(friendId, ((OnlineFoe)BattleSession.Instance.Foe!).Id);
            Until(() => inbox.Length == 0);
            Assert.Equal(1, Count(CustomBattleController.StartingLog));
        }
        finally { friendApp.Dispose(); }
    }
}
