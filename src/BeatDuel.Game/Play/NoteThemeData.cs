using BeatDuel.Engine;

namespace BeatDuel.Game.Play;

/// <summary>A note skin: its own tap line and note templates.</summary>
public class NoteThemeData : Component
{
    public GameObject? tapArea;
    public GameObject? shortNote;
    public GameObject? longNote;
}
