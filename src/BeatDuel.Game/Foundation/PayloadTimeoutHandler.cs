namespace BeatDuel.Game.Foundation;

/// <summary>Told once when a <see cref="PayloadTimer{T}"/> runs out, with the value it carries.</summary>
public delegate void PayloadTimeoutHandler<in T>(T payload);
