namespace BanknoteExpress.Desktop;

/// <summary>What a saved content file asks of the running game, as F5 would do it.</summary>
public enum LiveChange
{
    /// <summary>Nothing the game on screen reads (another level's file, which is read when that level is built).</summary>
    None,

    /// <summary>The level being played: reload it from its file.</summary>
    CurrentLevel,

    /// <summary>The tuning record, the sound packs or clips, the finish area or the stacking levels: build the game again.</summary>
    Everything,
}

static class LiveContent
{
    /// <summary>Whether a file below the content folder is data the game reads (not an editor's swap or backup file).</summary>
    public static bool Matters(string relativePath)
    {
        string name = Path.GetFileName(relativePath);
        if (name.Length == 0 || name.StartsWith('.') || name.EndsWith('~')) return false;
        return name.EndsWith(".json", StringComparison.Ordinal) || name.EndsWith(".wav", StringComparison.Ordinal);
    }

    /// <param name="changed">The saved files, relative to <paramref name="content"/>.</param>
    /// <param name="content">The content folder.</param>
    /// <param name="currentLevel">The file of the run level being played; null in the stacking mode.</param>
    public static LiveChange Classify(IEnumerable<string> changed, string content, string? currentLevel)
    {
        var result = LiveChange.None;
        foreach (string relative in changed)
        {
            string full = Path.GetFullPath(relative, content);
            bool isRunLevel = Path.GetDirectoryName(relative) == LevelLoader.FolderName;
            if (!isRunLevel) return LiveChange.Everything;
            if (currentLevel != null && string.Equals(Path.GetFullPath(currentLevel), full, StringComparison.Ordinal))
                result = LiveChange.CurrentLevel;
        }
        return result;
    }
}
