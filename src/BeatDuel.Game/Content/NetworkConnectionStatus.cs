using BeatDuel.Engine;

namespace BeatDuel.Game.Content;

/// <summary>
/// Watches the connection while online screens are up: every period it pings a URL, and after
/// <see cref="checkNetworkCount"/> failures in a row it reports the network as gone. The class-wide
/// <see cref="isActive"/> switch turns the watching on and off.
/// </summary>
public sealed class NetworkConnectionStatus : Component
{
    public const string ErrorLog = "CHECKED NETWORK ERROR :: PING URL ";

    public static bool isActive;

    public float checkNetworkTime = 5f;
    public int checkNetworkCount = 3;
    public string checkNetworkURL = "";
    public float currentTime;
    public int numberError;
    public bool isConnected = true;

    /// <summary>One GET of the URL with a time-out; true when it answered with success.</summary>
    internal Func<string, TimeSpan, Task<bool>> ping = Get;

    static readonly HttpClient http = new();

    protected override void Update()
    {
        if (!isActive) return;
        currentTime += Time.deltaTime;
        if (currentTime <= checkNetworkTime) return;
        currentTime = 0;
        PingLoop();
    }

    void PingLoop() => Ping(ok =>
    {
        numberError = ok ? 0 : numberError + 1;
        isConnected = numberError < checkNetworkCount;
        if (!isConnected) Debug.Log(ErrorLog + checkNetworkURL);
    });

    /// <summary>A one-shot check that leaves the counters as they are.</summary>
    public void checkNetwork(Action<bool> callback) => Ping(callback);

    void Ping(Action<bool> done)
    {
        // A ping never outlives the period, so hung ones cannot pile up.
        var timeOut = TimeSpan.FromSeconds(Math.Clamp(checkNetworkTime, 0.5f, 30f));
        var world = World.Current;
        ping(checkNetworkURL, timeOut).ContinueWith(t =>
        {
            var ok = t.Status == TaskStatus.RanToCompletion && t.Result;
            world.Post(() => done(ok));
        }, TaskScheduler.Default);
    }

    static async Task<bool> Get(string url, TimeSpan timeOut)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        using var cancel = new CancellationTokenSource(timeOut);
        try
        {
            using var answer = await http.GetAsync(uri, cancel.Token).ConfigureAwait(false);
            return answer.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
        {
            return false;
        }
    }
}
