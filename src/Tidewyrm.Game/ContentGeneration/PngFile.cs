/*
 * Turns a texture into a complete PNG by writing the signature and then three chunks, whose order
 * the format fixes: header, pixels, end. Compress builds the pixel data in memory first, because
 * WriteChunk must put the length before the data. The output is only written forwards and stays
 * open for the caller.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tidewyrm.Engine;

namespace Tidewyrm.Game.ContentGeneration;

/// <summary>Writes an RGBA texture as a PNG file (8 bits per channel, no interlace).</summary>
internal static class PngFile
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(Texture texture, Stream output)
    {
        output.Write(Signature);
        // The last three bytes stay 0: deflate compression, the standard filter method and no
        // interlace.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(texture));
        WriteChunk(output, "IEND", []);
    }

    /// <summary>Each row behind a filter byte of 0 (none), the whole deflated in a zlib stream.</summary>
    private static byte[] Compress(Texture texture)
    {
        int stride = texture.Width * 4;
        using var packed = new MemoryStream();
        // Disposing the compressor flushes its last block and the zlib checksum, so this block
        // must close before packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < texture.Height; y++)
            {
                z.WriteByte(0);
                z.Write(texture.Pixels, y * stride, stride);
            }
        }
        return packed.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data; IEND thus has
    /// length 0 but still a checksum over its type.
    /// </summary>
    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // Feeding the first result into the second call equals one pass over both arrays. The
        // starting ones and final inversion belong here, since Crc does neither.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>The chunk checksum: CRC-32 with the reflected polynomial 0xEDB88320.</summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // For n = 128, seven plain shifts leave 1, and the eighth step gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
