/*
 * Closes a run and settles its exit code. Conclude gathers a ReplayResult from the frame count,
 * the witness, the last state hash and the saved settings, and prints its summary. A recording
 * then gets its final list of data files and their hash, and Write stores it. A playback that ran
 * to its end is compared with the recorded result, while one that failed or was stopped is only
 * logged. It has to run after the last frame, since it reads what AfterTick left behind.
 */
using BanknoteExpress.Engine.Replay;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop;

/// <summary>The end of the run: the recording written, or the playback's result compared with the recorded one.</summary>
sealed partial class ReplaySession
{
    /// <summary>After the orderly close: recording writes the file, playback compares; both print the summary line.</summary>
    /// <remarks>With <paramref name="failed"/> the game stopped on an error: the recording keeps the frame it failed on.</remarks>
    public int Conclude(HostContext context, int exitCode, bool failed = false)
    {
        // AfterTick normally adds the frame and clears _inFrame. A frame that threw never got
        // there, so it is added here and the replay can reach the failing input. _frames is not
        // raised for it.
        if (_recorder != null && failed && _inFrame && !_full) _recorder.Add(_frame);
        var result = Result(context.Settings);
        Console.Out.WriteLine(result.SummaryLine());
        if (_recorder != null)
        {
            try
            {
                // A change only warns, because the header is given a hash of the files as they are
                // now.
                if (!ReplayContent.Hash(_contentFolder).AsSpan().SequenceEqual(_header.ContentHash))
                    context.Log(LogLevel.Warning, "The data files changed during the recording (a reload?): its replay will part from it there.");
                // the recording depends on the levels it built, not on levels added beside them later; a run that
                // failed or built none (an error screen) depends on every file
                var levels = _witness.LevelFiles.Files;
                // Null stands for every data file. Used also returns it when a level lies outside
                // the level folders or the list grows too long.
                var used = failed || levels.Count == 0 ? null : ReplayContent.Used(_contentFolder, levels);
                // The list and the hash must change together, since playback hashes by the list.
                // If hashing throws, neither is assigned: the catch sets the list to null, which
                // fits the full hash taken at the start.
                _header = _header with { DataFiles = used, ContentHash = ReplayContent.Hash(_contentFolder, used) };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _header = _header with { DataFiles = null }; }
            // A failed write turns exit code 0 into 1 but keeps a higher code.
            return Write(context, result) ? exitCode : Math.Max(exitCode, 1);
        }

        var recorded = _playback!.Result;
        if (failed)
        {
            context.Log(LogLevel.Error, $"The replay stopped on an error at frame {_playback.Played} of {_playback.FrameCount}.");
            return exitCode;
        }
        // Stopping early is no mismatch: the end states could not agree, so nothing is compared
        // and the exit code stays.
        if (_stopped || _playback.Played < _playback.FrameCount)
        {
            context.Log(LogLevel.Info, $"The replay was stopped at frame {_playback.Played} of {_playback.FrameCount}.");
            return exitCode;
        }
        var differences = Differences(recorded, result);
        // Both tests are needed: a run can differ at a checkpoint and still end alike, or part
        // after the last checkpoint.
        if (differences.Count == 0 && _partedAt == null)
        {
            context.Log(LogLevel.Info, $"The replay ended as it was recorded ({recorded.Frames} frames).");
            return exitCode;
        }
        // The first checkpoint that differs bounds the place. Were checkpoints 60 frames apart, a
        // mismatch at 180 would give frames 121 to 180.
        string where = _partedAt is { } f
            ? $"between frames {Math.Max(1, f - ReplayFile.CheckpointEvery + 1)} and {f}"
            : "at the close";
        context.Log(LogLevel.Error, $"The replay parted from its recording {where}: {string.Join("; ", differences.DefaultIfEmpty("the game state differed there, the end is alike"))}.");
        context.Log(LogLevel.Error, $"recorded {recorded.SummaryLine()}");
        if (_header.GameVersion != Version)
            context.Log(LogLevel.Error, $"It was recorded by version {_header.GameVersion}; this is version {Version}, which may play differently.");
        return Math.Max(exitCode, 1);
    }

    /// <summary>
    /// The recorded result is a and this run's is b; an empty list means they agree.
    /// </summary>
    static List<string> Differences(ReplayResult a, ReplayResult b)
    {
        var d = new List<string>();
        if (a.Frames != b.Frames) d.Add($"{b.Frames} frames, recorded {a.Frames}");
        if (!a.Finishes.SequenceEqual(b.Finishes)) d.Add($"finishes [{string.Join(", ", b.Finishes)}], recorded [{string.Join(", ", a.Finishes)}]");
        if (a.Wallet != b.Wallet) d.Add($"wallet {(ulong)b.Wallet}, recorded {(ulong)a.Wallet}");
        if (a.Level != b.Level) d.Add($"level {b.Level}, recorded {a.Level}");
        if (a.StateHash != b.StateHash) d.Add($"state {b.StateHash:x8}, recorded {a.StateHash:x8}");
        var saved = b.Saved.ToDictionary(e => e.Key, StringComparer.Ordinal);
        foreach (var e in a.Saved)
        {
            // Remove also takes the matched key out, so what remains after the loop are keys found
            // only in this run.
            if (!saved.Remove(e.Key, out var now)) d.Add($"saved key {e.Key} missing");
            else if (now != e) d.Add($"saved key {e.Key} is {Text(now)}, recorded {Text(e)}");
        }
        foreach (var key in saved.Keys) d.Add($"saved key {key} not in the recording");
        return d;
    }

    /// <summary>
    /// The round-trip format keeps two nearly equal floats from printing alike.
    /// </summary>
    static string Text(SettingsEntry e) => e.IsFloat ? e.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : e.Int.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Saved passes through the same filter as the starting save, so sound and window choices never
    /// count as a difference.
    /// </summary>
    ReplayResult Result(ISettingsStore store) => new()
    {
        Frames = _frames,
        Finishes = _witness.Finishes.ToArray(),
        Wallet = (long)SplitValue.ReadUInt64(store, SaveKeys.MoneyCount, 0),
        // the levels done in the mode played last
        Level = store.GetInt(SaveKeys.GameMode) == (int)GameMode.Stacking ? store.GetInt(SaveKeys.StackingLevel) : store.GetInt(SaveKeys.CurrentLevelCount),
        StateHash = _state,
        Saved = GameEntries(store),
    };

    bool Write(HostContext context, ReplayResult result)
    {
        string temp = Path + ".tmp";
        try
        {
            byte[] bytes = _recorder!.Write(_header, result);
            // checked again: what lay there at the start may have been replaced during the run
            if (OutputTargets.WritableFile("--record", Path) is { } refused) throw new IOException(refused);
            File.WriteAllBytes(temp, bytes);
            // The move comes only after all bytes are written, so a failed write leaves an earlier
            // recording whole.
            File.Move(temp, Path, overwrite: true);
            context.Log(LogLevel.Info, $"Recorded {_recorder.FrameCount} frames to {Path} ({bytes.Length / 1024.0:0.0} KB).");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A failed clean-up is ignored so that the error which stopped the write is the one
            // logged.
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            context.Log(LogLevel.Error, $"The replay could not be written to {Path}: {ex.Message}");
            return false;
        }
    }
}
