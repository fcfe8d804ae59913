using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using BeatDuel.Backend.Hosting;

namespace BeatDuel.Bench;

/// <summary>
/// A lean client of the realtime hub for load runs: the hub's JSON wire protocol straight over one web socket,
/// one receive loop, writes sent without a task per call. Thousands of these in one process cost a fraction of
/// what as many full hub connections do, so the machine's cores go to the server nodes being measured.
/// </summary>
public sealed class WireHubClient : IAsyncDisposable
{
    const byte RecordSeparator = 0x1e;
    static readonly byte[] Handshake = "{\"protocol\":\"json\",\"version\":1}\u001e"u8.ToArray(), PingFrame = "{\"type\":6}\u001e"u8.ToArray();
    readonly ClientWebSocket socket = new();
    readonly SemaphoreSlim sendGate = new(1, 1);
    readonly ConcurrentDictionary<long, Action<string?>> pending = new();
    long nextInvocation;
    Task? receiving;

    /// <summary>A report from the hub: the subscription id and the value's JSON text.</summary>
    public Action<long, string, long>? OnValue;
    /// <summary>A streamed write was refused: the hub's reason.</summary>
    public Action<string>? OnRefused;
    /// <summary>The connection ended (closed by the hub, dropped, or disposed).</summary>
    public Action? OnClosed;

    public async Task ConnectAsync(Uri server, string deviceId, string secret, CancellationToken cancel)
    {
        var uri = new UriBuilder(server) { Scheme = server.Scheme == "https" ? "wss" : "ws", Path = HubProtocol.Path }.Uri;
        socket.Options.SetRequestHeader(HubProtocol.DeviceHeader, deviceId);
        socket.Options.SetRequestHeader(HubProtocol.SecretHeader, secret);
        socket.Options.KeepAliveInterval = TimeSpan.Zero;
        await socket.ConnectAsync(uri, cancel).ConfigureAwait(false);
        await SendRaw(Handshake, cancel).ConfigureAwait(false);
        // The handshake's answer: "{}" or an error.
        var buffer = new byte[1024];
        var got = 0;
        while (Array.IndexOf(buffer, RecordSeparator, 0, got) < 0)
        {
            var r = await socket.ReceiveAsync(buffer.AsMemory(got), cancel).ConfigureAwait(false);
            if (r.MessageType == WebSocketMessageType.Close) throw new WebSocketException("the hub closed the connection during the handshake");
            got += r.Count;
            if (got == buffer.Length) throw new WebSocketException("handshake answer too long");
        }
        var end = Array.IndexOf(buffer, RecordSeparator, 0, got);
        var answer = Encoding.UTF8.GetString(buffer, 0, end);
        if (answer.Contains("\"error\"", StringComparison.Ordinal)) throw new WebSocketException("handshake refused: " + answer);
        receiving = Task.Run(() => ReceiveLoop(buffer, end + 1, got));
    }

    /// <summary>Calls a hub method; <paramref name="done"/> gets null or the error text (also when the send failed).</summary>
    public void Invoke(string target, Action<string?>? done, params object[] args)
    {
        var id = Interlocked.Increment(ref nextInvocation);
        if (done != null) pending[id] = done;
        Send(Message(target, id, args), () => Fail(id, "send failed"));
    }

    /// <summary>A write sent as the game streams its running score: no answer, only a refusal (<see cref="OnRefused"/>).</summary>
    public void Stream(string path, string json)
    {
        Send(Message("Stream", 0, path, json), () => OnRefused?.Invoke("send failed"));
    }

    // Sends without a task per call; a send that did not go out runs failed.
    void Send(ReadOnlyMemory<byte> record, Action failed)
    {
        var sent = SendRaw(record, CancellationToken.None);
        if (!sent.IsCompletedSuccessfully) _ = sent.AsTask().ContinueWith(t => { if (!t.IsCompletedSuccessfully) failed(); }, TaskScheduler.Default);
    }

