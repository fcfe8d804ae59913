namespace BeatDuel.Engine;

/// <summary>
/// Plays a clip on an object: play, pause, resume, stop, seek, volume, pitch, loop and one-shots that
/// overlap. Its position moves with real time × pitch while it plays, sound device or not.
/// </summary>
public sealed class AudioSource : Component
{
    enum State { Stopped, Playing, Paused, Scheduled }

    sealed class Voice
    {
        public AudioClip clip = null!;
        public float volumeScale;
        public double position, renderPosition, lastTick;
    }

    AudioClip? clip_;
    float volume_ = 1f;
    float pitch_ = 1f;
    public bool loop;
    public bool mute;
    /// <summary>Plays the clip as soon as the source is enabled.</summary>
    public bool playOnAwake = true;
    public bool ignoreListenerPause;

    [NonSerialized] State state;
    [NonSerialized] double position;
    [NonSerialized] double lastTick;
    [NonSerialized] double scheduledStart;
    [NonSerialized] double scheduledEnd = double.NaN;
    [NonSerialized] List<Voice>? voices;
    [NonSerialized] bool voicesPaused;
    [NonSerialized] double renderPosition;
    [NonSerialized] bool resync = true;
    [NonSerialized] internal bool tracked;

    /// <summary>Most a source may speed up or slow down, either way.</summary>
    const float MaxPitch = 3f;
    /// <summary>How far the device's read position may drift from the clock before it is pulled back.</summary>
    const double MaxRenderDrift = 0.25;

    public AudioClip? clip
    {
        get => clip_;
        set
        {
            if (ReferenceEquals(clip_, value)) return;
            // A new clip starts from its beginning and stops what played before.
            if (state != State.Stopped) { state = State.Stopped; }
            clip_ = value;
            position = 0;
            resync = true;
        }
    }

    public float volume { get => volume_; set => volume_ = Math.Clamp(value, 0f, 1f); }
    public float pitch { get => pitch_; set => pitch_ = Math.Clamp(value, -MaxPitch, MaxPitch); }

    /// <summary>True while the clip plays or waits for its scheduled start, or a one-shot still sounds.</summary>
    public bool isPlaying =>
        !destroyed && (state is State.Playing or State.Scheduled || (!voicesPaused && voices is { Count: > 0 }));

    /// <summary>Playback position in seconds; setting it seeks (clamped to the clip).</summary>
    public float time
    {
        get => (float)position;
        set => Seek(value);
    }

    /// <summary>The same position as <see cref="time"/>, more exactly (the song clock reads it).</summary>
    public double timeAsDouble => position;

    public int timeSamples
    {
        get => clip_ == null ? 0 : (int)(position * clip_.frequency);
        set { if (clip_ != null) Seek((double)value / clip_.frequency); }
    }

    void Seek(double seconds)
    {
        if (clip_ == null) return;
        position = Math.Clamp(seconds, 0, clip_.lengthSeconds);
        resync = true;
    }

    static double Now => World.Current.time.Realtime;

    /// <summary>Plays the clip: from the start when it was playing, on from where it was paused, else from <see cref="time"/>.</summary>
    public void Play()
    {
        if (destroyed || clip_ == null) return;
        if (state == State.Playing) position = 0;
        state = State.Playing;
        voicesPaused = false;
        scheduledEnd = double.NaN;
        StartClock();
    }

    /// <summary>Plays after a delay of real seconds.</summary>
    public void PlayDelayed(float delaySeconds) => PlayScheduled(AudioSettings.dspTime + Math.Max(0f, delaySeconds));

    /// <summary>Plays when the audio clock (<see cref="AudioSettings.dspTime"/>) reaches the given time.</summary>
    public void PlayScheduled(double dspTime)
    {
        if (destroyed || clip_ == null) return;
        if (state == State.Playing) position = 0;
        state = State.Scheduled;
        scheduledStart = dspTime;
        scheduledEnd = double.NaN;
        StartClock();
    }

    public void SetScheduledStartTime(double dspTime) { if (state == State.Scheduled) scheduledStart = dspTime; }

    /// <summary>Stops the clip when the audio clock reaches the given time (at once when it already has).</summary>
    public void SetScheduledEndTime(double dspTime) { if (state is State.Playing or State.Scheduled) scheduledEnd = dspTime; }

