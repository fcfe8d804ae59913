namespace BeatDuel.Fuzz;

/// <summary>
/// One of the game's readers of outside data, as the fuzzer drives it: the inputs to start mutating from,
/// how to feed it one input, and which exceptions are its own clear refusals (anything else escaped).
/// </summary>
public sealed record FuzzReader(
    string Name,
    Func<FuzzContext, IReadOnlyList<byte[]>> Seeds,
    Action<FuzzContext, byte[]> Run,
    Func<Exception, bool> IsRefusal);
