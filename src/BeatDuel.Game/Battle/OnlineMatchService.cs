using BeatDuel.Backend.Tree;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Platform.Cloud;
using static BeatDuel.Game.Battle.OnlineMatchCallbacks;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The game's reader and writer of the match nodes of the realtime database. It works on the server's
/// cloud app and owns neither the app nor its database; it attaches nothing until asked.
/// <para>
/// A search, an invitation and a battle's streams each keep their own set of listeners and detach all of
/// it when they end (the foe ready, a cancel, a time-out, the battle decided), so nothing of an old game
/// reaches a later one. Ids from peers are checked before they go into a path.
/// </para>
/// </summary>
public sealed partial class OnlineMatchService : IOnlineMatchService
{
    readonly IDatabaseReference root;

    public OnlineMatchService(ICloudApp cloudApp) { root = cloudApp.Database.RootReference; }

    internal IDatabaseReference Root => root;

    /// <summary>Whether (week, songIndex) names a song of this copy; a foe on an unknown song is refused. The lobby sets it.</summary>
    public Func<int, int, bool> IsKnownSong { get; set; } = (_, _) => true;

    public event FoundFoeHandler? FoundFoe;
    public event FoeReadyHandler? FoeReady;
    public event FoeScoreChangedHandler? FoeScoreChanged;
    public event FoeFinishedHandler? FoeFinished;
    public event FoeQuitHandler? FoeQuit;
    public event FoeEmojiHandler? FoeEmoji;
    public event MatchInvitationsChangedHandler? MatchInvitationsChanged;
    public event InvitationDeclinedHandler? InvitationDeclined;
    public event FoePausedHandler? FoePaused;
    public event FoeResumedHandler? FoeResumed;

    /// <summary>One search or one invitation: its listeners, and the game once a foe is found.</summary>
    sealed class MatchRun
    {
        public readonly List<IDatabaseListener> Listeners = new();
        public string? GameId;
        public string? FoeId;
        public bool Ended;

        public void End()
        {
            Ended = true;
            foreach (var l in Listeners) l.Detach();
            Listeners.Clear();
        }
    }

    IMatchFindingRequest? currentRequest;
    MatchRun? search;
    // Games whose FoeReady was raised: never twice for one game.
    readonly HashSet<string> readyGames = new(StringComparer.Ordinal);

    static bool IsId(string? id) => TreePath.IsValidId(id);
    static bool IsGameId(string? id) => Guid.TryParseExact(id, "D", out _);

    static bool Refused(string what, string? id, bool game = false)
    {
        if (game ? IsGameId(id) : IsId(id)) return false;
        Debug.LogWarning($"Match: {what} \"{id}\" is not a valid id; ignored");
        return true;
    }

    // ---- matchmaking ----

    public void FindMatch(IMatchFindingRequest request)
    {
        if (Refused("user id", request.UserId)) return;
        if (search != null) CancelMatchFinding();
        currentRequest = request;
        var run = search = new MatchRun();
        var userId = request.UserId;
        // The stale pairing goes before the request is written: otherwise a fast pairing could be removed
        // by this very clean-up, and the foe would wait for a player who never hears of it.
        root.Child("players/" + userId).Remove(_ =>
        {
            if (run.Ended) return;
            WaitForOtherPlayer(run, userId);
            root.Child(request.Child + "/" + userId).SetRawJsonValue(((IRequestRecord)request).ToJson(), e =>
            {
                if (e != null) Debug.LogError("Match: the request was not written: " + e);
            });
        });
    }

    void WaitForOtherPlayer(MatchRun run, string userId)
    {
        IDatabaseListener? waiting = null;
        waiting = root.Child("players/" + userId).ListenValue(e =>
        {
            if (run.Ended || run.GameId != null) return;
            if (e.Failed) { Debug.LogError("Match: waiting for a foe failed: " + e.Error); return; }
            if (!e.Snapshot.Exists) return;
            if (!TryRead(e.Snapshot, out MatchPlayerResponse pairing)) return;
            if (Refused("foe id", pairing.foeId) || Refused("game id", pairing.game?.id, game: true) || pairing.foeId == userId) return;
            Debug.Log("foe: " + pairing.foeId + ", game: " + pairing.game!.id);
            waiting?.Detach();
            ListenFoe(run, pairing.game.id, pairing.foeId, userId);
        });
        run.Listeners.Add(waiting);
    }

