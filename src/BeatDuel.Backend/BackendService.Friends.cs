using BeatDuel.Backend.Functions;

namespace BeatDuel.Backend;

public sealed partial class BackendService
{
    /// <summary>
    /// A friend request as it is stored: the invitor's own stored name (or the cleaned name it sent, before it
    /// has a profile) and the server's clock, so a request can never pass for another player's or claim a
    /// time. Two players who are friends already cannot ask again. Other writes pass unchanged.
    /// </summary>
    object? StampFriendRequest(Caller caller, string[] s, object? value)
    {
        if (caller.IsServer || s.Length != 3 || s[0] != "friendInvitations" || value is not IDictionary<string, object?> sent) return value;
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
