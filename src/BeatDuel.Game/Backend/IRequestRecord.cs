namespace BeatDuel.Game.Backend;

/// <summary>Marks the records that may be written as raw JSON values of the realtime database.</summary>
public interface IRequestRecord { }
