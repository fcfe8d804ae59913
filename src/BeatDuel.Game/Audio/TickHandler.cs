/*
 * Sets the shape of a tick callback, which receives a whole-number bpm and returns nothing.
 */
namespace BeatDuel.Game.Audio;

public delegate void TickHandler(int bpm);
