/*
 * Sorts sounds into three kinds; a field left unset reads as Background, the zero value.
 */
namespace BeatDuel.Game.Audio;

public enum SoundCategory
{
    Background = 0,
    Voice = 1,
    SFX = 2,
}
