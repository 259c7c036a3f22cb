using System.Text.Json;

/// <summary>
/// Reads the fields of one JSON object of a level file, naming the field at fault in every refusal.
/// Fields that nobody reads are refused at the end, so a misspelt name never goes unnoticed.
/// </summary>
public sealed class LevelItemReader
{
    private readonly JsonElement _element;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);

    internal LevelItemReader(JsonElement element, string sourcePath, string jsonPath, float trackLength)
    {
        _element = element;
        SourcePath = sourcePath;
        JsonPath = jsonPath;
        TrackLength = trackLength;
    }

    public string SourcePath { get; }

    /// <summary>Where this object is in the file, for example "item 4 (gate)", counted from 1.</summary>
    public string JsonPath { get; internal set; }

    /// <summary>Every field name the parser looked for, present or not: the fields this object accepts.</summary>
    internal IReadOnlyCollection<string> FieldsAsked => _asked;

    /// <summary>Length of the level's track, for checking distances.</summary>
    public float TrackLength { get; }

    public string FieldPath(string name) => JsonPath.Length == 0 ? name : $"{JsonPath}.{name}";

    public LevelFileException Fail(string name, string reason) => new(SourcePath, FieldPath(name), reason);

    public bool Has(string name)
    {
        _asked.Add(name);
        return _element.TryGetProperty(name, out _);
    }

    public JsonElement Required(string name)
    {
        _asked.Add(name);
        _read.Add(name);
        if (!_element.TryGetProperty(name, out var value))
            throw Missing(name);
        return value;
    }

    public string ReadString(string name)
    {
        var value = Required(name);
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw Fail(name, $"must be a non-empty string, not {Describe(value)}");
        return value.GetString()!;
    }

    public float ReadFloat(string name) => ToFloat(Required(name), FieldPath(name));

    public float ReadFloat(string name, float fallback) => Has(name) ? ReadFloat(name) : fallback;

    public float ReadFloat(string name, float min, float max, float? fallback = null)
    {
        float value = fallback is float f && !Has(name) ? f : ReadFloat(name);
        if (value < min || value > max)
            throw Fail(name, $"is {Text(value)} but must be between {Text(min)} and {Text(max)}");
        return value;
    }

    public int ReadInt(string name, int min, int max, int? fallback = null)
    {
        if (fallback is int f && !Has(name))
            return f;
        var value = Required(name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
            throw Fail(name, $"must be a whole number, not {Describe(value)}");
        if (result < min || result > max)
            throw Fail(name, $"is {result} but must be between {min} and {max}");
        return result;
    }

    public Color ReadColor(string name)
    {
        string text = ReadString(name);
        if (text.Length != 7 || !Color.TryParseHex(text, out var color))
            throw Fail(name, $"\"{text}\" is not a colour written as \"#RRGGBB\"");
        return color;
    }

    /// <summary>A distance along the track, within its length.</summary>
    public float ReadDistance(string name)
    {
        float value = ReadFloat(name);
        if (value < 0f)
            throw Fail(name, $"is {Text(value)} but a distance along the track cannot be negative");
        if (value > TrackLength)
            throw Fail(name, $"is {Text(value)}, past the end of the track, which is only {Text(TrackLength)} long");
        return value;
    }

    /// <summary>
    /// Refuses every field of the object that was not read (or read by another reader, named in
    /// <paramref name="readElsewhere"/>), all in one go.
    /// </summary>
    public void RefuseUnread(params string[] readElsewhere)
    {
        var unread = _element.EnumerateObject()
            .Where(property => !_read.Contains(property.Name) && Array.IndexOf(readElsewhere, property.Name) < 0)
            .Select(property => new ContentProblem(SourcePath, FieldPath(property.Name),
                "is not a field of this object" + FieldNames.Hint(property.Name, _asked)))
            .ToArray();
        if (unread.Length > 0)
            throw new LevelFileException(unread);
    }

    // a misspelt name is one fault: name it with the fix, not also the field it leaves missing
    private LevelFileException Missing(string name)
    {
        foreach (var property in _element.EnumerateObject())
        {
            if (_read.Contains(property.Name) || _asked.Contains(property.Name)) continue;
            if (FieldNames.Nearest(property.Name, [name]) == null) continue;
            _read.Add(property.Name);
            return Fail(property.Name, $"is not a field of this object; did you mean \"{name}\"?");
        }
        return Fail(name, "is missing");
    }

    /// <summary>A number as a designer writes it: 121.3, not 121.29999.</summary>
    internal static string Text(float value) => value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    internal float ToFloat(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new LevelFileException(SourcePath, path, $"must be a number, not {Describe(value)}");
        float result = (float)d;
        if (!float.IsFinite(result))
            throw new LevelFileException(SourcePath, path, "is too large");
        return result;
    }

    internal static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {value.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
