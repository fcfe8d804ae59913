namespace BeatDuel.Game.Battle;

/// <summary>The foe is ahead, though not by far.</summary>
public sealed class FoeAheadEmojiRule : EmojiRule
{
    public FoeAheadEmojiRule(Func<int, int, int>? range = null) : base(range) =>
        Emojis = Made("happy", "cool", "eyeglass", "love", "clown");

    public override bool IsSatisfiedBy(EmojiSpecification situation) => Satisfied(situation, s => s > 0.25f && s < 0.5f);
}
