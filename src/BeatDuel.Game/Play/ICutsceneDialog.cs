namespace BeatDuel.Game.Play;

/// <summary>A story dialogue box on a cut-scene object: it loads its text and closes itself when done.</summary>
public interface ICutsceneDialog
{
    void Load(string path, Action? onDone);
}
