namespace BeatDuel.Engine;

/// <summary>
/// Keeps every playing source's clock and, when there is a sound device, mixes them into its stream.
/// The clocks advance at the start of each frame by the real time since the last one, times each
/// source's pitch, so the song position the game reads is the same with a device or without one.
/// </summary>
public sealed class AudioMixer : IFrameSystem
{
    internal static AudioMixer Current => World.Current.Service(() => new AudioMixer());

    readonly List<AudioSource> active = new();
    float[]? scratch;
    internal float listenerVolume = 1f;
    internal bool listenerPaused;

    public int PlayingCount => active.Count;

    internal void Track(AudioSource s)
    {
        if (!s.tracked) { s.tracked = true; active.Add(s); }
    }

    public void EarlyUpdate()
    {
        var now = World.Current.time.Realtime;
        for (var i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (!s.destroyed) s.Tick(now, listenerPaused);
        }
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            if (s.destroyed || !s.NeedsClock) { s.tracked = false; active.RemoveAt(i); }
        }
    }

    public void Update()
    {
        if (!AudioSettings.deviceAvailable) return;
        scratch ??= new float[AudioSettings.BufferFrames * 2];
        AudioSettings.Pump(this, scratch);
    }

    /// <summary>Mixes <paramref name="frames"/> stereo frames of every audible source into <paramref name="into"/>.</summary>
    internal void MixInto(float[] into, int frames, int rate)
    {
        Array.Clear(into, 0, frames * 2);
        if (listenerPaused) return;
        foreach (var s in active)
            if (!s.destroyed) s.Render(into, frames, rate, listenerVolume);
        for (var i = 0; i < frames * 2; i++) into[i] = Math.Clamp(into[i], -1f, 1f);
    }

    public void Shutdown()
    {
        foreach (var s in active) s.tracked = false;
        active.Clear();
    }
}
