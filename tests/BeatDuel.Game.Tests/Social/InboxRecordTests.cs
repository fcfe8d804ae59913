/*
 * Pins the stored shape of the two inbox records by passing them through the JSON mapper and
 * writer. Key order is compared as well as content, so reordering, adding or renaming a field in
 * either record fails here.
 */
using BeatDuel.Backend.Json;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Social;

namespace BeatDuel.Game.Tests.Social;

public sealed class InboxRecordTests
{
    [Theory]
    [InlineData("""{"invitorId":"a_vexlor","invitorName":"Alice","created":"2026-12-30T15:00:00Z"}""", """{"invitorName":"Alice","invitorId":"a_vexlor","created":"2026-12-30T15:00:00Z"}""")]
    [InlineData("""{"invitorId":"a_vexlor"}""", """{"invitorName":"","invitorId":"a_vexlor","created":""}""")]
    [InlineData("""{"invitorId":"a_vexlor","invitorName":"Al","created":"x","extra":1}""", """{"invitorName":"Al","invitorId":"a_vexlor","created":"x"}""")]
    public void A_friend_request_maps_with_empty_defaults_and_writes_its_three_keys_in_order(string stored, string json)
    {
        // Missing keys become empty text, the unknown "extra" key is dropped, and the output order
        // comes from the record: invitorName is written first even where invitorId was stored
        // first.
        var record = DictionaryMapper.ToObject<FriendInvitationNotification>(DictionaryMapper.AsMap(PlainJson.Parse(stored)));
        Assert.Equal(json, record.ToJson());
        Assert.Equal(NotificationType.FriendInvitation, record.Type);
    }

    [Fact]
    public void A_match_invitation_has_its_thirteen_fields_in_order_and_keeps_the_answer_out_of_them()
    {
        var m = MatchInvitationNotification.From(new BeatDuel.Game.Battle.MatchInvitation { invitorId = "a_vexlor", accept = true, week = 2 });
        Assert.Equal(new[] { "avatarId", "invitorName", "invitorId", "week", "songIndex", "gameId", "difficulty", "character", "created",
            "level", "totalTrophy", "clientVersion", "favoriteCharacter" }, ((IDictionary<string, object?>)PlainJson.Parse(m.ToJson())!).Keys);
        // The answer given as accept = true is readable on the record although none of the
        // thirteen written keys carries it.
        Assert.True(m.Accepted);
        Assert.Equal(NotificationType.MatchInvitation, m.Type);
    }
}
