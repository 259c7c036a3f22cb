namespace BanknoteExpress.Engine.Storage;

/// <summary>
/// Keeps an append-only file to a size: once it has grown past its limit, it becomes "name.1" (the older ones
/// move up to "name.2" and on, the oldest beyond the kept count is removed) and a fresh file starts.
/// </summary>
public static class FileRotation
{
    /// <summary>The name of the <paramref name="generation"/>-th older copy of <paramref name="path"/>.</summary>
    public static string OlderCopy(string path, int generation) => $"{path}.{generation}";

    /// <summary>
    /// Rotates <paramref name="path"/> when it holds <paramref name="maxBytes"/> or more, keeping
    /// <paramref name="keptCopies"/> older copies; true when it did.
    /// </summary>
    /// <exception cref="IOException">A copy could not be moved or removed.</exception>
    public static bool RotateIfFull(string path, long maxBytes, int keptCopies)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(keptCopies, 1);
        var file = new FileInfo(path);
        if (!file.Exists || file.Length < maxBytes) return false;
        File.Delete(OlderCopy(path, keptCopies));
        for (int g = keptCopies - 1; g >= 1; g--)
        {
            string older = OlderCopy(path, g);
            if (File.Exists(older)) File.Move(older, OlderCopy(path, g + 1));
        }
        File.Move(path, OlderCopy(path, 1));
        return true;
    }
}
