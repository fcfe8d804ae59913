using System.Buffers.Binary;

namespace BeatDuel.Engine;

/// <summary>
/// Checks that a stream is nothing but whole Ogg pages with their checksums right before the Vorbis decoder
/// sees it. Every encoder writes the checksum, so a real track always passes; a damaged one fails here at
/// once, where the decoder would search it for pages and could spin on it for ever.
/// </summary>
public static class OggPages
{
    const int HeaderBytes = 27;
    static readonly uint[] Table = MakeTable();

    static uint[] MakeTable()
    {
        // The Ogg checksum: CRC-32 with polynomial 0x04C11DB7, most significant bit first, no reflection.
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var r = i << 24;
            for (var k = 0; k < 8; k++) r = (r & 0x8000_0000) != 0 ? (r << 1) ^ 0x04C1_1DB7 : r << 1;
            t[i] = r;
        }
        return t;
    }

    /// <summary>The checksum of a page, with its own checksum field taken as zero.</summary>
    public static uint Checksum(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (var i = 0; i < page.Length; i++)
        {
            var b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ Table[(byte)(crc >> 24) ^ b];
        }
        return crc;
    }

    /// <summary>Throws an <see cref="AudioDecodeException"/> unless the bytes are whole, well-formed Ogg pages.</summary>
    public static void Check(ReadOnlySpan<byte> data)
    {
        var at = 0;
        var pages = 0;
        while (at < data.Length)
        {
            if (data.Length - at < HeaderBytes || !data.Slice(at, 4).SequenceEqual("OggS"u8) || data[at + 4] != 0)
                throw new AudioDecodeException($"the OGG data is damaged (no page where page {pages + 1} should start)");
            int segments = data[at + 26];
            if (data.Length - at < HeaderBytes + segments)
                throw new AudioDecodeException($"the OGG data is cut short in page {pages + 1}");
            var body = 0;
            for (var s = 0; s < segments; s++) body += data[at + HeaderBytes + s];
            var length = HeaderBytes + segments + body;
            if (data.Length - at < length)
                throw new AudioDecodeException($"the OGG data is cut short in page {pages + 1}");
            var page = data.Slice(at, length);
            if (Checksum(page) != BinaryPrimitives.ReadUInt32LittleEndian(page[22..]))
                throw new AudioDecodeException($"the OGG data is damaged (page {pages + 1} fails its checksum)");
            at += length;
            pages++;
        }
        if (pages == 0) throw new AudioDecodeException("the OGG data is empty");
    }
}
