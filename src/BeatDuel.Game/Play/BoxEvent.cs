namespace BeatDuel.Game.Play;

/// <summary>A callback about one note, or about none.</summary>
public delegate void BoxEvent(BoxBase? box);