    public void Pause()
    {
        if (state is State.Playing or State.Scheduled) state = State.Paused;
        voicesPaused = true;
    }

    public void UnPause()
    {
        if (state == State.Paused) { state = State.Playing; StartClock(); }
        if (voicesPaused)
        {
            voicesPaused = false;
            if (voices != null) foreach (var v in voices) v.lastTick = Now;
            StartClock();
        }
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        state = State.Stopped;
        position = 0;
        scheduledEnd = double.NaN;
        voices?.Clear();
        voicesPaused = false;
        resync = true;
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (destroyed) return;
        if (oneShot is null || oneShot.IsDestroyed)
        {
            Debug.LogError("PlayOneShot was called with a null AudioClip.");
            return;
        }
        voices ??= new List<Voice>(2);
        voices.Add(new Voice { clip = oneShot, volumeScale = volumeScale, lastTick = Now });
        voicesPaused = false;
        StartClock();
    }

    void StartClock()
    {
        lastTick = Now;
        resync = true;
        AudioMixer.Current.Track(this);
    }

    internal bool NeedsClock => state != State.Stopped || voices is { Count: > 0 };

    /// <summary>Moves the clock on to <paramref name="now"/> (real seconds).</summary>
    internal void Tick(double now, bool listenerPaused)
    {
        var dt = Math.Max(0, now - lastTick);
        lastTick = now;
        var held = listenerPaused && !ignoreListenerPause;
        if (voices is { Count: > 0 })
        {
            for (var i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                var vdt = Math.Max(0, now - v.lastTick);
                v.lastTick = now;
                if (held || voicesPaused) continue;
                v.position += vdt * Math.Abs(pitch_);
                if (v.position >= v.clip.lengthSeconds || v.clip.IsDestroyed) voices.RemoveAt(i);
            }
        }
        if (held) return;
        if (state == State.Scheduled)
        {
            if (now < scheduledStart) return;
            state = State.Playing;
            dt = Math.Min(dt, now - scheduledStart);
            resync = true;
        }
        if (state != State.Playing) return;
        if (clip_ == null || clip_.IsDestroyed) { Stop(); return; }
        if (!double.IsNaN(scheduledEnd) && now >= scheduledEnd) { Stop(); return; }

        var length = clip_.lengthSeconds;
        position += dt * pitch_;
        if (position >= length || position < 0)
        {
            if (loop && length > 0)
            {
                position %= length;
                if (position < 0) position += length;
            }
            else Stop();
        }
    }

    /// <summary>Adds this source's sound for the next <paramref name="frames"/> stereo frames.</summary>
    internal void Render(float[] into, int frames, int rate, float listenerVolume)
    {
        var gain = mute || !isActiveAndEnabled ? 0f : volume_ * listenerVolume;
        var step = (double)pitch_ / rate;
        if (state == State.Playing && clip_ != null)
        {
            if (resync || Math.Abs(renderPosition - position) > MaxRenderDrift + (double)frames / rate)
            {
                renderPosition = position;
                resync = false;
            }
            renderPosition = RenderClip(clip_, renderPosition, step, loop, gain, into, frames);
        }
        if (voices == null || voicesPaused) return;
        foreach (var v in voices)
        {
            if (v.renderPosition < v.position) v.renderPosition = v.position;
            v.renderPosition = RenderClip(v.clip, v.renderPosition, Math.Abs(step), false, gain * v.volumeScale, into, frames);
        }
    }

    static double RenderClip(AudioClip c, double at, double step, bool looping, float gain, float[] into, int frames)
    {
        var length = c.lengthSeconds;
        if (gain <= 0f || length <= 0) return at + step * frames;
        var stereo = c.channels > 1;
        for (var i = 0; i < frames; i++)
        {
            var t = at + step * i;
            if (looping) { t %= length; if (t < 0) t += length; }
            var l = c.SampleAt(t, 0);
            var r = stereo ? c.SampleAt(t, 1) : l;
            into[2 * i] += l * gain;
            into[2 * i + 1] += r * gain;
        }
        var end = at + step * frames;
        if (looping) { end %= length; if (end < 0) end += length; }
        return end;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip_ != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
