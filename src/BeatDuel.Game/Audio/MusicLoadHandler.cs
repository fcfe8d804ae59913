/*
 * Carries no arguments; a failed load's reason is in MusicPlayer.lastError.
 */
namespace BeatDuel.Game.Audio;

public delegate void MusicLoadHandler();
