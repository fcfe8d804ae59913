using BeatDuel.Game.Battle;
using BeatDuel.Game.Foundation;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Backend;

/// <summary>
/// A player's profile as the back end keeps it. The constructor reads nothing of this copy's loadout:
/// opponents' cards are read into this record too, and one without a favourite character must not
/// show the local player's. <see cref="Local"/> makes the record of this copy's own player, and the
/// profile call gives its answer the local character the same way.
/// </summary>
[Serializable]
public class Player : BaseRequest
{
    /// <summary>What follows the device's identifier in the id of its battle player.</summary>
    public const string BattleIdSuffix = "_vexlor";

    public string playerId = "";
    public string name = "";
    public string created = "";
    public int avatarId;
    public int level;
    public string favoriteCharacter = "";
    /// <summary>Never absent: an answer without it reads as an empty summary, so match requests can be made.</summary>
    public PlayerTrophy playerTrophy = new();

    /// <summary>The battle player id of this install: its device identifier, then "_vexlor".</summary>
    public static string LocalPlayerId() => CloudApps.Identity.deviceId + BattleIdSuffix;

    /// <summary>This copy's own player before the back end fills it: its favourite character is the one in use.</summary>
    public static Player Local() => new() { favoriteCharacter = LocalFavoriteCharacter() };

    /// <summary>The character in use, or the empty text when it is the default one.</summary>
    public static string LocalFavoriteCharacter()
    {
        var id = CharacterInUse();
        return string.Equals(id, LoadoutPrefs.DefaultCharacter, StringComparison.Ordinal) ? "" : id;
    }

    public MatchFindingRequest ToMatchFindingRequest(int difficulty, int week) => Fill(new MatchFindingRequest(), difficulty, week);

    public CustomMatchFindingRequest ToCustomMatchFindingRequest(int difficulty, int week, int songIndex, int character)
    {
        var request = Fill(new CustomMatchFindingRequest(), difficulty, week);
        request.songIndex = songIndex;
        request.character = character;
        return request;
    }

    T Fill<T>(T request, int difficulty, int week) where T : MatchFindingRequest
    {
        request.userId = playerId;
        request.avatarId = avatarId;
        request.level = level;
        request.name = name;
        request.totalTrophy = playerTrophy?.totalTrophy ?? 0;
        request.week = week;
        request.difficulty = difficulty;
        // Sent as stored, "default-hero" included: the other side reads both forms as the default.
        request.favoriteCharacter = CharacterInUse();
        return request;
    }

    static string CharacterInUse() => LoadoutStoreHolder.Instance.LoadoutStore.GetCharacterInUse();
}
