/*
 * Mouth shapes a Pose can ask for, with Smile the default.
 */
namespace BeatDuel.ArtGen.Singers;

public enum Mouth { Smile, Open, Wide, Oh, Frown, Grit }
