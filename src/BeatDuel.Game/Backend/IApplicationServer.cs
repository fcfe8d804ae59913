using BeatDuel.Game.Battle;
using BeatDuel.Game.Content;
using BeatDuel.Game.Social;

namespace BeatDuel.Game.Backend;

/// <summary>
/// The back end as the game's features see it. Every operation returns at once; its answer comes
/// later, on the main thread, through the callbacks. A failed call runs the failure callback where the
/// operation has one; nothing is ever thrown into a feature.
/// </summary>
public interface IApplicationServer
{
    /// <summary>A simulated opponent for the chosen song; the answer is its record as JSON text.</summary>
    void getRandomFoeForPlayer(FakeFoeRequest request, Action<string?> onSuccess, Action onFailed);
    /// <summary>A player's profile; an absent answer reaches <paramref name="onSuccess"/> as null.</summary>
    void getPlayer(GetPlayerRequest request, Action<Player?> onSuccess, Action onFailed);
    void updatePlayerName(UpdatePlayerNameRequest request, Action<UpdatePlayerNameResponse> onSuccess, Action onFailed);
    void winSong(SongTrophy trophy, Action<BattleResultResponse?> onSuccess, Action onFailed);
    void loseSong(SongTrophy trophy, Action<BattleResultResponse?> onSuccess, Action onFailed);
    /// <summary>The result of a drawn battle; nobody waits for the answer.</summary>
    void saveSongTrophy(SongTrophy trophy);
    void getAllUnlockWeeks(Action<Menus.UnlockWeekCollection?> onSuccess, Action onFailed);
    /// <summary>Saves the avatar; the answer is the id the back end kept. <paramref name="onFailed"/> hears a failed save.</summary>
    void updatePlayerAvatar(string playerId, int avatarId, Action<int> onSuccess, Action? onFailed = null);
    void checkGameVersion(Action<GameVersionResponse?> onSuccess, Action onFailed);
    void getLeaderBoard(LeaderBoardRequest request, Action<LeaderBoardResponse?> onSuccess, Action onFailed);
    void getAllFriends(GetAllFriendsRequest request, Action<GetAllFriendsResponse> onSuccess, Action onFailed);
    void searchPlayer(SearchPlayerRequest request, Action<SearchPlayerResponse> onSuccess, Action onFailed);
    /// <summary><paramref name="playerId"/> accepts the request <paramref name="friendId"/> sent.</summary>
    void acceptFriend(string friendId, string playerId, Action? onFailed = null);
    /// <summary>Declines a request of <paramref name="friendId"/>, or ends a friendship with it (block).</summary>
    void declineFriend(string friendId, string playerId, Action? onFailed = null);
    void getBannerAds(string gameId, string adsId, Action<BannerDataList?> onSuccess);

    IOnlineMatchService MatchService { get; }
    IFriendInvitationClient FriendInvitations { get; }
}
