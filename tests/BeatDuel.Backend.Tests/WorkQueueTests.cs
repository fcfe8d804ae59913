namespace BeatDuel.Backend.Tests;

public class WorkQueueTests
{
    [Fact]
    public void Items_from_many_threads_all_reach_the_taker_each_threads_in_order_and_completing_ends_its_loop()
    {
        var q = new WorkQueue<(int From, int N)>();
        var taken = new List<(int From, int N)>();
        var count = 0;
        var taker = new Thread(() => { foreach (var item in q.GetConsumingEnumerable()) { taken.Add(item); Interlocked.Increment(ref count); } });
        taker.Start();
        // Bursts with pauses between, so the taker goes to sleep and is woken again many times.
        Parallel.For(0, 8, from =>
        {
            for (var n = 0; n < 20_000; n++)
            {
                q.Add((from, n));
                if (n % 1000 == 0) Thread.Sleep(1);
            }
        });
        // Every item is taken while the queue is still open: none waits for a later one to wake the taker.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref count) == 8 * 20_000, TimeSpan.FromSeconds(10)));
        Thread.Sleep(50);
        q.Add((8, 0));
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref count) == 8 * 20_000 + 1, TimeSpan.FromSeconds(10)), "a lone item was left waiting");
        q.CompleteAdding();
        Assert.True(taker.Join(TimeSpan.FromSeconds(30)), "the taker's loop did not end");
        Assert.Equal(8 * 20_000 + 1, taken.Count);
        foreach (var g in taken.Where(t => t.From < 8).GroupBy(t => t.From)) Assert.Equal(Enumerable.Range(0, 20_000), g.Select(t => t.N));
        Assert.Throws<InvalidOperationException>(() => q.Add((0, 0)));
    }
}
