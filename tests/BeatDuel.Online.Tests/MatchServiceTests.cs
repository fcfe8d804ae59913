/*
 * Plays whole online matches, from search or invitation to the final result, with two or three
 * match services inside one test process. Pair builds the shared back end, a spawned server or a
 * service living in this process, and Make puts a Side on top of each cloud app so that raised
 * events land in lists and counters. A test then acts through one side's service and reads the
 * effect on the other's lists, or looks straight into the stored tree. World is global and is
 * replaced before each test; in this class only Until and Settle step it, so waiting has to go
 * through them.
 */
using BeatDuel.Backend;
using BeatDuel.Engine;
using BeatDuel.Game.Battle;
using BeatDuel.Platform.Cloud;
using BeatDuel.Platform.Cloud.Embedded;
using BeatDuel.Platform.Cloud.Remote;

namespace BeatDuel.Online.Tests;

/// <summary>Two match services against one back end, over a real server process and embedded in this process.</summary>
public sealed class MatchServiceTests : IDisposable
{
    /// <summary>
    /// Holds the database and one identity folder per player name, so a test's players and data are
    /// gone with it.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-match-").FullName;
    /// <summary>
    /// Filled in order of creation: a back end goes in before the apps that talk to it.
    /// </summary>
    readonly List<IDisposable> owned = new();

    public MatchServiceTests() => World.Reset(new ManualClock());

    public void Dispose()
    {
        // Runs backwards so that the apps are disposed while their back end is still there.
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        // Pooled SQLite connections keep the database file open after their owner is disposed,
        // which can make the delete below fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Steps the world and sleeps 5 ms per round until the condition holds or the wall-clock limit
    /// passes. The condition is evaluated once more for the assert, so it must be cheap and free of
    /// side effects, and it must still be true at that moment.
    /// </summary>
    static void Until(Func<bool> done, int seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until) { World.Current.Step(1 / 60f); Thread.Sleep(5); }
        Assert.True(done(), "timed out waiting");
    }

    // Lets late events arrive: a second of frames, so a repeat would have shown.
    static void Settle() { for (var i = 0; i < 100; i++) { World.Current.Step(1 / 60f); Thread.Sleep(10); } }

    /// <summary>One player: its cloud app, its match service and what the service raised.</summary>
    sealed class Side
    {
        public required ICloudApp App;
        public required OnlineMatchService Service;
        /// <summary>
        /// The player id is the device id plus a fixed suffix; the same string is used in tree
        /// paths, requests and invitations.
        /// </summary>
        public string Id => App.DeviceId + "_vexlor";
        public readonly List<(string Game, OnFoundFoeResponse Foe)> Found = new();
        public readonly List<string> Ready = new();
        public int Quits;

        /// <summary>
        /// Has to run before the first search, since an event raised earlier would not be recorded.
        /// Make takes care of that.
        /// </summary>
        public void Attach()
        {
            Service.FoundFoe += (g, f) => Found.Add((g, f));
            Service.FoeReady += g => Ready.Add(g);
            Service.FoeQuit += () => Quits++;
        }

        /// <summary>
        /// The version decides who can meet: a search on "0.9" stays alone while the others search
        /// on the default "1.0.0".
        /// </summary>
        public void Find(int week = 1, string version = "1.0.0") =>
            Service.FindMatch(new MatchFindingRequest { userId = Id, name = "P", week = week, difficulty = 1, clientVersion = version });
    }

    Side Make(ICloudApp app)
    {
        // Registered before the service is built, so the app is disposed even if the next line
        // throws.
        owned.Add(app);
        var s = new Side { App = app, Service = new OnlineMatchService(app) };
        s.Attach();
        return s;
    }

