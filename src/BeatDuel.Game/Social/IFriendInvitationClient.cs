namespace BeatDuel.Game.Social;

/// <summary>Friend invitations in the realtime database, as the inbox, the board and the search reach them.</summary>
public interface IFriendInvitationClient { }
