namespace BeatDuel.Game.Battle;

/// <summary>One reported growth of a remote foe's misses, waiting to be shown on the foe's next note.</summary>
public sealed class FoeMissToken { }
