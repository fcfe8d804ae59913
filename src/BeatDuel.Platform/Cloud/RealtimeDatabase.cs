/*
 * Makes a new database reference over the shared transport for each request; the root is simply
 * the empty path.
 */
namespace BeatDuel.Platform.Cloud;

internal sealed class RealtimeDatabase : IRealtimeDatabase
{
    readonly IDatabaseTransport transport;

    public RealtimeDatabase(IDatabaseTransport transport) { this.transport = transport; }

    public IDatabaseReference RootReference => new DatabaseReference(transport, "");

    public IDatabaseReference GetReference(string path) => new DatabaseReference(transport, path);
}
