using BeatDuel.Backend;
using BeatDuel.Backend.Cluster;
using BeatDuel.Backend.Hosting;
using BeatDuel.Backend.Storage;
using BeatDuel.Server;

// Thousands of connections rent and return socket buffers from every thread at once. The shared buffer
// pool keeps 32 arrays of a size per core by default, and past that its returns and rents try the lock of
// every core's share in turn: the threads queued on those locks. It reads this before its first use.
const string PoolArraysVariable = "DOTNET_SYSTEM_BUFFERS_SHAREDARRAYPOOL_MAXARRAYSPERPARTITION";
if (Environment.GetEnvironmentVariable(PoolArraysVariable) == null) Environment.SetEnvironmentVariable(PoolArraysVariable, "1024");

var (options, error) = ServerOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("usage: BeatDuel.Server [--port N] [--db FILE] [--settings FILE] [--dev] [--allow-network] [--port-file FILE] [--content DIR]... [--force-update URL]");
    return 2;
}
var (settings, settingsError) = ServerSettings.Load(options.SettingsPath, Environment.GetEnvironmentVariable);
if (settings == null)
{
    Console.Error.WriteLine(settingsError);
    return 2;
}

IBackendStore store;
string where;
try
{
    if (settings.Postgres != null)
    {
        var postgres = new PostgresBackendStore(settings.Postgres);
        store = postgres;
        where = PostgresBackendStore.Describe(settings.Postgres);
    }
    else
    {
        store = new SqliteBackendStore(options.DbPath);
        where = options.DbPath;
    }
}
catch (Exception e) when (e is Npgsql.NpgsqlException or InvalidOperationException or ArgumentException)
{
    // Npgsql's messages name the host and the failure, never the password.
    Console.Error.WriteLine($"cannot open the store: {e.Message}");
    return 1;
}

using var service = new BackendService(store);
// Callable functions run their store round trips on the thread pool; against a database over the network
// many wait at once, and the pool must not starve the hub's connections meanwhile.
if (service.IsShared) ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 8), Math.Max(64, Environment.ProcessorCount * 8));
RedisTreeChangeBus? bus = null;
if (settings.Redis != null)
{
    try
    {
        bus = new RedisTreeChangeBus(settings.Redis, $"{settings.RedisChannelPrefix}:tree:{((PostgresBackendStore)store).Name}", service.ReceiveChange);
        service.UseBus(bus);
    }
    catch (StackExchange.Redis.RedisException e)
    {
        Console.Error.WriteLine($"cannot reach Redis: {e.GetType().Name}");
        return 1;
    }
}
BackendWebHost host;
try
{
    host = await BackendWebHost.StartAsync(service, new BackendHostOptions
    {
        Port = options.Port, Dev = options.Dev, AllowNetwork = options.AllowNetwork,
        Redis = settings.Redis, RedisChannelPrefix = settings.RedisChannelPrefix, Content = ServerContent.Create(options),
    });
}
catch (IOException e)
{
    bus?.Dispose();
    Console.Error.WriteLine($"cannot listen on port {options.Port}: {e.Message}");
    return 1;
}

await using (host)
{
    if (options.PortFile != null) File.WriteAllText(options.PortFile, host.Address.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
    Console.WriteLine("listening " + host.Address.ToString().TrimEnd('/'));
    Console.WriteLine("store " + where + (options.Dev ? " (dev: /debug/tree)" : ""));
    if (bus != null) Console.WriteLine("node " + service.NodeId + ", sharing its store with other nodes through Redis");
    var stop = new TaskCompletionSource();
    Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
    // An operator's stop (SIGTERM) ends the server as Ctrl+C does: the store closed, the port freed.
    using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
        System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); });
    AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
    await stop.Task;
    Console.WriteLine("stopping");
}
bus?.Dispose();
return 0;
