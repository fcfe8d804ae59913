using BeatDuel.Backend.Json;
using BeatDuel.Backend.Storage;
using BeatDuel.Testing;

namespace BeatDuel.Backend.Tests;

/// <summary>Which store a suite runs on: each suite of the back end runs once on each.</summary>
public enum StoreKind { Sqlite, Postgres }

/// <summary>
/// A back end on a fresh store (a SQLite file, or a schema of its own in PostgreSQL), with installs that can
/// be reopened after a restart. Without PostgreSQL on this machine its suites skip, saying why (not on CI).
/// </summary>
public sealed class BackendFixture : IDisposable
{
    public readonly string Dir = Directory.CreateTempSubdirectory("beatduel-backend-").FullName;
    public BackendService Service { get; private set; }
    public StoreKind Kind { get; }
    readonly string? postgres;

    public BackendFixture(StoreKind kind = StoreKind.Sqlite)
    {
        Kind = kind;
        if (kind == StoreKind.Postgres) postgres = NewPostgresSchema();
        Service = Open();
    }

    /// <summary>A fresh schema's connection string, or a skip when PostgreSQL cannot be had here.</summary>
    public static string NewPostgresSchema()
    {
        if (LocalServices.Postgres == null)
        {
            var why = "PostgreSQL is not available, so the tests on it are skipped: " + LocalServices.Missing;
            if (LocalServices.OnCi) throw new InvalidOperationException(why);
            throw new SkipException(why);
        }
        return LocalServices.NewSchema();
    }

    string DbPath => Path.Combine(Dir, "db.sqlite");

    /// <summary>The PostgreSQL store's connection string (its own schema), null on SQLite.</summary>
    public string? PostgresConnection => postgres;

    /// <summary>Another back end on this fixture's store: a second node when the store is PostgreSQL.</summary>
    public BackendService Open() => postgres != null ? new BackendService(new PostgresBackendStore(postgres)) : BackendService.OpenSqlite(DbPath);

    public void Restart()
    {
        Service.Dispose();
        Service = Open();
    }

    public void Dispose()
    {
        Service.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (postgres != null) Npgsql.NpgsqlConnection.ClearAllPools();
        Directory.Delete(Dir, true);
    }

    /// <summary>An install: a device id, its secret, and its battle player id.</summary>
    public sealed record Install(string DeviceId, string Secret)
    {
        public string PlayerId => DeviceId + "_vexlor";
    }

    public static Install NewInstall() => new(Guid.NewGuid().ToString("D"), Convert.ToBase64String(Guid.NewGuid().ToByteArray()) + "-secret-secret");

    public Caller As(Install i) => Service.Authenticate(i.DeviceId, i.Secret);

    public object? Call(Install who, string deployedName, object? data) => Service.Call(As(who), deployedName, data);

    public static Dictionary<string, object?> Rec(params (string K, object? V)[] f)
    {
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in f) d[k] = v;
        return d;
    }

    public static object? Json(string json) => PlainJson.Parse(json);

    public static Dictionary<string, object?> FriendInvite(string invitorId, string name = "Alice") =>
        Rec(("invitorId", invitorId), ("invitorName", name), ("created", "12/30/2026 12:00:00")); 

    public static Dictionary<string, object?> MatchInvite(string invitorId, string inviteeId, string gameId) => Rec(
        ("gameId", gameId), ("invitorId", invitorId), ("invitorName", "Alice"), ("inviteeId", inviteeId), ("avatarId", 1L), ("level", 2L),
        ("totalTrophy", 30L), ("week", 1L), ("songIndex", 0L), ("difficulty", 1L), ("character", 0L), ("favoriteCharacter", "default-hero"),
        ("clientVersion", "1.0.0"));

    public static BackendStatus StatusOf(Action a)
    {
        var e = Assert.Throws<BackendException>(a);
        return e.Status;
    }
}
