using BeatDuel.Game.Backend;

namespace BeatDuel.Game.Battle;

/// <summary>No friend: the placeholder of a battle that was not set up from the friends board.</summary>
[Serializable]
public sealed class EmptyFriend : Friend { }
