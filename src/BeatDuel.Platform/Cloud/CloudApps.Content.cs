using BeatDuel.Backend.Content;
using BeatDuel.Engine;

namespace BeatDuel.Platform.Cloud;

// Where the content services (REST callback, backup objects, pictures, week packs) are reached: the
// same server the back end uses, or, with none, the game's own content answered in this process.
public static partial class CloudApps
{
    static ContentStore? localContent;
    static bool contentProbed;
    static Uri? probedServer;

    /// <summary>
    /// The content server's address, or null to answer from this process. It follows the back end's way
    /// when that is settled; otherwise auto mode looks for a local server but does not start one for this.
    /// May block briefly (the probe): call it off the main thread.
    /// </summary>
    public static Uri? ContentServer()
    {
        lock (Sync)
        {
            var s = settings ??= BackendSettings.LoadOrCreate(DataFolder);
            if (serverOverride != null) return AsUri(serverOverride);
            if (remoteUrl != null) return AsUri(remoteUrl);
            if (host != null) return host.Address;
            if (localService != null) return null;
            switch (s.Mode)
            {
                case BackendMode.Server: return AsUri(s.serverUrl);
                case BackendMode.Embedded: return null;
            }
            if (!contentProbed)
            {
                var local = $"http://127.0.0.1:{s.port}";
                probedServer = Answers(local) ? new Uri(local) : null;
                contentProbed = true;
            }
            return probedServer;
        }
    }

    /// <summary>The content service over the game's own content folders, for this process.</summary>
    public static ContentStore LocalContent
    {
        get { lock (Sync) return LocalContentLocked(settings ??= BackendSettings.LoadOrCreate(DataFolder)); }
    }

    static ContentStore LocalContentLocked(BackendSettings s) =>
        localContent ??= new ContentStore(() => Resources.RootFolders,
            new ContentKeys(s.OrShipped(x => x.restApiKey), s.OrShipped(x => x.restCredential), s.OrShipped(x => x.restSecret)))
        {
            ForceUpdateUrl = s.forceUpdateUrl ?? "",
            ForceUpdateGameId = s.OrShipped(x => x.forceUpdateGameId),
            BaseUrl = "http://content.localhost",
        };

    static Uri? AsUri(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) ? u : null;
}
