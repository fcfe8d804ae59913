/*
 * Checks how an AudioSource's playback position and isPlaying flag react to play, pause, stop,
 * seek, scheduling and looping, without opening a sound device in the test itself. The constructor
 * installs a fresh World on a manual clock, so audio time moves just when Frames steps it. A test
 * builds a silent clip with Clip, attaches it through Source, steps some frames and compares the
 * position with the time that was stepped. The last test goes further and pulls samples out of the
 * world's AudioMixer.
 */
using BeatDuel.Engine;

namespace BeatDuel.Engine.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// One eighth of a second is exact in binary floating point, so positions summed over several
    /// frames gather no rounding error; 0.1 would not have this property.
    /// </summary>
    const float Dt = 0.125f;

    public AudioSourceTests()
    {
        World.Reset(new ManualClock());
        Debug.WriteToConsole = false;
    }

    static void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) World.Current.Step(Dt);
    }

    /// <summary>A silent clip of exactly <paramref name="seconds"/> at 1 kHz.</summary>
    static AudioClip Clip(float seconds) => AudioClip.Create("c", (int)(seconds * 1000), 1, 1000);

    /// <summary>
    /// The callback fills the fields before Awake and OnEnable run, so playOnAwake is already off
    /// by the time the source wakes and a test starts from silence.
    /// </summary>
    static AudioSource Source(AudioClip? clip, bool loop = false) =>
        new GameObject("s").AddComponent<AudioSource>(s => { s.clip = clip; s.loop = loop; s.playOnAwake = false; });

    [Theory]
    [InlineData(1f, 4, 0.5f)]
    [InlineData(1.5f, 4, 0.75f)]
    [InlineData(0.5f, 8, 0.5f)]
    public void The_position_moves_with_real_time_times_pitch(float pitch, int frames, float expected)
    {
        var s = Source(Clip(10));
        s.pitch = pitch;
        s.Play();
        Assert.Equal(0f, s.time);
        Frames(frames);
        // Worked through for the second row: 4 frames x 0.125 s x pitch 1.5 = 0.75 s of clip.
        Assert.Equal(expected, s.time, 5);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void The_game_time_scale_does_not_slow_the_music()
    {
        var s = Source(Clip(10));
        s.Play();
        Time.timeScale = 0f;
        // Four frames of 0.125 s are 0.5 s of real time, and the position must show all of it
        // although scaled time stands still.
        Frames(4);
        Assert.Equal(0.5f, s.time, 5);
    }

    [Fact]
    public void Pause_holds_the_place_and_both_unpause_and_play_go_on_from_it()
    {
        var s = Source(Clip(10));
        s.Play();
        Frames(2);
        s.Pause();
        Assert.False(s.isPlaying);
        // These four frames last longer than the two played so far, so a pause that let time run
        // on would show 0.75 instead of 0.25.
        Frames(4);
        Assert.Equal(0.25f, s.time, 5);
        s.UnPause();
        Frames(2);
        Assert.Equal(0.5f, s.time, 5);
        s.Pause();
        s.Play();
        Frames(2);
        Assert.Equal(0.75f, s.time, 5);
    }

    [Fact]
    public void Play_while_playing_restarts_and_a_seek_before_play_is_kept()
    {
        var s = Source(Clip(10));
        s.time = 3f;
        // On a stopped source Play begins at the sought position, 3 s, and two frames bring it to
        // 3.25. The second Play below meets a source that is already playing and so rewinds to 0.
        s.Play();
        Frames(2);
        Assert.Equal(3.25f, s.time, 5);
        s.Play();
        Assert.Equal(0f, s.time);
        s.time = 99f;
        Assert.Equal(10f, s.time, 4); // clamped to the clip
        s.time = -1f;
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_clip_that_ends_stops_and_goes_back_to_the_start_while_a_loop_wraps()
    {
        var once = Source(Clip(0.5f));
        var looping = Source(Clip(0.5f), loop: true);
        once.Play();
        looping.Play();
        // Five frames are 0.625 s against a clip of 0.5 s: the single play has ended and rewound,
        // while the loop has carried the extra 0.125 s into its next round.
        Frames(5);
        Assert.False(once.isPlaying);
        Assert.Equal(0f, once.time);
        Assert.True(looping.isPlaying);
        Assert.Equal(0.125f, looping.time, 5);
    }

    [Fact]
    public void A_one_shot_keeps_the_source_playing_until_it_ends()
    {
        // Without a clip of its own the source has nothing else to play, so isPlaying can be true
        // here through the one-shot alone. Its 0.25 s last two frames.
        var s = Source(null);
        s.PlayOneShot(Clip(0.25f), 0.5f);
        Assert.True(s.isPlaying);
        Frames(1);
        Assert.True(s.isPlaying);
        Frames(1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Stop_ends_the_one_shots_too()
    {
        var s = Source(Clip(5));
        s.Play();
        s.PlayOneShot(Clip(5));
        // A one-shot by itself keeps isPlaying true, so the flag falls here just when Stop ends
        // both the main clip and the one-shot.
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_null_one_shot_is_an_error_line_and_nothing_plays()
    {
        var errors = 0;
        void OnLog(LogLevel l, string _) { if (l == LogLevel.Error) errors++; }
        Debug.Logged += OnLog;
        // Logged is a static event, so the handler is taken off in a finally block; otherwise it
        // would go on counting errors raised by later tests.
        try { Source(null).PlayOneShot(null); }
        finally { Debug.Logged -= OnLog; }
        Assert.Equal(1, errors);
    }

    [Fact]
    public void Scheduled_start_and_end_follow_the_audio_clock()
    {
        var s = Source(Clip(10));
        // The delay of 0.25 s takes up the first two frames. The source already reports that it is
        // playing, but its position stays at 0 until the delay is over.
        s.PlayDelayed(0.25f);
        Assert.True(s.isPlaying);
        Frames(2);
        Assert.Equal(0f, s.time, 5);
        Frames(2);
        Assert.Equal(0.25f, s.time, 5);
        // The end is an absolute time on the audio clock, not a length, hence the addition to
        // dspTime. Two frames reach it.
        s.SetScheduledEndTime(AudioSettings.dspTime + 0.25);
        Frames(2);
        Assert.False(s.isPlaying);

        // An end already passed stops at the next frame; a later Play clears it.
        s.Play();
        s.SetScheduledEndTime(0);
        // This call comes before a frame has run, so the passed end has had no chance to stop the
        // source and must be forgotten by Play.
        s.Play();
        Frames(2);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void The_listener_pause_holds_every_source()
    {
        var s = Source(Clip(10));
        s.Play();
        AudioListener.pause = true;
        Frames(3);
        Assert.Equal(0f, s.time);
        // The pause is static and holds for the whole listener, so it is lifted here both to test
        // resuming and to leave later tests unpaused.
        AudioListener.pause = false;
        Frames(1);
        Assert.Equal(0.125f, s.time, 5);
    }

    [Fact]
    public void Play_on_awake_plays_when_enabled_and_disabling_stops()
    {
        var go = new GameObject("music");
        // playOnAwake is left at its default, unlike in Source, and the clip is set in the
        // callback because playback begins while AddComponent is still running.
        var s = go.AddComponent<AudioSource>(x => x.clip = Clip(10));
        Assert.True(s.isPlaying);
        Frames(1);
        go.SetActive(false);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_source_without_a_clip_does_not_play()
    {
        var s = Source(null);
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void The_mix_is_the_clip_samples_times_the_volume()
    {
        var clip = AudioClip.FromSamples("ramp", new[] { 0.1f, 0.2f, 0.3f, 0.4f }, 1, 4);
        var s = Source(clip);
        s.volume = 0.5f;
        s.Play();
        // Four mono samples fill eight floats: the output is interleaved stereo, so each sample
        // appears twice after scaling, for example 0.1 x 0.5 = 0.05 on the left and on the right.
        var mix = new float[8];
        Assert.NotNull(World.Current.GetService<AudioMixer>());
        World.Current.GetService<AudioMixer>()!.MixInto(mix, 4, 4);
        Assert.Equal(new[] { 0.05f, 0.05f, 0.1f, 0.1f, 0.15f, 0.15f, 0.2f, 0.2f }, mix.Select(v => MathF.Round(v, 4)));
    }
}
