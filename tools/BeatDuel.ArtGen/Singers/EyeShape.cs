/*
 * Eye expressions a Pose can ask for, with Open the default.
 */
namespace BeatDuel.ArtGen.Singers;

public enum EyeShape { Open, Happy, Squint, Sad, Wide, Dizzy }
