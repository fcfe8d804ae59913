using BeatDuel.Backend.Json;
using BeatDuel.Backend.Tree;

namespace BeatDuel.Backend.Access;

/// <summary>
/// Who may write, remove and listen where in the realtime tree. Every rule is bound to the caller's
/// identity, never to ids the caller merely names. Anything not allowed here is refused.
/// </summary>
public sealed class TreeRules
{
    public const int MaxValueBytes = 4096;
    public const int MaxValueDepth = 8;
    public const int MaxPendingInvitations = 50;

    static readonly HashSet<string> OwnGameNodes = new(StringComparer.Ordinal) { "ready", "playing", "emoji", "pause", "resume", "quit", "finished" };
    static readonly HashSet<string> OwnerOnlyRoots = new(StringComparer.Ordinal) { "matchmaking", "customMatchMaking", "matchmakingHost", "players" };

    static readonly (string Key, Type Type)[] FriendInvitationSchema =
        { ("invitorId", typeof(string)), ("invitorName", typeof(string)), ("created", typeof(string)) };

    static readonly (string Key, Type Type)[] MatchInvitationSchema =
    {
        ("gameId", typeof(string)), ("invitorId", typeof(string)), ("invitorName", typeof(string)), ("inviteeId", typeof(string)),
        ("avatarId", typeof(long)), ("level", typeof(long)), ("totalTrophy", typeof(long)), ("week", typeof(long)),
        ("songIndex", typeof(long)), ("difficulty", typeof(long)), ("character", typeof(long)),
        ("favoriteCharacter", typeof(string)), ("clientVersion", typeof(string)),
    };

    /// <summary>Off only in tests that need an ill-typed record to reach a listener.</summary>
    public bool CheckRecordSchemas { get; set; } = true;

    readonly RealtimeTree tree;
    readonly Func<Caller, string, bool> playsIn;

    public TreeRules(RealtimeTree tree, Func<Caller, string, bool> playsIn)
    {
        this.tree = tree;
        this.playsIn = playsIn;
    }

    /// <summary>The path's segments, or InvalidArgument when it has a bad segment (PermissionDenied for the root).</summary>
    public static string[] ParsePath(string? path)
    {
        var segs = path == null ? null : TreePath.SplitValid(path);
        if (segs == null) throw BackendException.Invalid("a path segment is not a valid id (letters, digits, '_', '-', 1 to 64)");
        if (segs.Length == 0) throw BackendException.Denied("the root is not writable or listenable");
        return segs;
    }

    /// <summary>
    /// Refuses a value over the size or depth limit; returns its JSON text when <paramref name="keepText"/>
    /// asks for it (null otherwise, and the text is never made).
    /// </summary>
    public static string? CheckValue(object? value, bool keepText)
    {
        string? json = null;
        int bytes;
        try
        {
            if (keepText) bytes = System.Text.Encoding.UTF8.GetByteCount(json = PlainJson.Serialize(value));
            else bytes = PlainJson.Utf8Length(value);
        }
        catch (ArgumentException e) { throw BackendException.Invalid(e.Message); }
        if (bytes > MaxValueBytes) throw BackendException.Invalid($"value larger than {MaxValueBytes} bytes");
        if (PlainJson.Depth(value) > MaxValueDepth) throw BackendException.Invalid($"value nested deeper than {MaxValueDepth}");
        return json;
    }

