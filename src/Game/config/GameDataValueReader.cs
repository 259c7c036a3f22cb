/*
 * Converts a JSON element into the boxed value of one tuning field, or throws a GameDataException
 * naming the source and the exact spot. GameDataLoader makes one reader per document and calls
 * ReadValue field by field, which picks a private method by the field's type. Lists and curves
 * pass their entries on to the scalar methods with a longer path, such as "TrainUpgradeBorder[2]".
 * The first fault ends the field it is in; the loader catches it, records it and goes on to the
 * next field.
 */
using System.Text.Json;

/// <summary>Turns the JSON values of a tuning file into field values, naming the file and field on every fault.</summary>
internal sealed class GameDataValueReader
{
    /// <summary>
    /// Compared by exact case, so "Time" is refused as an unknown field.
    /// </summary>
    internal static readonly HashSet<string> KeyNames = new(StringComparer.Ordinal) { "time", "value", "inTangent", "outTangent" };

    public GameDataValueReader(string sourceName) => SourceName = sourceName;

    public string SourceName { get; }

    /// <summary>
    /// Builds the exception without throwing it: the methods here throw it themselves, while the
    /// loader also uses it just to collect problems.
    /// </summary>
    public GameDataException Fault(string? field, string reason) => new(SourceName, field, reason);

    /// <summary>
    /// The boxed result must have exactly the field's type, because the loader stores it through
    /// reflection.
    /// </summary>
    public object ReadValue(string field, Type type, JsonElement value)
    {
        if (type == typeof(float)) return ReadFloat(field, value);
        if (type == typeof(int)) return ReadInt(field, value);
        if (type == typeof(ulong)) return ReadUInt64(field, value);
        if (type == typeof(bool)) return ReadBool(field, value);
        if (type == typeof(ulong[])) return ReadUInt64Array(field, value);
        if (type == typeof(FloatCurve)) return ReadCurve(field, value);
        // Reached when GameData gains a field of a type not handled above. The loader catches only
        // GameDataException around this call, so this error stops the whole load instead of
        // joining the list of faults.
        throw new InvalidOperationException($"GameData field {field} has type {type.Name}, which the loader cannot read.");
    }

    private float ReadFloat(string field, JsonElement value)
    {
        // The reader maps numbers beyond float's range to infinity; refuse those too.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float result) || !float.IsFinite(result))
            throw Fault(field, $"expected a number, found {GameDataLoader.Describe(value)}");
        return result;
    }

    private int ReadInt(string field, JsonElement value)
    {
        // The kind is tested first because TryGetInt32 throws on an element that is not a number.
        // It returns false for a fraction or an overflow, so 1.5 and 3000000000 are both refused.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result))
            throw Fault(field, $"expected a whole number from {int.MinValue} to {int.MaxValue}, found {GameDataLoader.Describe(value)}");
        return result;
    }

    private ulong ReadUInt64(string field, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetUInt64(out ulong result))
            throw Fault(field, $"expected a whole amount from 0 to {ulong.MaxValue}, found {GameDataLoader.Describe(value)}");
        return result;
    }

    private bool ReadBool(string field, JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fault(field, $"expected true or false, found {GameDataLoader.Describe(value)}"),
    };

    private ulong[] ReadUInt64Array(string field, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Fault(field, $"expected an array of amounts, found {GameDataLoader.Describe(value)}");
        // Checked before the array is allocated, so an oversized list costs no memory here.
        CheckLength(field, value);
        var result = new ulong[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Order is not checked here; the loader compares neighbouring borders once the record
            // is filled.
            result[i] = ReadUInt64($"{field}[{i}]", item);
            i++;
        }
        return result;
    }

    private FloatCurve ReadCurve(string field, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw Fault(field, $"expected an array of keys {{\"time\", \"value\"}}, found {GameDataLoader.Describe(value)}");
        CheckLength(field, value);
        var keys = new List<Keyframe>();
        foreach (var item in value.EnumerateArray())
        {
            // One key is added per pass, so the count of keys so far is also this item's index.
            string at = $"{field}[{keys.Count}]";
            if (item.ValueKind != JsonValueKind.Object)
                throw Fault(at, $"expected a key {{\"time\", \"value\"}}, found {GameDataLoader.Describe(item)}");
            // Unknown names are looked for before required ones, so a key with "tme" is reported
            // for that name and not for a missing "time".
            foreach (var property in item.EnumerateObject())
            {
                if (!KeyNames.Contains(property.Name))
                    throw Fault($"{at}.{property.Name}", "unknown field; a key has \"time\", \"value\" and optionally \"inTangent\" and \"outTangent\"");
            }

            float time = ReadFloat($"{at}.time", Required(item, at, "time"));
            float key = ReadFloat($"{at}.value", Required(item, at, "value"));
            // NaN marks an omitted tangent. It cannot be confused with a value from the file,
            // since ReadFloat lets only finite numbers through.
            float inTangent = item.TryGetProperty("inTangent", out var i) ? ReadFloat($"{at}.inTangent", i) : float.NaN;
            float outTangent = item.TryGetProperty("outTangent", out var o) ? ReadFloat($"{at}.outTangent", o) : float.NaN;
            // Equal times are refused too: 0, 0.5, 0.5 fails at "[2].time".
            if (keys.Count > 0 && time <= keys[^1].Time)
                throw Fault($"{at}.time", $"key times must rise, but {GameDataLoader.Text(time)} follows {GameDataLoader.Text(keys[^1].Time)}");
            keys.Add(new Keyframe(time, key, inTangent, outTangent));
        }
        return new FloatCurve(keys.ToArray());
    }

    private void CheckLength(string field, JsonElement array)
    {
        if (array.GetArrayLength() > ContentLimits.MaxListEntries)
            throw Fault(field, $"holds {array.GetArrayLength()} entries, more than the {ContentLimits.MaxListEntries} a list may hold");
    }

    /// <summary>
    /// Tests presence only; a property written as null is returned and then refused by ReadFloat.
    /// </summary>
    private JsonElement Required(JsonElement item, string at, string name) =>
        item.TryGetProperty(name, out var value) ? value : throw Fault($"{at}.{name}", "missing field");
}
