/*
 * Handles a player's own profile, the leaderboard and a few answers that are the same for each
 * caller. Handlers read the request through Args, settle the caller's player id where one is
 * needed, and change rows inside service.Write, which takes a result and the tree nodes to change.
 * Profiles go out through PlayerText, which caches the serialized text beside the row and trophy
 * list it was built from. RequirePlayer makes the other handlers depend on getPlayer having
 * created the row first.
 */
using BeatDuel.Backend.Json;
using BeatDuel.Backend.Storage;

namespace BeatDuel.Backend.Functions;

public sealed partial class BackendFunctions
{
    /// <summary>The avatar pictures every card has (0 to 9).</summary>
    public const int AvatarCount = Matching.MatchPairing.AvatarCount;
    /// <summary>
    /// Ceiling for the week stored with a player. It equals the last week in WeekUnlocks, so a new
    /// week means changing both.
    /// </summary>
    public const int MaxWeek = 18;

    /// <summary>
    /// UTC with a fixed width, so comparing two of these texts ordinally also compares their times.
    /// </summary>
    static string Now() => DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    // getPlayer: the caller's profile, created on first sight. Trophies are never taken from the client.
    object? GetPlayer(Caller caller, object? data)
    {
        var a = Args.Of(data, "GetPlayerRequest");
        var id = a.OwnPlayerId(caller);
        var wantedWeek = a.Int("maxWeek", 0, int.MaxValue);
        var sync = a.Bool("useSynchronizationData");
        var player = service.Store.GetPlayer(id);
        // Writes only when there is something to store. With a stored week of 5, a synchronizing
        // request for week 30 is cut to 18 and written; one for week 3 only reads.
        if (player == null || (sync && Math.Min(wantedWeek, MaxWeek) > player.MaxWeek))
        {
            player = service.Write(w =>
            {
                // Read again inside the write, because another call may have created the player
                // since the check above. An existing row then keeps its name, avatar and trophies,
                // and its week can only rise.
                var p = service.Store.GetPlayer(id);
                if (p == null)
                {
                    // Read only on creation, so an avatar number out of range fails a first call
                    // but goes unnoticed once the player exists.
                    var avatar = a.Int("avatarId", 0, AvatarCount - 1);
                    p = new PlayerRow(id, PlayerNames.Clean(a.Str("name")) ?? PlayerNames.Default(id), Now(), avatar, 1, 0, Math.Min(wantedWeek, MaxWeek));
                }
                else p = p with { MaxWeek = Math.Max(p.MaxWeek, Math.Min(wantedWeek, MaxWeek)) };
                w.UpsertPlayer(p, service.SecretHashOf(caller));
                return (p, NoNodes);
            });
        }
        return PlayerText(player);
    }

    /// <summary>
    /// Returned by writes that change no tree node. The one list is shared by all of them, so
    /// nothing may be added to it.
    /// </summary>
    static readonly List<(string[] Path, object? Value)> NoNodes = new();

    // getPlayer is asked on every screen of the battle mode: a profile's text is kept for as long as the
    // store hands back the same row and trophy list (it replaces both when a commit changes them).
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, (PlayerRow Row, IReadOnlyList<SongTrophyRow> Trophies, string Text)> playerTexts =
        new(StringComparer.Ordinal);
    /// <summary>
    /// At this count the whole cache is emptied; each text is then rebuilt when its player is next
    /// asked for.
    /// </summary>
    const int MaxKeptTexts = 20_000;

    string PlayerText(PlayerRow p)
    {
        var rows = service.Store.GetSongTrophies(p.PlayerId);
        // Comparing references is enough because a commit replaces the objects. A mismatch only
        // costs a rebuild.
        if (playerTexts.TryGetValue(p.PlayerId, out var kept) && ReferenceEquals(kept.Row, p) && ReferenceEquals(kept.Trophies, rows)) return kept.Text;
        var trophies = rows.Select(SongTrophyMap).ToList<object?>();
        var text = Records.Text(
            ("playerId", p.PlayerId), ("name", p.Name), ("created", p.Created), ("avatarId", p.AvatarId), ("level", p.Level),
            ("favoriteCharacter", ""),
            ("playerTrophy", Records.Map(("playerId", p.PlayerId), ("totalTrophy", p.TotalTrophy), ("maxWeek", p.MaxWeek), ("songTrophies", trophies))));
        if (playerTexts.Count >= MaxKeptTexts) playerTexts.Clear();
        playerTexts[p.PlayerId] = (p, rows, text);
        return text;
    }

    static Dictionary<string, object?> SongTrophyMap(SongTrophyRow t)
    {
        var notes = ParseNotes(t.NotesJson);
        return Records.Map(("songId", t.SongId), ("playerId", t.PlayerId), ("accuracy", t.Accuracy), ("perfectRate", 0L), ("goodRate", 0L),
            ("coolRate", 0L), ("highestTrophy", 0L), ("updatedDate", t.Updated), ("health", t.Health), ("difficulty", (long)t.Difficulty),
            ("character", (long)t.Character), ("noteMilestones", notes.Milestones), ("recordingNotes", notes.Recording));
    }

