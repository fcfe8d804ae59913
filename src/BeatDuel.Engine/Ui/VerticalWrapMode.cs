/*
 * Picks whether text taller than its box is cut or overflows.
 */
namespace BeatDuel.Engine;

public enum VerticalWrapMode { Truncate, Overflow }
