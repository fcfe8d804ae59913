namespace BeatDuel.Game.Battle;

/// <summary>What a simulated foe reacts to: the player's share of the bar and the player's notes in a row.</summary>
public sealed class EmojiSpecification
{
    public float HealthShare { get; }
    public int Streak { get; }

    public EmojiSpecification(int streak, float healthShare)
    {
        Streak = streak;
        HealthShare = healthShare;
    }
}
