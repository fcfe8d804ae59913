namespace BeatDuel.Game.Social;

/// <summary>One entry of the inbox.</summary>
public interface INotification
{
    NotificationType Type { get; }
}
