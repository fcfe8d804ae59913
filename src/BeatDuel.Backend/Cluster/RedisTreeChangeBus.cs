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
    const char OriginEnd = '\u001d', NoteSeparator = '\u001e';
    // Enough for hundreds of small notes; a larger one goes alone.
    const int MaxMessageChars = 64 * 1024;
    readonly ConnectionMultiplexer redis;
    readonly RedisChannel channel;
    readonly ISubscriber subscriber;
    readonly string origin = Guid.NewGuid().ToString("N");
    readonly byte[] originPrefix;
    readonly WorkQueue<string> outgoing = new();
    readonly Thread sender;

    /// <summary>Connects and subscribes; throws RedisConnectionException when Redis cannot be reached.</summary>
    public RedisTreeChangeBus(string configuration, string channelName, Action<TreeChangeRow> received)
    {
        originPrefix = Encoding.ASCII.GetBytes(origin + OriginEnd);
        redis = ConnectionMultiplexer.Connect(configuration);
        channel = RedisChannel.Literal(channelName);
        subscriber = redis.GetSubscriber();
        // Sequential: notes are handed over one after the other, in the order Redis delivered them.
        subscriber.Subscribe(channel).OnMessage(m =>
        {
            ReadOnlyMemory<byte> bytes = m.Message;
            if (bytes.Span.StartsWith(originPrefix)) return;
            var text = Encoding.UTF8.GetString(bytes.Span);
            var at = text.IndexOf(OriginEnd) + 1;
            while (at < text.Length)
            {
                var end = text.IndexOf(NoteSeparator, at);
                if (end < 0) end = text.Length;
                if (Read(text, at, end) is { } row) received(row);
                at = end + 1;
            }
        });
        sender = new Thread(SendLoop) { IsBackground = true, Name = "back-end bus sender" };
        sender.Start();
    }

    // One note of a message, text[from..to]; null when it is not a note.
    static TreeChangeRow? Read(string text, int from, int to)
    {
        var cut = text.IndexOf('\n', from, to - from);
        var cut2 = cut < 0 ? -1 : text.IndexOf('\n', cut + 1, to - cut - 1);
        if (cut <= from || cut2 < 0) return null;
        var unordered = text[from] == '~';
        var number = from + (unordered ? 1 : 0);
        if (!long.TryParse(text.AsSpan(number, cut - number), NumberStyles.None, CultureInfo.InvariantCulture, out var seq)) return null;
        var second = text[(cut + 1)..cut2];
        var changes = text[(cut2 + 1)..to];
        return unordered ? new TreeChangeRow(seq, changes, "", true, second) : new TreeChangeRow(seq, changes, second);
    }

    public void Publish(TreeChangeRow change)
    {
        var note = (change.Unordered ? "~" : "") + change.Sequence.ToString(CultureInfo.InvariantCulture) + "\n" + (change.Unordered ? change.Origin : change.Players) + "\n" + change.Changes;
        try { outgoing.Add(note); }
        catch (InvalidOperationException) { /* closing: the store's log has it */ }
    }

    void SendLoop()
    {
        var message = new StringBuilder();
        foreach (var first in outgoing.GetConsumingEnumerable())
        {
            message.Clear().Append(origin).Append(OriginEnd).Append(first);
            while (message.Length < MaxMessageChars && outgoing.TryTake(out var next)) message.Append(NoteSeparator).Append(next);
            // Sent without waiting; a note lost on the way is caught up from the store's log.
            try { subscriber.Publish(channel, message.ToString(), CommandFlags.FireAndForget); }
            catch (RedisException) { }
        }
    }

    public void Dispose()
    {
        outgoing.CompleteAdding();
        sender.Join(TimeSpan.FromSeconds(2));
        subscriber.UnsubscribeAll();
        redis.Dispose();
    }
}
