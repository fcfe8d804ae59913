/*
 * Runs friend requests end to end: two clients, each on its own embedded cloud app and identity,
 * share one SQLite-backed service in a temporary folder. Bob's handler appends each delivered set
 * to the inbox, and the tests wait on its length, so the count of deliveries is part of what they
 * check. Answers arrive only while frames are stepped, which Until and Frames do. A test registers
 * a profile before it expects a stored name.
 */
using BeatDuel.Backend;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Social;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Platform.Cloud;
using BeatDuel.Platform.Cloud.Embedded;

namespace BeatDuel.Game.Tests.Social;

/// <summary>Friend requests through the realtime database of a real embedded back end, between two installs and a hostile one.</summary>
public sealed class FriendInvitationClientTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-friends-").FullName;
    readonly BackendService service;
    readonly EmbeddedCloudApp a, b;
    readonly FriendInvitationClient alice, bob;
    readonly List<FriendInvitationNotification[]> inbox = new();
    readonly LogCapture log = new();

    public FriendInvitationClientTests()
    {
        World.Reset(new ManualClock());
        service = BackendService.OpenSqlite(Path.Combine(dir, "backend.sqlite"));
        a = App("a");
        b = App("b");
        alice = new FriendInvitationClient(a);
        bob = new FriendInvitationClient(b);
        bob.AddFriendNotificationHandler(list => inbox.Add(list));
    }

    public void Dispose()
    {
        // The apps go before the service they call, and the folder goes last because the database
        // file lies in it.
        log.Dispose();
        a.Dispose();
        b.Dispose();
        service.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Each folder holds one install's identity, so loading the same folder again, as Profile does,
    /// gives the secret that belongs to this app's device id.
    /// </summary>
    EmbeddedCloudApp App(string folder) => new(service, CloudIdentity.LoadOrCreate(Path.Combine(dir, folder)), TimeSpan.FromSeconds(10));
    static string Id(EmbeddedCloudApp app) => app.DeviceId + "_vexlor";
    string A => Id(a);
    string B => Id(b);

    // getPlayer makes the profile whose stored name the server puts into the install's requests.
    void Profile(string folder, EmbeddedCloudApp app, string name) =>
        service.Call(service.Authenticate(app.DeviceId, CloudIdentity.LoadOrCreate(Path.Combine(dir, folder)).secret), FunctionNames.ForAction("getPlayer"),
            new Dictionary<string, object?> { ["playerId"] = Id(app), ["name"] = name, ["avatarId"] = 0L, ["maxWeek"] = 0L, ["totalTrophy"] = 0L });

    void Until(Func<bool> done)
    {
        // The limit is in real time, since the back end does not run on the world's manual clock;
        // the short sleep gives it room to work. On a timeout the captured log becomes the failure
        // message.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until) { World.Current.Step(1 / 60f); Thread.Sleep(1); }
        Assert.True(done(), string.Join("\n", log.Lines.Select(l => l.text)));
    }

    void Frames(int n) { for (var i = 0; i < n; i++) World.Current.Step(1 / 60f); }

    static string Names(FriendInvitationNotification[] list) => string.Join(",", list.Select(n => n.invitorId + ":" + n.invitorName));

    [Fact]
    public void Requests_arrive_as_whole_sets_under_the_invitors_key_with_its_stored_name()
    {
        Profile("a", a, "Alice");
        bob.ListenFriendInvitations(B);
        Until(() => inbox.Count == 1);
        Assert.Empty(inbox[0]);                             // nothing pending: one delivery of an empty set

        // The name passed here differs from the profile's on purpose: the delivered request must
        // carry Alice, the stored one.
        alice.SendFriendInvitation(A, "Not Alice", B);
        alice.SendFriendInvitation(A, "Not Alice", B);      // a second send replaces the first
        // One empty first delivery and one for each of the two sends make three, yet the last set
        // holds a single request.
        Until(() => inbox.Count == 3);
        Assert.Equal(A + ":Alice", Names(inbox[^1]));
        Assert.Contains(log.Lines, l => l.text.StartsWith(FriendInvitationClient.ListenLog, StringComparison.Ordinal));

        bob.ListenFriendInvitations(B);                      // a second listener: every change is heard twice
        // The new listener gets the current set at once, which is the fourth delivery.
        Until(() => inbox.Count == 4);
        var before = inbox.Count;
        bob.RemoveFriendInvitation(B, A);
        bob.RemoveFriendInvitation(B, A);                    // removing what is gone is no error
        // The first removal reaches both listeners, hence two more deliveries; the second removal
        // changes nothing.
        Until(() => inbox.Count == before + 2);
        Frames(10);
        Assert.All(inbox.Skip(before), l => Assert.Empty(l));
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
    }

    public static TheoryData<string, string, string> BadIds => new()
    {
        { "an empty invitor", "", "B" },
        { "a slash in the invitee", "A", "x/y" },
        { "'..' as the invitee", "A", ".." },
    };

    [Theory]
    [MemberData(nameof(BadIds))]
    public void A_bad_id_never_reaches_a_path(string what, string invitor, string invitee)
    {
        bob.ListenFriendInvitations(B);
        Until(() => inbox.Count == 1);
        // The data rows are static and cannot know the device ids, so "A" and "B" stand for the
        // real ones and other text passes through unchanged.
        string Real(string s) => s == "A" ? A : s == "B" ? B : s;
        alice.SendFriendInvitation(Real(invitor), "Alice", Real(invitee));
        bob.RemoveFriendInvitation(Real(invitee), Real(invitor));
        Frames(20);
        Assert.True(inbox.Count == 1, what);
        // One warning comes from the send and one from the removal, so both calls check their ids.
        Assert.Equal(2, log.At(LogLevel.Warning).Count(l => l.StartsWith("Friends:", StringComparison.Ordinal)));
        // Nothing was written under the requests' root, not even at some other path.
        Assert.Null(service.Read("friendInvitations"));
    }

    [Fact]
    public void With_the_servers_record_check_off_a_bad_entry_is_skipped_and_logged_and_a_forged_invitor_is_its_key()
    {
        // With the check on, the server would be the one to judge these records; turning it off
        // lets them through to the client's own mapping.
        service.Rules.CheckRecordSchemas = false;
        var h = App("h");
        var hId = Id(h);
        var hostile = new FriendInvitationClient(h);
        bob.ListenFriendInvitations(B);
        Until(() => inbox.Count == 1);
        // The name is a number where text is expected, so this entry cannot be mapped.
        h.Database.GetReference($"friendInvitations/{B}/{hId}").SetRawJsonValue($$"""{"invitorId":"{{A}}","invitorName":5,"created":""}""");
        alice.SendFriendInvitation(A, "Alice", B);
        // The bad entry and Alice's request each cause a delivery after the first empty one; the
        // last set must hold only Alice's.
        Until(() => inbox.Count == 3);
        Assert.Equal(A + ":Alice", Names(inbox[^1]));
        // The entry is still stored when later sets arrive and may be logged again, so equal
        // messages are counted once.
        Assert.Single(log.At(LogLevel.Error).Where(l => l.Contains(hId)).Distinct());

        h.Database.GetReference($"friendInvitations/{B}/{hId}").SetRawJsonValue($$"""{"invitorId":"{{A}}","invitorName":"Alice"}""");
        Until(() => inbox.Count == 4);
        // Both records claim Alice's id in their body, but the second is delivered under the key
        // it was written to. Device ids differ from run to run, so the expected pair is sorted in
        // ordinal order to match the delivered set.
        Assert.Equal(new[] { A, hId }.Order(StringComparer.Ordinal), inbox[^1].Select(n => n.invitorId));
        // The record left out its creation time, which maps to empty text instead of dropping the
        // entry.
        Assert.Equal("", inbox[^1].Single(n => n.invitorId == hId).created);
        h.Dispose();
        _ = hostile;
    }
}
