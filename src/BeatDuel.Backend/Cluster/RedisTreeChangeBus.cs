using System.Globalization;
using StackExchange.Redis;

namespace BeatDuel.Backend.Cluster;

/// <summary>
/// The nodes' tree changes over a Redis channel: "number\nchanges". A node hears its own notes too and
/// skips them by number. Notes arrive in the order each node sent them; the receiver puts them in log order.
/// </summary>
public sealed class RedisTreeChangeBus : ITreeChangeBus
{
    readonly ConnectionMultiplexer redis;
    readonly RedisChannel channel;
    readonly ISubscriber subscriber;

    /// <summary>Connects and subscribes; throws RedisConnectionException when Redis cannot be reached.</summary>
    public RedisTreeChangeBus(string configuration, string channelName, Action<long, string> received)
    {
        redis = ConnectionMultiplexer.Connect(configuration);
        channel = RedisChannel.Literal(channelName);
        subscriber = redis.GetSubscriber();
        // Sequential: notes are handed over one after the other, in the order Redis delivered them.
        subscriber.Subscribe(channel).OnMessage(m =>
        {
            var text = (string?)m.Message;
            var cut = text?.IndexOf('\n') ?? -1;
            if (cut > 0 && long.TryParse(text.AsSpan(0, cut), NumberStyles.None, CultureInfo.InvariantCulture, out var seq))
                received(seq, text![(cut + 1)..]);
        });
    }

    public void Publish(long sequence, string changes) =>
        subscriber.Publish(channel, sequence.ToString(CultureInfo.InvariantCulture) + "\n" + changes, CommandFlags.FireAndForget);

    public void Dispose()
    {
        subscriber.UnsubscribeAll();
        redis.Dispose();
    }
}
