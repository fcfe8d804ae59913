using BeatDuel.Backend.Functions;

namespace BeatDuel.Backend;

public sealed partial class BackendService
{
    static bool IsFriendRequest(Caller caller, string[] s, object? value) =>
        !caller.IsServer && s.Length == 3 && s[0] == "friendInvitations" && value is IDictionary<string, object?>;

    // The rows a friend request's stamp asks for, read on the caller's thread before the request queues:
    // the write thread then finds them kept instead of waiting for the store while every write waits.
    void ReadAheadForFriendRequest(Caller caller, string[] s, object? value)
    {
        if (!IsFriendRequest(caller, s, value)) return;
        try
        {
            store.GetFriends(s[2]);
            store.GetPlayer(s[2]);
        }
        catch (Exception e) when (e is not BackendException) { /* the write reads them itself, and fails there */ }
    }

    /// <summary>Reads these players' rows ahead of a job that will ask for them (see <see cref="ReadAheadForFriendRequest"/>).</summary>
    internal void ReadPlayersAhead(IReadOnlyCollection<string> playerIds)
    {
        if (playerIds.Count == 0) return;
        try { Parallel.ForEach(playerIds, new ParallelOptions { MaxDegreeOfParallelism = 8 }, id => store.GetPlayer(id)); }
        catch (AggregateException) { /* the job reads what it still needs itself */ }
    }

    /// <summary>
    /// A friend request as it is stored: the invitor's own stored name (or the cleaned name it sent, before it
    /// has a profile) and the server's clock, so a request can never pass for another player's or claim a
    /// time. Two players who are friends already cannot ask again. Other writes pass unchanged.
    /// </summary>
    object? StampFriendRequest(Caller caller, string[] s, object? value)
    {
        if (!IsFriendRequest(caller, s, value) || value is not IDictionary<string, object?> sent) return value;
        var (invitee, invitor) = (s[1], s[2]);
        if (store.GetFriends(invitor).Contains(invitee, StringComparer.Ordinal))
            throw new BackendException(BackendStatus.FailedPrecondition, "the two players are friends already");
        if (!Rules.CheckRecordSchemas) return value;
        var name = store.GetPlayer(invitor)?.Name ?? PlayerNames.Clean(sent.TryGetValue("invitorName", out var n) ? n as string : null) ?? PlayerNames.Default(invitor);
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["invitorId"] = invitor,
            ["invitorName"] = name,
            ["created"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        };
    }
}
