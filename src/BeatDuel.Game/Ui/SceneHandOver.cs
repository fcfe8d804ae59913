using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>Moves on to another scene at the end of the first frame (a scene that only leads somewhere).</summary>
public sealed class SceneHandOver : Component
{
    public string next = "";

    protected override void Start() => SceneManager.LoadScene(next);
}
