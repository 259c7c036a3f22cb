using System.Text.Json;

/// <summary>
/// How every designer data file is read: comments and trailing commas are welcome (designers annotate and
/// reorder), a key written twice is refused (the second one would silently win).
/// </summary>
internal static class DataJson
{
    public static readonly JsonDocumentOptions Options = new()
    {
        AllowDuplicateProperties = false,
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };
}
