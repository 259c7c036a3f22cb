namespace BanknoteExpress.Desktop;

/// <summary>
/// The window library answers F12 (and Ctrl+F12) with captures of its own, named screenshotNNN.png, written over
/// whatever has that name in the working folder it saw when the window opened. The window is therefore opened
/// from a folder of the game's own, so those captures never land among (or over) the player's files, and they
/// are removed after each press: the game's own screenshot is the one kept.
/// </summary>
static class LibraryCaptures
{
    public const string FolderName = "window-captures";

    /// <summary>Runs <paramref name="open"/> with the working folder set to the captures folder, then restores it.</summary>
    public static T OpenFrom<T>(string dataFolder, Func<T> open)
    {
        string previous = Directory.GetCurrentDirectory();
        string folder = Path.Combine(dataFolder, FolderName);
        Clear(dataFolder); // left by a run that was killed before it could tidy up
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the data folder is ours and exists; its root is still better than the player's launch folder
            Directory.SetCurrentDirectory(dataFolder);
        }
        try
        {
            return open();
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
    }

    /// <summary>Removes what the library wrote; only the captures folder is ever touched.</summary>
    public static void Clear(string dataFolder)
    {
        string folder = Path.Combine(dataFolder, FolderName);
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.EnumerateFiles(folder))
                File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // a stray capture in our own folder is untidy, never worth stopping the game for
        }
    }
}
