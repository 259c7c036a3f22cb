/*
 * Turns a WAV file into an array of interleaved left and right samples by stepping through its
 * chunks until it meets the data chunk.
 */
using System.Buffers.Binary;

namespace AudioMeter;

/// <summary>Reads the 48 kHz stereo 32-bit float WAV files the game renders.</summary>
public static class WavSamples
{
    public static float[] Read(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        if (b.Length < 12 || b[0] != 'R' || b[8] != 'W') throw new InvalidDataException($"{path} is not a WAV file.");
        int at = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        while (at + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, at, 4);
            // The declared size is cut to the bytes left, so a chunk that claims 1,000 bytes with
            // 600 remaining is read as 600.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4)), (uint)(b.Length - at - 8));
            var body = b.AsSpan(at + 8, size);
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                // The fmt chunk must come before the data: without it these four values are still
                // zero and the file is refused.
                if (format != 3 || channels != 2 || rate != Loudness.Rate || bits != 32)
                    throw new InvalidDataException($"{path}: format {format}, {channels} channels, {rate} Hz, {bits} bits; 48 kHz stereo float wanted.");
                var samples = new float[size / 4];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(i * 4)..]);
                return samples;
            }
            // Chunks start on even offsets, so a 5-byte body moves on by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk.");
    }
}
