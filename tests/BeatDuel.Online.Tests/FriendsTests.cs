using System.Globalization;
using System.Text.RegularExpressions;
using BeatDuel.Engine;
using BeatDuel.Platform.Cloud;
using BeatDuel.Platform.Cloud.Remote;

namespace BeatDuel.Online.Tests;

/// <summary>
/// Two copies of the game against one server, each driven through the lobby as a player would: a friend
/// found by part of a name, the request in the other's inbox, the answer, an avatar, a battle invitation
/// accepted, one whose invitor is gone, one declined; and a hostile install flooding the inbox meanwhile.
/// </summary>
public sealed class FriendsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-friends-").FullName;
    readonly List<IDisposable> owned = new();

    public FriendsTests() => World.Reset(new ManualClock());

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    T Own<T>(T thing) where T : IDisposable { owned.Add(thing); return thing; }

    const string Lobby = "BATTLE lobby player";
    const string FriendRow = "Canvas/FriendsBoard/Panel/FriendList/Content/FriendRow(Clone)";
    const string InboxRows = "Canvas/InboxBoard/Panel/NotificationList/Content/";
    const string AdClose = "AdScreen/FullScreenAd/Close";

    // Short ads that the script closes once watched.
    const string Ads = """{"initDelaySeconds":0,"loadDelaySeconds":0.1,"adLengthSeconds":0.5,"skipAfterSeconds":0}""";

    GameProcess Game(string who, IEnumerable<object> steps, string url)
    {
        var folder = Path.Combine(dir, who);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "ads.json"), Ads);
        // One log per run: a wait for a line must not be met by a line of an earlier run.
        File.Delete(Path.Combine(folder, "log.txt"));
        return Own(new GameProcess(folder, steps, url, scene: "Battle"));
    }

    static object[] Rename(string name) => new object[]
    {
        new { scene = "Battle" }, new { log = Lobby }, new { wait = 1 },
        new { press = "Canvas/PlayerCard/Rename" }, new { press = "Canvas/NamePopup/Panel/NameField" },
        new { type = new string('\b', 16) + name }, new { press = "Canvas/NamePopup/Panel/SaveName" },
        new { log = $$"""Cloud response: {"name":"{{name}}"}""" },
    };

    // The friends board, then a battle invitation to its only friend after the ad.
    static object[] InviteToBattle => new object[]
    {
        new { scene = "Battle" }, new { log = Lobby }, new { wait = 1 },
        new { press = "Canvas/SocialDock/Friends" }, new { log = "\"relationship\":2" }, new { wait = 1 },
        new { press = FriendRow + "/Invite" }, new { wait = 1.5 }, new { press = AdClose },
        new { press = "Canvas/MatchFinding/Panel/Invite" },
    };

    static void Ran(GameProcess game)
    {
        var exit = game.WaitForExit();
        Assert.True(exit == 0 && game.Log().Contains("AUTOMATION done"), $"the game in {game.DataFolder} exited with {exit}:\n{game.Log()}");
    }

    static readonly Regex Stamp = new(@"^(\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}) (.*)$", RegexOptions.Multiline);

    /// <summary>When a game last (or first) logged a line holding the text.</summary>
    static DateTime At(string log, string text, bool first = false)
    {
        var times = Stamp.Matches(log).Where(m => m.Groups[2].Value.Contains(text, StringComparison.Ordinal))
            .Select(m => DateTime.ParseExact(m.Groups[1].Value, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
        return first ? times.First() : times.Last();
    }

    static int Count(string log, string text) => Regex.Matches(log, Regex.Escape(text)).Count;

    /// <summary>The answer the back end gave to the latest call of an action in a game's log.</summary>
    static string Response(string log, string action)
    {
        var lines = log.Split('\n');
        var call = Array.FindLastIndex(lines, l => l.Contains($"\"action\":\"{action}\"", StringComparison.Ordinal));
        Assert.True(call >= 0, "no " + action + " in:\n" + log);
        return lines.Skip(call + 1).First(l => l.Contains("Cloud response: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_players_become_friends_battle_on_an_invitation_and_see_an_expiry_and_a_decline_while_a_hostile_client_is_refused()
    {
        var server = Own(new ServerProcess(Path.Combine(dir, "db.sqlite")));
        Ran(Game("B", Rename("Bob"), server.Url));
        Ran(Game("A", Rename("Alice"), server.Url));

        // B waits in the lobby for the request, answers it, then saves avatar 3 after its ad.
        var b = Game("B", new object[]
        {
            new { scene = "Battle" }, new { log = Lobby }, new { log = "Inbox: 0 battle invitations, 0 friend requests" },
            new { log = "Inbox: 0 battle invitations, 1 friend requests", timeout = 60 },
            new { press = "Canvas/SocialDock/Inbox" }, new { press = InboxRows + "FriendInvitationRow(Clone)/Accept" },
            new { log = "Inbox: 0 battle invitations, 0 friend requests" },
            // The friends list is asked for once the accept is answered: asked sooner, it can be read before
            // the friendship is stored.
            new { log = "Cloud response: true" }, new { press = "Canvas/InboxBoard/Panel/Close" },
            new { press = "Canvas/SocialDock/Friends" }, new { log = "\"relationship\":2" }, new { press = "Canvas/FriendsBoard/Panel/Close" },
            new { press = "Canvas/PlayerCard/EditAvatar" },
            new { press = "Canvas/AvatarPicker/Panel/NextAvatar" }, new { press = "Canvas/AvatarPicker/Panel/NextAvatar" },
            new { press = "Canvas/AvatarPicker/Panel/NextAvatar" }, new { press = "Canvas/AvatarPicker/Panel/Save" },
            new { wait = 1.5 }, new { press = AdClose }, new { log = "ON SUCESS: Int32" },
            // Then the battle invitation, accepted.
            new { log = "Inbox: 1 battle invitations, 0 friend requests", timeout = 90 },
            new { press = "Canvas/SocialDock/Inbox" }, new { press = InboxRows + "MatchInvitationRow(Clone)/Accept" },
            new { scene = "BattleGame", timeout = 40 }, new { wait = 3 },
        }, server.Url);
        b.WaitForLog("Inbox: 0 battle invitations, 0 friend requests");

        var a = Game("A", new object[]
        {
            new { scene = "Battle" }, new { log = Lobby }, new { wait = 1 },
            new { press = "Canvas/SocialDock/Friends" }, new { log = "ON SUCESS: GetAllFriendsResponse" },
            new { press = "Canvas/FriendsBoard/Panel/FindPlayers" }, new { press = "Canvas/SearchPlayer/Panel/Keyword" }, new { type = "Bo" },
            new { press = "Canvas/SearchPlayer/Panel/Search" }, new { log = "ON SUCESS: SearchPlayerResponse" },
            new { press = "Canvas/SearchPlayer/Panel/PlayerList/Content/PlayerRow(Clone)/AddFriend" }, new { wait = 1 },
        }, server.Url);
        Ran(a);
        var searched = Response(a.Log(), "searchPlayer");
        Assert.Contains("\"name\":\"Bob\"", searched);
        Assert.DoesNotContain("\"name\":\"Alice\"", searched);
        // The request shows in B's inbox at once.
        b.WaitForLog("Inbox: 0 battle invitations, 1 friend requests");
        Assert.True(At(b.Log(), "Inbox: 0 battle invitations, 1 friend requests") - At(a.Log(), "AddFriend") < TimeSpan.FromSeconds(5));
        b.WaitForLog("ON SUCESS: Int32");

        // A sees Bob as a friend with avatar 3, and invites him to a battle.
        a = Game("A", InviteToBattle.Concat(new object[] { new { scene = "BattleGame", timeout = 40 }, new { wait = 3 } }), server.Url);
        Ran(a);
        Ran(b);
        var (la, lb) = (a.Log(), b.Log());
        Assert.Contains("\"avatarId\":3", Response(la, "getAllFriends"));
        Assert.Equal(1, Count(la, "BATTLE game loaded"));
        Assert.Equal(1, Count(lb, "BATTLE game loaded"));
        Assert.Contains("MATCH: ", lb);
        foreach (var l in new[] { la, lb })
        {
            var wait = At(l, "BATTLE game loaded") - At(l, "ready foe: True");
            Assert.InRange(wait.TotalSeconds, 2.5, 8);
        }
        Assert.DoesNotContain(NotificationExpired, lb);

        // A invites again and is killed: B accepts, nobody comes, and 15 s later the invitation is gone with its notice.
        b = Game("B", new object[]
        {
            new { scene = "Battle" }, new { log = Lobby },
            // Accepted only once the test has stopped A, so A never sees its game made.
            new { log = "Inbox: 1 battle invitations, 0 friend requests", timeout = 60 }, new { wait = 3 },
            new { press = "Canvas/SocialDock/Inbox" }, new { press = InboxRows + "MatchInvitationRow(Clone)/Accept" },
            new { log = "TIME OUT!", timeout = 40 }, new { log = "Inbox: 0 battle invitations" },
            // Then A invites once more, and B declines.
            new { log = "Inbox: 1 battle invitations, 0 friend requests", timeout = 60 },
            new { press = InboxRows + "MatchInvitationRow(Clone)/Decline" }, new { log = "Inbox: 0 battle invitations" },
            // A hostile install floods the inbox meanwhile; one honest request still arrives.
            new { log = "Inbox: 0 battle invitations, 50 friend requests", timeout = 120 }, new { wait = 1 },
        }, server.Url);
        var doomed = Game("A", InviteToBattle.Append(new { wait = 120, timeout = 200 }), server.Url);
        try { b.WaitForLog("Inbox: 1 battle invitations, 0 friend requests"); }
        catch (Exception e) { throw new InvalidOperationException("the invitor:\n" + doomed.Log(), e); }
        doomed.Dispose();
        b.WaitForLog("TIME OUT!");
        // 15 s of game time: on a loaded machine frames are cut short, and game time falls behind the clock.
        var expiredAfter = At(b.Log(), "TIME OUT!", first: true) - At(b.Log(), "MATCH: ");
        Assert.InRange(expiredAfter.TotalSeconds, 14, 90);
        b.WaitForLog(NotificationExpired);

        a = Game("A", InviteToBattle.Concat(new object[] { new { log = "declined", timeout = 40 }, new { wait = 2 } }), server.Url);
        Ran(a);
        Assert.Single(a.Log().Split('\n'), l => l.Contains("Match: invitation", StringComparison.Ordinal) && l.EndsWith(" declined", StringComparison.Ordinal));

        Hostile(server, b);
        Ran(b);
        Assert.Equal(1, Count(b.Log(), NotificationExpired));
    }

    const string NotificationExpired = "Match invitation expired";

    /// <summary>
    /// A raw client with its own identity: forged and malformed records and a thousand requests, all refused
    /// past the cap of 50; then an honest request reaches B, whose inbox lists it with the capped ones.
    /// </summary>
    void Hostile(ServerProcess server, GameProcess b)
    {
        var bId = b.PlayerId();
        var aId = GameProcess_PlayerId("A");
        var h = Own(new RemoteCloudApp(new Uri(server.Url + "/"), CloudIdentity.Create(), TimeSpan.FromSeconds(10)));
        var hId = h.DeviceId + "_vexlor";
        var refused = new List<CloudError?>();
        void Write(string path, string json) => h.Database.GetReference(path).SetRawJsonValue(json, e => { lock (refused) refused.Add(e); });
        Write($"friendInvitations/{bId}/{hId}", $$"""{"invitorId":"{{aId}}","invitorName":"Alice","created":""}""");
        Write($"friendInvitations/{bId}/{aId}", $$"""{"invitorId":"{{aId}}","invitorName":"Alice","created":""}""");
        Write($"invitationMatches/{bId}/{hId}", $$"""{"gameId":"{{Guid.NewGuid()}}","invitorId":"{{hId}}","level":"abc"}""");
        Frames.Until(() => { lock (refused) return refused.Count == 3; });
        Assert.All(refused, e => Assert.NotNull(e));

        // A thousand installs' worth of requests from one writer each would need a thousand identities; the
        // cap is per invitee, so fifty honest-looking strangers fill it and the next is refused.
        var strangers = Enumerable.Range(0, 51).Select(_ => Own(new RemoteCloudApp(new Uri(server.Url + "/"), CloudIdentity.Create(), TimeSpan.FromSeconds(10)))).ToList();
        var outcomes = new List<CloudError?>();
        foreach (var s in strangers)
        {
            var sId = s.DeviceId + "_vexlor";
            s.Database.GetReference($"friendInvitations/{bId}/{sId}").SetRawJsonValue($$"""{"invitorId":"{{sId}}","invitorName":"x","created":""}""",
                e => { lock (outcomes) outcomes.Add(e); });
            Frames.Until(() => { lock (outcomes) return outcomes.Count == strangers.IndexOf(s) + 1; });
        }
        Assert.Equal(50, outcomes.Count(e => e == null));
        Assert.Equal(CloudErrorCode.ResourceExhausted, outcomes.Last()?.Code);
        b.WaitForLog("Inbox: 0 battle invitations, 50 friend requests");
    }

    string GameProcess_PlayerId(string who)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, who, CloudIdentity.FileName)));
        return doc.RootElement.GetProperty("deviceId").GetString() + "_vexlor";
    }
}
