namespace BeatDuel.Backend.Storage;

/// <summary>
/// The right to report one battle result: issued when a battle is set up (a simulated foe, a paired match,
/// an accepted invitation), used by the first result for it. <see cref="Kind"/> says which battle it was.
/// </summary>
public sealed record BattleSlotRow(string SlotId, string PlayerId, string Kind, string GameId, string SongId, string Created, bool Used);
