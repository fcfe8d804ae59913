namespace BeatDuel.Backend.Hosting;

/// <summary>
/// The realtime tree over the hub at /v1/db. Client to server: Set(path, json), Remove(path),
/// Listen(subscriptionId, kind, path), Unlisten(subscriptionId); each returns null when done (for writes:
/// after commit) or "STATUS: message" (a refused Listen attaches nothing). Stream(path, json) is a set
/// sent without waiting for an answer: only a refusal comes back, as Refused(path, "STATUS: message").
/// Server to client, per subscription: Value(id, json), ChildAdded(id, key, json), ChildRemoved(id, key,
/// json). One connection's calls apply in the order sent, and its reports come in commit order.
/// </summary>
public static class HubProtocol
{
    public const string Path = "/v1/db";
    public const string FunctionsPrefix = "/v1/functions/";
    public const string DeviceHeader = "X-BeatDuel-Device";
    public const string SecretHeader = "X-BeatDuel-Secret";

    public const string Value = "Value", ChildAdded = "ChildAdded", ChildRemoved = "ChildRemoved", Refused = "Refused";

    public static string Fail(BackendException e) => BackendException.WireName(e.Status) + ": " + e.Message;
}
