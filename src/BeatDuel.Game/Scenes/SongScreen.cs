using BeatDuel.Engine;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Scenes;

/// <summary>What the song screen's builder made, for a screen that adds its own parts to it.</summary>
/// <param name="Overlay">The overlay canvas, over the stage.</param>
/// <param name="Hud">The heads-up display, shown while the notes play.</param>
public sealed record SongScreen(GameController Controller, GameUI Ui, HealthBar Bar, Transform Overlay, Transform Hud);
