namespace BeatDuel.Backend;

/// <summary>
/// Who is asking, after the identity check: an install's device id. The install owns the player ids made
/// from that id (the id itself, or the id, '_' and a suffix); device ids carry no '_', so the split is exact.
/// </summary>
public sealed record Caller(string DeviceId)
{
    /// <summary>The back end's own jobs: may write what no client may (game presentations).</summary>
    public static readonly Caller Server = new("");

    public bool IsServer => DeviceId.Length == 0;

    public bool Owns(string? playerId) =>
        playerId != null && !IsServer &&
        (playerId == DeviceId || (playerId.Length > DeviceId.Length + 1 && playerId[DeviceId.Length] == '_' && playerId.StartsWith(DeviceId, StringComparison.Ordinal)));
}
