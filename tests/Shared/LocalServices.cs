using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace BeatDuel.Testing;

/// <summary>
/// PostgreSQL and Redis for the tests and benchmarks of several server nodes. `.ci/run` starts both and names
/// them in BEATDUEL_TEST_POSTGRES (a connection string) and BEATDUEL_TEST_REDIS (host:port); without those,
/// the first caller starts its own from this machine's programs (PostgreSQL's under /usr/lib/postgresql,
/// redis-server on the PATH) in a temporary folder on loopback ports, as a user other than root, and ends
/// them by their process ids when the process exits. With neither, <see cref="Missing"/> says why, and the
/// tests skip; on CI (CI=true) they fail instead, as CI must run them.
/// </summary>
public static class LocalServices
{
    public const string PostgresVariable = "BEATDUEL_TEST_POSTGRES", RedisVariable = "BEATDUEL_TEST_REDIS";

    sealed record Found(string? Postgres, string? Redis, string? Missing);

    static readonly Lazy<Found> found = new(Start);
    static readonly List<Process> started = new();
    static string? folder;

    /// <summary>A connection string to the server's maintenance database, or null.</summary>
    public static string? Postgres => found.Value.Postgres;
    /// <summary>host:port of the Redis server, or null.</summary>
    public static string? Redis => found.Value.Redis;
    /// <summary>Why PostgreSQL or Redis is not there, or null when both are.</summary>
    public static string? Missing => found.Value.Missing;

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// A fresh schema of its own in the test database, as a connection string; several back ends given the same
    /// string share one store, and stores of different schemas never meet.
    /// </summary>
    public static string NewSchema()
    {
        if (Postgres == null) throw new InvalidOperationException(Missing);
        var schema = "t" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(Postgres))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", c);
            cmd.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(Postgres) { SearchPath = schema }.ConnectionString;
    }

    static Found Start()
    {
        var pg = Environment.GetEnvironmentVariable(PostgresVariable);
        var redis = Environment.GetEnvironmentVariable(RedisVariable);
        var why = new List<string>();
        try
        {
            if (string.IsNullOrWhiteSpace(pg)) pg = StartPostgres(why);
            if (string.IsNullOrWhiteSpace(redis)) redis = StartRedis(why);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception or NpgsqlException or TimeoutException)
        {
            why.Add(e.Message);
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopAll();
        return new Found(string.IsNullOrWhiteSpace(pg) ? null : pg, string.IsNullOrWhiteSpace(redis) ? null : redis,
            why.Count == 0 ? null : string.Join("; ", why));
    }

    static string Folder()
    {
        if (folder != null) return folder;
        folder = Directory.CreateTempSubdirectory("beatduel-services-").FullName;
        // The services run as another user than root (PostgreSQL refuses root): that user writes here.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, (UnixFileMode)Convert.ToInt32("777", 8));
        return folder;
    }

    static bool IsRoot => Environment.UserName == "root";

    // Runs as "nobody" when this process is root; setpriv replaces itself by the program, so the id is the program's.
    static ProcessStartInfo As(string program, params string[] args)
    {
        var start = new ProcessStartInfo(IsRoot ? "setpriv" : program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (IsRoot) foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", program }) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    static Process Launch(ProcessStartInfo start)
    {
        var p = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + start.FileName);
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        lock (started) started.Add(p);
        return p;
    }

    static string? StartPostgres(List<string> why)
    {
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "postgres")))
                .OrderByDescending(d => d, StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (bin == null)
        {
            why.Add("PostgreSQL is not installed (no /usr/lib/postgresql/*/bin/postgres; Debian package postgresql)");
            return null;
        }
        var data = Path.Combine(Folder(), "pg");
        using (var init = Process.Start(As(Path.Combine(bin, "initdb"), "-D", data, "-U", "beatduel", "-A", "trust", "-E", "UTF8", "--locale=C", "--no-sync"))!)
        {
            init.StandardOutput.ReadToEnd();
            var err = init.StandardError.ReadToEnd();
            init.WaitForExit();
            if (init.ExitCode != 0) throw new InvalidOperationException("initdb failed: " + err.Trim());
        }
        var port = FreePort();
        // A throw-away cluster: nothing of it must survive a crash, so it never waits for the disk.
        Launch(As(Path.Combine(bin, "postgres"), "-D", data, "-p", port.ToString(), "-k", Folder(), "-c", "listen_addresses=127.0.0.1",
            "-c", "fsync=off", "-c", "synchronous_commit=off", "-c", "full_page_writes=off", "-c", "max_connections=300"));
        var cs = $"Host=127.0.0.1;Port={port};Username=beatduel;Database=postgres;Timeout=5";
        WaitFor(() =>
        {
            using var c = new NpgsqlConnection(cs);
            c.Open();
        });
        return cs;
    }

    static string? StartRedis(List<string> why)
    {
        var program = new[] { "/usr/bin/redis-server", "/usr/local/bin/redis-server" }.FirstOrDefault(File.Exists);
        if (program == null)
        {
            why.Add("redis-server is not installed (Debian package redis-server)");
            return null;
        }
        var port = FreePort();
        Launch(As(program, "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", Folder()));
        WaitFor(() =>
        {
            using var s = new TcpClient();
            s.Connect(IPAddress.Loopback, port);
        });
        return $"127.0.0.1:{port}";
    }

    static void WaitFor(Action attempt)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (true)
        {
            try { attempt(); return; }
            catch (Exception e) when (e is SocketException or NpgsqlException or IOException)
            {
                if (DateTime.UtcNow > until) throw new TimeoutException("a local service did not come up: " + e.Message);
                Thread.Sleep(100);
            }
        }
    }

    static void StopAll()
    {
        lock (started)
        {
            foreach (var p in started)
            {
                try
                {
                    if (p.HasExited) continue;
                    // A fast shutdown first (PostgreSQL then removes its lock files), a kill if that hangs.
                    using (var stop = Process.Start("kill", ["-INT", p.Id.ToString()])) stop.WaitForExit(2000);
                    if (!p.WaitForExit(3000)) p.Kill();
                }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
                finally { p.Dispose(); }
            }
            started.Clear();
        }
        if (folder != null)
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
