/// <summary>A level file that was refused: which file, which field (a JSON path) and why.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string path, string? field, string reason, Exception? inner = null)
        : base(field is null ? $"{path}: {reason}" : $"{path}: {field}: {reason}", inner)
    {
        Path = path;
        Field = field;
        Reason = reason;
    }

    public string Path { get; }

    /// <summary>For example "items[3].distance"; null for the file as a whole.</summary>
    public string? Field { get; }

    public string Reason { get; }
}
