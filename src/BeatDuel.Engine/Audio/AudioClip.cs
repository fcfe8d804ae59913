namespace BeatDuel.Engine;

public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }

/// <summary>
/// A sound in memory: interleaved float samples (-1..1), its channel count and sample rate. Decoded from
/// WAV, OGG or MP3 on the CPU, so no sound device is needed to know a clip's length.
/// </summary>
public sealed class AudioClip : EngineObject
{
    string _name;
    float[]? data;
    // A streamed clip: frames decoded so far (all of them once done), the worker filling it and why it stopped.
    volatile int decodedFrames;
    Task? filling;
    volatile string? streamError;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        _name = name;
        data = samples;
        this.channels = Math.Max(1, channels);
        this.frequency = Math.Max(1, frequency);
        this.samples = samples.Length / this.channels;
        decodedFrames = this.samples;
    }

    public override string name { get => _name; set => _name = value ?? ""; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>Length in sample frames (one value per channel each).</summary>
    public int samples { get; }
    /// <summary>Length in seconds.</summary>
    public float length => (float)lengthSeconds;
    internal double lengthSeconds => (double)samples / frequency;
    public AudioDataLoadState loadState =>
        streamError != null ? AudioDataLoadState.Failed
        : data == null ? AudioDataLoadState.Unloaded
        : decodedFrames < samples ? AudioDataLoadState.Loading
        : AudioDataLoadState.Loaded;

    /// <summary>Why a streamed clip stopped decoding before its end, or null.</summary>
    public string? loadError => streamError;

    /// <summary>The interleaved samples, or null after <see cref="UnloadAudioData"/>; a streamed clip is decoded to its end first.</summary>
    internal float[]? Data { get { WaitDecoded(); return data; } }

    /// <summary>Waits for a streamed clip's worker; whoever reads samples whole sees them all.</summary>
    void WaitDecoded()
    {
        var task = filling;
        if (task != null && !task.IsCompleted) task.Wait();
    }

    /// <summary>A silent clip of the given size, to be filled with <see cref="SetData"/> (generated sounds).</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0 || channels < 1 || frequency < 1) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "clip sizes must be positive");
        return new AudioClip(name, new float[(long)lengthSamples * channels], channels, frequency);
    }

    /// <summary>A clip that takes over the given interleaved samples.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency) =>
        new(name, interleaved ?? throw new ArgumentNullException(nameof(interleaved)), channels, frequency);

    /// <summary>Copies samples in, starting at a frame; false when they do not fit or the data is unloaded.</summary>
    public bool SetData(float[] interleaved, int offsetSamples)
    {
        WaitDecoded();
        if (data == null || offsetSamples < 0) return false;
        var start = (long)offsetSamples * channels;
        if (start + interleaved.Length > data.Length) return false;
        Array.Copy(interleaved, 0, data, start, interleaved.Length);
        return true;
    }

    /// <summary>Copies samples out, starting at a frame; false when the data is unloaded.</summary>
    public bool GetData(float[] interleaved, int offsetSamples)
    {
        WaitDecoded();
        if (data == null || offsetSamples < 0) return false;
        var start = (long)offsetSamples * channels;
        var n = (int)Math.Max(0, Math.Min(interleaved.Length, data.Length - start));
        Array.Copy(data, start, interleaved, 0, n);
        if (n < interleaved.Length) Array.Clear(interleaved, n, interleaved.Length - n);
        return true;
    }

    /// <summary>Frees the samples; the clip keeps its length but plays silence.</summary>
    public bool UnloadAudioData() { data = null; return true; }
    public bool LoadAudioData() => data != null;

    /// <summary>
    /// Decodes a WAV, OGG or MP3 file with the managed decoders (see <see cref="AudioDecoder"/>). Gives null
    /// and an error line when the file is missing, damaged or beyond the track limits; <paramref name="error"/>
    /// says why, for the player. Safe to call from any thread.
    /// </summary>
    public static AudioClip? LoadFromFile(string path, string? clipName, out string? error)
    {
        clipName ??= Path.GetFileNameWithoutExtension(path);
        try
        {
            var pcm = AudioDecoder.DecodeFile(path);
            error = null;
            return new AudioClip(clipName, pcm.Samples, pcm.Channels, pcm.SampleRate);
        }
        catch (Exception e) when (e is AudioDecodeException or IOException or UnauthorizedAccessException)
        {
            error = e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : e.Message;
            Debug.LogError($"AudioClip: could not decode {path}: {error}");
            return null;
        }
    }

    public static AudioClip? LoadFromFile(string path, string? clipName = null) => LoadFromFile(path, clipName, out _);

    /// <summary>
    /// Opens a track to be played while it decodes: a WAV file's clip has its whole length at once and a
    /// worker fills its samples from the start on, far faster than they play, so a song need not wait for
    /// its tracks. Other kinds are decoded whole, as <see cref="LoadFromFile(string, string?, out string?)"/>
    /// does. A header the game cannot play gives null and <paramref name="error"/>; a failure later on sets
    /// <see cref="loadError"/> (the clip plays silence from there).
    /// </summary>
    public static AudioClip? OpenStreaming(string path, string? clipName, out string? error)
    {
        clipName ??= Path.GetFileNameWithoutExtension(path);
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var head = new byte[4];
            var isWav = stream.ReadAtLeast(head, 4, throwOnEndOfStream: false) == 4 && head.AsSpan().SequenceEqual("RIFF"u8);
            if (!isWav)
            {
                stream.Dispose();
                return LoadFromFile(path, clipName, out error);
            }
            stream.Seek(0, SeekOrigin.Begin);
            var layout = WavReader.Open(stream);
            var clip = new AudioClip(clipName, new float[layout.Frames * layout.Channels], layout.Channels, layout.SampleRate) { decodedFrames = 0 };
            var owned = stream;
            stream = null;
            clip.filling = Task.Run(() => clip.Fill(owned, layout));
            error = null;
            return clip;
        }
        catch (Exception e) when (e is AudioDecodeException or IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            error = e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : e.Message;
            Debug.LogError($"AudioClip: could not decode {path}: {error}");
            return null;
        }
    }

    void Fill(FileStream stream, WavReader.Layout layout)
    {
        using (stream)
        {
            var into = data;
            if (into == null) return;
            try
            {
                // A clip unloaded or destroyed meanwhile stops the work: no one will hear the rest.
                WavReader.Fill(stream, layout, into, frames =>
                {
                    decodedFrames = (int)frames;
                    return data != null && !IsDestroyed;
                });
            }
            catch (Exception e) when (e is AudioDecodeException or IOException or EndOfStreamException)
            {
                streamError = e.Message;
                Debug.LogError($"AudioClip: {name} stopped decoding: {e.Message}");
            }
        }
    }

    /// <summary>Writes the clip as a 16-bit PCM WAV file (content tools make sounds this way).</summary>
    public void SaveWav(string path)
    {
        var d = Data ?? Array.Empty<float>();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var w = new BinaryWriter(File.Create(path));
        var bytes = d.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(frequency);
        w.Write(frequency * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in d) w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), short.MinValue, short.MaxValue));
    }

    /// <summary>The sample of one channel at a time in seconds, linearly between frames; 0 outside the clip.</summary>
    internal float SampleAt(double seconds, int channel)
    {
        var d = data;
        if (d == null) return 0f;
        var f = seconds * frequency;
        if (f < 0 || f >= samples) return 0f;
        var i = (int)f;
        // A streamed clip plays silence where its worker has not been yet.
        if (i + 1 >= decodedFrames && decodedFrames < samples) return 0f;
        var frac = (float)(f - i);
        var ch = channel < channels ? channel : 0;
        var a = d[i * channels + ch];
        var b = i + 1 < samples ? d[(i + 1) * channels + ch] : a;
        return a + (b - a) * frac;
    }
}
