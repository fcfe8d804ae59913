namespace BeatDuel.Game.Ads;

/// <summary>The boosts a song can be played with. The names travel in analytics events as they are spelled.</summary>
public enum BoostType
{
    Health = 0,
    SpeedDown = 1,
    SpeedUp = 2,
}
