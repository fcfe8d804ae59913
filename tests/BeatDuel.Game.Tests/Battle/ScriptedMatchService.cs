/*
 * Lets a test act as the foe: Score, Emoji, Pause, Resume, Quit and Finished raise the matching
 * events, while calls made by the battle land in Writes, Sent or Scores. The events run their
 * handlers at once, on the caller's thread, so their effects can be checked on the next line. The
 * lobby and invitation calls do nothing.
 */
using BeatDuel.Game.Battle;
using static BeatDuel.Game.Battle.OnlineMatchCallbacks;

namespace BeatDuel.Game.Tests.Battle;

/// <summary>A match service the test plays the foe through: it raises the foe's events and writes down what the battle sends.</summary>
#pragma warning disable CS0067 // the lobby's and the inbox's events are the interface's; nothing here raises them
sealed class ScriptedMatchService : IOnlineMatchService
{
    /// <summary>
    /// The words are kept in call order, so a test can check that, say, a stop follows a finish.
    /// </summary>
    public readonly List<string> Writes = new();
    public readonly List<(string game, string player, string name)> Sent = new();
    /// <summary>
    /// Score updates are only counted, which keeps them from crowding the ordered list in Writes.
    /// </summary>
    public int Scores;

    public void UpdatePlayerScore(string gameId, string playerId, int totalHit, int totalMiss, float accuracyPercent) => Scores++;
    public void FinishGame(string gameId, string foeId, string playerId) => Writes.Add("finish");
    public void QuitGame(string gameId, string playerId) => Writes.Add("quit");
    public void PauseGame(string gameId, string playerId) => Writes.Add("pause");
    public void ResumeGame(string gameId, string playerId) => Writes.Add("resume");
    public void ListenFoeGame(string gameId, string foeId, int foeNoteCount = int.MaxValue) => Writes.Add("listen");
    public void StopListeningFoeGame(string gameId) => Writes.Add("stop");
    public void SendEmoji(string gameId, string playerId, string name) => Sent.Add((gameId, playerId, name));
    public void FindMatch(IMatchFindingRequest request) { }
    public void CancelMatchFinding() { }
    public void ListenInvitations(string playerId) { }
    public void CancelInvitation(string playerId, string foeId) { }
    public void AcceptInvitation(string gameId, string invitorId, string inviteeId, string favoriteCharacter) { }
    public void DeclineInvitation(string invitorId, string inviteeId) { }
    public void InviteOtherPlayer(InvitationMatchRequest request) { }

    /// <summary>
    /// With no subscriber the event is null and the call does nothing, so scoring before the battle
    /// listens is lost, not queued.
    /// </summary>
    public void Score(int hit, int miss, int accuracy) => FoeScoreChanged?.Invoke(new UpdatingFoeScoreResponse { totalHit = hit, totalMiss = miss, accuracy = accuracy });
    /// <summary>
    /// A null name is let through to the handlers so that a test can send one.
    /// </summary>
    public void Emoji(string? name) => FoeEmoji?.Invoke(name!);
    public void Pause() => FoePaused?.Invoke();
    public void Resume() => FoeResumed?.Invoke();
    public void Quit() => FoeQuit?.Invoke();
    public void Finished() => FoeFinished?.Invoke();
    /// <summary>
    /// True while a handler is attached to any of these three events. It follows subscriptions, not
    /// the ListenFoeGame and StopListeningFoeGame calls.
    /// </summary>
    public bool Listened => FoeScoreChanged != null || FoePaused != null || FoeFinished != null;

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
