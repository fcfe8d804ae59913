using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Progress;

/// <summary>A song together with the difficulty to play it at.</summary>
public sealed class SongPick
{
    public Song? song { get; set; }
    public DifficultyMode difficulty { get; set; }
}
