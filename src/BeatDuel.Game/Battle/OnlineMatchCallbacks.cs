namespace BeatDuel.Game.Battle;

/// <summary>The handler types of the match service's events.</summary>
public static class OnlineMatchCallbacks
{
    public delegate void FoundFoeHandler(string gameId, OnFoundFoeResponse foe);
    /// <summary>The foe is ready in this game; raised once per game.</summary>
    public delegate void FoeReadyHandler(string gameId);
    public delegate void FoeScoreChangedHandler(UpdatingFoeScoreResponse score);
    public delegate void FoeFinishedHandler();
    public delegate void FoeQuitHandler();
    public delegate void FoeEmojiHandler(string name);
    public delegate void MatchInvitationsChangedHandler(MatchInvitation[] invitations);
    public delegate void InvitationDeclinedHandler(InvitationMatchRequest invitation);
    public delegate void FoePausedHandler();
    public delegate void FoeResumedHandler();
    /// <summary>The friends client's notice of a change in the friend requests.</summary>
    public delegate void FriendNotificationHandler();
}
