using BeatDuel.Engine;

namespace BeatDuel.Game.Backend;

/// <summary>Makes the server a host asks for. It keeps no server; the host owns what it gets.</summary>
public sealed class ServerFactory
{
    public const string NotIntegrated = "Did not integrated!!!";

    public static ServerFactory Instance { get; } = new(ServerKind.Cloud);

    readonly ServerKind kind;

    // Tests hand a scene's host a server of their own making (on a cloud app whose answers they give).
    readonly Func<Component, IApplicationServer?>? make;

    internal ServerFactory(ServerKind kind) { this.kind = kind; }

    internal ServerFactory(Func<Component, IApplicationServer?> make) : this(ServerKind.Cloud) { this.make = make; }

    /// <summary>A new server running its calls for <paramref name="host"/>; none for a kind that is no member.</summary>
    public IApplicationServer? Create(Component host) => make != null ? make(host) : kind switch
    {
        ServerKind.Cloud => new CloudApplicationServer(host),
        ServerKind.GameSpark => throw new NotSupportedException(NotIntegrated),
        _ => null,
    };
}
