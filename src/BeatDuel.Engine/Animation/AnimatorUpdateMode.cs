/*
 * Picks an animator's step time: Time.deltaTime for Normal, Time.unscaledDeltaTime for
 * UnscaledTime.
 */
namespace BeatDuel.Engine;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
