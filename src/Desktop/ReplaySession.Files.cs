/*
 * Makes a ReplaySession for recording or for playback, doing the file checks before the run
 * starts. Recording hashes the data folder, proves the target can be written and fills a first
 * header, which Begin and Conclude later complete. Playback reads a bounded file, parses it, then
 * checks its action names, mode and data hash against this build and folder. Both factories answer
 * an I/O or access error with null and a problem text, so the caller must test the result before
 * using it.
 */
using System.Reflection;
using BanknoteExpress.Engine.Replay;

namespace BanknoteExpress.Desktop;

/// <summary>Making and opening the recording: the file checks done before the run starts.</summary>
sealed partial class ReplaySession
{
    /// <summary>A recorder for <paramref name="options"/>; the save it starts from is taken by <see cref="Begin"/>.</summary>
    /// <remarks>Null with <paramref name="problem"/> when the file could not be written: better said now than after the run.</remarks>
    public static ReplaySession? ForRecording(Options options, string path, out string? problem)
    {
        problem = null;
        // The same name Write uses for its temporary file, so the probe tries the very path the
        // end of the run needs.
        string probe = path + ".tmp";
        string content = options.Content ?? ContentPaths.Root;
        byte[] hash;
        try
        {
            // Covers every data file, because the levels the run will build are not known yet.
            // Conclude compares against this hash, then narrows it to the files used.
            hash = ReplayContent.Hash(content);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the data files in {content} could not be read for the recording: {ex.Message}";
            return null;
        }
        try
        {
            // Thrown so that a refusal takes the same way out as a failed write, through the catch
            // below.
            if (OutputTargets.WritableFile("--record", path) is { } refused) throw new IOException(refused);
            // Writing beside the target leaves a recording already at that path untouched if the
            // run never finishes.
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the replay cannot be recorded to {path}: {ex.Message}";
            return null;
        }
        // Mode is stored one higher so that 0 can mean none chosen: a mode of value 1 is stored as
        // 2, and PlaybackOptions subtracts the one again. Level 0 likewise reads back as no level.
        var header = new ReplayHeader
        {
            Seed = options.Seed,
            GameVersion = Version,
            ContentHash = hash,
            Mode = (byte)(options.Mode is { } m ? (int)m + 1 : 0),
            Level = options.Level ?? 0,
            Flags = (options.Autoplay ? ReplayFlags.Bot : 0) | (options.Hand ? ReplayFlags.Hand : 0) | (options.Fps ? ReplayFlags.Fps : 0),
            ActionNames = ActionNames,
        };
        return new ReplaySession(header, new ReplayFile.Recorder(), null, path) { _contentFolder = content };
    }

    /// <summary>Reads and checks a replay file; null with <paramref name="problem"/> saying why it cannot be played.</summary>
    public static ReplaySession? ForPlayback(string path, string contentFolder, out string? problem)
    {
        problem = null;
        ReplayFile.Playback playback;
        try
        {
            var info = new FileInfo(path);
            if (OutputTargets.ReadableReplay(path) is { } refused) { problem = refused; return null; }
            if (info.Length > ReplayFile.MaxFileBytes)
            {
                problem = $"{path}: the replay cannot be played: it is larger than {ReplayFile.MaxFileBytes >> 20} MB.";
                return null;
            }
            playback = ReplayFile.Read(ReadBounded(path));
        }
        catch (ReplayFormatException ex) { problem = $"{path}: {ex.Message}"; return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { problem = $"{path}: the replay could not be read: {ex.Message}"; return null; }

        var header = playback.Header;
        if (playback.FrameCount == 0) { problem = $"{path}: the replay cannot be played: it holds no frames."; return null; }
        // Frames store actions as bit positions, so the recorded names must be the first names of
        // ActionNames in the same order. A shorter recorded list still plays; a swapped pair would
        // press the wrong actions.
        if (header.ActionNames.Count > ActionNames.Length || !header.ActionNames.SequenceEqual(ActionNames.Take(header.ActionNames.Count)))
        {
            problem = $"{path}: the replay cannot be played: it was recorded with other keys ({string.Join(", ", header.ActionNames)}).";
            return null;
        }
        // 0 is no mode, and 1 and 2 are mode values 0 and 1 shifted by one.
        if (header.Mode > 2) { problem = $"{path}: the replay cannot be played: it asks for an unknown game mode."; return null; }
        byte[] content;
        // A null DataFiles hashes every file. A named file that is missing throws IOException,
        // which is reported as other game data.
        try { content = ReplayContent.Hash(contentFolder, header.DataFiles); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: the replay cannot be played: it was recorded with other game data ({ex.Message} in {contentFolder}). "
                + "Play it with the data files it was made with (--content DIR).";
            return null;
        }
        if (!content.AsSpan().SequenceEqual(header.ContentHash))
        {
            string which = header.DataFiles is { } files ? $"{UsedLevels(files)} and the shared data files" : "every data file";
            problem = $"{path}: the replay cannot be played: it was recorded with other game data (data {Short(header.ContentHash)}, "
                + $"these files {Short(content)} in {contentFolder}; it depends on {which}). Play it with the data files it was made with (--content DIR).";
            return null;
        }
        return new ReplaySession(header, null, playback, path);
    }

    // a device or a pipe has no end to read to: only a file of a known, bounded size is read
    static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (!stream.CanSeek) throw new ReplayFormatException("the replay cannot be played: it is not a regular file.");
        // The file may have grown since its length was checked, so the buffer is capped again
        // here, at one byte past the limit.
        var bytes = new byte[Math.Min(stream.Length, ReplayFile.MaxFileBytes + 1L)];
        // Read may return fewer bytes than asked for, so the loop runs until the buffer is full or
        // the file ends.
        int read = 0, n;
        while (read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0) read += n;
        return bytes.AsSpan(0, read).ToArray();
    }

    static string Version { get; } =
        typeof(ReplaySession).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";

    // the smallest window --size accepts; the scene still sees the recorded size
    static readonly (int Width, int Height) MinWindow = (270, 480);

    /// <summary>
    /// Six bytes give twelve hex digits, for messages only; the check itself compares whole hashes.
    /// </summary>
    static string Short(byte[] hash) => Convert.ToHexString(hash, 0, 6).ToLowerInvariant();

    static string UsedLevels(IReadOnlyList<string> files)
    {
        // A plain prefix test, so that an entry for a whole folder, such as "levels/", counts too.
        // Eight entries print as six names "and 2 more".
        var levels = files.Where(f => ReplayContent.LevelFolders.Any(l => f.StartsWith(l, StringComparison.Ordinal))).ToList();
        return levels.Count == 0 ? "no level" : string.Join(", ", levels.Take(6)) + (levels.Count > 6 ? $" and {levels.Count - 6} more" : "");
    }
}