    // Each thread writes its records in one buffer of its own: the JSON writer asks for kilobytes of room
    // at a time, and a buffer per record made that most of what this process allocates.
    [ThreadStatic] static ArrayBufferWriter<byte>? recordBuffer;
    [ThreadStatic] static Utf8JsonWriter? recordWriter;

    // An invocation record with its separator, in an array of its own (the send may outlive this call);
    // id 0 sends it without an invocation id (nothing is answered).
    static ReadOnlyMemory<byte> Message(string target, long id, params object[] args)
    {
        var writer = recordBuffer ??= new ArrayBufferWriter<byte>(8192);
        writer.ResetWrittenCount();
        var w = recordWriter ??= new Utf8JsonWriter(writer);
        w.Reset(writer);
        w.WriteStartObject();
        w.WriteNumber("type", 1);
        if (id > 0) w.WriteString("invocationId", id.ToString(CultureInfo.InvariantCulture));
        w.WriteString("target", target);
        w.WriteStartArray("arguments");
        foreach (var a in args)
        {
            if (a is string s) w.WriteStringValue(s);
            else w.WriteNumberValue(Convert.ToInt64(a, CultureInfo.InvariantCulture));
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
        writer.GetSpan(1)[0] = RecordSeparator;
        writer.Advance(1);
        return writer.WrittenSpan.ToArray();
    }

    /// <summary>Calls a hub method and waits for its answer: null or the error text.</summary>
    public Task<string?> InvokeAsync(string target, params object[] args)
    {
        var answered = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Invoke(target, e => answered.TrySetResult(e), args);
        return answered.Task;
    }

    /// <summary>Keeps the hub from timing the connection out while this client has nothing to say.</summary>
    public void Ping() => _ = SendRaw(PingFrame, CancellationToken.None).AsTask().ContinueWith(_ => { }, TaskScheduler.Default);

    void Fail(long id, string why)
    {
        if (pending.TryRemove(id, out var done)) done(why);
    }

    // One record, its separator included, as one text frame; one send at a time on the socket.
    async ValueTask SendRaw(ReadOnlyMemory<byte> frame, CancellationToken cancel)
    {
        await sendGate.WaitAsync(cancel).ConfigureAwait(false);
        try { await socket.SendAsync(frame, WebSocketMessageType.Text, true, cancel).ConfigureAwait(false); }
        finally { sendGate.Release(); }
    }

    async Task ReceiveLoop(byte[] buffer, int start, int end)
    {
        try
        {
            while (true)
            {
                // Whole records in the buffer are handled; a partial one moves to the front.
                var from = start;
                int cut;
                while ((cut = Array.IndexOf(buffer, RecordSeparator, from, end - from)) >= 0)
                {
                    Handle(buffer.AsSpan(from, cut - from), Stopwatch.GetTimestamp());
                    from = cut + 1;
                }
                if (from > 0) { Buffer.BlockCopy(buffer, from, buffer, 0, end - from); end -= from; }
                start = 0;
                if (end == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
                var r = await socket.ReceiveAsync(buffer.AsMemory(end), CancellationToken.None).ConfigureAwait(false);
                if (r.MessageType == WebSocketMessageType.Close) break;
                end += r.Count;
            }
        }
        catch (Exception) { }
        foreach (var id in pending.Keys) Fail(id, "the connection closed");
        OnClosed?.Invoke();
    }

    void Handle(ReadOnlySpan<byte> record, long at)
    {
        var reader = new Utf8JsonReader(record);
        int type = 0;
        string? target = null, invocationId = null, error = null, result = null, valueJson = null;
        long sub = 0;
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("type")) { reader.Read(); type = reader.GetInt32(); }
            else if (reader.ValueTextEquals("target")) { reader.Read(); target = reader.GetString(); }
            else if (reader.ValueTextEquals("invocationId")) { reader.Read(); invocationId = reader.GetString(); }
            else if (reader.ValueTextEquals("error")) { reader.Read(); error = reader.GetString(); }
            else if (reader.ValueTextEquals("result")) { reader.Read(); result = reader.TokenType == JsonTokenType.String ? reader.GetString() : null; if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip(); }
            else if (reader.ValueTextEquals("arguments"))
            {
                reader.Read();
                if (reader.TokenType != JsonTokenType.StartArray) { reader.Skip(); continue; }
                var i = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (i == 0 && reader.TokenType == JsonTokenType.Number) sub = reader.GetInt64();
                    else if (reader.TokenType == JsonTokenType.String) valueJson = reader.GetString();
                    else if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                    i++;
                }
            }
            else { reader.Read(); if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip(); }
        }
        switch (type)
        {
            case 1 when string.Equals(target, HubProtocol.Value, StringComparison.OrdinalIgnoreCase) && valueJson != null:
                OnValue?.Invoke(sub, valueJson, at);
                break;
            case 1 when string.Equals(target, HubProtocol.Refused, StringComparison.OrdinalIgnoreCase):
                OnRefused?.Invoke(valueJson ?? "refused");
                break;
            case 3 when invocationId != null && long.TryParse(invocationId, NumberStyles.None, CultureInfo.InvariantCulture, out var id):
                if (pending.TryRemove(id, out var done)) done(error ?? result);
                break;
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            if (socket.State == WebSocketState.Open) await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, limit.Token).ConfigureAwait(false);
        }
        catch (Exception) { }
        socket.Abort();
        if (receiving != null) await Task.WhenAny(receiving, Task.Delay(2000)).ConfigureAwait(false);
        socket.Dispose();
    }
}

