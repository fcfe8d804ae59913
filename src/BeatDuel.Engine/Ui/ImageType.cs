/*
 * Tells Image which way to lay out its sprite.
 */
namespace BeatDuel.Engine;

public enum ImageType { Simple, Sliced, Tiled, Filled }