    (Side A, Side B, BackendService? Embedded) Pair(bool embedded)
    {
        if (embedded)
        {
            // Both apps share this one instance, which is how they meet. It is also returned, so
            // that a test can read the tree without a client; the remote case returns null there.
            var service = BackendService.OpenSqlite(Path.Combine(dir, "db.sqlite"));
            owned.Add(service);
            return (Make(new EmbeddedCloudApp(service, CloudIdentity.LoadOrCreate(Path.Combine(dir, "A")), TimeSpan.FromSeconds(10))),
                Make(new EmbeddedCloudApp(service, CloudIdentity.LoadOrCreate(Path.Combine(dir, "B")), TimeSpan.FromSeconds(10))), service);
        }
        var server = new ServerProcess(Path.Combine(dir, "db.sqlite"));
        owned.Add(server);
        // The folder name picks the identity: "A" and "B" give two players, and the same name
        // again gives the same player.
        RemoteCloudApp App(string name) => new(new Uri(server.Url + "/"), CloudIdentity.LoadOrCreate(Path.Combine(dir, name)), TimeSpan.FromSeconds(10));
        return (Make(App("A")), Make(App("B")), null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_searches_meet_in_one_game_on_opposite_sides_and_each_hears_FoeReady_once(bool embedded)
    {
        var (a, b, _) = Pair(embedded);
        a.Find();
        b.Find();
        Until(() => a.Ready.Count == 1 && b.Ready.Count == 1);
        // Reaching a count of one proves only that the event came; the extra frames show that it
        // does not come twice.
        Settle();

        Assert.Single(a.Found);
        Assert.Single(b.Found);
        Assert.Equal(a.Found[0].Game, b.Found[0].Game);
        Assert.Equal(new[] { a.Found[0].Game }, a.Ready);
        Assert.Equal(new[] { a.Found[0].Game }, b.Ready);
        Assert.Equal(b.Id, a.Found[0].Foe.userId);
        // The foe's character differs between the sides: the two values add up to 1, as 0 and 1
        // do, while two equal whole numbers never could.
        Assert.Equal(1, a.Found[0].Foe.character + b.Found[0].Foe.character);
        Assert.Equal(a.Found[0].Foe.songIndex, b.Found[0].Foe.songIndex);

        // A second search in the same run hears nothing of the first game, and meets a new one.
        a.Service.ListenFoeGame(a.Found[0].Game, b.Id);
        a.Find();
        b.Find();
        Until(() => a.Ready.Count == 2 && b.Ready.Count == 2);
        Settle();
        Assert.Equal(2, a.Found.Count);
        Assert.NotEqual(a.Ready[0], a.Ready[1]);
        // Compares the lists in order, so both sides must have heard the same two games in the
        // same sequence.
        Assert.Equal(a.Ready, b.Ready);
    }

    [Fact]
    public void A_search_outlives_a_server_restart_its_listeners_come_back_and_nothing_is_heard_twice()
    {
        // Both server processes open this file, which is what carries the waiting request of a
        // across the restart.
        var db = Path.Combine(dir, "db.sqlite");
        var server = new ServerProcess(db);
        owned.Add(server);
        var url = server.Url;
        RemoteCloudApp App(string name) => new(new Uri(url + "/"), CloudIdentity.LoadOrCreate(Path.Combine(dir, name)), TimeSpan.FromSeconds(10));
        var a = Make(App("A"));
        var b = Make(App("B"));

        // a is waiting when its connection drops: the server goes away and comes back on the same port and store.
        a.Find();
        // The server process answers a missing node with the text "null", whereas the embedded
        // service's Read gives a null reference. Waiting here makes sure the request is stored
        // before the server goes.
        Until(() => server.Read("matchmaking/" + a.Id) != "null");
        // The server is still in the owned list, so it is disposed a second time at the end and
        // must put up with that.
        server.Dispose();
        // The apps keep the address they were built with, so the new process has to take the old
        // port.
        var again = new ServerProcess(db, server.Port);
        owned.Add(again);

        b.Find();
        // Allows 60 seconds instead of 20, because a has to reconnect before it can be paired.
        Until(() => a.Ready.Count == 1 && b.Ready.Count == 1, 60);
        Settle();
        Assert.Single(a.Found);
        Assert.Single(b.Found);
        Assert.Equal(a.Found[0].Game, b.Found[0].Game);
        Assert.Equal(new[] { a.Found[0].Game }, a.Ready);
        Assert.Equal(new[] { a.Found[0].Game }, b.Ready);
    }

    [Fact]
    public void A_cancelled_search_leaves_no_request_is_never_paired_and_a_foe_found_meanwhile_hears_it_quit()
    {
        var (a, b, service) = Pair(embedded: true);
        var c = Make(new EmbeddedCloudApp(service!, CloudIdentity.LoadOrCreate(Path.Combine(dir, "C")), TimeSpan.FromSeconds(10)));
        // a searches alone on another version, then gives up: its request is withdrawn.
        a.Find(version: "0.9");
        // Cancelling before the request is stored would let the next wait pass without anything
        // having been withdrawn.
        Until(() => service!.Read("matchmaking/" + a.Id) != null);
        a.Service.CancelMatchFinding();
        Until(() => service!.Read("matchmaking/" + a.Id) == null);

        // b and c are paired; c times out right after seeing b: b hears c quit, and c's ready never came.
        c.Service.FoundFoe += (_, _) => c.Service.CancelMatchFinding();
        // The cancelling handler is already attached, and after the one from Attach, so c.Found
        // gets its entry before c gives up.
        b.Find();
        c.Find();
        Until(() => c.Found.Count == 1 && b.Quits == 1);
        Settle();
        Assert.Empty(c.Ready);
        Assert.Empty(b.Ready);
        Assert.Empty(a.Found);
        // Looks in the store as well: c must not have marked itself ready, not merely have stayed
        // silent.
        Assert.Null(service!.Read($"games/{c.Found[0].Game}/ready/{c.Id}"));
    }

    [Fact]
    public void An_invitation_accepted_starts_one_game_its_streams_are_clamped_and_a_decline_is_heard_once()
    {
        var (a, b, service) = Pair(embedded: true);
        var c = Make(new EmbeddedCloudApp(service!, CloudIdentity.LoadOrCreate(Path.Combine(dir, "C")), TimeSpan.FromSeconds(10)));
        MatchInvitation[] inbox = Array.Empty<MatchInvitation>();
        // Each event brings the whole list, so the variable is replaced rather than added to.
        b.Service.MatchInvitationsChanged += list => inbox = list;
        b.Service.ListenInvitations(b.Id);
        var game = Guid.NewGuid().ToString();
        a.Service.InviteOtherPlayer(new InvitationMatchRequest { gameId = game, invitorId = a.Id, invitorName = "Al", inviteeId = b.Id, week = 1, difficulty = 1 });
        Until(() => inbox.Length == 1);
        Assert.Equal((a.Id, game), (inbox[0].invitorId, inbox[0].gameId));

        b.Service.AcceptInvitation(game, a.Id, b.Id, "pixel-kid");
        Until(() => a.Ready.Count == 1 && b.Ready.Count == 1);
        Assert.Equal(new[] { game }, a.Ready);
        // The character given on accepting reaches the inviter as part of the foe it found.
        Assert.Equal("pixel-kid", a.Found.Single().Foe.favoriteCharacter);

        // The battle's streams: the game node gains children, and FoeReady stays once.
        var scores = new List<UpdatingFoeScoreResponse>();
        var emoji = new List<string>();
        int paused = 0, resumed = 0, finished = 0;
        a.Service.FoeScoreChanged += s => scores.Add(s);
        a.Service.FoeEmoji += n => emoji.Add(n);
        a.Service.FoePaused += () => paused++;
        a.Service.FoeResumed += () => resumed++;
        a.Service.FoeFinished += () => finished++;
        // The note count is the upper bound for the foe's hits: with 50, a reported 99 becomes 50,
        // a miss count of -5 becomes 0 and an accuracy of 99999 becomes 10000.
        a.Service.ListenFoeGame(game, b.Id, foeNoteCount: 50);
        // Writes to b's node directly, because these values are meant to arrive exactly as typed
        // and not as UpdatePlayerScore would form them.
        var raw = b.App.Database.GetReference($"games/{game}/playing/{b.Id}");
        raw.SetRawJsonValue("""{"totalHit":99,"totalMiss":-5,"accuracy":99999}""");
        // An emoji without a name must raise nothing; the count of one further down includes only
        // "wave".
        b.App.Database.GetReference($"games/{game}/emoji/{b.Id}").SetRawJsonValue("""{"name":null,"emittedAt":"x"}""");
        Until(() => scores.Count == 1);
        Assert.Equal((50, 0, 10000), (scores[0].totalHit, scores[0].totalMiss, scores[0].accuracy));
        raw.SetRawJsonValue("""{"totalHit":"lots","totalMiss":0,"accuracy":1}""");  // the wrong kind: skipped, the stream goes on
        // Accuracy travels as a whole number of hundredths, so 98.76 is heard as 9876.
        b.Service.UpdatePlayerScore(game, b.Id, 3, 1, 98.76f);
        b.Service.SendEmoji(game, b.Id, "wave");
        b.Service.PauseGame(game, b.Id);
        // Pausing while already paused must not be heard again, hence the single pause expected
        // below.
        b.Service.PauseGame(game, b.Id);
        b.Service.ResumeGame(game, b.Id);
        b.Service.FinishGame(game, a.Id, b.Id);
        // Here b has finished and its mark is stored, yet a has heard nothing: FoeFinished waits
        // until a has finished too.
        Until(() => scores.Count == 2 && emoji.Count == 1 && resumed == 1 && finished == 0 && service!.Read($"games/{game}/finished/{b.Id}") != null);
        a.Service.FinishGame(game, b.Id, a.Id);
        Until(() => finished == 1);
        Settle();
        Assert.Equal((3, 1, 9876), (scores[1].totalHit, scores[1].totalMiss, scores[1].accuracy));
        Assert.Equal(new[] { "wave" }, emoji);
        Assert.Equal((1, 1), (paused, resumed));
        // Resuming removes the pause node instead of writing another value to it.
        Assert.Null(service!.Read($"games/{game}/pause/{b.Id}"));
        Assert.Equal((1, 1), (a.Ready.Count, b.Ready.Count));

        // c's invitation is declined: c hears it once.
        var declined = 0;
        c.Service.InvitationDeclined += _ => declined++;
        c.Service.InviteOtherPlayer(new InvitationMatchRequest { gameId = Guid.NewGuid().ToString(), invitorId = c.Id, inviteeId = b.Id });
        // Waits until b has seen the invitation, so that the decline answers something that is
        // really there.
        Until(() => inbox.Any(i => i.invitorId == c.Id));
        b.Service.DeclineInvitation(c.Id, b.Id);
        Until(() => declined == 1);
        Settle();
        Assert.Equal(1, declined);
    }
}
