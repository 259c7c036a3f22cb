/// <summary>A tuning file that was refused (the tuning record, the sound packs, the finish area).</summary>
public sealed class GameDataException : ContentFileException
{
    public GameDataException(string sourceName, string? field, string reason, Exception? inner = null)
        : this([new ContentProblem(sourceName, field, reason)], inner)
    {
    }

    public GameDataException(IReadOnlyList<ContentProblem> problems, Exception? inner = null)
        : base(problems, Compose, inner)
    {
    }

    /// <summary>The file path, or whatever name the text was loaded under.</summary>
    public string SourceName => File;

    private static string Compose(ContentProblem p) =>
        p.Field is null ? $"{p.File}: {p.Reason}" : $"{p.File}: field \"{p.Field}\": {p.Reason}";
}
