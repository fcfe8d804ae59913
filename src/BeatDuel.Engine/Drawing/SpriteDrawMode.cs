/*
 * Names two ways of drawing a sprite: whole or nine-sliced.
 */
namespace BeatDuel.Engine;

public enum SpriteDrawMode { Simple, Sliced }
