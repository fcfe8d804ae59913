using BeatDuel.Engine;

namespace BeatDuel.Game.Backend;

/// <summary>
/// A scene's one way to the back end: its components read <see cref="Server"/>, which is made on the
/// first read and shared by all of them, and which goes with the host when the scene does.
/// </summary>
public class ApplicationMonoServer : Component
{
    IApplicationServer? server;
    bool gone;
    internal ServerFactory factory = ServerFactory.Instance;

    /// <summary>The scene's server, made on the first read. After the host is gone it fails every call.</summary>
    public IApplicationServer? Server
    {
        get
        {
            if (server != null) return server;
            server = factory.Create(this);
            if (gone) (server as IDisposable)?.Dispose(); // a late reader gets a server that fails its calls, never a live one
            return server;
        }
    }

    protected override void OnDestroy()
    {
        gone = true;
        (server as IDisposable)?.Dispose();
    }
}
