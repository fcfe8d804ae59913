using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Play;

/// <summary>Song play's start-up: the developer commands that reach a song in play.</summary>
public static class PlaySetup
{
    public static void Initialise()
    {
        DebugList.setNotDie = value => GameController.notDie = value;
        DebugList.swapCharactersOnStage = () => GameController.THIS?.SwapSingersOnStage();
    }
}
