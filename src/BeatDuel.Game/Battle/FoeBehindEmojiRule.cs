namespace BeatDuel.Game.Battle;

/// <summary>The player is ahead, though not by far.</summary>
public sealed class FoeBehindEmojiRule : EmojiRule
{
    public FoeBehindEmojiRule(Func<int, int, int>? range = null) : base(range) =>
        Emojis = Made("confused", "surprise", "depression", "crying");

    public override bool IsSatisfiedBy(EmojiSpecification situation) => Satisfied(situation, s => s > 0.5f && s < 0.75f);
}
