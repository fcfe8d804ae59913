using BeatDuel.Backend.Tree;
using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Battle;

/// <summary>Another player met online. Its values come from peers, so they are checked as they are made.</summary>
public sealed class OnlineFoe : IFoe
{
    public const string DefaultCharacter = "default-hero";

    public string Id { get; init; } = "";
    public int AvatarId { get; init; }
    public string Name { get; init; } = "";
    public int TotalTrophy { get; init; }
    public int Level { get; init; }
    public int Difficulty { get; init; }
    /// <summary>The side the foe sings: 0 the hero, 1 the opponent.</summary>
    public int Character { get; init; }
    public string SongId { get; init; } = "";
    public string FavoriteCharacter { get; init; } = "";

    public bool UsesDefaultFavoriteCharacter =>
        string.IsNullOrEmpty(FavoriteCharacter) || string.Equals(FavoriteCharacter, DefaultCharacter, StringComparison.Ordinal);

    // Only ids go into picture paths ("chars/" + id); pictures 0..MatchPairing.AvatarCount-1 exist.
    static string SafeCharacter(string? id) => TreePath.IsValidId(id) ? id! : "";
    static int SafeAvatar(int id) => Math.Clamp(id, 0, BeatDuel.Backend.Matching.MatchPairing.AvatarCount - 1);

    /// <summary>The foe a match search found, from its presentation.</summary>
    public static OnlineFoe FromPresentation(OnFoundFoeResponse p, string songId) => new()
    {
        Id = p.userId, AvatarId = SafeAvatar(p.avatarId), Name = p.name ?? "", TotalTrophy = Math.Max(0, p.totalTrophy),
        Level = Math.Max(0, p.level), Difficulty = Math.Clamp(p.difficulty, 0, 2), Character = p.character == 1 ? 1 : 0,
        SongId = songId, FavoriteCharacter = SafeCharacter(p.favoriteCharacter),
    };

    /// <summary>The invited friend, on the invitor's side: it sings the side the invitor left.</summary>
    public static OnlineFoe FromInvitation(Friend friend, InvitationMatchRequest invitation, string songId, string favoriteCharacter = "") => new()
    {
        Id = friend.friendId, AvatarId = SafeAvatar(friend.avatarId), Name = friend.name ?? "", TotalTrophy = Math.Max(0, friend.totalTrophy),
        Level = Math.Max(0, friend.level), Difficulty = Math.Clamp(invitation.difficulty, 0, 2), Character = invitation.character == 1 ? 0 : 1,
        SongId = songId, FavoriteCharacter = SafeCharacter(favoriteCharacter),
    };

    /// <summary>The invitor, on the accepting side, from the invitation in the inbox.</summary>
    public static OnlineFoe FromAcceptedInvitation(InvitationMatchRequest invitation, string songId) => new()
    {
        Id = invitation.invitorId, AvatarId = SafeAvatar(invitation.avatarId), Name = invitation.invitorName ?? "",
        TotalTrophy = Math.Max(0, invitation.totalTrophy), Level = Math.Max(0, invitation.level),
        Difficulty = Math.Clamp(invitation.difficulty, 0, 2), Character = invitation.character == 1 ? 1 : 0,
        SongId = songId, FavoriteCharacter = SafeCharacter(invitation.favoriteCharacter),
    };

    public Player ToPlayer() => new()
    {
        playerId = Id, avatarId = AvatarId, name = Name, level = Level, favoriteCharacter = FavoriteCharacter,
        playerTrophy = new PlayerTrophy { playerId = Id, totalTrophy = TotalTrophy },
    };
}
