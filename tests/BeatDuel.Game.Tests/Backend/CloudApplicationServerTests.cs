/*
 * Exercises the client side of the cloud calls against a fake app that holds each request until
 * the test completes it. A server method shapes its argument and hands it to the app under a
 * deployed name; completing the recorded call decodes the answer and runs the success or failure
 * callback. Callbacks append to a shared list, so the tests can check which ran and in what order,
 * and the captured log shows the errors. Failures that arise before anything is sent are delivered
 * on the next world step, which is why some tests advance a frame.
 */
using BeatDuel.Backend.Json;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Tests.Backend;

public sealed class CloudApplicationServerTests : IDisposable
{
    readonly FakeCloudApp app = new();
    readonly CloudApplicationServer server;
    readonly LogCapture log = new();
    readonly List<string> ran = new();

    public CloudApplicationServerTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        // The server is built directly on the fake app. The host's own Server property is not
        // read, so this is the only server in the test.
        server = new CloudApplicationServer(new GameObject("Host").AddComponent<ApplicationMonoServer>(), app);
    }

    public void Dispose()
    {
        server.Dispose();
        log.Dispose();
    }

    static CloudCallResult Ok(object? data) => CloudCallResult.Success(data);
    static void Frame() => World.Current.Step(1f / 60f);
    IEnumerable<string> Lines => log.Lines.Select(l => l.text);

    /// <summary>
    /// A missing record is noted as "player none", which keeps a success without a record apart
    /// from "failed".
    /// </summary>
    void GetPlayer() => server.getPlayer(new GetPlayerRequest { playerId = "p" }, p => ran.Add("player " + (p?.name ?? "none")), () => ran.Add("failed"));

    [Fact]
    public void A_failed_call_logs_each_error_and_the_frame_then_runs_the_failure_callback_only()
    {
        GetPlayer();
        app.Calls[0].Complete(CloudCallResult.Failure(new CloudError(CloudErrorCode.PermissionDenied, "not yours"), new CloudError(CloudErrorCode.Internal, "and more")));
        Assert.Equal(new[] { "failed" }, ran);
        // The frame holds the whole request, including fields left at their defaults, so a new
        // field on GetPlayerRequest changes this text.
        var frame = """{"action":"getPlayer","argument":{"playerId":"p","avatarId":0,"name":"","maxWeek":0,"totalTrophy":0,"useSynchronizationData":false}}""";
        // The order is part of the check: the request first, then one line for each error, then
        // the closing line that repeats the frame.
        Assert.Equal(new[] { "Cloud DTO: " + frame, "Cloud exception PermissionDenied: not yours", "Cloud exception Internal: and more", "Cloud exception: Could not send request: " + frame }, Lines);
    }

    /// <summary>
    /// Each row gives an action, the raw answer and the entries the callbacks must leave. The
    /// avatar id 5,000,000,000 exceeds the 32-bit maximum of 2,147,483,647; that call takes no
    /// failure callback, so its row expects nothing to run.
    /// </summary>
    public static TheoryData<string, object?, string[]> Answers => new()
    {
        // The record answer as text; an empty one is no record, not a failure.
        { "getPlayer", """{"playerId":"p","name":"Al","playerTrophy":{"totalTrophy":5}}""", new[] { "player Al" } },
        { "getPlayer", "", new[] { "player none" } },
        { "getPlayer", null, new[] { "player none" } },
        { "getPlayer", "not json", new[] { "failed" } },
        { "getPlayer", """["a list"]""", new[] { "failed" } },
        { "getPlayer", PlainJson.Parse("""{"name":"a map, not text"}"""), new[] { "failed" } },
        { "getPlayer", """{"name":12}""", new[] { "failed" } },
        // A whole number of any width, as long as it fits 32 bits.
        { "updatePlayerAvatar", 7L, new[] { "avatar 7" } },
        { "updatePlayerAvatar", 5_000_000_000L, Array.Empty<string>() },
        // The three callers that read their record without a check get a failure for no record.
        { "updatePlayerName", "", new[] { "failed" } },
        { "getAllFriends", "", new[] { "failed" } },
        { "searchPlayer", null, new[] { "failed" } },
        { "getAllFriends", """{"friends":[{"friendId":"f","relationship":2}]}""", new[] { "friends f:2" } },
    };

    [Theory, MemberData(nameof(Answers))]
    public void Each_answer_ends_in_exactly_one_fitting_callback(string action, object? data, string[] expected)
    {
        switch (action)
        {
            case "getPlayer": GetPlayer(); break;
            case "updatePlayerAvatar": server.updatePlayerAvatar("p", 3, id => ran.Add("avatar " + id)); break;
            case "updatePlayerName": server.updatePlayerName(new UpdatePlayerNameRequest { playerId = "p", name = "x" }, r => ran.Add("name " + r.name), () => ran.Add("failed")); break;
            case "getAllFriends": server.getAllFriends(new GetAllFriendsRequest { playerId = "p" }, r => ran.Add("friends " + string.Join(",", r.friends.Select(f => f.friendId + ":" + f.relationship))), () => ran.Add("failed")); break;
            case "searchPlayer": server.searchPlayer(new SearchPlayerRequest { playerId = "p", keyword = "al" }, r => ran.Add("found " + r.players.Length), () => ran.Add("failed")); break;
        }
        // Single also proves that one method call sends one request.
        Assert.Equal(FunctionNames.ForAction(action), app.Calls.Single().Name);
        app.Calls[0].Complete(Ok(data));
        Assert.Equal(expected, ran);
        // && binds before ||, so a log line is expected when no callback ran or when getPlayer
        // failed. A failure of the other actions, such as updatePlayerName with an empty answer,
        // must come without an exception line, because the comparison below checks absence as
        // well.
        var unreadable = expected.Length == 0 || expected[0] == "failed" && action == "getPlayer";
        Assert.Equal(unreadable, Lines.Any(l => l.StartsWith("CloudApplicationServer exception in action " + action + ": ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_callback_that_throws_gives_one_log_line_and_no_failure_callback()
    {
        // An exception from the success callback must not turn into a failure report, since the
        // call itself succeeded. The log names the inner exception's message, "inner cause",
        // rather than the outer "boom".
        server.getPlayer(new GetPlayerRequest { playerId = "p" }, _ => throw new InvalidOperationException("boom", new Exception("inner cause")), () => ran.Add("failed"));
        app.Calls[0].Complete(Ok("""{"playerId":"p"}"""));
        Assert.Empty(ran);
        Assert.Single(Lines, l => l.StartsWith("CloudApplicationServer exception", StringComparison.Ordinal));
        Assert.Contains("CloudApplicationServer exception in action getPlayer: inner cause", Lines);
    }

    [Fact]
    public void Two_calls_complete_in_the_order_their_answers_arrive()
    {
        server.getPlayer(new GetPlayerRequest { playerId = "a" }, p => ran.Add("first " + p?.name), () => { });
        server.getPlayer(new GetPlayerRequest { playerId = "b" }, p => ran.Add("second " + p?.name), () => { });
        // The second request is answered first, and each answer must reach the callback of its own
        // request, not the oldest one waiting.
        app.Calls[1].Complete(Ok("""{"name":"B"}"""));
        app.Calls[0].Complete(Ok("""{"name":"A"}"""));
        app.Calls[0].Complete(Ok("""{"name":"again"}""")); // a second completion of one call is ignored
        Assert.Equal(new[] { "second B", "first A" }, ran);
    }

    [Fact]
    public void After_dispose_a_late_answer_is_dropped_and_a_new_call_fails_on_the_next_frame()
    {
        GetPlayer();
        server.Dispose();
        // Disposing again must have no effect: the app is disposed once and one log line is
        // written.
        server.Dispose();
        Assert.Equal(1, app.Disposals);
        Assert.Single(Lines, l => l == "Dispose server");
        // The answer belongs to a request sent before disposal. Neither of its callbacks runs;
        // only a log line records it.
        app.Calls[0].Complete(Ok("""{"name":"late"}"""));
        Assert.Empty(ran);
        Assert.Contains("Cloud: answer of getPlayer dropped after dispose", Lines);

        // This call never reaches the app, whose call count stays at 1. Its failure waits for the
        // frame, so the caller is not called back while still inside its own request.
        GetPlayer();
        Assert.Empty(ran);
        Frame();
        Assert.Equal(new[] { "failed" }, ran);
        Assert.Single(app.Calls);
    }

    [Fact]
    public void A_frame_that_cannot_be_sent_fails_on_the_next_frame_instead_of_waiting_for_ever()
    {
        // Two requests fail before sending: one action has no entry in the name table, the other
        // carries NaN as its accuracy. Both failures are queued and run in request order on the
        // next frame.
        server.Send<string, string>(new Request<string> { action = "noSuchAction", argument = "x" }, _ => ran.Add("ok"), () => ran.Add("failed unknown"));
        server.winSong(new SongTrophy { accuracy = float.NaN }, _ => ran.Add("ok"), () => ran.Add("failed nan"));
        Assert.Empty(app.Calls);
        Assert.Empty(ran);
        Frame();
        Assert.Equal(new[] { "failed unknown", "failed nan" }, ran);
        Assert.Contains(Lines, l => l.StartsWith("CloudApplicationServer exception in action noSuchAction", StringComparison.Ordinal));
    }

    [Fact]
    public void Arguments_are_shaped_as_each_function_expects()
    {
        server.getLeaderBoard(new LeaderBoardRequest { playerId = "p1" }, _ => { }, () => { });
        server.getAllUnlockWeeks(_ => { }, () => { });
        server.checkGameVersion(_ => { }, () => { });
        // The arguments change places on the wire: with "A" and "B" passed in, playerId carries
        // "B" and friendId carries "A". declineFriend does the same.
        server.acceptFriend("A", "B");
        server.declineFriend("C", "D");
        server.saveSongTrophy(new SongTrophy { songId = "s" });
        // These two send plain text instead of a map: the leader board sends the bare player id,
        // and the unlock query sends the fixed text "BaseRequest".
        Assert.Equal(new object?[] { "p1", "BaseRequest" }, app.Calls.Take(2).Select(c => c.Data));
        Assert.Equal(new object?[] { "android", Application.version }, ((Dictionary<string, object?>)app.Calls[2].Data!).Values);
        Assert.Equal(new object?[] { "B", "A" }, ((Dictionary<string, object?>)app.Calls[3].Data!).Values);
        Assert.Equal(new object?[] { "D", "C" }, ((Dictionary<string, object?>)app.Calls[4].Data!).Values);
        Assert.Equal(new[] { "playerId", "friendId" }, ((Dictionary<string, object?>)app.Calls[3].Data!).Keys);
        Assert.Equal("F7jUk7Mn", app.Calls[5].Name);
        // The note lists travel as one JSON text inside the map, not as nested lists.
        Assert.IsType<string>(((Dictionary<string, object?>)app.Calls[5].Data!)["notes"]);

        // The last three calls were made without callbacks, so completing them checks that an
        // answer nobody waits for is accepted without a success line in the log.
        foreach (var c in app.Calls.Skip(3)) c.Complete(Ok(true));
        Assert.DoesNotContain(Lines, l => l.StartsWith("ON SUCESS", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("mai-linh", "mai-linh")]
    public void The_players_own_profile_carries_the_character_in_use_when_the_answer_names_none(string? picked, string expected)
    {
        // The preference is set before the answer arrives, because an empty favoriteCharacter in
        // the answer is filled from it. With nothing picked the field stays empty.
        if (picked != null) PlayerPrefs.SetString(BeatDuel.Game.Foundation.LoadoutPrefs.CharacterKey, picked);
        Player? got = null;
        server.getPlayer(new GetPlayerRequest { playerId = "p" }, p => got = p, () => { });
        app.Calls[0].Complete(Ok("""{"playerId":"p","favoriteCharacter":""}"""));
        Assert.Equal(expected, got!.favoriteCharacter);
    }
}
