using BeatDuel.Backend.Hosting;
using BeatDuel.Backend.Tree;
using Microsoft.AspNetCore.SignalR;

namespace BeatDuel.Backend.Tests;

public sealed class HubConnectionStateTests : IDisposable
{
    readonly BackendFixture f = new();

    public void Dispose() => f.Dispose();

    // A connection whose sends complete only when the test lets them: a client that has stopped reading.
    sealed class StalledClient : IClientProxy
    {
        public readonly List<(string Method, long Sub, string Json)> Sent = new();
        readonly List<TaskCompletionSource> waiting = new();
        public volatile bool Stalled = true;
        /// <summary>Each send takes this long before it is done (at once, not left waiting).</summary>
        public TimeSpan Slow;

        public Task SendCoreAsync(string method, object?[] args, CancellationToken cancellationToken = default)
        {
            if (Slow > TimeSpan.Zero) Thread.Sleep(Slow);
            lock (Sent)
            {
                Sent.Add((method, (long)args[0]!, (string)args[^1]!));
                if (!Stalled) return Task.CompletedTask;
                var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                waiting.Add(done);
                return done.Task;
            }
        }

        public int Count { get { lock (Sent) return Sent.Count; } }

        public void Resume()
        {
            List<TaskCompletionSource> all;
            lock (Sent)
            {
                Stalled = false;
                all = waiting.ToList();
                waiting.Clear();
            }
            foreach (var w in all) w.SetResult();
        }
    }

    [Fact]
    public async Task Reports_wait_behind_a_stalled_send_without_holding_the_tree_and_then_all_go_out_in_commit_order()
    {
        var client = new StalledClient();
        var conn = new HubConnectionState(Caller.Server, client);
        const string path = "players/p1/level";
        var listeners = f.Service.ListenerCount;
        await conn.ListenAsync(f.Service, 7, ListenKind.Value, path);
        Assert.Equal(1, client.Count);   // the first report, its send left waiting

        // The writes are committed and reported while that send waits: the tree is not held by it.
        var writes = Task.Run(() => { for (var i = 1; i <= 300; i++) f.Service.Set(Caller.Server, path, (long)i); });
        Assert.True(writes.Wait(TimeSpan.FromSeconds(20)), "a write waited for a stalled connection");
        Assert.Equal(1, client.Count);

        client.Resume();
        Assert.True(SpinWait.SpinUntil(() => client.Count == 301, TimeSpan.FromSeconds(20)), "reports were lost behind the stalled send");
        lock (client.Sent)
        {
            Assert.All(client.Sent, s => Assert.Equal((HubProtocol.Value, 7L), (s.Method, s.Sub)));
            Assert.Equal(new[] { "null" }.Concat(Enumerable.Range(1, 300).Select(i => i.ToString())), client.Sent.Select(s => s.Json));
        }

        // Sent at once from here on, and nothing once the connection is closed.
        f.Service.Set(Caller.Server, path, 301L);
        Assert.True(SpinWait.SpinUntil(() => client.Count == 302, TimeSpan.FromSeconds(20)));
        conn.Close(f.Service);
        f.Service.Set(Caller.Server, path, 302L);
        Thread.Sleep(200);
        Assert.Equal(302, client.Count);
        Assert.Equal(listeners, f.Service.ListenerCount);
    }

    // Reports of one connection made on several threads at once (the games' lanes and the writes thread):
    // each thread's in the order it made them, every one of them sent, and no thread sends more than its own
    // report while others wait, so none is held up by another connection's traffic.
    [Fact]
    public void Reports_made_on_several_threads_at_once_all_go_out_each_threads_in_order()
    {
        var client = new StalledClient { Stalled = false, Slow = TimeSpan.FromMilliseconds(0.2) };
        var conn = new HubConnectionState(Caller.Server, client);
        const int threads = 6, each = 200;
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (var i = 0; i < each; i++) conn.Deliver(t, new TreeEvent(1, ListenKind.Value, "p", null, null) { Json = i.ToString() });
        });
        Assert.True(SpinWait.SpinUntil(() => client.Count == threads * each, TimeSpan.FromSeconds(30)), $"{threads * each - client.Count} reports were never sent");
        lock (client.Sent)
            foreach (var g in client.Sent.GroupBy(s => s.Sub))
                Assert.Equal(Enumerable.Range(0, each).Select(i => i.ToString()), g.Select(s => s.Json));
    }
}
