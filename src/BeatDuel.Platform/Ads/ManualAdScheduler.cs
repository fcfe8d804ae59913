namespace BeatDuel.Platform.Ads;

/// <summary>
/// The deterministic test mode: time moves only when <see cref="Advance"/> is called, and the reports that
/// fall due run in order on a worker thread that Advance waits for, so receivers still see them arrive
/// from another thread.
/// </summary>
public sealed class ManualAdScheduler : IAdScheduler
{
    readonly object gate = new();
    readonly List<(double at, long seq, Action report)> pending = new();
    long nextSeq;

    public double Now { get; private set; }

    /// <summary>False runs reports on the thread that calls Advance.</summary>
    public bool DeliverOnWorkerThread { get; set; } = true;

    public int PendingCount { get { lock (gate) return pending.Count; } }

    public void Schedule(double delaySeconds, Action report)
    {
        lock (gate) pending.Add((Now + Math.Max(0, delaySeconds), nextSeq++, report));
    }

    /// <summary>Moves the clock on and delivers every report that falls due, oldest first.</summary>
    public void Advance(double seconds)
    {
        var target = Now + Math.Max(0, seconds);
        while (true)
        {
            (double at, long seq, Action report) next;
            lock (gate)
            {
                var due = pending.Where(p => p.at <= target + 1e-9).OrderBy(p => p.at).ThenBy(p => p.seq).ToList();
                if (due.Count == 0) break;
                next = due[0];
                pending.Remove(next);
                Now = Math.Max(Now, next.at);
            }
            Deliver(next.report);
        }
        Now = target;
    }

    /// <summary>Delivers whatever is due now (reports scheduled without delay).</summary>
    public void Flush() => Advance(0);

    void Deliver(Action report)
    {
        if (!DeliverOnWorkerThread) { report(); return; }
        Exception? failure = null;
        var t = new Thread(() => { try { report(); } catch (Exception e) { failure = e; } }) { IsBackground = true, Name = "ad-report" };
        t.Start();
        t.Join();
        if (failure != null) throw new InvalidOperationException("ad report failed", failure);
    }
}
