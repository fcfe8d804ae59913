namespace BeatDuel.Engine;

/// <summary>The game's random source; seeded from the command line so runs can be repeated.</summary>
public static class Random
{
    static System.Random _rng = new();

    public static void InitState(int seed) => _rng = new System.Random(seed);

    /// <summary>A float drawn uniformly over the closed range [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    /// <summary>An int in [min, max), as integer ranges usually are.</summary>
    public static int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);

    public static float value => (float)_rng.NextDouble();
}
