/*
 * Converts samples to a WAV file with a fixed 44-byte header, and measures such a file after
 * reading it from disk. Write lays out the header and the samples in one array, and ReadBack
 * checks the same fields at the same offsets. A wrong field becomes a named entry in the result,
 * while a file too short for the header throws. Any change to the layout has to be made in both
 * methods.
 */
using System.Buffers.Binary;
using System.Text;

namespace SoundSynth;

/// <summary>Writes and re-reads 16-bit mono PCM WAV files.</summary>
internal static class WavFile
{
    private const int HeaderSize = 44;

    public static void Write(string path, double[] samples)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out the tag and the size field itself: 100 samples make 200 data
        // bytes, a file of 244 bytes and a size of 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Dsp.SampleRate);
        // Byte rate is the sample rate times the two bytes of a mono 16-bit frame; the block align
        // below is that same frame size.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Dsp.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Full scale 1.0 becomes 32767 and -1.0 becomes -32767. Louder input is clamped before
            // the cast, so 1.5 (about 49150) is written as 32767 instead of wrapping to a negative
            // value.
            double scaled = Math.Round(samples[i] * short.MaxValue);
            short value = (short)Math.Clamp(scaled, short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], value);
        }

        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads a file back and checks every header field this tool writes.</summary>
    public static WavInfo ReadBack(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        var problems = new List<string>();
        if (bytes.Length < HeaderSize)
        {
            throw new InvalidDataException($"{path}: shorter than a WAV header");
        }

        Expect(problems, Encoding.ASCII.GetString(span[0..4]) == "RIFF", "RIFF tag");
        Expect(problems, BinaryPrimitives.ReadInt32LittleEndian(span[4..]) == bytes.Length - 8, "RIFF size");
        Expect(problems, Encoding.ASCII.GetString(span[8..12]) == "WAVE", "WAVE tag");
        Expect(problems, Encoding.ASCII.GetString(span[12..16]) == "fmt ", "fmt tag");
        Expect(problems, BinaryPrimitives.ReadInt32LittleEndian(span[16..]) == 16, "fmt size");
        Expect(problems, BinaryPrimitives.ReadInt16LittleEndian(span[20..]) == 1, "PCM format");
        Expect(problems, BinaryPrimitives.ReadInt16LittleEndian(span[22..]) == 1, "mono");
        Expect(problems, BinaryPrimitives.ReadInt32LittleEndian(span[24..]) == Dsp.SampleRate, "sample rate");
        Expect(problems, BinaryPrimitives.ReadInt32LittleEndian(span[28..]) == Dsp.SampleRate * 2, "byte rate");
        Expect(problems, BinaryPrimitives.ReadInt16LittleEndian(span[32..]) == 2, "block align");
        Expect(problems, BinaryPrimitives.ReadInt16LittleEndian(span[34..]) == 16, "bits per sample");
        Expect(problems, Encoding.ASCII.GetString(span[36..40]) == "data", "data tag");
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        Expect(problems, dataBytes == bytes.Length - HeaderSize, "data size");

        // Counted from the file's real length, not the header's data size, so a wrong size field
        // is reported without sending the loop out of bounds. An odd last byte is dropped.
        int count = (bytes.Length - HeaderSize) / 2;
        int peak = 0;
        int first = 0;
        int last = 0;
        for (int i = 0; i < count; i++)
        {
            // Widened to int because Math.Abs throws on a short of -32768; here it gives 32768.
            // With no samples, peak, first and last all stay 0.
            int value = BinaryPrimitives.ReadInt16LittleEndian(span[(HeaderSize + i * 2)..]);
            peak = Math.Max(peak, Math.Abs(value));
            if (i == 0)
            {
                first = value;
            }

            last = value;
        }

        return new WavInfo(
            (double)count / Dsp.SampleRate,
            Dsp.GainToDb(peak / (double)short.MaxValue),
            first,
            last,
            bytes.Length,
            problems);
    }

    private static void Expect(List<string> problems, bool ok, string field)
    {
        if (!ok)
        {
            problems.Add(field);
        }
    }
}
