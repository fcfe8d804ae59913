/*
 * Checks AudioClip from end to end on real files: generated samples are saved as WAV and read back
 * whole, as a stream, or by name through Resources. Failed loads must give null and a reason,
 * either in the log or in an out parameter. Every test case gets its own temporary directory, and
 * Dispose removes it together with the static resource roots.
 */
using BeatDuel.Engine;

namespace BeatDuel.Engine.Tests;

public sealed class AudioClipTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-audio").FullName;

    public AudioClipTests()
    {
        World.Reset(new ManualClock());
        Debug.WriteToConsole = false;
    }

    public void Dispose()
    {
        // The roots outlive the test, so they are cleared before the directory they may point to
        // is deleted.
        Resources.ClearRoots();
        Directory.Delete(dir, recursive: true);
    }

    static AudioClip Tone(int frames, int channels, int rate)
    {
        var data = new float[frames * channels];
        // In stereo this puts 0.5 on the left and -0.25 on the right throughout, so swapped
        // channels would show in the first two samples.
        for (var i = 0; i < data.Length; i++) data[i] = (i % 2 == 0) ? 0.5f : -0.25f;
        return AudioClip.FromSamples("tone", data, channels, rate);
    }

    [Theory]
    [InlineData(22050, 2, 22050)] // one second of stereo
    [InlineData(4410, 1, 44100)]
    public void A_written_wav_decodes_back_to_its_length_and_samples(int frames, int channels, int rate)
    {
        var path = Path.Combine(dir, "tone.wav");
        Tone(frames, channels, rate).SaveWav(path);
        var clip = AudioClip.LoadFromFile(path);
        Assert.NotNull(clip);
        Assert.Equal((frames, channels, rate, "tone"), (clip!.samples, clip.channels, clip.frequency, clip.name));
        Assert.Equal((float)frames / rate, clip.length, 5);
        var back = new float[4];
        clip.GetData(back, 0);
        Assert.Equal(0.5f, back[0], 3);
        Assert.Equal(-0.25f, back[1], 3);
    }

    [Fact]
    public void A_streamed_wav_has_its_whole_length_at_once_and_the_samples_of_a_whole_decode()
    {
        var path = Path.Combine(dir, "long.wav");
        // Twenty seconds of stereo make 1,764,000 values, enough work that the length is likely to
        // be asked for before decoding has ended.
        var data = new float[44100 * 2 * 20];
        for (var i = 0; i < data.Length; i++) data[i] = MathF.Sin(i * 0.001f) * 0.8f;
        AudioClip.FromSamples("long", data, 2, 44100).SaveWav(path);

        var streamed = AudioClip.OpenStreaming(path, "long", out var error);
        Assert.Null(error);
        Assert.Equal((44100 * 20, 2, 44100), (streamed!.samples, streamed.channels, streamed.frequency));
        Assert.Equal(20f, streamed.length, 4);
        // Reading samples waits for the worker, so nothing half-decoded is ever handed out.
        var got = new float[data.Length];
        Assert.True(streamed.GetData(got, 0));
        // Compared without tolerance: streaming must give the very same values as decoding the
        // file in one go.
        Assert.Equal(AudioDecoder.DecodeFile(path).Samples, got);
        Assert.Equal(AudioDataLoadState.Loaded, streamed.loadState);
        Assert.Null(streamed.loadError);

        // Other kinds decode whole; a file that is no track gives its reason.
        Assert.Equal(2, AudioClip.OpenStreaming(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"), null, out _)!.channels);
        var junk = Path.Combine(dir, "junk.wav");
        // The RIFF and WAVE tags are right but no format chunk follows, so the refusal has to come
        // from reading the chunks, not from the tags.
        File.WriteAllBytes(junk, "RIFF\0\0\0\0WAVEjunk"u8.ToArray());
        Assert.Null(AudioClip.OpenStreaming(junk, null, out error));
        Assert.NotNull(error);
        Assert.Null(AudioClip.OpenStreaming(Path.Combine(dir, "none.wav"), null, out error));
        Assert.Equal("the file is missing", error);
    }

    [Fact]
    public void Resources_find_sound_files_by_path_without_extension()
    {
        Directory.CreateDirectory(Path.Combine(dir, "Audio"));
        Tone(800, 1, 8000).SaveWav(Path.Combine(dir, "Audio", "confirmMenu.wav"));
        Resources.AddRoot(dir);
        var clip = Resources.Load<AudioClip>("Audio/confirmMenu");
        Assert.NotNull(clip);
        // 800 frames at 8000 Hz last 0.1 s.
        Assert.Equal(0.1f, clip!.length, 4);
    }

    [Fact]
    public void Missing_or_undecodable_files_give_null_with_an_error_line()
    {
        var errors = new List<string>();
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        Debug.Logged += OnLog;
        try
        {
            Assert.Null(AudioClip.LoadFromFile(Path.Combine(dir, "none.mp3")));
            var junk = Path.Combine(dir, "junk.ogg");
            File.WriteAllBytes(junk, new byte[] { 1, 2, 3, 4, 5 });
            Assert.Null(AudioClip.LoadFromFile(junk));
        }
        finally { Debug.Logged -= OnLog; }
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void Set_data_must_fit_and_unloading_keeps_the_length()
    {
        var clip = AudioClip.Create("gen", 10, 2, 100);
        // The offset counts frames, not values. The clip has frames 0 to 9, and four stereo values
        // are two frames, so from frame 9 they would run one past the end. Two values fill the
        // last frame exactly.
        Assert.False(clip.SetData(new float[4], 9));
        Assert.True(clip.SetData(new float[] { 1, 1 }, 9));
        clip.UnloadAudioData();
        Assert.Equal(0.1f, clip.length, 5);
        Assert.False(clip.GetData(new float[2], 0));
    }
}
