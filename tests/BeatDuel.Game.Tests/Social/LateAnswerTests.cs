/*
 * Puts the player search and the friends board on a fake cloud app that records calls and leaves
 * them open until the test completes them. Completing the second call before the first shows
 * whether a controller drops an answer that a newer request has overtaken. A frame is stepped
 * after the answers and before the rows are read. The shared host hands both controllers a server
 * built on the same fake app, so the call indexes follow the order of requests.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Content;
using BeatDuel.Game.Social;
using BeatDuel.Game.Tests.Backend;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Tests.Social;

/// <summary>The search and the friends board when answers come late and out of order (a cloud app the test answers by hand).</summary>
public sealed class LateAnswerTests : IDisposable
{
    readonly FakeCloudApp app = new();
    readonly ApplicationMonoServer host;

    public LateAnswerTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        BattleSession.Reset();
        // This id is the searcher's own, which the search must leave out of its rows.
        BattleSession.Instance.Player = new Player { playerId = "me_vexlor", name = "Me" };
        // The factory is set in the callback of AddComponent, so the host has it as it is set up.
        host = new GameObject("Host").AddComponent<ApplicationMonoServer>(h => h.factory = new ServerFactory(c => new CloudApplicationServer(c, app)));
    }

    public void Dispose() => app.Dispose();

    static CloudCallResult Answer(string json) => CloudCallResult.Success(json);

    /// <summary>
    /// Makes an inactive row to serve as a prefab. It is never placed in the list itself, so Shown
    /// does not count it.
    /// </summary>
    static GameObject Template<T>() where T : Component, new()
    {
        var row = new GameObject("Row");
        row.AddComponent<T>();
        row.SetActive(false);
        return row;
    }

    /// <summary>
    /// Reads the ids in child order, so the comparisons cover the order of the rows and would
    /// reveal leftovers from an earlier answer.
    /// </summary>
    static string[] Shown<T>(Transform list, Func<T, string> id) where T : Component =>
        Enumerable.Range(0, list.childCount).Select(i => id(list.GetChild(i).GetComponent<T>()!)).ToArray();

    [Fact]
    public void Only_the_newest_search_shows_and_the_searcher_is_never_a_row()
    {
        var list = new GameObject("List").transform;
        var field = new GameObject("Field").AddComponent<InputField>();
        var search = new GameObject("Search").AddComponent<SearchPlayerController>(s =>
        {
            s.applicationMonoServer = host;
            s.inputField = field;
            s.playerContainer = list;
            s.searchedPlayerPrefab = Template<SearchedPlayerItemController>();
        });
        World.Current.Step(1 / 60f);
        field.text = "Al";
        search.SearchPlayer();
        field.text = "  Bo ";
        search.SearchPlayer();
        // The second search goes out while the first is still unanswered; neither waits for the
        // other or is merged with it.
        Assert.Equal(2, app.Calls.Count);
        // The spaces typed around the name are trimmed before it is sent.
        Assert.Contains("\"keyword\":\"Bo\"", BeatDuel.Backend.Json.PlainJson.Serialize(app.Calls[1].Data));
        // The newer answer comes first and holds Bob and the searcher; the older one follows with
        // Alice. Only Bob may remain: Alice belongs to an overtaken search, and "me_vexlor" is the
        // player.
        app.Calls[1].Complete(Answer("""{"players":[{"playerId":"bob_vexlor","name":"Bob"},{"playerId":"me_vexlor","name":"Me"}]}"""));
        app.Calls[0].Complete(Answer("""{"players":[{"playerId":"al_vexlor","name":"Alice"}]}"""));
        World.Current.Step(1 / 60f);
        Assert.Equal(new[] { "bob_vexlor" }, Shown<SearchedPlayerItemController>(list, r => r.player.playerId));

        // A later failure leaves the list empty.
        search.SearchPlayer();
        // Bob's row is still on show from the last search, so an empty list proves that the
        // failure clears old rows.
        app.Calls[2].Complete(CloudCallResult.Failure(new CloudError(CloudErrorCode.Unavailable, "gone")));
        World.Current.Step(1 / 60f);
        Assert.Empty(Shown<SearchedPlayerItemController>(list, r => r.player.playerId));
    }

    [Fact]
    public void Only_the_newest_load_of_the_board_shows_and_an_absent_answer_is_a_failure()
    {
        var list = new GameObject("List").transform;
        var wentWrong = new GameObject("Oops").AddComponent<NetworkErrorController>(n => n.errorPopup = new GameObject("Popup"));
        // The popup starts hidden, so IsShown can turn true only through the board.
        wentWrong.errorPopup!.SetActive(false);
        var board = new GameObject("Board").AddComponent<FriendController>(f =>
        {
            f.applicationMonoServer = host;
            f.friendsContainer = list;
            f.friendPrefab = Template<FriendItemController>();
            f.somethingWentWrong = wentWrong;
        });
        board.LoadBoard();
        board.LoadBoard();
        // Answered in reverse: the second load fills the board, and the first one's late answer
        // must not replace it.
        app.Calls[1].Complete(Answer("""{"friends":[{"friendId":"new_vexlor","name":"New","relationship":2}]}"""));
        app.Calls[0].Complete(Answer("""{"friends":[{"friendId":"old_vexlor","name":"Old","relationship":2}]}"""));
        World.Current.Step(1 / 60f);
        Assert.Equal(new[] { "new_vexlor" }, Shown<FriendItemController>(list, r => r.friend.friendId));
        // An overtaken answer is dropped quietly and does not count as an error.
        Assert.False(wentWrong.IsShown);

        board.LoadBoard();
        // The call itself succeeds but its body is empty, and the board must treat that as a
        // failure rather than as having no friends.
        app.Calls[2].Complete(Answer(""));
        World.Current.Step(1 / 60f);
        Assert.True(wentWrong.IsShown);
    }
}
