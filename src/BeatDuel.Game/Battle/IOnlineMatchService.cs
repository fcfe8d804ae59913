using static BeatDuel.Game.Battle.OnlineMatchCallbacks;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The match service as the lobby, the battle and the inbox reach it through their server. Every event is
/// raised on the main thread, between frames.
/// </summary>
public interface IOnlineMatchService
{
    /// <summary>Withdraws any earlier search, clears a stale pairing, then writes the request and waits to be paired.</summary>
    void FindMatch(IMatchFindingRequest request);
    /// <summary>Withdraws the request, stops the search's listeners, and tells a foe already found that this player left.</summary>
    void CancelMatchFinding();
    /// <summary>Listens to the foe's score, emoji, resume, pause and quit in this game (one game at a time).</summary>
    void ListenFoeGame(string gameId, string foeId, int foeNoteCount = int.MaxValue);
    /// <summary>Stops the streams of this game, once its battle is decided.</summary>
    void StopListeningFoeGame(string gameId);
    /// <summary>Sends the running score; <paramref name="accuracyPercent"/> 0 to 100. At most one write per frame.</summary>
    void UpdatePlayerScore(string gameId, string playerId, int totalHit, int totalMiss, float accuracyPercent);
    void FinishGame(string gameId, string foeId, string playerId);
    void QuitGame(string gameId, string playerId);
    void PauseGame(string gameId, string playerId);
    void ResumeGame(string gameId, string playerId);
    void SendEmoji(string gameId, string playerId, string name);
    void ListenInvitations(string playerId);
    void CancelInvitation(string playerId, string foeId);
    void AcceptInvitation(string gameId, string invitorId, string inviteeId, string favoriteCharacter);
    void DeclineInvitation(string invitorId, string inviteeId);
    void InviteOtherPlayer(InvitationMatchRequest request);

    event FoundFoeHandler? FoundFoe;
    event FoeReadyHandler? FoeReady;
    event FoeScoreChangedHandler? FoeScoreChanged;
    event FoeFinishedHandler? FoeFinished;
    event FoeQuitHandler? FoeQuit;
    event FoeEmojiHandler? FoeEmoji;
    event MatchInvitationsChangedHandler? MatchInvitationsChanged;
    event InvitationDeclinedHandler? InvitationDeclined;
    event FoePausedHandler? FoePaused;
    event FoeResumedHandler? FoeResumed;
}
