namespace BeatDuel.Game.Backend;

/// <summary>The back ends a server can speak to. Only the cloud one exists.</summary>
public enum ServerKind
{
    GameSpark = 0,
    Cloud = 1,
}
