using System.Buffers.Binary;

namespace BanknoteExpress.Engine.Audio;

/// <summary>
/// Reads only the chunk headers of a RIFF/WAVE file: the format and the size of the sample data. Other
/// chunks (LIST, fact, cue...) may come in any order and are skipped.
/// </summary>
internal readonly record struct WavHeader(int Channels, int SampleRate, int BitsPerSample, int BlockAlign, long DataBytes,
    bool IsFloat = false, long DataOffset = 0)
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>Limits of a clip the window library can play safely (outside them it crashes or never ends).</summary>
    public const int MinRate = 8000, MaxRate = 192_000, MaxChannels = 2;
    public const double MinSeconds = 0.01, MaxSeconds = 600;
    public const long MaxFileBytes = 64L << 20;

    public long Frames => DataBytes / BlockAlign;
    public float Seconds => (float)((double)Frames / SampleRate);

    public static WavHeader Read(Stream stream, string name)
    {
        Span<byte> head = stackalloc byte[12];
        if (!ReadFully(stream, head))
            throw Bad(name, "shorter than a RIFF header");
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw Bad(name, "no RIFF/WAVE signature");

        WavHeader? format = null;
        long dataBytes = -1, dataOffset = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        while ((format == null || dataBytes < 0) && ReadFully(stream, chunk))
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long next = stream.Position + size + (size & 1); // chunks are padded to even lengths
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw Bad(name, $"format chunk of {size} bytes");
                int n = (int)Math.Min(size, (uint)fmt.Length);
                if (!ReadFully(stream, fmt[..n])) throw Bad(name, "cut off inside the format chunk");
                format = ParseFormat(fmt[..n], name);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // a file cut short (or a streamed header with a placeholder size) holds only what is there
                dataBytes = Math.Min(size, Math.Max(0, stream.Length - stream.Position));
                dataOffset = stream.Position;
            }
            if (next > stream.Length) break;
            stream.Position = next;
        }

        if (format == null) throw Bad(name, "no format chunk");
        if (dataBytes < 0) throw Bad(name, "no data chunk");
        var header = format.Value with { DataBytes = dataBytes - dataBytes % format.Value.BlockAlign, DataOffset = dataOffset };
        if (header.Seconds < MinSeconds)
            throw Bad(name, $"{header.Frames} sample frames, less than the {MinSeconds * 1000:0} ms a clip must last");
        if (header.Seconds > MaxSeconds)
            throw Bad(name, $"{header.Seconds:0} s long, more than the {MaxSeconds:0} s a clip may last");
        return header;
    }

    static WavHeader ParseFormat(ReadOnlySpan<byte> f, string name)
    {
        ushort code = BinaryPrimitives.ReadUInt16LittleEndian(f);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
        if (code == FormatExtensible && f.Length >= 26)
            code = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]); // first bytes of the sub-format GUID
        if (code != FormatPcm && code != FormatFloat)
            throw Bad(name, $"compressed or unknown sample format 0x{code:X4}");
        if (channels is 0 or > MaxChannels) throw Bad(name, $"{channels} channels (1 or 2 play)");
        if (rate is < MinRate or > MaxRate) throw Bad(name, $"sample rate {rate} (from {MinRate} to {MaxRate} play)");
        // the library decodes only these; a 64-bit integer sample corrupts its memory
        bool playable = code == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits == 32;
        if (!playable) throw Bad(name, $"{bits} bits per {(code == FormatPcm ? "integer" : "float")} sample");
        if (blockAlign != channels * bits / 8)
            throw Bad(name, $"{blockAlign} bytes per frame, but {channels} channels of {bits} bits take {channels * bits / 8}");
        return new WavHeader(channels, (int)rate, bits, blockAlign, 0, code == FormatFloat);
    }

    static bool ReadFully(Stream s, Span<byte> buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = s.Read(buffer[read..]);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    static InvalidDataException Bad(string name, string why) => new($"'{name}' is not a usable PCM WAV file: {why}.");
}
