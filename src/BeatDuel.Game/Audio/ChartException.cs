namespace BeatDuel.Game.Audio;

/// <summary>A chart that cannot be found or does not have the chart's shape.</summary>
public sealed class ChartException(string message) : Exception(message);
