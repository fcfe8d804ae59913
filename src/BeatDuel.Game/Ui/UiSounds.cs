using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>
/// What the UI shell asks of the sound manager: a named effect at the stored effects volume, and the music
/// and effects switches. Game set-up points these at the sound manager.
/// </summary>
public static class UiSounds
{
    public static Action<string> playEffect { get; set; } = name => Debug.Log("Sound effect " + name);
    public static Action<bool> musicOn { get; set; } = _ => { };
    public static Action<bool> effectOn { get; set; } = _ => { };
}
