using System.Buffers.Binary;
using BanknoteExpress.Engine.Audio;

namespace BanknoteExpress.Desktop;

/// <summary>
/// --render-audio: the game's mixer rendered offline, frame by frame along the run's own time, into a 48 kHz
/// stereo 32-bit float WAV file. Only game time decides what is written, so the same run gives the same file.
/// </summary>
sealed class AudioRender : IDisposable
{
    const int HeaderBytes = 12 + 8 + 18 + 8 + 4 + 8;

    readonly FileStream _file;
    readonly float[] _buffer = new float[Mixer.SampleRate / 10 * 2];
    readonly byte[] _bytes = new byte[Mixer.SampleRate / 10 * 2 * 4];
    double _seconds;
    long _frames;

    public AudioRender(string path, Action<LogLevel, string> log, bool effects, bool music)
    {
        Path = path;
        Backend = new MixerBackend(new Mixer(), line => log(LogLevel.Warning, line));
        Backend.Mixer.SetBusGain(AudioBus.Effects, effects ? 1f : 0f, now: true);
        Backend.Mixer.SetBusGain(AudioBus.Music, music ? 1f : 0f, now: true);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(new byte[HeaderBytes]);
    }

    public string Path { get; }

    public MixerBackend Backend { get; }

    /// <summary>Switches the buses as the player's settings say, from the next frame on.</summary>
    public void SetEnabled(bool effects, bool music) => Backend.SetEnabled(effects, music);

    /// <summary>Writes the sound of a frame that lasted <paramref name="deltaSeconds"/> of game time.</summary>
    public void Advance(float deltaSeconds)
    {
        Backend.Update(deltaSeconds);
        _seconds += Math.Max(0f, deltaSeconds);
        long due = (long)Math.Round(_seconds * Mixer.SampleRate) - _frames;
        while (due > 0)
        {
            int n = (int)Math.Min(due, _buffer.Length / 2);
            var part = _buffer.AsSpan(0, n * 2);
            Backend.Mixer.Render(part);
            for (int i = 0; i < part.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(i * 4), part[i]);
            _file.Write(_bytes, 0, part.Length * 4);
            _frames += n;
            due -= n;
        }
    }

    public double Seconds => (double)_frames / Mixer.SampleRate;

    /// <summary>Fills in the header now that the length is known, and closes the file.</summary>
    public void Dispose()
    {
        long data = _frames * 2 * 4;
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, HeaderBytes - 8 + data));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 18);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 3); // IEEE float
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], Mixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], Mixer.SampleRate * 8);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 8);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 32);
        BinaryPrimitives.WriteUInt16LittleEndian(h[36..], 0);
        "fact"u8.CopyTo(h[38..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[42..], 4);
        BinaryPrimitives.WriteUInt32LittleEndian(h[46..], (uint)Math.Min(uint.MaxValue, _frames));
        "data"u8.CopyTo(h[50..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[54..], (uint)Math.Min(uint.MaxValue, data));
        _file.Position = 0;
        _file.Write(h);
        _file.Dispose();
    }
}
