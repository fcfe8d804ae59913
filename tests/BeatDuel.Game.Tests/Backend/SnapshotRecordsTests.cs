/*
 * Checks that SnapshotRecords.Read turns a snapshot's children into keyed records, logs and drops
 * a child that cannot be mapped without losing its neighbours, and returns nothing for a snapshot
 * without a value.
 */
using BeatDuel.Backend.Json;
using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Tests.Backend;

public sealed class SnapshotRecordsTests
{
    [Serializable] sealed class Invitation { public string invitorId = ""; public string name = ""; public int level = 0; }

    [Fact]
    public void A_malformed_entry_among_three_is_logged_and_skipped_and_the_other_two_are_delivered()
    {
        var parent = new BeatDuel.Platform.Cloud.DataSnapshot("friendInvitations", PlainJson.Parse("""
            {"a_vexlor":{"invitorId":"a_vexlor","name":"Al","level":3},
             "b_vexlor":{"invitorId":"b_vexlor","name":"Bo","level":"abc"},
             "c_vexlor":{"invitorId":"c_vexlor","name":"Cy","level":1}}
            """));
        using var log = new Foundation.LogCapture();
        var got = SnapshotRecords.Read<Invitation>(parent);
        // Only the middle entry fails, because its level "abc" cannot become an int; the others
        // keep their order.
        Assert.Equal(new[] { ("a_vexlor", "Al", 3), ("c_vexlor", "Cy", 1) }, got.Select(g => (g.key, g.record.name, g.record.level)));
        var error = Assert.Single(log.At(BeatDuel.Engine.LogLevel.Error));
        // The logged path joins snapshot key and child key.
        Assert.Contains("friendInvitations/b_vexlor", error);
        Assert.Empty(SnapshotRecords.Read<Invitation>(new BeatDuel.Platform.Cloud.DataSnapshot("none", null)));
    }
}
