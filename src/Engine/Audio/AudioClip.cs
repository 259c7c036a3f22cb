namespace BanknoteExpress.Engine.Audio;

/// <summary>
/// A sound with a known length: either a WAV file the host streams or decodes itself, or mono samples
/// made in memory. Immutable.
/// </summary>
public sealed class AudioClip
{
    readonly float[]? _samples;

    AudioClip(string name, float lengthSeconds, int sampleRate, int channels, string? sourcePath, float[]? samples)
    {
        Name = name;
        LengthSeconds = lengthSeconds;
        SampleRate = sampleRate;
        Channels = channels;
        SourcePath = sourcePath;
        _samples = samples;
    }

    public string Name { get; }

    /// <summary>Play time at pitch 1, seconds.</summary>
    public float LengthSeconds { get; }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Full path of the WAV file, or null for a clip made from samples.</summary>
    public string? SourcePath { get; }

    /// <summary>The mono samples of a clip made from samples; empty for a file clip.</summary>
    public ReadOnlyMemory<float> Samples => _samples;

    /// <summary>
    /// Reads the header of a PCM (integer or float) WAV file to learn its length; the samples are left to the host.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a RIFF/WAVE file with PCM samples.</exception>
    public static AudioClip FromWavFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        Check(full);
        using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 512);
        var header = WavHeader.Read(stream, full);
        return new AudioClip(Path.GetFileNameWithoutExtension(full), header.Seconds, header.SampleRate,
            header.Channels, full, null);
    }

    /// <summary>
    /// Checks a WAV file fully (a regular file of a bounded size, a format the host plays, a length it can loop)
    /// before anything hands it to the window library.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not one the host can play; the message says why.</exception>
    /// <exception cref="IOException">It cannot be read.</exception>
    public static void Check(string path)
    {
        string full = Path.GetFullPath(path);
        if (Storage.DataFile.NotRegular(full) is { } kind)
            throw new InvalidDataException($"'{full}' is not a usable PCM WAV file: it is {kind}.");
        using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 512);
        if (stream.Length > WavHeader.MaxFileBytes)
            throw new InvalidDataException($"'{full}' is not a usable PCM WAV file: {stream.Length} bytes, more than {WavHeader.MaxFileBytes}.");
        WavHeader.Read(stream, full);
    }

    /// <summary>A clip from mono samples in [-1, 1]; the samples are copied.</summary>
    public static AudioClip FromSamples(string name, float[] mono, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(mono);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return new AudioClip(name, (float)((double)mono.Length / sampleRate), sampleRate, 1, null, (float[])mono.Clone());
    }

    public override string ToString() => $"{Name} ({LengthSeconds:0.###} s)";
}
