/*
 * Pins the table that maps action names to the deployed function names used for cloud calls. A
 * changed, missing or reordered entry fails here, as does a change to the list of names that are
 * never sent. Lookups outside the table must throw.
 */
using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Tests.Backend;

public sealed class FunctionNamesTests
{
    [Fact]
    public void Every_action_has_its_deployed_name_in_table_order()
    {
        var expected = new (string, string)[]
        {
            ("getRandomFoeForPlayer", "CD5AcnCW"), ("getPlayer", "RhOhuy9R"), ("updatePlayerName", "JPRijYdH"),
            ("winSong", "jM7OjJMW"), ("loseSong", "YACYsAbX"), ("saveSongTrophy", "F7jUk7Mn"),
            ("getAllUnlockWeeks", "pgCh60B7"), ("cheatTrophy", "dF3TTIOZ"), ("updatePlayerAvatar", "LPHeDcf1"),
            ("checkGameVersion", "xkFO2Ecu"), ("getLeaderBoard", "S2YYwmea"), ("getAllFriends", "Xs5KWZzj"),
            ("searchPlayer", "WjFspYdj"), ("inviteFriend", "m2iEKmTX"), ("acceptFriend", "epKtNJBx"),
            ("declineFriend", "kii50SD8"), ("getBannerAds", "rUpG3swV"), ("matchMakingCreated", "s0u2ZkR3"),
            ("customMatchMakingCreated", "Y6J5LJMn"), ("inviteMatch", "SOVuH1Uw"), ("readyMatch", "ijbNTxTX"),
            ("gameCleaner", "X3pDWo2X"),
        };
        // Both sides are compared as sequences, so a new action needs its pair at the matching
        // position in the expected array.
        Assert.Equal(expected, FunctionNames.Actions.Select(a => (a, FunctionNames.ForAction(a))));
        Assert.Equal(new[] { "dF3TTIOZ", "m2iEKmTX", "s0u2ZkR3", "Y6J5LJMn", "SOVuH1Uw", "ijbNTxTX", "X3pDWo2X" }, FunctionNames.NeverSent);
    }

    [Theory]
    [InlineData("getplayer")]
    [InlineData("GetPlayer")]
    [InlineData("inviteToBattle")]
    [InlineData("")]
    public void An_action_not_in_the_table_exactly_is_a_missing_key(string action)
    {
        // Matching is exact and case-sensitive: "getPlayer" is in the table, but "getplayer" and
        // "GetPlayer" are not. An empty name throws too.
        Assert.Throws<KeyNotFoundException>(() => FunctionNames.ForAction(action));
    }
}
