/*
 * Adds the tutorial to the controller's own game object.
 */
using BeatDuel.Game.Stage;

namespace BeatDuel.Game.Play;

public partial class GameController
{
    /// <summary>
    /// initGame calls this just after starting LoadMapData, so loading may be unfinished.
    /// </summary>
    partial void AddTutorial() => gameObject.AddComponent<TutorialController>();
}
