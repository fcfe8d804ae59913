namespace BeatDuel.Game.Tests.Battle;

/// <summary>
/// A random source that answers each kind of draw (told apart by its bounds) from a queue the test sets,
/// its lower bound once the queue is empty, and keeps a log of the draws asked for.
/// </summary>
sealed class ScriptedRange
{
    readonly Dictionary<(int, int), Queue<int>> answers = new();
    public readonly List<(int min, int max)> Draws = new();

    public ScriptedRange Answer(int min, int max, params int[] values)
    {
        if (!answers.TryGetValue((min, max), out var q)) answers[(min, max)] = q = new Queue<int>();
        foreach (var v in values) q.Enqueue(v);
        return this;
    }

    public int Draw(int min, int max)
    {
        Draws.Add((min, max));
        return answers.TryGetValue((min, max), out var q) && q.Count > 0 ? q.Dequeue() : min;
    }

    public int Count(int min, int max) => Draws.Count(d => d == (min, max));
}
