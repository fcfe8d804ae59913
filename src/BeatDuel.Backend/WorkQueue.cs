namespace BeatDuel.Backend;

/// <summary>
/// A queue of work for one thread of its own, fed by any number of threads. Adding takes no lock: only an
/// adder that finds the taker asleep wakes it. (A blocking collection's count is a semaphore behind a lock,
/// and thousands of connections adding at once queued up on that lock.)
/// </summary>
internal sealed class WorkQueue<T>
{
    readonly System.Collections.Concurrent.ConcurrentQueue<T> items = new();
    readonly ManualResetEventSlim wake = new(false);
    int sleeping;
    volatile bool completed;

    public int Count => items.Count;

    /// <summary>Queues an item; throws <see cref="InvalidOperationException"/> once the queue is completed.</summary>
    public void Add(T item)
    {
        if (completed) throw new InvalidOperationException("the queue takes no more work");
        items.Enqueue(item);
        if (Volatile.Read(ref sleeping) == 1 && Interlocked.Exchange(ref sleeping, 0) == 1) wake.Set();
    }

    public bool TryTake(out T item) => items.TryDequeue(out item!);

    /// <summary>The next item without taking it (for the taker: no one else takes it meanwhile).</summary>
    public bool TryPeek(out T item) => items.TryPeek(out item!);

    /// <summary>No more items: the taker finishes what is queued and its loop ends.</summary>
    public void CompleteAdding()
    {
        completed = true;
        Interlocked.Exchange(ref sleeping, 0);
        wake.Set();
    }

    /// <summary>The taker's loop: every item, waiting for more while there are none, until completed.</summary>
    public IEnumerable<T> GetConsumingEnumerable()
    {
        while (true)
        {
            while (items.TryDequeue(out var item)) yield return item;
            if (completed && items.IsEmpty) yield break;
            wake.Reset();
            Interlocked.Exchange(ref sleeping, 1);
            // Something added between the last look and going to sleep is taken before sleeping.
            if (!items.IsEmpty || completed)
            {
                Interlocked.Exchange(ref sleeping, 0);
                continue;
            }
            wake.Wait();
        }
    }
}
