using BeatDuel.Backend;
using BeatDuel.Backend.Hosting;
using BeatDuel.Server;

var (options, error) = ServerOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("usage: BeatDuel.Server [--port N] [--db FILE] [--dev] [--allow-network] [--port-file FILE] [--content DIR]... [--force-update URL]");
    return 2;
}

using var service = BackendService.OpenSqlite(options.DbPath);
BackendWebHost host;
try
{
    host = await BackendWebHost.StartAsync(service, new BackendHostOptions { Port = options.Port, Dev = options.Dev, AllowNetwork = options.AllowNetwork, Content = ServerContent.Create(options) });
}
catch (IOException e)
{
    Console.Error.WriteLine($"cannot listen on port {options.Port}: {e.Message}");
    return 1;
}

await using (host)
{
    if (options.PortFile != null) File.WriteAllText(options.PortFile, host.Address.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
    Console.WriteLine("listening " + host.Address.ToString().TrimEnd('/'));
    Console.WriteLine("store " + options.DbPath + (options.Dev ? " (dev: /debug/tree)" : ""));
    var stop = new TaskCompletionSource();
    Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
    AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
    await stop.Task;
}
return 0;
