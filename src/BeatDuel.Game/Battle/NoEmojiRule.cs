namespace BeatDuel.Game.Battle;

/// <summary>The last rule of the chain: always holds, and its pick is no reaction.</summary>
public sealed class NoEmojiRule : EmojiRule
{
    public NoEmojiRule(Func<int, int, int>? range = null) : base(range) { }

    public override bool IsSatisfiedBy(EmojiSpecification situation) => true;

    public override Emoji GetEmoji() => new NoEmoji();
}
