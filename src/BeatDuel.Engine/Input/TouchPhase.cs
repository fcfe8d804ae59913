/*
 * Lists a touch's phases; Began is zero, so a default Touch has it.
 */
namespace BeatDuel.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }
