/*
 * Shape of a beat callback that receives the tempo in bpm.
 */
namespace BeatDuel.Game.Audio;

public delegate void BPMTickHandler(int bpm);
