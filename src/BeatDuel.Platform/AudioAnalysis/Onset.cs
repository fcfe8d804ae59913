namespace BeatDuel.Platform.AudioAnalysis;

/// <summary>One detected note start: when, how long until the sound it starts settles or the next one begins, how strong.</summary>
public readonly record struct Onset(float timestamp, float length, float strength);
