using System.Globalization;
using NLayer;
using NVorbis;

namespace BeatDuel.Engine;

/// <summary>
/// Decodes sound files into samples with decoders written in managed code: our own WAV reader, NVorbis
/// for OGG and NLayer for MP3. A damaged file ends in an <see cref="AudioDecodeException"/>, never in a
/// crash of the process or a buffer sized by a lying header: the channel count, sample rate and length are
/// checked before any buffer is made, and the buffer grows only with samples actually decoded.
/// </summary>
public static class AudioDecoder
{
    public const int MinSampleRate = 8_000;
    public const int MaxSampleRate = 192_000;
    public const int MaxChannels = 2;
    public const double MaxSeconds = 15 * 60;
    /// <summary>A file bigger than any allowed track could be (uncompressed 64-bit stereo at the top rate, with room for headers).</summary>
    public const long MaxFileBytes = (long)(MaxSeconds * MaxSampleRate * MaxChannels * 8) + 1024 * 1024;
    const int ChunkFrames = 4096;

    /// <summary>What a decoded file holds: interleaved samples (-1..1), channels and rate.</summary>
    public readonly record struct Pcm(float[] Samples, int Channels, int SampleRate)
    {
        public int Frames => Samples.Length / Channels;
        public double Seconds => (double)Frames / SampleRate;
    }

    public static Pcm DecodeFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxFileBytes) throw new AudioDecodeException($"the file is {stream.Length} bytes, more than any track of {MaxSeconds / 60} minutes");
        return Decode(stream, Path.GetExtension(path));
    }

    /// <summary>Decodes a whole stream; the kind is told by the file's first bytes, else by the extension.</summary>
    public static Pcm Decode(Stream stream, string extension = "")
    {
        var head = new byte[4];
        var n = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        stream.Seek(0, SeekOrigin.Begin);
        var kind = n >= 4 && head.AsSpan().SequenceEqual("RIFF"u8) ? ".wav"
            : n >= 4 && head.AsSpan().SequenceEqual("OggS"u8) ? ".ogg"
            : n >= 3 && (head.AsSpan(0, 3).SequenceEqual("ID3"u8) || (head[0] == 0xFF && (head[1] & 0xE0) == 0xE0)) ? ".mp3"
            : extension.ToLowerInvariant();
        try
        {
            return kind switch
            {
                ".wav" => WavReader.Read(stream),
                ".ogg" => DecodeVorbis(stream),
                ".mp3" => DecodeMpeg(stream),
                _ => throw new AudioDecodeException("not a WAV, OGG or MP3 file"),
            };
        }
        catch (AudioDecodeException) { throw; }
        catch (OutOfMemoryException) { throw; }
        catch (Exception e)
        {
            // The managed decoders report a damaged stream with whatever exception their code meets.
            throw new AudioDecodeException($"the {kind.TrimStart('.').ToUpperInvariant()} data is damaged ({e.GetType().Name}: {e.Message})", e);
        }
    }

    /// <summary>Throws when a track's shape is outside what the game plays; called before any sample buffer is made.</summary>
    public static void CheckShape(int channels, long sampleRate)
    {
        if (channels < 1 || channels > MaxChannels)
            throw new AudioDecodeException($"{channels} channels (a track has 1 or 2)");
        if (sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
            throw new AudioDecodeException(string.Create(CultureInfo.InvariantCulture, $"a sample rate of {sampleRate} Hz (a track has {MinSampleRate} to {MaxSampleRate} Hz)"));
    }

    /// <summary>The most frames a track of this rate may have.</summary>
    public static long MaxFrames(int sampleRate) => (long)(MaxSeconds * sampleRate);

    static Pcm DecodeVorbis(Stream stream)
    {
        // The Vorbis decoder searches a damaged stream for pages and can spin on it without end, so the pages
        // are checked first; a track is small enough to hold whole while it is read.
        var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        OggPages.Check(bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
        bytes.Position = 0;
        using var reader = new VorbisReader(bytes, closeOnDispose: false);
        CheckShape(reader.Channels, reader.SampleRate);
        return ReadAll(reader.Channels, reader.SampleRate, (buffer, count) => reader.ReadSamples(buffer, 0, count));
    }

    static Pcm DecodeMpeg(Stream stream)
    {
        using var reader = new MpegFile(stream);
        CheckShape(reader.Channels, reader.SampleRate);
        return ReadAll(reader.Channels, reader.SampleRate, (buffer, count) => reader.ReadSamples(buffer, 0, count));
    }

    /// <summary>Reads chunks until the end, growing the buffer with what was decoded and stopping at the length cap.</summary>
    static Pcm ReadAll(int channels, int rate, Func<float[], int, int> read)
    {
        var cap = MaxFrames(rate) * channels;
        var chunk = new float[ChunkFrames * channels];
        var all = new float[chunk.Length * 16];
        long used = 0;
        while (true)
        {
            var got = read(chunk, chunk.Length);
            if (got <= 0) break;
            if (used + got > cap) throw new AudioDecodeException($"the track is longer than {MaxSeconds / 60} minutes");
            if (used + got > all.Length) Array.Resize(ref all, (int)Math.Min(cap, Math.Max(all.Length * 2L, used + got)));
            Array.Copy(chunk, 0, all, used, got);
            used += got;
        }
        used -= used % channels;
        if (used == 0) throw new AudioDecodeException("the file holds no sound");
        Array.Resize(ref all, (int)used);
        return new Pcm(all, channels, rate);
    }
}
