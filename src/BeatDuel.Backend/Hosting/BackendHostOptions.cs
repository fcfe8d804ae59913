namespace BeatDuel.Backend.Hosting;

/// <summary>How a back-end web host listens.</summary>
public sealed record BackendHostOptions
{
    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; } = 5790;
    /// <summary>Listen on every interface instead of loopback only (there is no TLS).</summary>
    public bool AllowNetwork { get; init; }
    /// <summary>Adds the read-only tree view at /debug/tree.</summary>
    public bool Dev { get; init; }
    /// <summary>The content service (REST callback, backup objects, pictures, week packs), when this host serves it.</summary>
    public Content.ContentStore? Content { get; init; }
    /// <summary>Redis (StackExchange.Redis configuration) shared by the nodes' hubs; null for a server on its own.</summary>
    public string? Redis { get; init; }
    /// <summary>Names the Redis channels of one group of nodes.</summary>
    public string RedisChannelPrefix { get; init; } = "beatduel";
}
