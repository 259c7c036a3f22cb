using System.Text.Json;
using System.Text.RegularExpressions;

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

    /// <summary>
    /// "is not valid JSON at line 6, position 3: ..." with one position, counted from 1 as editors do
    /// (the reader counts from 0 and repeats its own position at the end of its message).
    /// </summary>
    public static string NotValid(JsonException e)
    {
        string where = e.LineNumber is long line
            ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}"
            : "";
        string detail = Regex.Replace(e.Message, @"\s*(Path: \S*\s*\|\s*)?LineNumber: \d+ \| BytePositionInLine: \d+\.?\s*$", "").TrimEnd();
        return detail.Length == 0 ? $"is not valid JSON{where}" : $"is not valid JSON{where}: {detail}";
    }
}
