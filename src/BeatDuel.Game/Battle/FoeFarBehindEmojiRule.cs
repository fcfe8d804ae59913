namespace BeatDuel.Game.Battle;

/// <summary>The player holds three quarters of the bar or more: the foe sulks.</summary>
public sealed class FoeFarBehindEmojiRule : EmojiRule
{
    public FoeFarBehindEmojiRule(Func<int, int, int>? range = null) : base(range) =>
        Emojis = Made("angry", "crying", "dislike", "confused");

    public override bool IsSatisfiedBy(EmojiSpecification situation) => Satisfied(situation, s => s >= 0.75f);
}
