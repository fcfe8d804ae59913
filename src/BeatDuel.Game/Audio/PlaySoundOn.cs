using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

/// <summary>Kept for the scenes that carry it; it makes no sound of its own.</summary>
public sealed class PlaySoundOn : Component
{
}
