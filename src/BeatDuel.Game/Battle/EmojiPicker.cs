namespace BeatDuel.Game.Battle;

/// <summary>
/// Decides a simulated foe's reaction: the first rule of the chain that holds picks the emoji, and a
/// cooldown counted in queries spaces the reactions out.
/// </summary>
public sealed class EmojiPicker
{
    const int MinCooldown = 5;
    const int MaxCooldownExclusive = 10;

    readonly Func<int, int, int> range;
    readonly List<EmojiRule> rules;
    int cooldown;

    public EmojiPicker(Func<int, int, int>? range = null)
    {
        this.range = range ?? BeatDuel.Engine.Random.Range;
        // Built in chain order, so the thresholds are drawn in that order too.
        rules = new List<EmojiRule>
        {
            new FoeFarAheadEmojiRule(this.range),
            new FoeAheadEmojiRule(this.range),
            new FoeBehindEmojiRule(this.range),
            new FoeFarBehindEmojiRule(this.range),
            new NoEmojiRule(this.range),
        };
    }

    public IReadOnlyList<EmojiRule> Rules => rules;
    public int Cooldown => cooldown;

    /// <summary>The foe's reaction to this moment of play, or a <see cref="NoEmoji"/>; never null.</summary>
    public Emoji GetEmoji(EmojiSpecification situation)
    {
        // The last rule always holds, so the chain always ends in a pick.
        var rule = rules[^1];
        foreach (var r in rules)
            if (r.IsSatisfiedBy(situation)) { rule = r; break; }
        var emoji = rule.GetEmoji();
        cooldown--;
        if (cooldown >= 1) return new NoEmoji();
        // No reaction lets the cooldown keep falling, so the next real one shows at once.
        if (emoji is NoEmoji) return emoji;
        cooldown = range(MinCooldown, MaxCooldownExclusive);
        return emoji;
    }
}
