using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>Marks an object of the developer overlay; it has no data or behaviour of its own.</summary>
public sealed class InGameDebugAddToScreen : Component { }
