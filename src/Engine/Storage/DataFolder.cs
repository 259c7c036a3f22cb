namespace BanknoteExpress.Engine.Storage;

/// <summary>Where the player's settings and analytics files live.</summary>
public static class DataFolder
{
    /// <summary>Name of the folder inside the platform's data location.</summary>
    public const string AppFolderName = "banknote-express";

    /// <summary>File name of the settings store inside the data folder.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>File name of the analytics log inside the data folder.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>
    /// The absolute path of the data folder: <paramref name="profileOverride"/> when given, otherwise
    /// <c>$XDG_DATA_HOME/banknote-express</c> (when set and absolute) or <c>~/.local/share/banknote-express</c>
    /// on Linux, and the local application data folder on Windows and macOS. The folder is not created.
    /// </summary>
    /// <exception cref="InvalidOperationException">No home folder is known and no override was given.</exception>
    public static string Resolve(string? profileOverride) =>
        Resolve(
            profileOverride,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath,
            usesXdg: !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS());

    internal static string Resolve(
        string? profileOverride,
        Func<string, string?> getVariable,
        Func<Environment.SpecialFolder, string> getFolder,
        bool usesXdg)
    {
        if (!string.IsNullOrEmpty(profileOverride))
            return Path.GetFullPath(profileOverride);

        if (!usesXdg)
            return Path.Combine(RequireFolder(getFolder, Environment.SpecialFolder.LocalApplicationData), AppFolderName);

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdgDataHome = getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(Path.GetFullPath(xdgDataHome), AppFolderName);

        string home = RequireFolder(getFolder, Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    private static string RequireFolder(Func<Environment.SpecialFolder, string> getFolder, Environment.SpecialFolder folder)
    {
        string path = getFolder(folder);
        if (string.IsNullOrEmpty(path))
            throw new InvalidOperationException(
                $"The system reports no {folder} folder, so there is nowhere to keep the player's data; start the game with --profile DIR.");
        return Path.GetFullPath(path);
    }
}