    void ListenFoe(MatchRun run, string gameId, string foeId, string playerId)
    {
        run.GameId = gameId;
        run.FoeId = foeId;
        IDatabaseListener? presentation = null;
        presentation = root.Child($"games/{gameId}/presentation/{foeId}").ListenValue(e =>
        {
            if (run.Ended) return;
            if (e.Failed) { Debug.LogError("Match: the foe's presentation failed: " + e.Error); return; }
            if (!e.Snapshot.Exists || !TryRead(e.Snapshot, out OnFoundFoeResponse foe)) return;
            if (foe.userId != foeId || foe.character is not (0 or 1) || foe.difficulty is < 0 or > 2 || !IsKnownSong(foe.week, foe.songIndex))
            {
                Debug.LogWarning("Match: a presentation that is not the foe's or not playable is ignored: " + e.Snapshot.GetRawJsonValue());
                return;
            }
            if (!IsId(foe.favoriteCharacter)) foe.favoriteCharacter = "";
            Debug.Log("found foe: " + e.Snapshot.GetRawJsonValue());
            presentation?.Detach();
            FoundFoe?.Invoke(gameId, foe);
            // A screen that gave up on this foe inside FoundFoe never says it is ready.
            if (!run.Ended) ReadyForGame(run, gameId, foeId, playerId);
        });
        run.Listeners.Add(presentation);
    }

    void ReadyForGame(MatchRun run, string gameId, string foeId, string playerId)
    {
        run.Listeners.Add(root.Child($"games/{gameId}/ready/{foeId}").ListenValue(e =>
        {
            if (run.Ended) return;
            if (e.Failed) { Debug.LogError("Match: the foe's ready flag failed: " + e.Error); return; }
            var ready = e.Snapshot.Value is true;
            Debug.Log("ready foe: " + (ready ? "True" : "False"));
            if (!ready) return;
            EndRun(run);
            if (readyGames.Add(gameId)) FoeReady?.Invoke(gameId);
        }));
        // A foe that gives up between its presentation and its ready says so with quit: the search ends.
        run.Listeners.Add(root.Child($"games/{gameId}/quit/{foeId}").ListenValue(e =>
        {
            if (run.Ended || e.Failed || e.Snapshot.Value is not true) return;
            Debug.Log("ListenToQuitGame: True");
            EndRun(run);
            FoeQuit?.Invoke();
        }));
        root.Child($"games/{gameId}/ready/{playerId}").SetValue(true, Logged("ready"));
    }

    void EndRun(MatchRun run)
    {
        run.End();
        if (ReferenceEquals(run, search)) search = null;
    }

    public void CancelMatchFinding()
    {
        if (currentRequest == null) return;
        var userId = currentRequest.UserId;
        foreach (var area in new[] { "matchmaking", "customMatchMaking", "matchmakingHost" })
            root.Child(area + "/" + userId).Remove(Logged("withdrawing the request"));
        if (search != null)
        {
            // A foe already found hears that this player left, instead of waiting for a ready that never comes.
            if (search.GameId != null) QuitGame(search.GameId, userId);
            search.End();
            search = null;
        }
    }

    static Action<CloudError?> Logged(string what) => e =>
    {
        if (e != null) Debug.LogError($"Match: {what} failed: {e}");
    };

    /// <summary>Maps one delivery; a value of the wrong kind is logged and skipped, never thrown into the listener.</summary>
    static bool TryRead<T>(DataSnapshot snapshot, out T record) where T : new()
    {
        try
        {
            record = DictionaryMapper.ToObject<T>(DictionaryMapper.AsMap(snapshot.Value) ?? throw new FormatException("not a record"));
            return true;
        }
        catch (FormatException e)
        {
            Debug.LogError($"Match: {snapshot.Key} is no {typeof(T).Name} and is skipped ({e.Message})");
            record = default!;
            return false;
        }
    }
}
