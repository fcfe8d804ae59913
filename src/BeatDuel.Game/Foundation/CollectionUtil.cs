namespace BeatDuel.Game.Foundation;

/// <summary>Shuffling and sampling with one shared generator (main thread only).</summary>
public static class CollectionUtil
{
    static readonly System.Random sharedRandom = new(Environment.TickCount);

    /// <summary>Fisher–Yates in place: uniform over all orders for a uniform generator.</summary>
    public static void Shuffle<T>(IList<T> list, System.Random? random = null)
    {
        var rng = random ?? sharedRandom;
        var n = list.Count;
        while (n > 1)
        {
            var k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>One element drawn uniformly; an empty sequence fails with an out-of-range error.</summary>
    public static T RandomElement<T>(IEnumerable<T> items, System.Random? random = null)
    {
        var rng = random ?? sharedRandom;
        var count = items.Count();
        var k = rng.Next(count);
        if (items is IList<T> list) return list[k];
        return items.ElementAt(k);
    }

    /// <summary>True for a list with no items; an absent list counts as empty.</summary>
    public static bool IsEmpty<T>(IList<T>? list) => list == null || list.Count == 0;
}
