/*
 * Routes a call by its deployed name to the handler method that answers it. The constructor fills
 * the table once, and Invoke looks the name up and passes on the caller and the raw data. Nothing
 * is checked here beyond the name: validating the data and the caller's rights is left to the
 * handlers.
 */
namespace BeatDuel.Backend.Functions;

/// <summary>
/// The callable functions by deployed name. Back-end triggers (pairing, cleaning, trophy grants) share the
/// name table but are never callable: they run inside the server.
/// </summary>
public sealed partial class BackendFunctions
{
    readonly BackendService service;
    /// <summary>
    /// Filled in the constructor and only read afterwards, so concurrent calls need no lock.
    /// </summary>
    readonly Dictionary<string, Func<Caller, object?, object?>> byDeployedName;

    internal BackendFunctions(BackendService service)
    {
        this.service = service;
        byDeployedName = new(StringComparer.Ordinal)
        {
            ["CD5AcnCW"] = GetRandomFoeForPlayer,
            ["RhOhuy9R"] = GetPlayer,
            ["JPRijYdH"] = UpdatePlayerName,
            ["jM7OjJMW"] = (c, d) => ReportBattle(c, d, won: true),
            ["YACYsAbX"] = (c, d) => ReportBattle(c, d, won: false),
            ["F7jUk7Mn"] = SaveSongTrophy,
            ["pgCh60B7"] = GetAllUnlockWeeks,
            ["LPHeDcf1"] = UpdatePlayerAvatar,
            ["xkFO2Ecu"] = CheckGameVersion,
            ["S2YYwmea"] = GetLeaderBoard,
            ["Xs5KWZzj"] = GetAllFriends,
            ["WjFspYdj"] = SearchPlayer,
            ["epKtNJBx"] = AcceptFriend,
            ["kii50SD8"] = DeclineFriend,
            ["rUpG3swV"] = GetBannerAds,
        };
    }

    public IReadOnlyCollection<string> DeployedNames => byDeployedName.Keys;

    /// <summary>
    /// Names match exactly, case included. Exceptions from a handler pass through to whoever called
    /// Invoke.
    /// </summary>
    public object? Invoke(Caller caller, string deployedName, object? data)
    {
        if (!byDeployedName.TryGetValue(deployedName, out var fn))
            throw new BackendException(BackendStatus.NotFound, "no callable function named " + deployedName);
        return fn(caller, data);
    }
}
