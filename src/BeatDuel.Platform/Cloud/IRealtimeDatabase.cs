namespace BeatDuel.Platform.Cloud;

/// <summary>The realtime database of an app: a JSON tree reached through references by path.</summary>
public interface IRealtimeDatabase
{
    IDatabaseReference RootReference { get; }
    IDatabaseReference GetReference(string path);
}
