using BeatDuel.Engine;

namespace BeatDuel.Game.Backend;

/// <summary>Makes the server a host asks for. It keeps no server; the host owns what it gets.</summary>
public sealed class ServerFactory
{
    public const string NotIntegrated = "Did not integrated!!!";

    public static ServerFactory Instance { get; } = new(ServerKind.Cloud);

    readonly ServerKind kind;

    internal ServerFactory(ServerKind kind) { this.kind = kind; }

    /// <summary>A new server running its calls for <paramref name="host"/>; none for a kind that is no member.</summary>
    public IApplicationServer? Create(Component host) => kind switch
    {
        ServerKind.Cloud => new CloudApplicationServer(host),
        ServerKind.GameSpark => throw new NotSupportedException(NotIntegrated),
        _ => null,
    };
}
