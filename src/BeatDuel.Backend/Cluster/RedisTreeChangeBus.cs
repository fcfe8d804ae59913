using System.Globalization;
using BeatDuel.Backend.Storage;
using StackExchange.Redis;

namespace BeatDuel.Backend.Cluster;

/// <summary>
/// The nodes' tree changes over a Redis channel: "number\nplayers\nchanges"; an unordered note is
/// "~number\nnode\nchanges". A node hears its own notes too and skips them. Notes arrive in the order each node sent them; the
/// receiver puts the logged ones in log order.
/// </summary>
public sealed class RedisTreeChangeBus : ITreeChangeBus
{
    readonly ConnectionMultiplexer redis;
    readonly RedisChannel channel;
    readonly ISubscriber subscriber;

    /// <summary>Connects and subscribes; throws RedisConnectionException when Redis cannot be reached.</summary>
    public RedisTreeChangeBus(string configuration, string channelName, Action<TreeChangeRow> received)
    {
        redis = ConnectionMultiplexer.Connect(configuration);
        channel = RedisChannel.Literal(channelName);
        subscriber = redis.GetSubscriber();
        // Sequential: notes are handed over one after the other, in the order Redis delivered them.
        subscriber.Subscribe(channel).OnMessage(m =>
        {
            var text = (string?)m.Message;
            var cut = text?.IndexOf('\n') ?? -1;
            var cut2 = cut < 0 ? -1 : text!.IndexOf('\n', cut + 1);
            if (cut <= 0 || cut2 <= 0) return;
            var unordered = text![0] == '~';
            if (long.TryParse(text.AsSpan(unordered ? 1 : 0, cut - (unordered ? 1 : 0)), NumberStyles.None, CultureInfo.InvariantCulture, out var seq))
                received(unordered ? new TreeChangeRow(seq, text[(cut2 + 1)..], "", true, text[(cut + 1)..cut2]) : new TreeChangeRow(seq, text[(cut2 + 1)..], text[(cut + 1)..cut2]));
        });
    }

    public void Publish(TreeChangeRow change) =>
        subscriber.Publish(channel, (change.Unordered ? "~" : "") + change.Sequence.ToString(CultureInfo.InvariantCulture) + "\n" + (change.Unordered ? change.Origin : change.Players) + "\n" + change.Changes,
            CommandFlags.FireAndForget);

    public void Dispose()
    {
        subscriber.UnsubscribeAll();
        redis.Dispose();
    }
}
