/*
 * Converts between float samples, nominally -1 to 1, and WAV files. WriteMono16 puts a fixed
 * 44-byte header before the samples, while Read walks the chunks in file order, remembers the
 * format and returns at the first data chunk. Both handle the bytes as little-endian.
 */
namespace BeatDuel.SongGen.Output;

/// <summary>16-bit PCM WAV files: what the generator writes and the tools read back.</summary>
public static class WavFile
{
    public static void WriteMono16(string path, float[] samples, int rate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
        using (var w = new BinaryWriter(fs))
        {
            // The RIFF size leaves out its own first 8 bytes: 1000 samples make 2000 data bytes, a
            // RIFF size of 2036 and a file of 2044 bytes.
            int dataBytes = samples.Length * 2;
            w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
            w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(dataBytes);
            var bytes = new byte[dataBytes];
            for (int i = 0; i < samples.Length; i++)
            {
                // Without the clamp an over-range sample would wrap to the opposite sign when cut
                // to two bytes. 1.5 becomes 32767 and -1 becomes -32767.
                int v = (int)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
                bytes[2 * i] = (byte)v; bytes[2 * i + 1] = (byte)(v >> 8);
            }
            w.Write(bytes);
        }
        // The move comes after the streams are closed, so a write that fails midway leaves any
        // earlier file at the path intact.
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Reads 8/16-bit PCM or 32-bit float WAV; samples interleaved when there are several channels.</summary>
    public static (float[] samples, int channels, int rate) Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        // Goes on while a full 8-byte chunk header remains. Unknown chunks are skipped together
        // with the pad byte that follows an odd size, so a size of 5 moves on 6 bytes.
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            string id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            if (size < 0 || r.BaseStream.Position + size > r.BaseStream.Length) throw new InvalidDataException("chunk runs past the end");
            if (id == "fmt ")
            {
                format = r.ReadInt16(); channels = r.ReadInt16(); rate = r.ReadInt32();
                r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                // 16 bytes of the chunk are already read; this passes over any extension, such as
                // the 2 extra bytes of an 18-byte chunk.
                r.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                if (channels <= 0 || rate <= 0) throw new InvalidDataException("data before format");
                var data = r.ReadBytes(size);
                float[] s;
                if (format == 1 && bits == 16)
                {
                    s = new float[data.Length / 2];
                    // The cast to short restores the sign: bytes 00 80 give -32768, hence -1. The
                    // divisor is 32768 against the writer's 32767, so a written 1.0 reads back as
                    // about 0.99997.
                    for (int i = 0; i < s.Length; i++) s[i] = (short)(data[2 * i] | data[2 * i + 1] << 8) / 32768f;
                }
                else if (format == 1 && bits == 8)
                {
                    s = new float[data.Length];
                    // 8-bit WAV samples are unsigned with silence at 128, so 0 maps to -1 and 255
                    // to about 0.992.
                    for (int i = 0; i < s.Length; i++) s[i] = (data[i] - 128) / 128f;
                }
                else if (format == 3 && bits == 32)
                {
                    s = new float[data.Length / 4];
                    Buffer.BlockCopy(data, 0, s, 0, s.Length * 4);
                }
                else throw new InvalidDataException($"unsupported WAV format {format}/{bits} bit");
                return (s, channels, rate);
            }
            else r.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
        }
        throw new InvalidDataException("no data chunk");
    }
}
