/*
 * Tells which kind of value a parameter holds; Float when unset.
 */
namespace BeatDuel.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }
