/*
 * Decides whether StartGame takes the given song or the week's first.
 */
namespace BeatDuel.Game.Menus;

public enum GameMode
{
    FreePlay = 0,
    StoryMode = 1,
    EventMode = 2,
}
