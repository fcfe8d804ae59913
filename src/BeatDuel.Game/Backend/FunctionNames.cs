namespace BeatDuel.Game.Backend;

/// <summary>
/// The name each back-end function is deployed under, by the action that calls it. The last seven
/// are the back end's own triggers: the client never sends them, and the server refuses them.
/// </summary>
public static class FunctionNames
{
    static readonly (string action, string deployed, bool sent)[] Entries =
    {
        ("getRandomFoeForPlayer", "CD5AcnCW", true),
        ("getPlayer", "RhOhuy9R", true),
        ("updatePlayerName", "JPRijYdH", true),
        ("winSong", "jM7OjJMW", true),
        ("loseSong", "YACYsAbX", true),
        ("saveSongTrophy", "F7jUk7Mn", true),
        ("getAllUnlockWeeks", "pgCh60B7", true),
        ("cheatTrophy", "dF3TTIOZ", false),
        ("updatePlayerAvatar", "LPHeDcf1", true),
        ("checkGameVersion", "xkFO2Ecu", true),
        ("getLeaderBoard", "S2YYwmea", true),
        ("getAllFriends", "Xs5KWZzj", true),
        ("searchPlayer", "WjFspYdj", true),
        ("inviteFriend", "m2iEKmTX", false),
        ("acceptFriend", "epKtNJBx", true),
        ("declineFriend", "kii50SD8", true),
        ("getBannerAds", "rUpG3swV", true),
        ("matchMakingCreated", "s0u2ZkR3", false),
        ("customMatchMakingCreated", "Y6J5LJMn", false),
        ("inviteMatch", "SOVuH1Uw", false),
        ("readyMatch", "ijbNTxTX", false),
        ("gameCleaner", "X3pDWo2X", false),
    };

    static readonly Dictionary<string, string> ByAction = Entries.ToDictionary(e => e.action, e => e.deployed, StringComparer.Ordinal);

    /// <summary>Every action in table order.</summary>
    public static IEnumerable<string> Actions => Entries.Select(e => e.action);

    /// <summary>The deployed names of the functions no client call may reach.</summary>
    public static IEnumerable<string> NeverSent => Entries.Where(e => !e.sent).Select(e => e.deployed);

    /// <summary>The deployed name of an action (exact letter case); an unknown action throws <see cref="KeyNotFoundException"/>.</summary>
    public static string ForAction(string action) => ByAction.TryGetValue(action, out var name)
        ? name
        : throw new KeyNotFoundException($"no back-end function for the action \"{action}\"");
}
