namespace BeatDuel.Backend.Tree;

/// <summary>What a realtime listener reports: the whole node, or children as they come and go.</summary>
public enum ListenKind
{
    Value,
    ChildAdded,
    ChildRemoved,
}
