namespace BeatDuel.Backend.Storage;

/// <summary>A stored player profile.</summary>
public sealed record PlayerRow(string PlayerId, string Name, string Created, int AvatarId, int Level, long TotalTrophy, int MaxWeek);
