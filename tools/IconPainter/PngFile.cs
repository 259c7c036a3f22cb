/*
 * Encodes RGBA pixels as a PNG file. Write checks the buffer, then puts out the signature and the
 * IHDR, IDAT and IEND chunks in the order the format demands. Each goes through Chunk, which
 * frames the data with its length and a checksum worked out from CrcTable.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace IconPainter;

/// <summary>Writes 8-bit RGBA PNG files: one IDAT chunk, no row filters (an icon is small).</summary>
internal static class PngFile
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        // Checked before File.Create, so a wrong buffer doesn't empty an existing file.
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));

        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // The last three bytes stay zero: deflate compression, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so it must close before
        // packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // filter: none
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        byte[] name = Encoding.ASCII.GetBytes(type);
        s.Write(name);
        s.Write(data);
        // The checksum covers the type and the data but not the length; feeding the first result
        // into the second call treats them as one run.
        uint crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // For n = 128, seven shifts bring c to 1 and the eighth step gives 0xEDB88320.
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
