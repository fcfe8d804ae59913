namespace BeatDuel.Game.Ads;

/// <summary>One analytics call as it was sent: an ad event, or a design event when <see cref="designPath"/> is set.</summary>
public sealed record AdEventRecord(AdAction action, AdType adType, string network, string placement, string? designPath = null, float value = 0);
