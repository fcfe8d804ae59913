using System.Buffers.Binary;

namespace BeatDuel.Engine;

/// <summary>
/// Reads RIFF WAVE files: PCM of 8, 16, 24 or 32 bits and IEEE floats of 32 or 64 bits, plain or in the
/// extensible format. Sizes in the header are never trusted: the data is what the file really holds, and
/// its shape and length are checked against the track limits before the sample buffer is made.
/// </summary>
public static class WavReader
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Where a file's samples are and how they are stored, read from its header and checked against the track limits.</summary>
    public readonly record struct Layout(ushort Format, int Channels, int SampleRate, int Bits, long Frames)
    {
        public int FrameBytes => Channels * (Bits / 8);
    }

    public static AudioDecoder.Pcm Read(Stream stream)
    {
        var layout = Open(stream);
        var samples = new float[layout.Frames * layout.Channels];
        Fill(stream, layout, samples, null);
        return new AudioDecoder.Pcm(samples, layout.Channels, layout.SampleRate);
    }

    /// <summary>Reads the header up to the first sample, leaving the stream there; throws on a file the game cannot play.</summary>
    public static Layout Open(Stream stream)
    {
        var header = new byte[12];
        if (stream.ReadAtLeast(header, 12, throwOnEndOfStream: false) < 12
            || !header.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !header.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new AudioDecodeException("not a RIFF WAVE file");

        int channels = 0, rate = 0, bits = 0;
        ushort format = 0;
        var chunkHead = new byte[8];
        while (stream.ReadAtLeast(chunkHead, 8, throwOnEndOfStream: false) == 8)
        {
            var id = chunkHead.AsSpan(0, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunkHead.AsSpan(4));
            var left = stream.Length - stream.Position;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > 1024 || size > left) throw new AudioDecodeException("a damaged format chunk");
                var fmt = new byte[size];
                stream.ReadExactly(fmt);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4)));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                if (format == FormatExtensible)
                {
                    if (size < 26) throw new AudioDecodeException("a damaged extensible format chunk");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24)); // the sub-format's first two bytes
                }
                if (size % 2 == 1 && stream.Position < stream.Length) stream.Seek(1, SeekOrigin.Current);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format == 0) throw new AudioDecodeException("the sound data comes before its format");
                return Check(Math.Min(size, left), format, channels, rate, bits);
            }
            else
            {
                var skip = size + (size % 2);
                if (skip > left) break;
                stream.Seek(skip, SeekOrigin.Current);
            }
        }
        throw new AudioDecodeException("no sound data in the file");
    }

    static Layout Check(long bytes, ushort format, int channels, int rate, int bits)
    {
        AudioDecoder.CheckShape(channels, rate);
        var ok = format == FormatPcm ? bits is 8 or 16 or 24 or 32 : format == FormatFloat && bits is 32 or 64;
        if (!ok) throw new AudioDecodeException($"an unsupported sample format ({format}, {bits} bits)");
        var frames = bytes / (channels * (bits / 8));
        if (frames == 0) throw new AudioDecodeException("the file holds no sound");
        if (frames > AudioDecoder.MaxFrames(rate)) throw new AudioDecodeException($"the track is longer than {AudioDecoder.MaxSeconds / 60} minutes");
        return new Layout(format, channels, rate, bits, frames);
    }

    /// <summary>
    /// Decodes the samples from where <see cref="Open"/> left the stream into <paramref name="samples"/>, in
    /// order; <paramref name="decoded"/> hears how many frames are done after each block and may stop the
    /// work by answering false.
    /// </summary>
    public static void Fill(Stream stream, Layout layout, float[] samples, Func<long, bool>? decoded)
    {
        var width = layout.Bits / 8;
        var raw = new byte[64 * 1024 - (64 * 1024) % layout.FrameBytes];
        long done = 0;
        while (done < samples.Length)
        {
            var want = (int)Math.Min(raw.Length, (samples.Length - done) * width);
            stream.ReadExactly(raw, 0, want);
            var block = samples.AsSpan((int)done, want / width);
            if (layout.Format == FormatPcm && layout.Bits == 16) Convert16(raw.AsSpan(0, want), block);
            else for (var i = 0; i < block.Length; i++) block[i] = Sample(raw.AsSpan(i * width, width), layout.Format, layout.Bits);
            done += block.Length;
            if (decoded != null && !decoded(done / layout.Channels)) return;
        }
    }

    /// <summary>The usual 16-bit PCM, converted a whole block at a time.</summary>
    static void Convert16(ReadOnlySpan<byte> raw, Span<float> into)
    {
        var values = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(raw);
        if (!BitConverter.IsLittleEndian)
        {
            for (var i = 0; i < into.Length; i++) into[i] = BinaryPrimitives.ReverseEndianness(values[i]) / 32768f;
            return;
        }
        for (var i = 0; i < into.Length; i++) into[i] = values[i] * (1f / 32768f);
    }

    static float Sample(ReadOnlySpan<byte> b, ushort format, int bits)
    {
        if (format == FormatFloat)
        {
            var v = bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(b) : (float)BinaryPrimitives.ReadDoubleLittleEndian(b);
            return float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        return bits switch
        {
            8 => (b[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
            24 => ((b[0] | (b[1] << 8) | (b[2] << 16)) << 8 >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
        };
    }
}
