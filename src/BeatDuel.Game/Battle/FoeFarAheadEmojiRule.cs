namespace BeatDuel.Game.Battle;

/// <summary>The player holds a quarter of the bar or less: the foe gloats.</summary>
public sealed class FoeFarAheadEmojiRule : EmojiRule
{
    public FoeFarAheadEmojiRule(Func<int, int, int>? range = null) : base(range) =>
        Emojis = Made("happy", "laughing", "love", "clown");

    public override bool IsSatisfiedBy(EmojiSpecification situation) => Satisfied(situation, s => s <= 0.25f);
}
