namespace BeatDuel.Platform.Ads;

/// <summary>What a rewarded ad grants; the game does not use the amount or type.</summary>
public sealed record Reward(string type, double amount);
