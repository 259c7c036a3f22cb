/*
 * Records a run's input frame by frame, packs it into one checksummed byte array, and turns such
 * bytes back into frames. Recorder.Add encodes each frame against the previous one, and Write
 * wraps the collected frames with header and result. Read checks the outer layout and checksum,
 * inflates the block and decodes it all once. The Playback it returns then decodes the same frame
 * bytes again, one per call to Next. Writing and reading methods come in pairs that must keep the
 * same field order, and both sides must start from the same Initial frame.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Engine.Replay;

/// <summary>
/// The replay file: a signature, then one compressed block (header, frames, result) and a SHA-256 of all before
/// it. A frame stores only what changed since the one before, so a quiet second costs next to nothing. Reading
/// checks every size against a limit before it allocates, so a damaged or hostile file is refused, never obeyed.
/// </summary>
public static class ReplayFile
{
    public const int HashBytes = 32;
    /// <summary>
    /// Write stamps this number on its files, and Read accepts it or FirstVersion. Within the
    /// payload the number decides one thing: whether ReadHeader looks for a list of data files
    /// after the start state.
    /// </summary>
    public const ushort Version = 2;

    /// <summary>The first format hashed every data file and named none; it is still played.</summary>
    public const ushort FirstVersion = 1;

    public const int MaxDataFiles = 1000;
    /// <summary>
    /// A path's length is stored in a single byte, so this cannot grow without changing the format.
    /// </summary>
    public const int MaxDataPathBytes = 255;

    /// <summary>A checkpoint hash every this many frames says roughly where a replay parts from its recording.</summary>
    public const int CheckpointEvery = 30;

    public const int MaxFileBytes = 16 << 20;
    public const int MaxPayloadBytes = 64 << 20;

    /// <summary>About 18 hours at 60 frames a second.</summary>
    public const int MaxFrames = 4_000_000;

    /// <summary>
    /// The entry count is stored as a ushort, which leaves room above this limit; ReadEntries
    /// therefore has to check it.
    /// </summary>
    public const int MaxEntries = 4096;
    public const int MaxKeyLength = 128;
    public const int MaxFinishes = 100_000;
    /// <summary>
    /// One name per bit of the ushort in ReplayFrame.Actions.
    /// </summary>
    public const int MaxActionNames = 16;

    /// <summary>
    /// Game time one replay may cover: what <see cref="MaxFrames"/> frames at 60 a second record (about 18.5 hours).
    /// Frames may each be long, so their count alone does not bound how long a playback runs.
    /// </summary>
    public const double MaxGameSeconds = MaxFrames / 60.0;

    /// <summary>Largest frame length kept; the scene clamps long frames itself.</summary>
    public const float MaxFrameSeconds = 60f;

    /// <summary>Pointer coordinates beyond this many pixels are refused.</summary>
    public const float MaxCoordinate = 1_000_000f;

    public const int MaxScreenSide = 16384;

    static ReadOnlySpan<byte> Signature => "BXREPLAY"u8;

    // frame flags
    const byte X = 1, Y = 2, Held = 4, Down = 8, Up = 16, Extra = 32, Check = 64;
    // extra flags
    const byte Seconds = 1, Screen = 2, Actions = 4, Host = 8, Unfocused = 16, MoreActions = 32, Steer = 64;

    /// <summary>Collects frames as they are played; <see cref="Write"/> makes the file.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "a memory stream holds no handle; the recording lives as long as the run")]
    public sealed class Recorder
    {
        /// <summary>
        /// The encoded frames, not yet compressed; Write copies them into the deflate stream.
        /// </summary>
        readonly MemoryStream _frames = new();
        readonly BinaryWriter _w;
        /// <summary>
        /// The frame the next one is compared with. It has to match what Decode holds at the same
        /// point, or every later XOR would give a wrong value.
        /// </summary>
        ReplayFrame _last = Initial;

        public Recorder() => _w = new BinaryWriter(_frames);

        public int FrameCount { get; private set; }

        /// <summary>
        /// Game time kept so far. Read adds up the same lengths in the same order, so a recording
        /// that passes here also passes the limit there.
        /// </summary>
        double _seconds;

        /// <summary>False once <see cref="MaxFrames"/> or <see cref="MaxGameSeconds"/> are kept; later frames are not recorded.</summary>
        public bool Add(in ReplayFrame f)
        {
            // A refused frame leaves the stream, the last frame and the totals untouched, so what
            // was kept can still be written.
            if (FrameCount >= MaxFrames || _seconds + f.Seconds > MaxGameSeconds) return false;
            Encode(_w, f, _last);
            _last = f;
            _seconds += f.Seconds;
            FrameCount++;
            return true;
        }

        /// <summary>
        /// Builds the file from the inside out: the payload first, because its compressed length
        /// goes in front of it, then the hash over everything before it. Throws ArgumentException
        /// when the header or the saved entries break a limit that Read would refuse.
        /// </summary>
        public byte[] Write(ReplayHeader header, ReplayResult result)
        {
            var payload = new MemoryStream();
            // The deflate stream writes its last bytes when disposed, so the payload's length is
            // only right after this block; leaveOpen keeps the memory stream usable until then.
            using (var deflate = new DeflateStream(payload, CompressionLevel.SmallestSize, leaveOpen: true))
            using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
            {
                WriteHeader(w, header);
                w.Write(FrameCount);
                // The frames go straight to the deflate stream, past the writer, so all the writer
                // holds must be out first.
                w.Flush();
                // CopyTo starts at the current position, which is the end after recording. It
                // leaves the position at the end again, so frames added later still append.
                _frames.Position = 0;
                _frames.CopyTo(deflate);
                WriteResult(w, result);
            }
            var file = new MemoryStream();
            file.Write(Signature);
            var fw = new BinaryWriter(file);
            fw.Write(Version);
            fw.Write((int)payload.Length);
            fw.Write(payload.GetBuffer(), 0, (int)payload.Length);
            fw.Flush();
            // GetBuffer may be longer than what was written, hence the slice. The hash covers
            // signature, version, length and payload, the same range Read hashes as body.
            file.Write(SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length)));
            return file.ToArray();
        }
    }

    /// <summary>A replay that passed every check: its header, its result, and its frames to play in order.</summary>
    public sealed class Playback
    {
        readonly byte[] _payload;
        /// <summary>
        /// Offset of the first frame in the payload, just past the header and the frame count.
        /// </summary>
        readonly int _framesAt;
        BinaryReader? _reader;
        ReplayFrame _last = Initial;

        internal Playback(byte[] payload, int framesAt, ReplayHeader header, int frameCount, ReplayResult result, Vector2 firstScreen)
        {
            FirstScreenSize = firstScreen;
            _payload = payload;
            _framesAt = framesAt;
            Header = header;
            FrameCount = frameCount;
            Result = result;
        }

        public ReplayHeader Header { get; }
        public int FrameCount { get; }
        public ReplayResult Result { get; }
        public int Played { get; private set; }

        /// <summary>The window size of the first frame (zero for a replay without frames).</summary>
        public Vector2 FirstScreenSize { get; }

        /// <summary>The next frame; false after the last.</summary>
        public bool Next(out ReplayFrame frame)
        {
            if (Played >= FrameCount) { frame = default; return false; }
            // Opened on the first call. The stream also holds the result behind the frames, but
            // the check against FrameCount stops before reaching it.
            _reader ??= new BinaryReader(new MemoryStream(_payload, _framesAt, _payload.Length - _framesAt, writable: false));
            // Each frame is rebuilt from the one before, so frames can only be read in order from
            // the start; there is no jumping ahead.
            frame = Decode(_reader, _last, Header.ActionNames.Count);
            _last = frame;
            Played++;
            return true;
        }
    }

    /// <summary>Reads and checks a whole replay; throws <see cref="ReplayFormatException"/> saying what is wrong.</summary>
    public static Playback Read(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxFileBytes) throw Refuse($"it is larger than {MaxFileBytes >> 20} MB");
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            throw Refuse("it is not a Banknote Express replay (the signature is missing)");
        // Signature, version and payload length: 8 + 2 + 4 = 14 bytes. With the 32-byte hash,
        // anything under 46 bytes is refused before the fields are read.
        int fixedBytes = Signature.Length + 2 + 4;
        if (file.Length < fixedBytes + HashBytes) throw Refuse("it ends early (truncated)");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(file[Signature.Length..]);
        if (version != Version && version != FirstVersion) throw Refuse($"it is replay format {version}, this game plays formats {FirstVersion} and {Version}");
        int length = BinaryPrimitives.ReadInt32LittleEndian(file[(Signature.Length + 2)..]);
        // Summed as long because a claimed length near int.MaxValue would overflow: 14 +
        // 2147483647 + 32 does not fit an int and would wrap to a negative number that passes the
        // test.
        if (length < 0 || (long)fixedBytes + length + HashBytes > file.Length) throw Refuse("it ends early (truncated)");
        if ((long)fixedBytes + length + HashBytes < file.Length) throw Refuse("it has extra bytes after its end");
        var body = file[..(fixedBytes + length)];
        // Checked before inflating, so a changed byte is reported as damage and not as some odd
        // decoding error.
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(file.Slice(fixedBytes + length, HashBytes)))
            throw Refuse("it is damaged (its checksum does not match)");

        byte[] payload = Inflate(file.Slice(fixedBytes, length));
        // A read past the end anywhere in header, frames or result ends up in the catch below and
        // becomes a refusal; refusals thrown inside pass through unchanged.
        try
        {
            var r = new BinaryReader(new MemoryStream(payload, writable: false));
            var header = ReadHeader(r, version);
            int frames = r.ReadInt32();
            if (frames < 0 || frames > MaxFrames) throw Refuse($"it claims {frames} frames (at most {MaxFrames})");
            // The reader does not read ahead for these fixed-size values, so the stream position
            // is exactly where the first frame starts.
            int framesAt = (int)r.BaseStream.Position;
            // every frame is checked now, so playback never meets a bad one halfway
            var last = Initial;
            var first = Vector2.Zero;
            double seconds = 0;
            // The decoded frames are dropped again; only the first window size and the summed time
            // are kept. The walk also brings the reader to the result, whose position is stored
            // nowhere.
            for (int i = 0; i < frames; i++)
            {
                last = Decode(r, last, header.ActionNames.Count);
                if (i == 0) first = last.ScreenSize;
                seconds += last.Seconds;
                if (seconds > MaxGameSeconds)
                    throw Refuse($"its frames last more than {MaxGameSeconds / 3600:0.#} hours of play, more than one recording can hold");
            }
            var result = ReadResult(r);
            if (r.BaseStream.Position != payload.Length) throw Refuse("it has data after its result");
            return new Playback(payload, framesAt, header, frames, result, first);
        }
        catch (EndOfStreamException)
        {
            throw Refuse("its content ends early");
        }
    }

    /// <summary>
    /// The shared starting point of Recorder, Read and Playback. Changing a value here would change
    /// what existing files decode to. The zero window size makes the first real frame differ, so
    /// its size gets written, and Decode refuses a replay that lacks it.
    /// </summary>
    static ReplayFrame Initial => new() { Focused = true, ScreenSize = Vector2.Zero };

    static byte[] Inflate(ReadOnlySpan<byte> compressed)
    {
        using var input = new MemoryStream(compressed.ToArray(), writable: false);
        using var deflate = new DeflateStream(input, CompressionMode.Decompress);
        var output = new MemoryStream();
        var buffer = new byte[81920];
        try
        {
            int n;
            while ((n = deflate.Read(buffer)) > 0)
            {
                // Tested before each write, so the output stays within the limit however far a
                // small input expands.
                if (output.Length + n > MaxPayloadBytes) throw Refuse($"it unpacks to more than {MaxPayloadBytes >> 20} MB");
                output.Write(buffer, 0, n);
            }
        }
        catch (InvalidDataException)
        {
            throw Refuse("its compressed content is damaged");
        }
        return output.ToArray();
    }

    /// <summary>
    /// Writes a flag byte, a second one only when needed, then the flagged values in a fixed order
    /// that Decode repeats. A frame with nothing new is one byte; one where only the pointer's X
    /// moved is five. Button states live in the flags and cost nothing more.
    /// </summary>
    static void Encode(BinaryWriter w, in ReplayFrame f, in ReplayFrame last)
    {
        byte extra = 0;
        // Compared as bits, not as floats, so that 0 and -0 count as different and the replay gets
        // back exactly the recorded value.
        if (Bits(f.Seconds) != Bits(last.Seconds)) extra |= Seconds;
        if (f.ScreenSize != last.ScreenSize) extra |= Screen;
        // Actions and host keys are not compared with the last frame: they are written whenever
        // non-zero, and a missing byte means none pressed.
        if ((f.Actions & 0xFF) != 0) extra |= Actions;
        // the ninth name on and the steering came later: a frame without them reads as before
        if (f.Actions >> 8 != 0) extra |= MoreActions;
        if (Bits(f.Steer) != Bits(last.Steer)) extra |= Steer;
        if (f.HostActions != 0) extra |= Host;
        // Stored inverted, so the usual focused frame needs no extra byte.
        if (!f.Focused) extra |= Unfocused;
        var p = f.Pointer;
        byte flags = 0;
        if (Bits(p.Position.X) != Bits(last.Pointer.Position.X)) flags |= X;
        if (Bits(p.Position.Y) != Bits(last.Pointer.Position.Y)) flags |= Y;
        if (p.Held) flags |= Held;
        if (p.WentDown) flags |= Down;
        if (p.WentUp) flags |= Up;
        if (extra != 0) flags |= Extra;
        if (f.Checkpoint != null) flags |= Check;
        w.Write(flags);
        if (extra != 0) w.Write(extra);
        // changed values are stored as their bits XOR the previous ones: the high bytes mostly cancel, which packs well
        if ((flags & X) != 0) w.Write(Bits(p.Position.X) ^ Bits(last.Pointer.Position.X));
        if ((flags & Y) != 0) w.Write(Bits(p.Position.Y) ^ Bits(last.Pointer.Position.Y));
        if ((extra & Seconds) != 0) w.Write(Bits(f.Seconds) ^ Bits(last.Seconds));
        // Written as two whole 16-bit numbers, not as XORed bits; Decode takes them as they are.
        if ((extra & Screen) != 0) { w.Write((ushort)f.ScreenSize.X); w.Write((ushort)f.ScreenSize.Y); }
        if ((extra & Actions) != 0) w.Write((byte)f.Actions);
        if ((extra & Host) != 0) w.Write(f.HostActions);
        if ((extra & MoreActions) != 0) w.Write((byte)(f.Actions >> 8));
        if ((extra & Steer) != 0) w.Write(Bits(f.Steer) ^ Bits(last.Steer));
        if (f.Checkpoint is { } c) w.Write(c);
    }

    /// <summary>
    /// Mirrors Encode step by step. Values whose flag is clear come from the last frame, except
    /// actions, host keys and the checkpoint, which fall back to none. Every value read is range
    /// checked or any value of it is valid, and the first bad one throws.
    /// </summary>
    static ReplayFrame Decode(BinaryReader r, in ReplayFrame last, int actionNames)
    {
        byte flags = r.ReadByte();
        if ((flags & 0x80) != 0) throw Refuse("a frame has flags this game does not know");
        byte extra = (flags & Extra) != 0 ? r.ReadByte() : (byte)0;
        // Encode sets the Extra flag only for a non-zero second byte, so a zero one here did not
        // come from it. The top bit is unused in both bytes.
        if ((extra & 0x80) != 0 || ((flags & Extra) != 0 && extra == 0)) throw Refuse("a frame has flags this game does not know");
        // XOR with the last bits undoes Encode. From 100 (42C80000) to 101 (42CA0000) the file
        // holds 00020000, and XORing that with 42C80000 gives 101 back.
        float x = (flags & X) != 0 ? Coordinate(Float(r.ReadInt32() ^ Bits(last.Pointer.Position.X))) : last.Pointer.Position.X;
        float y = (flags & Y) != 0 ? Coordinate(Float(r.ReadInt32() ^ Bits(last.Pointer.Position.Y))) : last.Pointer.Position.Y;
        float seconds = last.Seconds;
        if ((extra & Seconds) != 0)
        {
            seconds = Float(r.ReadInt32() ^ Bits(last.Seconds));
            // Written as a negated range so that NaN, which fails both comparisons, is refused
            // too; the steering check below does the same.
            if (!(seconds >= 0f && seconds <= MaxFrameSeconds)) throw Refuse($"a frame lasts {seconds} s");
        }
        var screen = last.ScreenSize;
        if ((extra & Screen) != 0)
        {
            int w = r.ReadUInt16(), h = r.ReadUInt16();
            if (w < 1 || h < 1 || w > MaxScreenSide || h > MaxScreenSide) throw Refuse($"a frame has a {w}x{h} window");
            screen = new Vector2(w, h);
        }
        // No stored size can be zero, so zero here means that no frame has brought one yet.
        if (screen == Vector2.Zero) throw Refuse("the first frame has no window size");
        int actions = (extra & Actions) != 0 ? r.ReadByte() : 0;
        byte host = (extra & Host) != 0 ? r.ReadByte() : (byte)0;
        // The high byte follows the host keys, not the low byte. Actions 0x0105 arrive as 05 first
        // and 01 here, and are joined to 0x0105.
        if ((extra & MoreActions) != 0) actions |= r.ReadByte() << 8;
        // Any bit at or above the number of names is refused: with three names 7 >> 3 is 0 and
        // passes, while 8 >> 3 is 1. The int keeps a shift by 16 meaningful.
        if (actions >> actionNames != 0) throw Refuse("a frame presses an action the replay does not name");
        float steer = last.Steer;
        if ((extra & Steer) != 0)
        {
            steer = Float(r.ReadInt32() ^ Bits(last.Steer));
            if (!(steer >= -1f && steer <= 1f)) throw Refuse($"a frame steers at {steer}");
        }
        uint? check = (flags & Check) != 0 ? r.ReadUInt32() : null;
        return new ReplayFrame
        {
            Seconds = seconds,
            Pointer = new PointerSample(new Vector2(x, y), (flags & Held) != 0, (flags & Down) != 0, (flags & Up) != 0),
            ScreenSize = screen,
            Actions = (ushort)actions,
            Steer = steer,
            HostActions = host,
            Focused = (extra & Unfocused) == 0,
            Checkpoint = check,
        };
    }

    static int Bits(float v) => BitConverter.SingleToInt32Bits(v);
    static float Float(int bits) => BitConverter.Int32BitsToSingle(bits);

    /// <summary>
    /// Hands the value back or throws, so it can wrap a read inside an expression. Infinity and NaN
    /// are refused as well.
    /// </summary>
    static float Coordinate(float v) =>
        float.IsFinite(v) && MathF.Abs(v) <= MaxCoordinate ? v : throw Refuse($"a frame puts the pointer at {v}");

    static void WriteHeader(BinaryWriter w, ReplayHeader h)
    {
        // The hash is written without a length, so a different size would shift every field after
        // it.
        if (h.ContentHash.Length != HashBytes) throw new ArgumentException("The content hash must be 32 bytes.", nameof(h));
        if (h.ActionNames.Count > MaxActionNames) throw new ArgumentException($"At most {MaxActionNames} action names.", nameof(h));
        w.Write(h.Seed);
        WriteText(w, h.GameVersion);
        w.Write(h.ContentHash);
        w.Write(h.Mode);
        w.Write(h.Level);
        w.Write((byte)h.Flags);
        w.Write((byte)h.ActionNames.Count);
        foreach (var name in h.ActionNames) WriteKey(w, name);
        WriteEntries(w, h.StartState);
        // Must stay last: the first format ends at the start state, and ReadHeader stops there for
        // it.
        WriteDataFiles(w, h.DataFiles);
    }

    // -1 for every data file; else the count and each path as UTF-8
    static void WriteDataFiles(BinaryWriter w, IReadOnlyList<string>? files)
    {
        // Null and an empty list stay distinct: null is -1, an empty list is a count of 0.
        if (files == null) { w.Write(-1); return; }
        if (files.Count > MaxDataFiles) throw new ArgumentException($"At most {MaxDataFiles} data files.", nameof(files));
        w.Write(files.Count);
        foreach (string file in files)
        {
            byte[] bytes = Encoding.UTF8.GetBytes(file);
            // The limit is on UTF-8 bytes, not characters, since the byte count is what goes into
            // the length byte.
            if (!IsDataPath(file) || bytes.Length > MaxDataPathBytes) throw new ArgumentException($"'{file}' cannot be written as a data file's path.", nameof(files));
            w.Write((byte)bytes.Length);
            w.Write(bytes);
        }
    }

    static string[]? ReadDataFiles(BinaryReader r)
    {
        int count = r.ReadInt32();
        if (count == -1) return null;
        if (count < 0 || count > MaxDataFiles) throw Refuse($"it names {count} data files (at most {MaxDataFiles})");
        var files = new string[count];
        for (int i = 0; i < count; i++)
        {
            int length = r.ReadByte();
            byte[] bytes = r.ReadBytes(length);
            // ReadBytes returns a short array at the end of the stream instead of throwing, so the
            // length is compared and the exception raised here for Read to translate.
            if (bytes.Length != length) throw new EndOfStreamException();
            string file;
            // This decoder throws on invalid bytes; the default one would quietly put replacement
            // characters into the path.
            try { file = new UTF8Encoding(false, true).GetString(bytes); }
            catch (DecoderFallbackException) { throw Refuse("it names a data file that is not valid text"); }
            if (!IsDataPath(file)) throw Refuse("it names a data file outside the content folder");
            files[i] = file;
        }
        return files;
    }

    /// <summary>A relative path inside the content folder: forward slashes, no "." or ".." part, no control characters.</summary>
    public static bool IsDataPath(string path) =>
        path.Length > 0 && path[0] != '/' && !path.Contains('\\') && !path.Contains(':') && !path.Any(char.IsControl)
        && (path.EndsWith('/') ? path[..^1] : path).Split('/').All(part => part.Length > 0 && part != "." && part != "..");

    static ReplayHeader ReadHeader(BinaryReader r, ushort format)
    {
        int seed = r.ReadInt32();
        string version = ReadText(r);
        byte[] hash = r.ReadBytes(HashBytes);
        if (hash.Length != HashBytes) throw new EndOfStreamException();
        byte mode = r.ReadByte();
        int level = r.ReadInt32();
        if (level < 0) throw Refuse($"it starts at level {level}");
        byte flags = r.ReadByte();
        // Masks out the known flags; any bit left over is refused, so a new member of ReplayFlags
        // has to be added here too.
        if ((flags & ~(byte)(ReplayFlags.Bot | ReplayFlags.Hand | ReplayFlags.Fps)) != 0) throw Refuse("its header has flags this game does not know");
        int names = r.ReadByte();
        if (names > MaxActionNames) throw Refuse($"it names {names} actions (at most {MaxActionNames})");
        var actionNames = new string[names];
        for (int i = 0; i < names; i++) actionNames[i] = ReadKey(r);
        // Initialisers run in the order written, and the last two read from the stream, so
        // StartState must stay before DataFiles.
        return new ReplayHeader
        {
            Seed = seed,
            GameVersion = version,
            ContentHash = hash,
            Mode = mode,
            Level = level,
            Flags = (ReplayFlags)flags,
            ActionNames = actionNames,
            StartState = ReadEntries(r),
            DataFiles = format == FirstVersion ? null : ReadDataFiles(r),
        };
    }

    static void WriteResult(BinaryWriter w, ReplayResult result)
    {
        w.Write(result.Frames);
        // Finishes past the limit are dropped without an error. The count and the loop use the
        // same limit, or the reader would lose its place.
        w.Write(Math.Min(result.Finishes.Count, MaxFinishes));
        foreach (long worth in result.Finishes.Take(MaxFinishes)) w.Write(worth);
        w.Write(result.Wallet);
        w.Write(result.Level);
        w.Write(result.StateHash);
        WriteEntries(w, result.Saved);
    }

    static ReplayResult ReadResult(BinaryReader r)
    {
        long frames = r.ReadInt64();
        if (frames < 0 || frames > MaxFrames) throw Refuse($"its result claims {frames} frames");
        int count = r.ReadInt32();
        if (count < 0 || count > MaxFinishes) throw Refuse($"its result claims {count} finishes");
        var finishes = new long[count];
        for (int i = 0; i < count; i++) finishes[i] = r.ReadInt64();
        // These reads also run in the order written and must match WriteResult.
        return new ReplayResult
        {
            Frames = frames,
            Finishes = finishes,
            Wallet = r.ReadInt64(),
            Level = r.ReadInt32(),
            StateHash = r.ReadUInt32(),
            Saved = ReadEntries(r),
        };
    }

    /// <summary>
    /// Each entry is its key, one byte telling float from int, and four bytes of value. The count
    /// is checked first because the cast to ushort would cut off a larger one.
    /// </summary>
    static void WriteEntries(BinaryWriter w, IReadOnlyList<SettingsEntry> entries)
    {
        if (entries.Count > MaxEntries) throw new ArgumentException($"At most {MaxEntries} saved entries.", nameof(entries));
        w.Write((ushort)entries.Count);
        foreach (var e in entries)
        {
            WriteKey(w, e.Key);
            w.Write(e.IsFloat);
            if (e.IsFloat) w.Write(e.Float);
            else w.Write(e.Int);
        }
    }

    static SettingsEntry[] ReadEntries(BinaryReader r)
    {
        int count = r.ReadUInt16();
        if (count > MaxEntries) throw Refuse($"it holds {count} saved entries (at most {MaxEntries})");
        var entries = new SettingsEntry[count];
        // Keys are compared exactly, so two that differ only in case are separate entries.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string key = ReadKey(r);
            if (!seen.Add(key)) throw Refuse($"it saves the key '{key}' twice");
            // Read as a byte because ReadBoolean would take any non-zero value as true; only 0 and
            // 1 are accepted here.
            byte kind = r.ReadByte();
            if (kind > 1) throw Refuse($"the saved key '{key}' has an unknown type");
            entries[i] = kind == 1 ? new SettingsEntry(key, true, 0, r.ReadSingle()) : new SettingsEntry(key, false, r.ReadInt32(), 0f);
        }
        return entries;
    }

    public const int MaxTextLength = 64;

    /// <summary>
    /// Unlike WriteKey this drops unsuitable characters instead of throwing, then keeps the first
    /// 64 left.
    /// </summary>
    static void WriteText(BinaryWriter w, string text)
    {
        // printable ASCII only, so a hostile file cannot put control characters on the player's terminal
        var clean = new string(text.Where(c => c is >= ' ' and <= '~').Take(MaxTextLength).ToArray());
        w.Write((byte)clean.Length);
        w.Write(Encoding.ASCII.GetBytes(clean));
    }

    static string ReadText(BinaryReader r)
    {
        int length = r.ReadByte();
        if (length > MaxTextLength) throw Refuse($"its version text is {length} characters long");
        byte[] bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        if (bytes.Any(b => b is < 0x20 or > 0x7E)) throw Refuse("its version text holds characters that are not printable");
        return Encoding.ASCII.GetString(bytes);
    }

    static void WriteKey(BinaryWriter w, string key)
    {
        // Passing IsKey means ASCII of at most 128 characters, so the character count is the byte
        // count and fits one byte.
        if (!IsKey(key)) throw new ArgumentException($"'{key}' cannot be written as a replay key.", nameof(key));
        w.Write((byte)key.Length);
        w.Write(Encoding.ASCII.GetBytes(key));
    }

    static string ReadKey(BinaryReader r)
    {
        int length = r.ReadByte();
        byte[] bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        string key = Encoding.ASCII.GetString(bytes);
        // IsKey also refuses an empty or overlong key, which the length byte alone would allow.
        if (!IsKey(key) || bytes.Any(b => b > 0x7E)) throw Refuse("it holds a key that is not a plain name");
        return key;
    }

    /// <summary>Letters, digits and . _ - only, 1 to <see cref="MaxKeyLength"/> characters.</summary>
    public static bool IsKey(string key) =>
        key.Length is > 0 and <= MaxKeyLength && key.All(c => c < 0x80 && (char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-'));

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends
    /// there. The reason has to be a clause without a full stop, as it is set into a sentence.
    /// </summary>
    static ReplayFormatException Refuse(string reason) => new($"the replay cannot be played: {reason}.");
}
