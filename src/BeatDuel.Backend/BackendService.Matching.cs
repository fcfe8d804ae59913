using BeatDuel.Backend.Matching;
using BeatDuel.Backend.Storage;
using BeatDuel.Backend.Tree;

namespace BeatDuel.Backend;

public sealed partial class BackendService
{
    /// <summary>
    /// Runs a job of the server's own as one write among the clients' writes: the plan reads the tree as the
    /// writes before it left it and answers the nodes to set (null removes), or nothing to change nothing. So a
    /// request withdrawn a moment before is never paired, and a game is made whole or not at all.
    /// </summary>
    internal Task<int> ServerJobAsync(Func<RealtimeTree, IBackendStore, IReadOnlyList<(string Path, object? Value)>?> plan) =>
        Serial(w =>
        {
            var nodes = plan(tree, store);
            if (nodes == null) return 0;
            foreach (var (path, value) in nodes)
            {
                var segs = TreePath.Split(path);
                WriteNode(w, segs, value);
                ApplyNode(segs, value);
            }
            return nodes.Count;
        });

    /// <summary>The players bound to a game, or none.</summary>
    internal IReadOnlyCollection<string> PlayersOf(string gameId)
    {
        return gamePlayers.TryGetValue(gameId, out var players) ? players : Array.Empty<string>();
    }

    /// <summary>The games this player is bound to that are still in the tree.</summary>
    internal IReadOnlyList<string> LiveGamesOf(string playerId)
    {
        lock (gate)
            return gamePlayers.Where(g => g.Value.Contains(playerId) && tree.Exists("games/" + g.Key)).Select(g => g.Key).ToList();
    }

    internal bool TreeHas(string path)
    {
        lock (gate) return tree.Exists(path);
    }

    // An invitation binds its two players to its game only when nobody plays that game yet: the invitor
    // chooses the id, and must not be able to join a game of others by naming it.
    bool IsNewGame(string gameId) => !gamePlayers.ContainsKey(gameId) && !tree.Exists("games/" + gameId);

    internal void ForgetGame(string gameId)
    {
        lock (gate) gamePlayers.TryRemove(gameId, out _);
    }

    /// <summary>Starts the pairing service over this back end; the caller disposes it before the back end.</summary>
    public MatchPairing StartMatchPairing(TimeProvider? clock = null) => new(this, clock ?? TimeProvider.System);
}
