namespace BeatDuel.Engine;

/// <summary>The ears of the game: one master volume and one pause for every source of the world.</summary>
public static class AudioListener
{
    /// <summary>Master volume, 0..1.</summary>
    public static float volume
    {
        get => AudioMixer.Current.listenerVolume;
        set => AudioMixer.Current.listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true, every source (but those that ignore it) holds its place.</summary>
    public static bool pause
    {
        get => AudioMixer.Current.listenerPaused;
        set => AudioMixer.Current.listenerPaused = value;
    }
}