/// <summary>
/// Runs due work for many simulated players from a few threads, in place of a timer per player: one queue of
/// due times per thread, each thread sleeping until its next one.
/// </summary>
public sealed class BenchTicker : IDisposable
{
    readonly Lane[] lanes;
    volatile bool stopped;

    sealed class Lane
    {
        public readonly PriorityQueue<Action, long> due = new();
        public readonly object gate = new();
        public readonly AutoResetEvent wake = new(false);
        public long earliest = long.MaxValue;
    }

    public BenchTicker(int threads)
    {
        lanes = new Lane[threads];
        for (var i = 0; i < threads; i++)
        {
            var lane = lanes[i] = new Lane();
            new Thread(() => Run(lane)) { IsBackground = true, Name = "bench ticker " + i }.Start();
        }
    }

    /// <summary>Runs <paramref name="work"/> at the given <see cref="Stopwatch"/> time, on the lane of <paramref name="key"/>.</summary>
    public void At(int key, long timestamp, Action work)
    {
        var lane = lanes[(uint)key % (uint)lanes.Length];
        bool sooner;
        lock (lane.gate)
        {
            lane.due.Enqueue(work, timestamp);
            sooner = timestamp < lane.earliest;
            if (sooner) lane.earliest = timestamp;
        }
        if (sooner) lane.wake.Set();
    }

    void Run(Lane lane)
    {
        var ready = new List<Action>();
        while (!stopped)
        {
            long wait;
            lock (lane.gate)
            {
                var now = Stopwatch.GetTimestamp();
                while (lane.due.TryPeek(out _, out var at) && at <= now) ready.Add(lane.due.Dequeue());
                lane.earliest = lane.due.TryPeek(out _, out var next) ? next : long.MaxValue;
                // Rounded up: work due within the millisecond runs at its end rather than the thread spinning
                // for it (a write's time is taken as it is sent).
                wait = lane.earliest == long.MaxValue ? 100 : Math.Clamp((lane.earliest - now + Stopwatch.Frequency / 1000 - 1) * 1000 / Stopwatch.Frequency, 0, 100);
            }
            foreach (var work in ready)
            {
                try { work(); }
                catch (Exception) { }
            }
            ready.Clear();
            if (wait > 0) lane.wake.WaitOne((int)wait);
        }
    }

    public void Dispose()
    {
        stopped = true;
        foreach (var l in lanes) l.wake.Set();
    }
}
