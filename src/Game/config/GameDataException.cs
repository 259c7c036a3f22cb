/// <summary>A tuning file that was refused: which file, which field and why.</summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string sourceName, string? field, string reason, Exception? inner = null)
        : base(Compose(sourceName, field, reason), inner)
    {
        SourceName = sourceName;
        Field = field;
        Reason = reason;
    }

    /// <summary>The file path, or whatever name the text was loaded under.</summary>
    public string SourceName { get; }

    /// <summary>The field at fault (for example "TrainUpgradeBorder[2]"), or null for the file as a whole.</summary>
    public string? Field { get; }

    public string Reason { get; }

    private static string Compose(string sourceName, string? field, string reason) =>
        field is null ? $"{sourceName}: {reason}" : $"{sourceName}: field \"{field}\": {reason}";
}
