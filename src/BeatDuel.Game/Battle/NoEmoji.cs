namespace BeatDuel.Game.Battle;

/// <summary>"No reaction": callers tell it by its type, never by its (empty) name.</summary>
public sealed class NoEmoji : Emoji
{
    public NoEmoji() : base(null) { }
}
