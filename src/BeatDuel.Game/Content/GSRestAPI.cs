using System.Collections;
using BeatDuel.Backend.Content;
using BeatDuel.Engine;
using BeatDuel.Platform.Cloud;
using BeatDuel.Platform.Web;

namespace BeatDuel.Game.Content;

/// <summary>
/// The game-backend REST client: POSTs a JSON body to the callback endpoint of the back end, or GETs a
/// prepared copy of the answer from the backup server, and hands the reply text back on the main thread.
/// Every exchange has a time-out; a connection failure is logged with the keys blanked out. It lives
/// across scene loads; an exchange still under way when it goes reports failure.
/// </summary>
public class GSRestAPI : Component
{
    public const string SendErrorLog = "Error While Sending: ";
    public const string CallbackPath = "/callback/";
    public const string BackupPath = "/backup";
    /// <summary>How long an exchange may take before it counts as a connection failure.</summary>
    public static TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The newest client.</summary>
    public static GSRestAPI? Instance;

    public Stage stage = Stage.LIVE;
    [NonSerialized] public string api_key = "";
    [NonSerialized] public string credential = "";
    [NonSerialized] public string credential_secret = "";
    [NonSerialized] public string backupServerUrl = "";
    public bool isUseBackupServer;
    /// <summary>The back end's domain and scheme (deployment settings).</summary>
    [NonSerialized] public string domain = "";
    [NonSerialized] public string scheme = "";

    readonly List<Action<WebReply>> unfinished = new();

    /// <summary>A live client, kept across scene loads, made when there is none.</summary>
    public static GSRestAPI Ensure()
    {
        if (Instance) return Instance!;
        var go = new GameObject(nameof(GSRestAPI));
        DontDestroyOnLoad(go);
        return go.AddComponent<GSRestAPI>();
    }

    protected override void Awake()
    {
        Instance = this;
        var s = CloudApps.Settings;
        api_key = s.OrShipped(x => x.restApiKey);
        credential = s.OrShipped(x => x.restCredential);
        credential_secret = s.OrShipped(x => x.restSecret);
        backupServerUrl = s.backupServerUrl ?? "";
        domain = s.OrShipped(x => x.restDomain);
        scheme = s.OrShipped(x => x.restScheme);
    }

    ContentKeys Keys => new(api_key, credential, credential_secret);

    /// <summary>The callback endpoint's address; it carries the keys, so it is never logged.</summary>
    public string CallbackUrl() =>
        (scheme == "http" ? "http" : "https") + "://" + api_key + "." + stage + "." + domain + CallbackPath + api_key + "/" + credential + "/" + credential_secret;

    /// <summary>Sends the body and calls back with the reply text (any status) or the failure; returns at once.</summary>
    public void GetRequest(string json, Action<string>? onSuccess, Action? onFail, string backupObject) =>
        Send(json, backupObject, isUseBackupServer, reply =>
        {
            if (reply.Connected) onSuccess?.Invoke(reply.Text);
            else onFail?.Invoke();
        });

    /// <summary>The request with its whole outcome (status included), for the builders; a backup flag per call.</summary>
    public void Send(string json, string backupObject, bool useBackup, Action<WebReply> done)
    {
        if (!gameObject.activeInHierarchy) { done(WebReply.Failed("the client is not active")); return; }
        StartCoroutine(SendRequest(json, backupObject ?? "", useBackup, done));
    }

    IEnumerator SendRequest(string json, string backupObject, bool useBackup, Action<WebReply> done)
    {
        var keys = Keys;
        if (!keys.IsWellFormed || domain.Length == 0 || domain.Contains('/'))
        {
            // Malformed keys would rewrite the host or the path: nothing is sent.
            Debug.LogWarning(SendErrorLog + "the REST settings in " + BackendSettings.FileName + " are missing or malformed");
            done(WebReply.Failed("bad settings"));
            yield break;
        }
        ContentHttp.RestDomain = domain;
        var backup = useBackup && backupObject.Length > 0;
        var url = backup ? null : CallbackUrl();
        var backupBase = backupServerUrl;
        var exchange = Task.Run(async () =>
        {
            if (!backup) return await ContentHttp.SendAsync(url!, json, RequestTimeout).ConfigureAwait(false);
            var root = backupBase.Length > 0 ? backupBase : BackupRoot();
            return await ContentHttp.SendAsync(root.TrimEnd('/') + "/" + backupObject, null, RequestTimeout).ConfigureAwait(false);
        });
        unfinished.Add(done);
        while (!exchange.IsCompleted) yield return null;
        unfinished.Remove(done);
        var reply = exchange.Result;
        if (!reply.Connected) Debug.LogWarning(SendErrorLog + keys.Scrub(reply.Error));
        done(reply);
    }

    static string BackupRoot()
    {
        var (_, server) = ContentHttp.Route();
        return (server?.ToString() ?? "http://content.localhost").TrimEnd('/') + BackupPath;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        // A caller's record of its request must still end.
        var left = unfinished.ToArray();
        unfinished.Clear();
        foreach (var done in left) done(WebReply.Failed("the client went away"));
    }
}
