using System.Text;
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
    /// The parsed file, or the refusal <paramref name="refuse"/> makes of (field, reason, cause): not JSON, or a
    /// string that cannot be read as text (an escape such as \ud800 is half of a character). The reader would
    /// only notice that when the string is read, deep in a loader, as an error of another kind.
    /// </summary>
    public static JsonDocument Parse(string json, Func<string?, string, Exception?, Exception> refuse)
    {
        // first: the reader's own check for names written twice reads every name, and would stop on such a one
        if (UnreadableString(json) is { } bad)
            throw refuse(bad.Field, bad.Reason, null);
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw refuse(null, NotValid(e), e);
        }
    }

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

    /// <summary>The first name or string value whose escapes make no text, with its field and place; null when there is none.</summary>
    internal static (string? Field, string Reason)? UnreadableString(string json)
    {
        // only an escape can spell half a character, so text without one needs no second look
        if (!json.Contains("\\u", StringComparison.OrdinalIgnoreCase)) return null;
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var path = new List<string>();
        var containers = new List<int>(); // per open container: the next array index, or -1 for an object
        void BeginValue()
        {
            if (containers.Count > 0 && containers[^1] >= 0) path.Add($"[{containers[^1]++}]");
        }
        void EndValue()
        {
            if (containers.Count > 0) path.RemoveAt(path.Count - 1);
        }
        while (Next(ref reader))
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    if (!Readable(ref reader))
                        return (Field(path), $"a field name {Unreadable(bytes, reader)}");
                    path.Add(reader.GetString()!);
                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    BeginValue();
                    containers.Add(reader.TokenType == JsonTokenType.StartArray ? 0 : -1);
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    containers.RemoveAt(containers.Count - 1);
                    EndValue();
                    break;
                default:
                    BeginValue();
                    if (reader.TokenType == JsonTokenType.String && !Readable(ref reader))
                        return (Field(path), $"the text {Unreadable(bytes, reader)}");
                    EndValue();
                    break;
            }
        }
        return null;
    }

    // text that is no JSON at all is left to the parser, which says where and why
    private static bool Next(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool Readable(ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped) return true;
        try
        {
            reader.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Unreadable(byte[] bytes, Utf8JsonReader reader)
    {
        int start = (int)reader.TokenStartIndex;
        int line = 1, lineStart = 0;
        for (int i = 0; i < start; i++)
            if (bytes[i] == '\n') (line, lineStart) = (line + 1, i + 1);
        var escape = Regex.Match(Encoding.UTF8.GetString(reader.ValueSpan),
            @"\\u[dD][89abAB][0-9a-fA-F]{2}(?!\\u[dD][c-fC-F])|(?<!\\u[dD][89abAB][0-9a-fA-F]{2})\\u[dD][c-fC-F][0-9a-fA-F]{2}");
        string which = escape.Success ? $" {escape.Value}" : "";
        return $"at line {line}, position {start - lineStart + 1} holds the escape{which}, half of a character with no other half " +
            "(a lone UTF-16 surrogate), which is no text; write the character itself or both halves";
    }

    private static string? Field(List<string> path)
    {
        if (path.Count == 0) return null;
        var text = new StringBuilder();
        foreach (string segment in path)
        {
            if (text.Length > 0 && !segment.StartsWith('[')) text.Append('.');
            text.Append(segment);
        }
        return text.ToString();
    }
}
