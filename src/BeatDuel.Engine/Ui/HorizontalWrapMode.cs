/*
 * Chooses whether Text wraps its lines or lets them overflow.
 */
namespace BeatDuel.Engine;

public enum HorizontalWrapMode { Wrap, Overflow }
