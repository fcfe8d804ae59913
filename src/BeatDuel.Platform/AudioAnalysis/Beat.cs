namespace BeatDuel.Platform.AudioAnalysis;

/// <summary>One beat of the track's pulse and the tempo around it.</summary>
public readonly record struct Beat(float timestamp, float bpm);
