namespace BanknoteExpress.Desktop;

/// <summary>
/// One copy of the game per data folder: two copies saving to one settings file would undo each other's
/// progress. The lock is an open file that the operating system releases when the process ends, crash or not.
/// </summary>
static class ProfileLock
{
    public const string FileName = ".lock";

    public enum State
    {
        /// <summary>This copy holds the folder.</summary>
        Held,

        /// <summary>Another copy of the game holds it.</summary>
        HeldByAnother,

        /// <summary>No lock can be made there (a read-only folder or disk): no copy can save there either.</summary>
        Unwritable,
    }

    /// <summary>Makes the folder if need be and takes its lock; <paramref name="why"/> says what stood in the way.</summary>
    public static State Acquire(string dataFolder, out FileStream? held, out string? why)
    {
        held = null;
        why = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
            held = new FileStream(Path.Combine(dataFolder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return State.Held;
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return State.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return State.Unwritable;
        }
    }

    // the error of a file another process has locked, as opposed to a folder we may not write: Windows says it as a
    // sharing violation, Unix as the lock call's "would block" (the raw error number: 11 on Linux, 35 on macOS)
    static bool IsSharingViolation(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);
}
