namespace BeatDuel.Backend.Storage;

/// <summary>
/// Where the back end keeps its data. Reads may run on any thread at any time; writes go through one
/// <see cref="IStoreWrite"/> at a time. SQLite for one server, PostgreSQL (<see cref="PostgresBackendStore"/>) for several.
/// </summary>
public interface IBackendStore : IDisposable
{
    IReadOnlyList<(string Path, string Json)> LoadNodes();
    IReadOnlyDictionary<string, string> LoadIdentities();
    PlayerRow? GetPlayer(string playerId);
    IReadOnlyList<SongTrophyRow> GetSongTrophies(string playerId);
    /// <summary>
    /// Players whose name contains the keyword literally (no wildcards; ASCII letters in any case), and the player whose id is
    /// exactly the keyword; by name, without one id.
    /// </summary>
    IReadOnlyList<PlayerRow> SearchPlayers(string keyword, string excludePlayerId, int skip, int take);
    /// <summary>Players by trophies, most first (ties by id).</summary>
    IReadOnlyList<PlayerRow> TopPlayers(int skip, int take);
    /// <summary>How many players have more trophies than this total.</summary>
    int CountPlayersAbove(long totalTrophy);
    IReadOnlyList<string> GetFriends(string playerId);
    /// <summary>Pending requests this player sent (outgoing) and received (incoming).</summary>
    (IReadOnlyList<string> Outgoing, IReadOnlyList<string> Incoming) GetFriendRequests(string playerId);
    bool HasFriendRequest(string invitor, string invitee);
    BattleSlotRow? FindOpenSlot(string playerId, string songId);
    /// <summary>The newest stored recording of a song at a difficulty and side, by anyone but this player.</summary>
    SongTrophyRow? FindRecording(string songId, int difficulty, int character, string excludePlayerId);
    IStoreWrite BeginWrite();
    /// <summary>
    /// Takes or renews a job's lease for this holder; false while another holder's lease runs. A store used by
    /// one back end alone always answers true.
    /// </summary>
    bool TryHoldLease(string job, string holder, TimeSpan length);
}
