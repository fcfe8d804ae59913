namespace BeatDuel.Game.Battle;

/// <summary>
/// One mood of a simulated foe: it may react only on the note that brings the player's run of notes to
/// exactly its threshold, while the share is in its band, and then only when its chance roll succeeds.
/// </summary>
public abstract class EmojiRule
{
    public const int MinStreakThreshold = 3;
    public const int MaxStreakThresholdExclusive = 8;
    // A roll succeeds with a chance of 25.0 % to 49.9 %, drawn anew each time (per mille).
    const int MinChance = 250;
    const int MaxChanceExclusive = 500;
    const int RollRange = 1000;

    /// <summary>Draws an integer in [min, max); the engine's seedable source unless a test gives its own.</summary>
    protected readonly Func<int, int, int> range;

    public List<Emoji>? Emojis { get; set; }
    public int StreakThreshold { get; set; }

    protected EmojiRule(Func<int, int, int>? range)
    {
        this.range = range ?? BeatDuel.Engine.Random.Range;
        StreakThreshold = this.range(MinStreakThreshold, MaxStreakThresholdExclusive);
    }

    public abstract bool IsSatisfiedBy(EmojiSpecification situation);

    public virtual bool RollChance()
    {
        var chance = range(MinChance, MaxChanceExclusive);
        var roll = range(0, RollRange);
        return roll < chance;
    }

    public virtual Emoji GetEmoji()
    {
        var list = Emojis;
        if (list == null || list.Count == 0) return new NoEmoji();
        return list[range(0, list.Count)];
    }

    /// <summary>The emotion rules' test: the exact streak first, then the share band, then the roll.</summary>
    protected bool Satisfied(EmojiSpecification situation, Func<float, bool> inBand) =>
        situation.Streak == StreakThreshold && inBand(situation.HealthShare) && RollChance();

    protected static List<Emoji> Made(params string[] names) => names.Select(n => new Emoji(n)).ToList();
}
