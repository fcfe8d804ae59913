namespace BeatDuel.Backend.Storage;

/// <summary>
/// One write of the back end: everything done through it lands together on <see cref="Commit"/> or not at
/// all (disposing without commit rolls back). Only one is open at a time; the service serialises writes.
/// </summary>
public interface IStoreWrite : IDisposable
{
    void BindIdentity(string deviceId, string secretHash);
    /// <summary>Creates or updates a profile; the secret hash binds the id to its install on creation.</summary>
    void UpsertPlayer(PlayerRow player, string secretHash);
    /// <summary>Stores a tree node's value as JSON, replacing what was stored at exactly that path.</summary>
    void PutNode(string path, string json);
    void DeleteNode(string path);
    /// <summary>Deletes every node stored strictly below the path.</summary>
    void DeleteNodesBelow(string path);
    void AddFriendRequest(string invitor, string invitee, string created);
    void RemoveFriendRequest(string invitor, string invitee);
    void AddFriendship(string a, string b);
    /// <summary>Ends a friendship whichever of the two is named first; none is no error.</summary>
    void RemoveFriendship(string a, string b);
    void SaveSongTrophy(SongTrophyRow trophy);
    void AddSlot(BattleSlotRow slot);
    void UseSlot(string slotId);
    void Commit();
}
