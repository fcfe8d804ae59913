using System.Text.Json;

namespace BeatDuel.Server;

/// <summary>
/// The server's settings file ("server.json" beside its default store, or --settings FILE): where its data
/// lives when it is one node of several. BEATDUEL_POSTGRES and BEATDUEL_REDIS replace the file's values, so
/// a deployment can keep its passwords out of files. With neither the server keeps its SQLite file.
/// </summary>
public sealed record ServerSettings(string? Postgres, string? Redis, string RedisChannelPrefix)
{
    public const string FileName = "server.json";
    public const string PostgresVariable = "BEATDUEL_POSTGRES", RedisVariable = "BEATDUEL_REDIS";

    sealed class FileForm
    {
        /// <summary>A PostgreSQL connection string (Npgsql's form): the nodes' shared store.</summary>
        public string? postgres { get; set; }
        /// <summary>A Redis configuration ("host:port", options after commas): the nodes' bus.</summary>
        public string? redis { get; set; }
        /// <summary>Names the Redis channels, so that several groups of nodes may share one Redis.</summary>
        public string? redisChannelPrefix { get; set; }
    }

    /// <summary>The settings, or an error text. A missing file is no error: it means a server on its own.</summary>
    public static (ServerSettings? Settings, string? Error) Load(string path, Func<string, string?> environment)
    {
        FileForm form = new();
        try
        {
            if (File.Exists(path))
                form = JsonSerializer.Deserialize<FileForm>(File.ReadAllText(path)) ?? new FileForm();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The message names the place in the file, never its text (it may hold a password).
            return (null, $"cannot read the settings file {path}: {e.GetType().Name} {(e as JsonException)?.Path ?? ""}".TrimEnd());
        }
        static string? Given(string? s) => string.IsNullOrWhiteSpace(s) ? null : s.Trim();
        var postgres = Given(environment(PostgresVariable)) ?? Given(form.postgres);
        var redis = Given(environment(RedisVariable)) ?? Given(form.redis);
        var prefix = Given(form.redisChannelPrefix) ?? "beatduel";
        if (redis != null && postgres == null)
            return (null, "redis is set but postgres is not: server nodes share their data through PostgreSQL");
        return (new ServerSettings(postgres, redis, prefix), null);
    }
}
