/*
 * Stands in for the online match service in tests that only care about emoji, keeping each
 * SendEmoji call in Sent and leaving the other calls empty. It raises no events, so a foe's side
 * of a match cannot be played through it.
 */
using BeatDuel.Game.Battle;
using static BeatDuel.Game.Battle.OnlineMatchCallbacks;

namespace BeatDuel.Game.Tests.Battle;

/// <summary>A match service that only writes down the emoji it is asked to send.</summary>
#pragma warning disable CS0067 // the events are the interface's; nothing here raises them
sealed class RecordingMatchService : IOnlineMatchService
{
    /// <summary>
    /// Entries stay in call order and repeats are kept, so a test can check both the number of
    /// sends and their arguments.
    /// </summary>
    public readonly List<(string game, string player, string name)> Sent = new();

    public void SendEmoji(string gameId, string playerId, string name) => Sent.Add((gameId, playerId, name));

    public void FindMatch(IMatchFindingRequest request) { }
    public void CancelMatchFinding() { }
    /// <summary>
    /// The default note count here applies only to calls made through this class; calls through the
    /// interface use the interface's default.
    /// </summary>
    public void ListenFoeGame(string gameId, string foeId, int foeNoteCount = int.MaxValue) { }
    public void StopListeningFoeGame(string gameId) { }
    public void UpdatePlayerScore(string gameId, string playerId, int totalHit, int totalMiss, float accuracyPercent) { }
    public void FinishGame(string gameId, string foeId, string playerId) { }
    public void QuitGame(string gameId, string playerId) { }
    public void PauseGame(string gameId, string playerId) { }
    public void ResumeGame(string gameId, string playerId) { }
    public void ListenInvitations(string playerId) { }
    public void CancelInvitation(string playerId, string foeId) { }
    public void AcceptInvitation(string gameId, string invitorId, string inviteeId, string favoriteCharacter) { }
    public void DeclineInvitation(string invitorId, string inviteeId) { }
    public void InviteOtherPlayer(InvitationMatchRequest request) { }

    /// <summary>
    /// Handlers can be added and removed as usual, but code that waits for one of these events will
    /// wait forever.
    /// </summary>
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
}
#pragma warning restore CS0067