    /// <summary>
    /// Each list falls back to an empty one by itself: {"noteMilestones":[1]} gives one milestone
    /// and no recording. Text that is not JSON gives two empty lists, so one bad recording does not
    /// fail a whole profile.
    /// </summary>
    static (List<object?> Milestones, List<object?> Recording) ParseNotes(string json)
    {
        try
        {
            if (PlainJson.Parse(json) is IDictionary<string, object?> m)
                return (m.TryGetValue("noteMilestones", out var a) && a is List<object?> la ? la : new(),
                        m.TryGetValue("recordingNotes", out var b) && b is List<object?> lb ? lb : new());
        }
        catch (System.Text.Json.JsonException) { }
        return (new(), new());
    }

    /// <summary>
    /// The update handlers call this inside their write, so the copy made by "with" starts from the
    /// row as it is then.
    /// </summary>
    PlayerRow RequirePlayer(string id) =>
        service.Store.GetPlayer(id) ?? throw new BackendException(BackendStatus.NotFound, "no such player; call getPlayer first");

    object? UpdatePlayerName(Caller caller, object? data)
    {
        var a = Args.Of(data, "UpdatePlayerNameRequest");
        var id = a.OwnPlayerId(caller);
        // The read limit is far above the name limit because Clean drops characters and trims
        // before it measures the length.
        var name = PlayerNames.Clean(a.Str("name", 1024)) ?? throw BackendException.Invalid($"a name has 1 to {PlayerNames.MaxLength} characters and no control characters");
        service.Write(w =>
        {
            w.UpsertPlayer(RequirePlayer(id) with { Name = name }, service.SecretHashOf(caller));
            return (0, NoNodes);
        });
        return Records.Text(("name", name));
    }

    /// <summary>
    /// Unlike the first getPlayer, this clamps: 25 is stored as 9 and -3 as 0. The answer is the
    /// number actually stored, which may differ from the one sent.
    /// </summary>
    object? UpdatePlayerAvatar(Caller caller, object? data)
    {
        var a = Args.Of(data, "UpdatePlayerAvatarRequest");
        var id = a.OwnPlayerId(caller);
        // Any whole number is taken and kept within the pictures there are.
        var avatar = Math.Clamp(a.Int("avatarId", int.MinValue, int.MaxValue), 0, AvatarCount - 1);
        service.Write(w =>
        {
            w.UpsertPlayer(RequirePlayer(id) with { AvatarId = avatar }, service.SecretHashOf(caller));
            return (0, NoNodes);
        });
        return (long)avatar;
    }

    object? GetLeaderBoard(Caller caller, object? data)
    {
        // Sent as the bare player id text.
        var id = Args.OwnId(caller, data as string ?? (data is IDictionary<string, object?> ? Args.Of(data, "LeaderBoardRequest").Str("playerId", 64) : ""));
        var me = RequirePlayer(id);
        var order = service.Store.CountPlayersAbove(me.TotalTrophy) + 1;
        static object? Board(PlayerRow p) => Records.Map(("name", p.Name), ("playerId", p.PlayerId), ("trophy", p.TotalTrophy));
        var top = service.Store.TopPlayers(0, 10).Select(Board).ToList();
        // Five neighbours around the caller: order 10 starts at offset 7, giving ranks 8 to 12.
        // Near the top the offset stops at 0, so order 1 gets ranks 1 to 5.
        var next = service.Store.TopPlayers(Math.Max(0, order - 3), 5).Select(Board).ToList();
        return Records.Text(("topRank", top), ("nextRank", next), ("order", (long)order));
    }

    object? CheckGameVersion(Caller caller, object? data)
    {
        var a = Args.Of(data, "GameVersionRequest");
        // Read only so that a field of the wrong type or too long is refused; the answer does not
        // depend on either value.
        _ = a.Str("os");
        _ = a.Str("version");
        // Every version is current: there is no store build to send the player to.
        return Records.Text(("updateOption", 0L), ("appStoreUrl", ""));
    }

    /// <summary>
    /// Total trophies listed for each week, sent to the game as they stand here.
    /// </summary>
    static readonly (int Week, int Cups)[] WeekUnlocks =
    {
        (1, 0), (2, 40), (3, 70), (4, 110), (5, 150), (6, 200), (7, 300), (8, 400), (9, 500),
        (10, 600), (11, 700), (12, 800), (13, 900), (14, 1000), (15, 1100), (16, 1200), (17, 1300), (18, 1500),
    };

    object? GetAllUnlockWeeks(Caller caller, object? data) =>
        Records.Text(("unlockWeeks", WeekUnlocks.Select(w => (object?)Records.Map(("number", (long)w.Week), ("trophy", (long)w.Cups))).ToList()));

    object? GetBannerAds(Caller caller, object? data)
    {
        var a = Args.Of(data, "BannerAdsRequest");
        _ = a.Str("gameId");
        _ = a.Str("adsId");
        // No banner campaigns are served by this back end yet.
        return Records.Text(("list", new List<object?>()));
    }
}
