/*
 * Runs battle invitations from both ends of one shared record: the invitor writes it and listens
 * to it, and the invitee answers by setting its accept flag or removing it. The invitations map
 * keeps at most one run per record path, and each call that sends, cancels, accepts or declines
 * ends the earlier run there first. An accept leads the invitor into ListenFoe, and the invitee
 * into ReadyForGame once the game has its first node. The inbox listener stands apart from these
 * runs.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Battle;

public sealed partial class OnlineMatchService
{
    IDatabaseListener? inbox;
    // The invitations this player sent or accepted, by invitation node.
    readonly Dictionary<string, MatchRun> invitations = new(StringComparer.Ordinal);

    public void InviteOtherPlayer(InvitationMatchRequest request)
    {
        // Checked before any state changes, so a refused id leaves an earlier invitation on this
        // path running.
        if (Refused("game id", request.gameId, game: true) || Refused("invitor id", request.invitorId) || Refused("invitee id", request.inviteeId)) return;
        if (request.invitorId == request.inviteeId) { Debug.LogWarning("Match: a player cannot invite itself"); return; }
        var path = $"invitationMatches/{request.inviteeId}/{request.invitorId}";
        // Must come before the map entry is replaced, or the old run could no longer be reached to
        // end it.
        EndInvitation(path);
        var run = invitations[path] = new MatchRun();
        root.Child(path).SetRawJsonValue(request.ToJson(), Logged("the invitation"));
        // Absence counts as a decline only after the record was seen; an empty first event does
        // not.
        var seen = false;
        var answered = false;
        // One listener on the invitation: an accept starts the game, a refusal or a removal is a decline, once.
        run.Listeners.Add(root.Child(path).ListenValue(e =>
        {
            if (run.Ended || answered) return;
            if (e.Failed) { Debug.LogError("Match: the invitation failed: " + e.Error); return; }
            // A missing or non-boolean accept matches neither branch below, so the invitation
            // stays pending.
            var accept = (e.Snapshot.Value as IDictionary<string, object?>)?.TryGetValue("accept", out var a) == true ? a : null;
            if (e.Snapshot.Exists) seen = true;
            if (accept is true)
            {
                // The run stays open for ListenFoe; this flag keeps a later removal of the record
                // from counting as a decline.
                answered = true;
                ListenFoe(run, request.gameId, request.inviteeId, request.invitorId);
            }
            else if (accept is false || (seen && !e.Snapshot.Exists))
            {
                answered = true;
                run.End();
                // Dropped before the event is raised, so a handler that invites again keeps its
                // new run.
                invitations.Remove(path);
                Debug.Log("Match: invitation " + request.gameId + " declined");
                InvitationDeclined?.Invoke(request);
            }
        }));
    }

    public void CancelInvitation(string playerId, string foeId)
    {
        if (Refused("player id", playerId) || Refused("foe id", foeId)) return;
        // The canceller is the invitor, so the foe's id comes first, as the invitee.
        var path = $"invitationMatches/{foeId}/{playerId}";
        EndInvitation(path);
        root.Child(path).Remove(Logged("cancelling the invitation"));
    }

    public void AcceptInvitation(string gameId, string invitorId, string inviteeId, string favoriteCharacter)
    {
        if (Refused("game id", gameId, game: true) || Refused("invitor id", invitorId) || Refused("invitee id", inviteeId)) return;
        var path = $"invitationMatches/{inviteeId}/{invitorId}";
        EndInvitation(path);
        var run = invitations[path] = new MatchRun { GameId = gameId, FoeId = invitorId };
        var node = root.Child(path);
        // The accept flag is written only once this write succeeds, so the invitor never acts on
        // an accept whose character is still unwritten.
        node.Child("inviteeFavoriteCharacter").SetValue(IsId(favoriteCharacter) ? favoriteCharacter : "", e =>
        {
            if (e != null) { Debug.LogError("Match: accepting failed: " + e); return; }
            node.Child("accept").SetValue(true, Logged("accepting"));
        });
        // The game's first node (the server's presentations) starts the ready step, once for this game.
        IDatabaseListener? first = null;
        first = root.Child("games/" + gameId).ListenChildAdded(e =>
        {
            if (run.Ended || e.Failed) { if (e.Failed) Debug.LogError("Match: the accepted game failed: " + e.Error); return; }
            first?.Detach();
            run.Listeners.Remove(first!);
            ReadyForGame(run, gameId, invitorId, inviteeId);
        });
        run.Listeners.Add(first);
    }

    public void DeclineInvitation(string invitorId, string inviteeId)
    {
        if (Refused("invitor id", invitorId) || Refused("invitee id", inviteeId)) return;
        var path = $"invitationMatches/{inviteeId}/{invitorId}";
        EndInvitation(path);
        root.Child(path).Remove(Logged("declining the invitation"));
    }

    void EndInvitation(string path)
    {
        if (invitations.Remove(path, out var old)) old.End();
    }

    public void ListenInvitations(string playerId)
    {
        if (Refused("player id", playerId)) return;
        inbox?.Detach();
        inbox = root.Child("invitationMatches/" + playerId).ListenValue(e =>
        {
            if (e.Failed) { Debug.LogError("Match: the inbox failed: " + e.Error); return; }
            var list = new List<MatchInvitation>();
            foreach (var (key, record) in SnapshotRecords.Read<MatchInvitation>(e.Snapshot))
            {
                // The key becomes the invitor id that answers build paths from, so an unusable one
                // drops the entry.
                if (!IsId(key)) continue;
                record.invitorId = key; // the entry's key is the invitor, whatever the record claims
                list.Add(record);
            }
            // Hands over the whole list on each change, not a difference.
            MatchInvitationsChanged?.Invoke(list.ToArray());
        });
    }
}