    /// <summary>Throws unless the caller may set (value not null) or remove (value null) the node.</summary>
    public void CheckWrite(Caller caller, string[] s, object? value)
    {
        if (caller.IsServer) return;
        var removing = value == null;
        switch (s[0])
        {
            case "friendInvitations":
                if (removing)
                {
                    // Either party may take an invitation back; the invitee may clear the whole inbox.
                    if (s.Length == 3 && (caller.Owns(s[1]) || caller.Owns(s[2]))) return;
                    if (s.Length == 2 && caller.Owns(s[1])) return;
                    throw Denied(s);
                }
                if (s.Length != 3 || !caller.Owns(s[2])) throw Denied(s);
                if (s[1] == s[2]) throw BackendException.Invalid("a player cannot invite themselves");
                CheckRecord(value, FriendInvitationSchema, "friend invitation");
                if (CheckRecordSchemas && (string?)((IDictionary<string, object?>)value!)["invitorId"] != s[2])
                    throw BackendException.Denied("invitorId must be the writer's own id");
                CheckPendingCap(s);
                return;

            case "invitationMatches":
                if (removing)
                {
                    if (s.Length is 3 or 4 && (caller.Owns(s[1]) || caller.Owns(s[2]))) return;
                    if (s.Length == 2 && caller.Owns(s[1])) return;
                    throw Denied(s);
                }
                if (s.Length == 3)
                {
                    if (!caller.Owns(s[2])) throw Denied(s);
                    if (s[1] == s[2]) throw BackendException.Invalid("a player cannot invite themselves");
                    CheckRecord(value, MatchInvitationSchema, "match invitation");
                    if (CheckRecordSchemas)
                    {
                        var map = (IDictionary<string, object?>)value!;
                        if ((string?)map["invitorId"] != s[2] || (string?)map["inviteeId"] != s[1])
                            throw BackendException.Denied("invitorId and inviteeId must match the path");
                        if (!Guid.TryParseExact((string?)map["gameId"], "D", out _)) throw BackendException.Invalid("gameId is not a GUID");
                    }
                    CheckPendingCap(s);
                    return;
                }
                if (s.Length == 4 && caller.Owns(s[1]) && (s[3] == "accept" ? value is bool : s[3] == "inviteeFavoriteCharacter" && value is string))
                {
                    if (!tree.Exists(TreePath.Join(s.Take(3)))) throw new BackendException(BackendStatus.NotFound, "no such invitation");
                    return;
                }
                throw Denied(s);

            case "games":
                if (s.Length == 4 && OwnGameNodes.Contains(s[2]) && caller.Owns(s[3]) && IsGameId(s[1]) && playsIn(caller, s[1])) return;
                throw Denied(s);

            case "players":
                // The pairing record is the server's; a player may only clear its own before it waits.
                if (removing && s.Length == 2 && caller.Owns(s[1])) return;
                throw Denied(s);

            default:
                if (OwnerOnlyRoots.Contains(s[0]) && s.Length >= 2 && caller.Owns(s[1])) return;
                throw Denied(s);
        }
    }

    /// <summary>Throws unless the caller may listen at the node: its own nodes and the games it plays in.</summary>
    public void CheckListen(Caller caller, string[] s)
    {
        if (caller.IsServer) return;
        switch (s[0])
        {
            case "friendInvitations" when s.Length >= 2 && caller.Owns(s[1]):
            case "invitationMatches" when s.Length >= 2 && caller.Owns(s[1]):
            case "invitationMatches" when s.Length >= 3 && caller.Owns(s[2]):
                return;
            case "games" when s.Length >= 2 && IsGameId(s[1]) && playsIn(caller, s[1]):
                return;
        }
        if (OwnerOnlyRoots.Contains(s[0]) && s.Length >= 2 && caller.Owns(s[1])) return;
        throw BackendException.Denied("may not listen at /" + string.Join('/', s));
    }

    public static bool IsGameId(string id) => Guid.TryParseExact(id, "D", out _);

    /// <summary>Whether games/{game}/{kind}/{player} is a node its player writes (ready, playing, emoji, …).</summary>
    public static bool IsOwnGameNode(string kind) => OwnGameNodes.Contains(kind);

    void CheckPendingCap(string[] s)
    {
        var inbox = s[0] + "/" + s[1];
        if (tree.Exists(inbox + "/" + s[2])) return;
        if (tree.ChildCount(inbox) >= MaxPendingInvitations)
            throw new BackendException(BackendStatus.ResourceExhausted, $"at most {MaxPendingInvitations} pending invitations");
    }

    void CheckRecord(object? value, (string Key, Type Type)[] schema, string what)
    {
        if (!CheckRecordSchemas) return;
        if (value is not IDictionary<string, object?> map) throw BackendException.Invalid(what + " must be a record");
        foreach (var key in map.Keys)
            if (!schema.Any(f => f.Key == key)) throw BackendException.Invalid($"{what} has an unknown key '{key}'");
        foreach (var (key, type) in schema)
        {
            if (!map.TryGetValue(key, out var v)) throw BackendException.Invalid($"{what} lacks '{key}'");
            var ok = type == typeof(string) ? v is string str && str.Length <= 256 : v is long l && l is >= int.MinValue and <= int.MaxValue;
            if (!ok) throw BackendException.Invalid($"{what} '{key}' must be {(type == typeof(string) ? "a text" : "a whole number")}");
        }
    }

    static BackendException Denied(string[] s) => BackendException.Denied("may not write /" + string.Join('/', s));
}
