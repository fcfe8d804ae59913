using BeatDuel.Engine;

namespace BeatDuel.Game.Play;

/// <summary>What a note skin brings beside its tap line and notes: its hit burst.</summary>
public class NoteSkinExtras : Component
{
    public GameObject? touchEffect;
}
