/// <summary>A level file that was refused; its fields read like "item 4 (gate).factor".</summary>
public sealed class LevelFileException : ContentFileException
{
    public LevelFileException(string path, string? field, string reason, Exception? inner = null)
        : this([new ContentProblem(path, field, reason)], inner)
    {
    }

    public LevelFileException(IReadOnlyList<ContentProblem> problems, Exception? inner = null)
        : base(problems, static p => p.ToString(), inner)
    {
    }

    public string Path => File;
}
