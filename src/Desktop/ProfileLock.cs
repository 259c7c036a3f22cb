namespace BanknoteExpress.Desktop;

/// <summary>
/// One copy of the game per data folder: two copies saving to one settings file would undo each other's
/// progress. The lock is an open file that the operating system releases when the process ends, crash or not.
/// </summary>
static class ProfileLock
{
    public const string FileName = ".lock";

    /// <summary>The held lock, or null when another copy of the game holds it.</summary>
    public static FileStream? TryAcquire(string dataFolder)
    {
        try
        {
            return new FileStream(Path.Combine(dataFolder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
