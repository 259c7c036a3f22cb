/*
 * Holds the replay format to two promises: recorded frames read back unchanged, and a cut, altered
 * or misleading file is refused with a ReplayFormatException that tells the cause. Round-trip
 * tests add frames to a Recorder, write them with the shared Header and Result, then drain the
 * playback through Next. The damage tests alter the bytes of a recorded file. The hostile tests
 * build content by hand in Payload and seal it with Pack, so that length and checksum match and
 * the content itself must cause the refusal. Payload and Pack repeat the reader's byte layout and
 * must change with it.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using BanknoteExpress.Engine.Replay;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Tests.Replay;

public sealed class ReplayFileTests
{
    /// <summary>
    /// The values differ from type defaults so that a dropped field shows up. The hash runs 0, 7,
    /// 14 up to 217 over 32 bytes, and StartState has one whole-number and one fractional entry so
    /// that both kinds pass through the file.
    /// </summary>
    static readonly ReplayHeader Header = new()
    {
        Seed = -42,
        GameVersion = "0.1.0+3f2a",
        ContentHash = Enumerable.Range(0, 32).Select(i => (byte)(i * 7)).ToArray(),
        Mode = 2,
        Level = 3,
        Flags = ReplayFlags.Bot | ReplayFlags.Fps,
        ActionNames = ["Left", "Right", "Submit"],
        StartState = [new SettingsEntry("CurrentLevelCount", false, 4, 0f), new SettingsEntry("Damage", true, 0, 1.25f)],
        DataFiles = ["gamedata.json", "levels/level01.json", "stacking/"],
    };

    /// <summary>
    /// Frames stays 5 even where a test records 4 or 36000 frames, so reading must not insist that
    /// it equals the recorded count.
    /// </summary>
    static readonly ReplayResult Result = new()
    {
        Frames = 5,
        Finishes = [360, 1056],
        Wallet = 284,
        Level = 2,
        StateHash = 0xDEADBEEF,
        Saved = [new SettingsEntry("MoneyCount1", false, 284, 0f)],
    };

    static ReplayFrame Frame(float x, float y, bool held, bool down = false, bool up = false) => new()
    {
        Seconds = 1f / 60f,
        Pointer = new PointerSample(new Vector2(x, y), held, down, up),
        ScreenSize = new Vector2(540, 960),
        Focused = true,
    };

    /// <summary>
    /// Neighbouring frames differ in time, pointer, focus, window size or actions, because a
    /// repeated frame is stored as a single byte and a missed change would carry an old value
    /// forward. The last frame has Checkpoint 0, which must not come back as null.
    /// </summary>
    [Fact]
    public void Written_ReadsBackEveryFrameAndTheHeaderAndResult()
    {
        ReplayFrame[] frames =
        [
            Frame(270, 480, false),
            Frame(270, 672, true, down: true) with { Seconds = 0.0173f, Actions = 0b101 },
            Frame(301.25f, 672, true) with { HostActions = 3, Checkpoint = 0x12345678 },
            Frame(301.25f, 672, true, down: true, up: true) with { Focused = false, ScreenSize = new Vector2(1366, 768) },
            Frame(-3.5f, 2000.75f, false, up: true) with { Seconds = 0f, Checkpoint = 0 },
        ];
        var recorder = new ReplayFile.Recorder();
        foreach (var f in frames) Assert.True(recorder.Add(f));

        var playback = ReplayFile.Read(recorder.Write(Header, Result));

        var read = new List<ReplayFrame>();
        while (playback.Next(out var f)) read.Add(f);
        Assert.Equal(frames, read);
        // By now the playback has run past a frame of 1366 x 768, so this must be the size of the
        // first frame and not the latest one.
        Assert.Equal(new Vector2(540, 960), playback.FirstScreenSize);
        Assert.Equal((Header.Seed, Header.GameVersion), (playback.Header.Seed, playback.Header.GameVersion));
        // The header is compared member by member because generated equality would compare this
        // array by reference, and the one read back is a new object.
        Assert.Equal(Header.ContentHash, playback.Header.ContentHash);
        Assert.Equal((Header.Mode, Header.Level, Header.Flags), (playback.Header.Mode, playback.Header.Level, playback.Header.Flags));
        Assert.Equal(Header.ActionNames, playback.Header.ActionNames);
        Assert.Equal(Header.StartState, playback.Header.StartState);
        Assert.Equal(Header.DataFiles, playback.Header.DataFiles);
        Assert.Equal(Result.SummaryLine(), playback.Result.SummaryLine());
        Assert.Equal(Result.Saved, playback.Result.Saved);
    }

    /// <summary>
    /// Actions 9 and 10 lie beyond the first eight bits, so a single byte could not carry them. The
    /// second frame repeats Steer without the action, and the last returns Steer to its default, so
    /// neither value may leak into the next frame.
    /// </summary>
    [Fact]
    public void HeldSteeringAndTheLaterActionNames_ReadBack()
    {
        // Eleven names cover bits 0 to 10. Bit 10 needs a name because reading refuses an action
        // that the header does not name.
        var header = Header with { ActionNames = [.. Enumerable.Range(0, 11).Select(i => $"A{i}")] };
        ReplayFrame[] frames =
        [
            Frame(270, 480, false) with { Steer = 1f, Actions = 1 << 9 },
            Frame(270, 480, false) with { Steer = 1f },
            Frame(270, 480, false) with { Steer = -0.45f, Actions = (1 << 10) | 1 },
            Frame(270, 480, false),
        ];
        var recorder = new ReplayFile.Recorder();
        foreach (var f in frames) recorder.Add(f);

        var playback = ReplayFile.Read(recorder.Write(header, Result));

        var read = new List<ReplayFrame>();
        while (playback.Next(out var f)) read.Add(f);
        Assert.Equal(frames, read);
    }

    [Fact]
    public void Recorder_StopsAtTheGameTimeOneReplayMayHold()
    {
        var recorder = new ReplayFile.Recorder();
        var minute = Frame(270, 480, false) with { Seconds = ReplayFile.MaxFrameSeconds };
        int kept = 0;
        while (recorder.Add(minute)) kept++;

        Assert.Equal((int)(ReplayFile.MaxGameSeconds / ReplayFile.MaxFrameSeconds), kept);
        // The frame that Add refused must leave no trace: the file holds exactly the accepted
        // ones.
        Assert.Equal(kept, ReplayFile.Read(recorder.Write(Header, Result)).FrameCount);
    }

    /// <summary>
    /// 36000 frames of a sixtieth of a second make 600 seconds. At one byte a frame they would
    /// still take about 36 KB, so staying under 1024 bytes depends on packing the repeats.
    /// </summary>
    [Fact]
    public void TenIdleMinutes_TakeLessThanAKilobyte()
    {
        var recorder = new ReplayFile.Recorder();
        for (int i = 0; i < 60 * 60 * 10; i++)
            recorder.Add(Frame(270, 480, false) with { Checkpoint = i % ReplayFile.CheckpointEvery == 0 ? 7u : null });

        byte[] file = recorder.Write(Header, Result);

        Assert.True(file.Length < 1024, $"{file.Length} bytes");
        Assert.Equal(36000, ReplayFile.Read(file).FrameCount);
    }

    /// <summary>
    /// Pairs the name of a damage with a piece of the expected message. The name picks an arm of
    /// the switch in the test below, so a new row needs a new arm or it ends in an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "empty", "signature" },
        { "garbage", "signature" },
        { "half", "ends early" },
        { "last byte cut", "ends early" },
        { "one byte flipped", "checksum" },
        { "one byte more", "extra bytes" },
        { "other version", "format 9" },
        { "more than the limit", "larger than" },
    };

    /// <summary>
    /// The reasons also pin the order of the checks. A changed format number or a missing last byte
    /// spoils the checksum too, yet the message must name the format or the early end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFile_IsRefusedWithItsReason(string damage, string reason)
    {
        var recorder = new ReplayFile.Recorder();
        for (int i = 0; i < 200; i++) recorder.Add(Frame(i, 480, i % 2 == 0));
        byte[] good = recorder.Write(Header, Result);
        // Byte 8 follows the eight-byte signature and is the low byte of the format number, so
        // writing 9 there yields format 9.
        byte[] bad = damage switch
        {
            "empty" => [],
            "garbage" => Enumerable.Range(0, 500).Select(i => (byte)(i * 31 + 5)).ToArray(),
            "half" => good[..(good.Length / 2)],
            "last byte cut" => good[..^1],
            "one byte flipped" => Flip(good, good.Length / 2),
            "one byte more" => [.. good, 0],
            "other version" => Patch(good, 8, 9),
            "more than the limit" => new byte[ReplayFile.MaxFileBytes + 1],
            _ => throw new ArgumentException(damage),
        };

        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(bad));
        Assert.Contains(reason, e.Message);
    }

    // valid frames carry a window size in their first frame: flags "extra", extra "screen", 540 x 960
    static readonly byte[] GoodFrame = [32, 2, 28, 2, 192, 3];

    /// <summary>
    /// Rows about data files must keep the prefix "a data file", because the test chooses the
    /// format version by it.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "a frame count beyond the limit", "claims" },
        { "a frame of NaN seconds", "lasts" },
        { "the pointer at infinity", "pointer at" },
        { "an unknown frame flag", "flags" },
        { "an action it does not name", "does not name" },
        { "no window size", "no window size" },
        { "a key with a slash", "plain name" },
        { "an escape sequence for the terminal", "not printable" },
        { "a key saved twice", "twice" },
        { "bytes after the result", "after its result" },
        { "fewer frames than it claims", "ends early" },
        { "a block that unpacks to gigabytes", "unpacks to more" },
        { "a data file above the content folder", "outside the content folder" },
        { "a data file at an absolute path", "outside the content folder" },
        { "a million frames of a second each", "hours of play" },
    };

    /// <summary>Files whose checksum is right but whose content is made to hurt: each is refused before it plays.</summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileContent_IsRefusedWithItsReason(string hostility, string reason)
    {
        // In the hand-made frames, 32 in the first byte announces an extra byte, where 1 stands
        // for seconds, 2 for the window size and 4 for actions. [32, 3, nan, 28, 2, 192, 3]
        // therefore carries seconds and then the size, low byte first: 28 + 2 * 256 = 540 and 192
        // + 3 * 256 = 960.
        byte[] nan = BitConverter.GetBytes(float.NaN), infinity = BitConverter.GetBytes(float.PositiveInfinity);
        // The unnamed action is bit 1, while the payload names only bit 0. With three frames
        // claimed and one present, the other two are read out of the result's 30 bytes, which
        // leaves too few for the result. A million seconds is about 278 hours.
        byte[] payload = hostility switch
        {
            "a frame count beyond the limit" => Payload(frameCount: int.MaxValue),
            "a frame of NaN seconds" => Payload(frame: [32, 3, .. nan, 28, 2, 192, 3]),
            "the pointer at infinity" => Payload(frame: [33, 2, .. infinity, 28, 2, 192, 3]),
            "an unknown frame flag" => Payload(frame: [0x80]),
            "an action it does not name" => Payload(frame: [32, 6, 28, 2, 192, 3, 2]),
            "no window size" => Payload(frame: [0]),
            "a key with a slash" => Payload(key: "../settings"),
            "an escape sequence for the terminal" => Payload(version: "\u001b[2J0.1"),
            "a key saved twice" => Payload(twice: true),
            "bytes after the result" => Payload(tail: [1, 2, 3]),
            "fewer frames than it claims" => Payload(frameCount: 3),
            "a block that unpacks to gigabytes" => Payload(tail: new byte[ReplayFile.MaxPayloadBytes + 1]),
            "a data file above the content folder" => Payload(dataFiles: ["levels/../../home/.ssh/id.json"]),
            "a data file at an absolute path" => Payload(dataFiles: ["/etc/passwd"]),
            // a kilobyte or so packed: each frame after the first repeats it in one byte
            "a million frames of a second each" => Payload(frameCount: 1_000_000, frame: [32, 3, .. BitConverter.GetBytes(1f), 28, 2, 192, 3, .. new byte[999_999]]),
            _ => throw new ArgumentException(hostility),
        };

        // The first format has no list of data files, so a payload without one must carry
        // FirstVersion. Under the newer version its frame count would be taken for the number of
        // data files.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(Pack(payload, hostility.StartsWith("a data file", StringComparison.Ordinal) ? ReplayFile.Version : ReplayFile.FirstVersion)));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>A file of the first format, which named no data files, still plays against every data file.</summary>
    [Fact]
    public void HandMadePayload_OfTheFirstFormat_PlaysAgainstEveryDataFile()
    {
        // This also shows that an unaltered Payload is accepted, so the refusals above stem from
        // the one part each case changes.
        var playback = ReplayFile.Read(Pack(Payload(), ReplayFile.FirstVersion));

        Assert.True(playback.Next(out var frame));
        Assert.Equal(new Vector2(540, 960), frame.ScreenSize);
        Assert.Equal(5, playback.Header.StartState.Single().Int);
        // Null means that the file has no list at all, which differs from a list with no entries.
        Assert.Null(playback.Header.DataFiles);
    }

    /// <summary>
    /// Writes the unpacked content in reading order. The bytes carry no field names, so a changed
    /// width or order shifts whatever follows. The defaults give a valid file of one frame, and
    /// each argument spoils or extends one part.
    /// </summary>
    static byte[] Payload(int frameCount = 1, byte[]? frame = null, string key = "Level", bool twice = false, byte[]? tail = null, string version = "0.1.0", string[]? dataFiles = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(1);
        Key(w, version);
        w.Write(new byte[32]);
        w.Write((byte)0);
        w.Write(0);
        w.Write((byte)0);
        w.Write((byte)1);
        Key(w, "Left");
        w.Write((ushort)(twice ? 2 : 1));
        for (int i = 0; i < (twice ? 2 : 1); i++)
        {
            Key(w, key);
            w.Write(false);
            w.Write(5);
        }
        // Null leaves out the count as well, as the first format requires; an empty array would
        // still write a count of 0.
        if (dataFiles != null)
        {
            w.Write(dataFiles.Length);
            foreach (string file in dataFiles) Key(w, file);
        }
        w.Write(frameCount);
        w.Write(frame ?? GoodFrame);
        // The result takes 8 + 4 + 8 + 4 + 4 + 2 = 30 bytes, its counts being zero.
        w.Write(1L);
        w.Write(0);
        w.Write(0L);
        w.Write(0);
        w.Write(0u);
        w.Write((ushort)0);
        if (tail != null) w.Write(tail);
        return ms.ToArray();
    }

    /// <summary>
    /// The length goes into one byte, so a text may have at most 255 characters, and they must be
    /// ASCII for the length to match the bytes.
    /// </summary>
    static void Key(BinaryWriter w, string key)
    {
        w.Write((byte)key.Length);
        w.Write(Encoding.ASCII.GetBytes(key));
    }

    static byte[] Pack(byte[] payload, ushort format)
    {
        var compressed = new MemoryStream();
        // Closing the deflate stream writes its last block, so this must happen before the length
        // is taken. leaveOpen keeps the memory stream usable for that.
        using (var deflate = new DeflateStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(payload);
        var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write("BXREPLAY"u8);
        w.Write(format);
        w.Write((int)compressed.Length);
        w.Write(compressed.ToArray());
        // The hash covers the signature, format, length and packed block. It is computed before
        // being appended, so it does not include itself.
        w.Write(SHA256.HashData(file.ToArray()));
        return file.ToArray();
    }

    /// <summary>
    /// XOR with a non-zero value is certain to change the byte, and the clone leaves the caller's
    /// array intact.
    /// </summary>
    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    static byte[] Patch(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }
}
