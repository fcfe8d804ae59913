using System.Buffers;
using System.Buffers.Text;
using System.Globalization;
using System.Text;
using BeatDuel.Backend.Storage;
using StackExchange.Redis;

namespace BeatDuel.Backend.Cluster;

/// <summary>
/// The nodes' tree changes over a Redis channel. A note is "number\nplayers\nchanges"; an unordered note is
/// "~number\nnode\nchanges". One sender thread sends the notes in the order they were published, as many as
/// are waiting in one message: the bus's id, U+001D, then the notes with U+001E between them (JSON text
/// never holds either raw). A bus skips its own messages unread. Notes arrive in the order each node sent
/// them; the receiver puts the logged ones in log order.
/// </summary>
public sealed class RedisTreeChangeBus : ITreeChangeBus
{
    const byte OriginEnd = 0x1d, NoteSeparator = 0x1e, LineEnd = (byte)'\n';
    // Enough for hundreds of small notes; a larger one goes alone.
    const int MaxMessageBytes = 64 * 1024;
    readonly ConnectionMultiplexer redis;
    readonly RedisChannel channel;
    readonly ISubscriber subscriber;
    // This bus's id and the separator: the start of every message it sends.
    readonly byte[] origin = Encoding.ASCII.GetBytes(Guid.NewGuid().ToString("N") + (char)OriginEnd);
    readonly WorkQueue<TreeChangeRow> outgoing = new();
    readonly Thread sender;

    /// <summary>Connects and subscribes; throws RedisConnectionException when Redis cannot be reached.</summary>
    public RedisTreeChangeBus(string configuration, string channelName, Action<TreeChangeRow> received)
    {
        // The socket is read and written on the process's pool rather than on the Redis client's own ten
        // threads: under thousands of players the pool's threads are awake anyway, and a node under ten
        // thousand players spent about 6% less CPU than with those threads waking for every message.
        var settings = ConfigurationOptions.Parse(configuration);
        settings.SocketManager = SocketManager.ThreadPool;
        redis = ConnectionMultiplexer.Connect(settings);
        channel = RedisChannel.Literal(channelName);
        subscriber = redis.GetSubscriber();
        // Sequential: notes are handed over one after the other, in the order Redis delivered them.
        subscriber.Subscribe(channel).OnMessage(m =>
        {
            ReadOnlyMemory<byte> message = m.Message;
            if (message.Span.StartsWith(origin)) return;
            var rest = message[(message.Span.IndexOf(OriginEnd) + 1)..];
            while (!rest.IsEmpty)
            {
                var end = rest.Span.IndexOf(NoteSeparator);
                if (Read(end < 0 ? rest : rest[..end]) is { } row) received(row);
                rest = end < 0 ? default : rest[(end + 1)..];
            }
        });
        sender = new Thread(SendLoop) { IsBackground = true, Name = "back-end bus sender" };
        sender.Start();
    }

    // One note of a message; null when it is not a note.
    static TreeChangeRow? Read(ReadOnlyMemory<byte> message)
    {
        var note = message.Span;
        var cut = note.IndexOf(LineEnd);
        if (cut <= 0) return null;
        var cut2 = note[(cut + 1)..].IndexOf(LineEnd);
        if (cut2 < 0) return null;
        cut2 += cut + 1;
        var unordered = note[0] == (byte)'~';
        var number = note[(unordered ? 1 : 0)..cut];
        if (!Utf8Parser.TryParse(number, out long seq, out var used) || used != number.Length || seq < 0) return null;
        var second = Second(note[(cut + 1)..cut2]);
        var changes = message[(cut2 + 1)..];
        return unordered ? new TreeChangeRow(seq, "", "", true, second) { ChangesUtf8 = changes } : new TreeChangeRow(seq, "", second) { ChangesUtf8 = changes };
    }

    // The second line: the sending node's id on every unordered note, the same few texts again and again.
    [ThreadStatic] static (byte[] Utf8, string Text)? lastSecond;

    static string Second(ReadOnlySpan<byte> line)
    {
        if (lastSecond is { } known && line.SequenceEqual(known.Utf8)) return known.Text;
        var text = Encoding.UTF8.GetString(line);
        if (line.Length <= 64) lastSecond = (line.ToArray(), text);
        return text;
    }

    public void Publish(TreeChangeRow change)
    {
        try { outgoing.Add(change); }
        catch (InvalidOperationException) { /* closing: the store's log has it */ }
    }

    void SendLoop()
    {
        var message = new ArrayBufferWriter<byte>(MaxMessageBytes);
        foreach (var first in outgoing.GetConsumingEnumerable())
        {
            message.ResetWrittenCount();
            message.Write(origin);
            Write(message, first);
            while (message.WrittenCount < MaxMessageBytes && outgoing.TryTake(out var next))
            {
                message.Write([NoteSeparator]);
                Write(message, next);
            }
            // Sent without waiting; a note lost on the way is caught up from the store's log.
            try { subscriber.Publish(channel, message.WrittenSpan.ToArray(), CommandFlags.FireAndForget); }
            catch (Exception e) when (e is RedisException or ObjectDisposedException) { }
        }
    }

    static void Write(ArrayBufferWriter<byte> to, TreeChangeRow change)
    {
        if (change.Unordered) to.Write([(byte)'~']);
        change.Sequence.TryFormat(to.GetSpan(20), out var digits, default, CultureInfo.InvariantCulture);
        to.Advance(digits);
        to.Write([LineEnd]);
        Text(to, change.Unordered ? change.Origin : change.Players);
        to.Write([LineEnd]);
        if (change.ChangesUtf8.IsEmpty) Text(to, change.Changes);
        else to.Write(change.ChangesUtf8.Span);
    }

    static void Text(ArrayBufferWriter<byte> to, string text) =>
        to.Advance(Encoding.UTF8.GetBytes(text, to.GetSpan(Encoding.UTF8.GetMaxByteCount(text.Length))));

    public void Dispose()
    {
        outgoing.CompleteAdding();
        sender.Join(TimeSpan.FromSeconds(2));
        subscriber.UnsubscribeAll();
        redis.Dispose();
    }
}
