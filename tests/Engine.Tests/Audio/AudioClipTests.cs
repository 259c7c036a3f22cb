/*
 * Checks how AudioClip takes its length, rate and channel count from WAV files and from samples in
 * memory. The good cases read the game's own sounds and one hand-built file with unusual chunks;
 * the bad ones write a damaged file to a temporary folder and expect an InvalidDataException that
 * names it. The helpers at the end build the files from the inside out: Fmt makes the format body,
 * Chunk wraps a body with its id and size, and Wav puts the RIFF header in front.
 */
using System.Buffers.Binary;
using System.Text;
using BanknoteExpress.Engine.Audio;
using BanknoteExpress.Engine.Tests.Storage;

namespace BanknoteExpress.Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData("win.wav", 1.2f)]
    [InlineData("background.wav", 64f)]
    [InlineData("upgrade_button_1.wav", 0.1f)]
    [InlineData("carriage_connect_2.wav", 0.35f)]
    public void FromWavFile_GameSounds_ReadTheirLength(string file, float seconds)
    {
        var clip = AudioClip.FromWavFile(RepoFolder.Sound(file));

        Assert.Equal(seconds, clip.LengthSeconds, 3);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        // A clip from a file carries no samples; its length comes from the header and the size of
        // the data chunk.
        Assert.True(clip.Samples.IsEmpty);
    }

    /// <summary>
    /// The data chunk holds 16000 bytes, which at 4 bytes per frame is 4000 frames, or 0.5 s at
    /// 8000 Hz. Both extra chunks have odd sizes, so a reader that forgets the pad byte looks for
    /// the next chunk one byte too early.
    /// </summary>
    [Fact]
    public void FromWavFile_ExtraChunksAndStereo_CountsFramesOfTheDataChunk()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "odd.wav");
        // LIST before fmt, an odd-sized chunk between fmt and data, 16-bit stereo at 8 kHz: 4 bytes per frame
        File.WriteAllBytes(path, Wav(
            Chunk("LIST", new byte[7]),
            Chunk("fmt ", Fmt(1, channels: 2, rate: 8000, bits: 16)),
            Chunk("junk", new byte[3]),
            Chunk("data", new byte[8000 * 4 / 2])));

        var clip = AudioClip.FromWavFile(path);

        Assert.Equal(0.5f, clip.LengthSeconds, 5);
        Assert.Equal(2, clip.Channels);
    }

    [Theory]
    [InlineData("not-riff")]
    [InlineData("no-fmt")]
    [InlineData("no-data")]
    [InlineData("compressed")]
    [InlineData("short")]
    [InlineData("pcm64")]
    [InlineData("float64")]
    [InlineData("header-only")]
    [InlineData("one-frame")]
    [InlineData("three-channels")]
    [InlineData("rate-1")]
    [InlineData("frame-size-lies")]
    [InlineData("twelve-minutes")]
    public void FromWavFile_Malformed_ThrowsInvalidDataNamingTheFile(string damage)
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, damage + ".wav");
        // Each case spoils one thing and keeps the rest plausible: pcm64, for instance, still has
        // 0.1 s of data, so only its bit depth can be the cause. The twelve-minutes file is well
        // formed, 5,760,000 bytes at 8000 per second, and is refused for its 720 s. The case named
        // short falls to the last arm, four bytes with no header after them.
        byte[] bytes = damage switch
        {
            "not-riff" => Encoding.ASCII.GetBytes("ID3\u0004 this is an mp3, honestly"),
            "no-fmt" => Wav(Chunk("data", new byte[100])),
            "no-data" => Wav(Chunk("fmt ", Fmt(1, 1, 44100, 16))),
            "compressed" => Wav(Chunk("fmt ", Fmt(0x55, 1, 44100, 16)), Chunk("data", new byte[10])),
            "pcm64" => Wav(Chunk("fmt ", Fmt(1, 1, 44100, 64)), Chunk("data", new byte[8 * 4410])),
            "float64" => Wav(Chunk("fmt ", Fmt(3, 1, 44100, 64)), Chunk("data", new byte[8 * 4410])),
            "header-only" => Wav(Chunk("fmt ", Fmt(1, 1, 44100, 16)), Chunk("data", [])),
            "one-frame" => Wav(Chunk("fmt ", Fmt(1, 1, 44100, 16)), Chunk("data", new byte[2])),
            "three-channels" => Wav(Chunk("fmt ", Fmt(1, 3, 44100, 16)), Chunk("data", new byte[6 * 4410])),
            "rate-1" => Wav(Chunk("fmt ", Fmt(1, 1, 1, 16)), Chunk("data", new byte[200])),
            "frame-size-lies" => Wav(Chunk("fmt ", FmtWithBlock(Fmt(1, 1, 44100, 16), 7)), Chunk("data", new byte[2 * 4410])),
            "twelve-minutes" => Wav(Chunk("fmt ", Fmt(1, 1, 8000, 8)), Chunk("data", new byte[8000 * 720])),
            _ => Encoding.ASCII.GetBytes("RIFF"),
        };
        File.WriteAllBytes(path, bytes);

        var ex = Assert.Throws<InvalidDataException>(() => AudioClip.FromWavFile(path));
        // The message must name the file, or a bad sound among many could not be found.
        Assert.Contains(damage + ".wav", ex.Message);
    }

    [Fact]
    public void FromSamples_LengthIsSamplesOverRate()
    {
        var clip = AudioClip.FromSamples("beep", new float[22050], 44100);

        Assert.Equal(0.5f, clip.LengthSeconds);
        Assert.Equal(22050, clip.Samples.Length);
        Assert.Null(clip.SourcePath);
    }

    /// <summary>
    /// Writes the 16-byte format body, little-endian. Block is the size of one frame, so 2 channels
    /// of 16 bits give 4, and the byte rate is derived from it to keep the fields consistent.
    /// </summary>
    static byte[] Fmt(ushort code, ushort channels, uint rate, ushort bits)
    {
        var f = new byte[16];
        ushort block = (ushort)(channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(f, code);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(4), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(8), rate * block);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(12), block);
        BinaryPrimitives.WriteUInt16LittleEndian(f.AsSpan(14), bits);
        return f;
    }

    /// <summary>
    /// Changes the array it is given and leaves the byte rate alone, so the header contradicts
    /// itself: 7 bytes per frame where mono 16-bit needs 2.
    /// </summary>
    static byte[] FmtWithBlock(byte[] fmt, ushort block)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), block);
        return fmt;
    }

    /// <summary>
    /// The size field holds the true length while the array is padded to an even one: a 7-byte body
    /// gives 8 + 7 + 1 = 16 bytes with 7 in the size field.
    /// </summary>
    static byte[] Chunk(string id, byte[] body)
    {
        var c = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(c, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(4), (uint)body.Length);
        body.CopyTo(c, 8);
        return c;
    }

    static byte[] Wav(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var w = new byte[12 + body.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(w, 0);
        // The RIFF size leaves out its own first 8 bytes, so it is the 4 of WAVE plus the chunks.
        BinaryPrimitives.WriteUInt32LittleEndian(w.AsSpan(4), (uint)(4 + body.Length));
        Encoding.ASCII.GetBytes("WAVE").CopyTo(w, 8);
        body.CopyTo(w, 12);
        return w;
    }
}
