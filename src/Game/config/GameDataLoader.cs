using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;

/// <summary>
/// Reads the tuning record from JSON: one property per field of <see cref="GameData"/>, under the
/// field's own name. A faulty file is refused as a whole with a <see cref="GameDataException"/>.
/// </summary>
public static class GameDataLoader
{
    public const string FileName = "gamedata.json";

    private static JsonDocumentOptions Options => DataJson.Options;

    // Declaration order, so faults are reported in the order a designer reads the file.
    private static readonly FieldInfo[] Fields = typeof(GameData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    private static readonly Dictionary<string, (float Min, float Max)> FloatRanges = new(StringComparer.Ordinal)
    {
        [nameof(GameData.RemoveForce)] = (0f, 100f),
        [nameof(GameData.RemoveAngular)] = (0f, 720f),
        [nameof(GameData.ComponentsFlyHeight)] = (0.1f, 3f),
        [nameof(GameData.Stability)] = (0f, 1f),
        [nameof(GameData.DstBetweenComponents)] = (0.1f, 1f),
        [nameof(GameData.SplineWidth)] = (0f, 5f),
        [nameof(GameData.SlideRatio)] = (0.5f, 5f),
        // slower never reaches the finish in a sitting, faster ends the level before a frame is drawn
        [nameof(GameData.TrainSpeed)] = (0.5f, 100f),
    };

    // A price grows by multiplying with its base, so 0 would make every later purchase free.
    private static readonly string[] GrowthBases =
    [
        nameof(GameData.FactorPricePerUpgrade),
        nameof(GameData.LayersPricePerUpgrade),
        nameof(GameData.DamagePricePerUpgrade),
        nameof(GameData.BallsPricePerUpgrade),
    ];

    // A saved 0 means "nothing saved", so these initial values must not be 0 themselves.
    private static readonly string[] PositiveCounts =
    [
        nameof(GameData.InitialLayersNum),
        nameof(GameData.InitialBallsNum),
    ];

    // An upgrade that takes away is no upgrade; a factor of 0 or less would pay nothing or take money.
    private static readonly string[] NonNegativeUpgrades =
    [
        nameof(GameData.IncomePerUpgrade),
        nameof(GameData.LayersPerUpgrade),
        nameof(GameData.InitialDamage),
        nameof(GameData.DamagePerUpgrade),
        nameof(GameData.BallsPerUpgrade),
    ];

    /// <summary>Loads content/gamedata.json from next to the executable.</summary>
    public static GameData LoadDefault() => Load(ContentPaths.DataFile(ContentPaths.Root, FileName));

    /// <summary>Loads the record from a file; the exception names <paramref name="path"/>.</summary>
    public static GameData Load(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string json;
        try
        {
            json = ContentLimits.ReadDataFile(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(path, null, "could not be read: " + ex.Message, ex);
        }
        return LoadFromJson(json, path);
    }

    /// <summary>Loads the record from JSON text; <paramref name="sourceName"/> names it in errors.</summary>
    public static GameData LoadFromJson(string json, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentException.ThrowIfNullOrWhiteSpace(sourceName);

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            // The reader counts from 0; editors count from 1.
            string where = ex.LineNumber is long line
                ? $" at line {line + 1}, position {(ex.BytePositionInLine ?? 0) + 1}"
                : "";
            // The reader's message repeats the position in its own words; ours already says it.
            string detail = Regex.Replace(ex.Message, @"\s*LineNumber: \d+ \| BytePositionInLine: \d+\.?$", "");
            throw new GameDataException(sourceName, null, $"is not valid JSON{where}: {detail}", ex);
        }

        using (document)
            return Read(document.RootElement, new GameDataValueReader(sourceName));
    }

    private static GameData Read(JsonElement root, GameDataValueReader reader)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw reader.Fault(null, $"the top level must be an object with the tuning fields, not {Describe(root)}");

        var known = Fields.Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            if (!known.Contains(property.Name))
                throw reader.Fault(property.Name, "unknown field" + Suggest(property.Name));
        }

        var data = new GameData();
        foreach (var field in Fields)
        {
            if (!root.TryGetProperty(field.Name, out var value))
                throw reader.Fault(field.Name, "missing field");
            field.SetValue(data, reader.ReadValue(field.Name, field.FieldType, value));
        }

        CheckRanges(data, reader);
        return data;
    }

    private static void CheckRanges(GameData data, GameDataValueReader reader)
    {
        foreach (var (name, (min, max)) in FloatRanges)
        {
            float value = (float)typeof(GameData).GetField(name)!.GetValue(data)!;
            if (value < min || value > max)
                throw reader.Fault(name, $"{Text(value)} is outside the allowed range {Text(min)} to {Text(max)}");
        }

        for (int i = 1; i < data.TrainUpgradeBorder.Length; i++)
        {
            if (data.TrainUpgradeBorder[i] <= data.TrainUpgradeBorder[i - 1])
                throw reader.Fault($"{nameof(GameData.TrainUpgradeBorder)}[{i}]",
                    $"the borders must ascend, but {data.TrainUpgradeBorder[i]} follows {data.TrainUpgradeBorder[i - 1]}");
        }

        foreach (string name in GrowthBases)
        {
            ulong value = (ulong)typeof(GameData).GetField(name)!.GetValue(data)!;
            if (value < 1)
                throw reader.Fault(name, $"a price growth base must be at least 1 (1 keeps the price constant), not {value}");
        }

        foreach (string name in PositiveCounts)
        {
            int value = (int)typeof(GameData).GetField(name)!.GetValue(data)!;
            if (value < 1)
                throw reader.Fault(name, $"must be at least 1, not {value}");
        }

        if (!(data.InitialIncomeFactor > 0f))
            throw reader.Fault(nameof(GameData.InitialIncomeFactor), $"must be above 0, not {Text(data.InitialIncomeFactor)}");
        foreach (string name in NonNegativeUpgrades)
        {
            double value = Convert.ToDouble(typeof(GameData).GetField(name)!.GetValue(data)!, CultureInfo.InvariantCulture);
            if (value < 0)
                throw reader.Fault(name, $"must be 0 or more, not {value.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    private static string Suggest(string name)
    {
        var match = Fields.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase));
        return match is null ? "" : $" (names are case-sensitive: did you mean \"{match.Name}\"?)";
    }

    internal static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{element.GetString()}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {element.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => element.ValueKind.ToString(),
    };

    internal static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
