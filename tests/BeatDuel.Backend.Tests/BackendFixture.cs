using BeatDuel.Backend.Json;

namespace BeatDuel.Backend.Tests;

/// <summary>A back end on a fresh SQLite file, with installs that can be reopened after a restart.</summary>
public sealed class BackendFixture : IDisposable
{
    public readonly string Dir = Directory.CreateTempSubdirectory("beatduel-backend-").FullName;
    public BackendService Service { get; private set; }

    public BackendFixture() { Service = Open(); }

    string DbPath => Path.Combine(Dir, "db.sqlite");
    BackendService Open() => BackendService.OpenSqlite(DbPath);

    public void Restart()
    {
        Service.Dispose();
        Service = Open();
    }

    public void Dispose()
    {
        Service.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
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
