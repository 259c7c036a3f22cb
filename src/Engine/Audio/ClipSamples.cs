using System.Buffers.Binary;

namespace BanknoteExpress.Engine.Audio;

/// <summary>A clip's samples as the mixer reads them: floats in [-1, 1], interleaved when stereo.</summary>
public sealed class ClipSamples
{
    ClipSamples(string name, float[] data, int channels, int sampleRate)
    {
        Name = name;
        Data = data;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Data { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames => Data.Length / Channels;

    /// <summary>Decodes a clip: its own samples, or its WAV file checked again (it may have changed since loading).</summary>
    /// <exception cref="InvalidDataException">The file is no longer a usable PCM WAV file.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static ClipSamples Of(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SourcePath is not { } path)
            return new ClipSamples(clip.Name, clip.Samples.ToArray(), 1, clip.SampleRate);
        AudioClip.Check(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096);
        var header = WavHeader.Read(stream, path);
        var bytes = new byte[header.DataBytes];
        stream.Position = header.DataOffset;
        stream.ReadExactly(bytes);
        return new ClipSamples(clip.Name, Decode(bytes, header), header.Channels, header.SampleRate);
    }

    static float[] Decode(ReadOnlySpan<byte> b, WavHeader h)
    {
        int size = h.BitsPerSample / 8;
        var data = new float[b.Length / size];
        for (int i = 0; i < data.Length; i++)
        {
            var s = b.Slice(i * size, size);
            data[i] = h.IsFloat ? Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f) : size switch
            {
                1 => (s[0] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                3 => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            if (float.IsNaN(data[i])) data[i] = 0f;
        }
        return data;
    }
}
