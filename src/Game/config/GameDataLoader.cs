using System.Globalization;
using System.Reflection;
using System.Text.Json;

/// <summary>
/// Reads the tuning record from JSON: one property per field of <see cref="GameData"/>, under the
/// field's own name. A faulty file is refused as a whole with a <see cref="GameDataException"/> that lists
/// every fault found; values that load but cannot work as meant come back as warnings.
/// </summary>
public static class GameDataLoader
{
    public const string FileName = "gamedata.json";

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
        [nameof(GameData.DstBetweenComponents)] = (0.1f, 1f),
        [nameof(GameData.SplineWidth)] = (0f, 5f),
        [nameof(GameData.SlideRatio)] = (0.5f, 5f),
    };

    // world units a second within which a level plays as meant; beyond them it loads with a warning
    public const float MinPlayableSpeed = 0.5f, MaxPlayableSpeed = 100f;

    // A price grows by multiplying with its base, so 0 would make every later purchase free.
    private static readonly string[] GrowthBases = [.. Upgrades.ByPriceNum.Select(u => u.GrowthBase.Field)];

    // A first price of 0 is a free upgrade, and every later price grows from it, so all of them would be free.
    private static readonly string[] InitialPrices = [.. Upgrades.ByPriceNum.Select(u => u.InitialPrice.Field)];

    // No step of the game reads these, so a file may leave them out.
    internal static readonly string[] OptionalFields = [nameof(GameData.HitsToDestroy)];

    // A saved 0 means "nothing saved", so these initial values must not be 0 themselves.
    private static readonly string[] PositiveCounts =
        [.. Upgrades.ByPriceNum.Where(u => u.Quantity is IntQuantity).Select(u => u.Quantity.InitialField)];

    // A multiplier that starts at 0 or less would pay nothing or take money.
    private static readonly string[] AboveZeroStarts =
        [.. Upgrades.ByPriceNum.Where(u => u.Quantity is FloatQuantity { StartsAboveZero: true }).Select(u => u.Quantity.InitialField)];

    // An upgrade that takes away is no upgrade.
    private static readonly string[] NonNegativeUpgrades =
    [
        .. Upgrades.ByPriceNum.SelectMany(u => u.Quantity is FloatQuantity { StartsAboveZero: false }
            ? new[] { u.Quantity.InitialField, u.Quantity.StepField }
            : [u.Quantity.StepField]),
    ];

    /// <summary>Loads content/gamedata.json from next to the executable.</summary>
    public static GameData LoadDefault() => LoadFrom(ContentPaths.Root);

    /// <summary>The tuning record of the content folder <paramref name="root"/>, its link checked before it is opened.</summary>
    public static GameData LoadFrom(string root, ICollection<ContentProblem>? warnings = null) =>
        Load(ContentPaths.DataFile(root, FileName), warnings);

    /// <summary>Loads the record from a file; the exception names <paramref name="path"/>.</summary>
    public static GameData Load(string path) => Load(path, null);

    /// <summary>As <see cref="Load(string)"/>, adding what loads but cannot work as meant to <paramref name="warnings"/>.</summary>
    public static GameData Load(string path, ICollection<ContentProblem>? warnings)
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
        return LoadFromJson(json, path, warnings);
    }

    /// <summary>Loads the record from JSON text; <paramref name="sourceName"/> names it in errors.</summary>
    public static GameData LoadFromJson(string json, string sourceName, ICollection<ContentProblem>? warnings = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentException.ThrowIfNullOrWhiteSpace(sourceName);

        var document = DataJson.Parse(json, (field, reason, cause) => new GameDataException(sourceName, field, reason, cause));
        using (document)
        {
            var problems = new List<ContentProblem>();
            var data = Read(document.RootElement, new GameDataValueReader(sourceName), problems);
            if (problems.Any(p => !p.IsWarning))
                throw new GameDataException(problems.Where(p => !p.IsWarning).ToArray());
            foreach (var warning in problems)
                warnings?.Add(warning);
            return data;
        }
    }

    private static GameData Read(JsonElement root, GameDataValueReader reader, List<ContentProblem> problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw reader.Fault(null, $"the top level must be an object with the tuning fields, not {Describe(root)}");

        var known = Fields.Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
        // a misspelt name is one fault: the unknown name with the fix, not also the field it leaves missing
        var misspelt = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            if (known.Contains(property.Name)) continue;
            string? meant = FieldNames.Nearest(property.Name, known);
            if (meant != null && !root.TryGetProperty(meant, out _)) misspelt.Add(meant);
            problems.Add(Problem(reader.Fault(property.Name, "unknown field" + FieldNames.Hint(property.Name, known))));
        }

        var data = new GameData();
        var faulty = new HashSet<string>(misspelt, StringComparer.Ordinal);
        foreach (var field in Fields)
        {
            if (!root.TryGetProperty(field.Name, out var value))
            {
                if (!OptionalFields.Contains(field.Name) && !misspelt.Contains(field.Name))
                {
                    problems.Add(Problem(reader.Fault(field.Name, "missing field")));
                    faulty.Add(field.Name);
                }
                continue;
            }
            try
            {
                field.SetValue(data, reader.ReadValue(field.Name, field.FieldType, value));
            }
            catch (GameDataException e)
            {
                problems.AddRange(e.Problems);
                faulty.Add(field.Name);
            }
        }

        CheckRanges(data, reader, problems, faulty);
        return data;
    }

    private static void CheckRanges(GameData data, GameDataValueReader reader, List<ContentProblem> problems, HashSet<string> faulty)
    {
        // a field that did not load has its own fault already; its zero would only add a second one
        void Fault(string name, string reason)
        {
            if (!faulty.Contains(name)) problems.Add(Problem(reader.Fault(name, reason)));
        }

        foreach (var (name, (min, max)) in FloatRanges)
        {
            float value = (float)typeof(GameData).GetField(name)!.GetValue(data)!;
            if (value < min || value > max)
                Fault(name, $"{Text(value)} is outside the allowed range {Text(min)} to {Text(max)}");
        }

        // the stacking train clamps it when used; the file still loads
        if (data.Stability is < 0f or > 1f)
        {
            float clamped = Math.Clamp(data.Stability, 0f, 1f);
            problems.Add(new ContentProblem(reader.SourceName, nameof(GameData.Stability),
                $"{Text(data.Stability)} lies outside 0 to 1 and acts as {Text(clamped)}", IsWarning: true));
            data.Stability = clamped;
        }

        if (!(data.TrainSpeed > 0f && float.IsFinite(data.TrainSpeed)))
            Fault(nameof(GameData.TrainSpeed),
                $"must be above 0, not {Text(data.TrainSpeed)}: the train would never reach the finish line");
        // it plays, but slower never reaches the finish in a sitting and faster ends the level before a frame is drawn
        else if (data.TrainSpeed is < MinPlayableSpeed or > MaxPlayableSpeed && !faulty.Contains(nameof(GameData.TrainSpeed)))
            problems.Add(new ContentProblem(reader.SourceName, nameof(GameData.TrainSpeed),
                $"{Text(data.TrainSpeed)} lies outside {Text(MinPlayableSpeed)} to {Text(MaxPlayableSpeed)}, where a level plays as meant", IsWarning: true));

        for (int i = 1; i < data.TrainUpgradeBorder.Length; i++)
        {
            if (data.TrainUpgradeBorder[i] <= data.TrainUpgradeBorder[i - 1])
                Fault($"{nameof(GameData.TrainUpgradeBorder)}[{i}]",
                    $"the borders must ascend, but {data.TrainUpgradeBorder[i]} follows {data.TrainUpgradeBorder[i - 1]}");
        }

        foreach (string name in GrowthBases)
        {
            ulong value = (ulong)typeof(GameData).GetField(name)!.GetValue(data)!;
            if (value < 1)
                Fault(name, $"a price growth base must be at least 1 (1 keeps the price constant), not {value}");
        }

        foreach (string name in InitialPrices)
        {
            ulong value = (ulong)typeof(GameData).GetField(name)!.GetValue(data)!;
            if (value < 1)
                Fault(name, "a first price must be at least 1: at 0 the upgrade and every later one would be free");
        }

        foreach (string name in PositiveCounts)
        {
            int value = (int)typeof(GameData).GetField(name)!.GetValue(data)!;
            if (value < 1)
                Fault(name, $"must be at least 1, not {value}");
        }

        foreach (string name in AboveZeroStarts)
        {
            float value = (float)typeof(GameData).GetField(name)!.GetValue(data)!;
            if (!(value > 0f))
                Fault(name, $"must be above 0, not {Text(value)}");
        }
        foreach (string name in NonNegativeUpgrades)
        {
            double value = Convert.ToDouble(typeof(GameData).GetField(name)!.GetValue(data)!, CultureInfo.InvariantCulture);
            if (value < 0)
                Fault(name, $"must be 0 or more, not {value.ToString(CultureInfo.InvariantCulture)}");
        }

        if (data.SplineWidth == 0f && !faulty.Contains(nameof(GameData.SplineWidth)))
            problems.Add(new ContentProblem(reader.SourceName, nameof(GameData.SplineWidth),
                "is 0, so the train cannot steer and takes only what lies on the centre line", IsWarning: true));

        if (data.BanknoteMoney == 0 && !faulty.Contains(nameof(GameData.BanknoteMoney)))
            problems.Add(new ContentProblem(reader.SourceName, nameof(GameData.BanknoteMoney),
                "is 0, so every banknote is worth nothing and no level pays", IsWarning: true));
    }

    private static ContentProblem Problem(GameDataException e) => e.Problems[0];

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
