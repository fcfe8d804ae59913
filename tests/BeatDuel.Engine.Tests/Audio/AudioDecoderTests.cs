/*
 * Feeds AudioDecoder with byte arrays, some from fixture files and some built by Wav, and checks
 * that each ends in plausible samples or in an AudioDecodeException. Wav writes a header whose
 * fields can be wrong on purpose, and Refused collects the inputs that must be turned down. The
 * remaining tests cover the limits: false sizes, the longest track, files cut at many places and
 * extensions that don't match the content.
 */
using System.Buffers.Binary;

namespace BeatDuel.Engine.Tests;

/// <summary>Tracks from outside the game's own build: damaged, cut short, lying about their size, or not sound at all.</summary>
public sealed class AudioDecoderTests
{
    static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures");
    static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(Fixtures, name));

    static AudioDecoder.Pcm Decode(byte[] bytes, string extension) => AudioDecoder.Decode(new MemoryStream(bytes), extension);

    /// <summary>A WAV header with chosen fields, then the given number of data bytes (of a quiet ramp).</summary>
    static byte[] Wav(int channels = 1, uint rate = 8000, int bits = 16, ushort format = 1, uint? claimedData = null, int dataBytes = 1600)
    {
        // The header takes 44 bytes and the data follows it. claimedData changes only the size
        // written in the data chunk, never the length of the array, so the header can promise more
        // than is there. The defaults give 1600 / 2 = 800 mono frames.
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b); BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), (uint)(36 + dataBytes)); "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12)); BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), format); BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), (ushort)channels);
        // With 0 channels the byte rate still counts one byte per frame, so it doesn't become zero
        // along with the channel count.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(24), rate); BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(28), rate * (uint)Math.Max(1, channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), (ushort)(channels * bits / 8)); BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), (ushort)bits);
        "data"u8.CopyTo(b.AsSpan(36)); BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), claimedData ?? (uint)dataBytes);
        for (var i = 44; i < b.Length; i++) b[i] = (byte)(i % 7);
        return b;
    }

    [Theory]
    [InlineData("tone.ogg")]
    [InlineData("tone.mp3")]
    public void Compressed_tracks_decode_to_their_tone(string file)
    {
        var pcm = Decode(Fixture(file), Path.GetExtension(file));
        Assert.Equal((2, 22050), (pcm.Channels, pcm.SampleRate));
        Assert.InRange(pcm.Seconds, 0.45, 0.65); // the MP3 encoder pads a little
        // Count rising zero crossings of the left channel across the middle: 440 Hz over 0.2 s is about 88.
        var crossings = 0;
        // Starts an eighth of a second in, to stay clear of silence or padding at the beginning,
        // and covers a fifth of a second: 4410 frames at 22050 Hz. The extra 1 is there because
        // each frame is compared with the one before it. Samples are interleaved, so f * 2 is the
        // left channel.
        for (var f = pcm.SampleRate / 8 + 1; f < pcm.SampleRate / 8 + pcm.SampleRate / 5; f++)
            if (pcm.Samples[(f - 1) * 2] < 0 && pcm.Samples[f * 2] >= 0) crossings++;
        Assert.InRange(crossings, 84, 92);
    }

    /// <summary>
    /// Each row holds a description, the bytes and the extension. The changed Ogg files are made
    /// from a good one, so only the change can be the cause of the refusal. Flipping a single bit
    /// is enough, because an Ogg page carries a checksum.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused()
    {
        var ogg = Fixture("tone.ogg");
        var png = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13 };
        return new()
        {
            { "the sample that crashed the native decoder", File.ReadAllBytes(Samples.Path("vorbis-crashes-decoder.ogg")), ".ogg" },
            { "the sample that corrupted the heap", File.ReadAllBytes(Samples.Path("vorbis-corrupts-heap.ogg")), ".ogg" },
            { "an OGG cut inside its headers", ogg[..200], ".ogg" },
            { "a damaged OGG on which the decoder used to spin without end", Fixture("vorbis-spins-decoder.ogg"), ".ogg" },
            { "an OGG with one byte of its sound changed", ogg.Select((b, i) => i == ogg.Length / 2 ? (byte)(b ^ 0x10) : b).ToArray(), ".ogg" },
            { "an OGG with bytes after its last page", ogg.Concat(new byte[] { 1, 2, 3 }).ToArray(), ".ogg" },
            { "an OGG with its setup header overwritten", ogg.Select((b, i) => i is > 100 and < 3000 ? (byte)0x5A : b).ToArray(), ".ogg" },
            { "an empty file", Array.Empty<byte>(), ".ogg" },
            { "a picture named as a track", png, ".ogg" },
            { "noise named as an MP3", Enumerable.Range(0, 3000).Select(i => (byte)(i * 7919 % 251)).ToArray(), ".mp3" },
            { "a WAV of 0 Hz", Wav(rate: 0), ".wav" },
            { "a WAV of 4 GHz", Wav(rate: 4_000_000_000), ".wav" },
            { "a WAV of 1 kHz", Wav(rate: 1000), ".wav" },
            { "a WAV of 0 channels", Wav(channels: 0), ".wav" },
            { "a WAV of 7 channels", Wav(channels: 7), ".wav" },
            { "a WAV of 12-bit samples", Wav(bits: 12), ".wav" },
            { "a WAV of an unknown sample format", Wav(format: 2), ".wav" },
            { "a WAV with no data", Wav(dataBytes: 0), ".wav" },
            { "a WAV cut inside its header", Wav()[..30], ".wav" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Damaged_or_foreign_files_end_in_a_clear_error(string what, byte[] bytes, string extension)
    {
        // Assert.Throws wants this exact type, so an index or memory error that escapes from a
        // decoder fails the test. The description is shown if the message is blank.
        var e = Assert.Throws<AudioDecodeException>(() => Decode(bytes, extension));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }

    [Fact]
    public void A_header_that_claims_gigabytes_gets_only_what_the_file_holds()
    {
        var sample = Decode(File.ReadAllBytes(Samples.Path("wav-claims-4GB.wav")), ".wav");
        Assert.InRange(sample.Samples.Length, 1, 8 * 1024);
        // The header claims almost 4 GB, but the 1600 bytes present make 800 frames of 16-bit
        // mono.
        var pcm = Decode(Wav(claimedData: uint.MaxValue, dataBytes: 1600), ".wav");
        Assert.Equal(800, pcm.Frames);
    }

    [Fact]
    public void A_track_longer_than_fifteen_minutes_is_refused_before_its_buffer_is_made()
    {
        // In 8-bit mono one byte is one frame, so this number serves as both. It is one second
        // above the limit, and the last check takes that second away again to show that a track of
        // exactly MaxSeconds is accepted.
        var frames = (int)(AudioDecoder.MaxSeconds * 8000) + 8000;
        var e = Assert.Throws<AudioDecodeException>(() => Decode(Wav(bits: 8, dataBytes: frames), ".wav"));
        Assert.Contains("15 minutes", e.Message);
        Assert.Equal(frames - 8000, Decode(Wav(bits: 8, dataBytes: frames - 8000), ".wav").Frames);
    }

    [Fact]
    public void Truncations_of_good_tracks_decode_what_is_there_or_fail_cleanly()
    {
        foreach (var file in new[] { "tone.ogg", "tone.mp3" })
        {
            var bytes = Fixture(file);
            // The first cut is at 0, an empty input. Either outcome is allowed at each cut, but
            // another type of exception fails the test, and so does a length beyond that of the
            // whole track.
            for (var cut = 0; cut < bytes.Length; cut += 97)
            {
                try
                {
                    var pcm = Decode(bytes[..cut], Path.GetExtension(file));
                    Assert.InRange(pcm.Seconds, 0, 0.7);
                }
                catch (AudioDecodeException) { }
            }
        }
    }

    [Fact]
    public void The_kind_is_told_by_the_content_when_the_extension_lies()
    {
        // The extension is wrong both times, so a decoder chosen by name alone would fail here.
        Assert.Equal(2, Decode(Fixture("tone.ogg"), ".mp3").Channels);
        Assert.Equal(800, Decode(Wav(), ".ogg").Frames);
    }
}
