/*
 * Checks how GameDataLoader reads the tuning file: the shipped values, the faults it refuses and
 * the oddities it only warns about. Most tests take the shipped file, change one field through
 * WriteVariant, and load the copy from a temp folder, so each depends on the rest of the shipped
 * file being valid. Faults arrive as a GameDataException carrying Problems and Field, while
 * warnings go into a list the caller passes to Load. Loading does not touch GameData.Default; that
 * is set by calling Init on the result.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace BanknoteExpress.Game.Tests.Config;

public sealed class GameDataLoaderTests : IDisposable
{
    /// <summary>
    /// Not valid JSON, so it cannot be mistaken for a raw value a test wants written.
    /// </summary>
    private const string Remove = "<remove>";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string ShippedPath => ContentPaths.Resolve(GameDataLoader.FileName);

    // The shipped file with one field replaced by raw JSON, added, or (with Remove) taken out.
    private string WriteVariant(string field, string rawValue)
    {
        // JsonNode.Parse throws on comments by default; here they are skipped and do not appear in
        // the copy.
        var root = JsonNode.Parse(File.ReadAllText(ShippedPath), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        // A parsed number keeps its written digits, so 1e39 or 18446744073709551616 reaches the
        // loader as typed and not rounded. The raw text null becomes a JSON null, which is a
        // different case from a removed field.
        if (rawValue == Remove)
            root.Remove(field);
        else
            root[field] = JsonNode.Parse(rawValue);
        string path = _folder.File("gamedata.json");
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }

    [Fact]
    public void Load_ShippedFile_GivesTheDesignersValues()
    {
        var data = GameDataLoader.Load(ShippedPath);

        Assert.Equal(10UL, data.BanknoteMoney);
        Assert.Equal(6f, data.TrainSpeed);
        Assert.Equal(1.6f, data.SplineWidth);
        Assert.Equal([0UL, 300, 900, 2500, 6000], data.TrainUpgradeBorder);
        Assert.Equal(2, data.InitialLayersNum);
        Assert.Equal(5, data.InitialBallsNum);
        Assert.True(data.GatesBucks);
        Assert.False(data.enableFpsCounter);
        // A straight rise from 0 to 1 would give 0.5 and 1 at these two times, so the pair of
        // asserts shows the file's own keys are used.
        Assert.Equal(1f, data.ComponentsFlyCurve.Evaluate(0.5f));
        Assert.Equal(0f, data.ComponentsFlyCurve.Evaluate(1f));
    }

    [Fact]
    public void Load_ShippedFile_DoesNotPublishByItself()
    {
        // GameData.Default is static, so it is cleared first; otherwise a value from an earlier
        // test would make the null check below fail.
        GameData.ResetForTests();

        var data = GameDataLoader.LoadDefault();

        Assert.Null(GameData.Default);
        data.Init();
        Assert.Same(data, GameData.Default);
        GameData.ResetForTests();
    }

    [Fact]
    public void Load_LargestAmounts_ParseExactly()
    {
        string path = WriteVariant("BanknoteMoney", "18446744073709551615");
        // ToJsonString writes no spaces, which is why the compact list can be found as text. If
        // the shipped borders change, Replace matches nothing and the last assert fails.
        File.WriteAllText(path, File.ReadAllText(path).Replace("[0,300,900,2500,6000]", "[0,18446744073709551614,18446744073709551615]"));

        // Both numbers are at the top of the ulong range. A double has 53 bits of precision and
        // would round the two to the same value, so the borders would no longer ascend either;
        // passing means the amounts never go through floating point.
        var data = GameDataLoader.Load(path);

        Assert.Equal(18446744073709551615UL, data.BanknoteMoney);
        Assert.Equal([0UL, 18446744073709551614UL, 18446744073709551615UL], data.TrainUpgradeBorder);
    }

    [Fact]
    public void Load_UnderGermanCulture_ReadsDecimalPoints()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal sign as a comma and groups digits with a point, so a parse
            // that followed the culture could read 2.2 as 22. The old culture is put back in the
            // finally block because it belongs to the thread, which other tests may use.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");

            var data = GameDataLoader.Load(ShippedPath);

            Assert.Equal(2.2f, data.SlideRatio);
            Assert.Equal(0.1f, data.IncomePerUpgrade);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Each row gives the field to change, its raw JSON, the field the error must name and a piece
    /// of the reason. The named field can be more exact than the changed one: [0, -5] is reported
    /// at TrainUpgradeBorder[1]. The removeForce row adds a field beside the correct RemoveForce,
    /// so it is merely unknown and nothing is missing. 1e39 is refused as a number because a float
    /// ends near 3.4e38, and equal borders such as 300 after 300 count as not ascending.
    /// </summary>
    [Theory]
    // Unknown and missing fields.
    [InlineData("Speed", "1", "Speed", "unknown field")]
    [InlineData("removeForce", "1", "removeForce", "did you mean \"RemoveForce\"")]
    [InlineData("TrainSpeed", Remove, "TrainSpeed", "missing field")]
    [InlineData("ComponentsFlyCurve", Remove, "ComponentsFlyCurve", "missing field")]
    // Wrong types.
    [InlineData("RemoveForce", "\"6\"", "RemoveForce", "expected a number, found the string \"6\"")]
    [InlineData("RemoveForce", "1e39", "RemoveForce", "expected a number")]
    [InlineData("HitsToDestroy", "1.5", "HitsToDestroy", "expected a whole number")]
    [InlineData("BanknoteMoney", "-1", "BanknoteMoney", "expected a whole amount from 0 to 18446744073709551615, found the number -1")]
    [InlineData("BanknoteMoney", "2.5", "BanknoteMoney", "expected a whole amount")]
    [InlineData("InitialMoneyAmount", "18446744073709551616", "InitialMoneyAmount", "expected a whole amount")]
    [InlineData("InitialIncomePrice", "\"50\"", "InitialIncomePrice", "expected a whole amount")]
    [InlineData("Tutorial", "1", "Tutorial", "expected true or false")]
    [InlineData("GatesBucks", "null", "GatesBucks", "expected true or false, found null")]
    [InlineData("TrainUpgradeBorder", "5", "TrainUpgradeBorder", "expected an array")]
    [InlineData("TrainUpgradeBorder", "[0, -5]", "TrainUpgradeBorder[1]", "expected a whole amount")]
    [InlineData("ComponentsFlyCurve", "{}", "ComponentsFlyCurve", "expected an array of keys")]
    [InlineData("ComponentsFlyCurve", "[{\"time\": 0}]", "ComponentsFlyCurve[0].value", "missing field")]
    [InlineData("ComponentsFlyCurve", "[{\"time\": 0, \"value\": \"up\"}]", "ComponentsFlyCurve[0].value", "expected a number")]
    [InlineData("ComponentsFlyCurve", "[{\"time\": 0, \"value\": 0, \"weight\": 1}]", "ComponentsFlyCurve[0].weight", "unknown field")]
    [InlineData("ComponentsFlyCurve", "[{\"time\": 0, \"value\": 0}, {\"time\": 0, \"value\": 1}]", "ComponentsFlyCurve[1].time", "key times must rise")]
    // Outside the designers' ranges.
    [InlineData("RemoveForce", "100.5", "RemoveForce", "100.5 is outside the allowed range 0 to 100")]
    [InlineData("RemoveAngular", "-1", "RemoveAngular", "outside the allowed range 0 to 720")]
    [InlineData("ComponentsFlyHeight", "0.05", "ComponentsFlyHeight", "outside the allowed range 0.1 to 3")]
    [InlineData("DstBetweenComponents", "0", "DstBetweenComponents", "outside the allowed range 0.1 to 1")]
    [InlineData("SplineWidth", "6", "SplineWidth", "outside the allowed range 0 to 5")]
    [InlineData("SlideRatio", "0.4", "SlideRatio", "outside the allowed range 0.5 to 5")]
    // Values the game's rules depend on.
    [InlineData("TrainUpgradeBorder", "[0, 300, 300]", "TrainUpgradeBorder[2]", "must ascend, but 300 follows 300")]
    [InlineData("TrainUpgradeBorder", "[500, 100]", "TrainUpgradeBorder[1]", "must ascend")]
    [InlineData("FactorPricePerUpgrade", "0", "FactorPricePerUpgrade", "growth base must be at least 1")]
    [InlineData("LayersPricePerUpgrade", "0", "LayersPricePerUpgrade", "growth base must be at least 1")]
    [InlineData("DamagePricePerUpgrade", "0", "DamagePricePerUpgrade", "growth base must be at least 1")]
    [InlineData("BallsPricePerUpgrade", "0", "BallsPricePerUpgrade", "growth base must be at least 1")]
    [InlineData("InitialIncomePrice", "0", "InitialIncomePrice", "a first price must be at least 1")]
    [InlineData("InitialBallsPrice", "0", "InitialBallsPrice", "a first price must be at least 1")]
    [InlineData("InitialLayersNum", "0", "InitialLayersNum", "must be at least 1, not 0")]
    [InlineData("InitialBallsNum", "-2", "InitialBallsNum", "must be at least 1, not -2")]
    [InlineData("TrainSpeed", "0", "TrainSpeed", "must be above 0, not 0")] // the level never ends
    [InlineData("TrainSpeed", "-6", "TrainSpeed", "must be above 0, not -6")]
    [InlineData("InitialIncomeFactor", "0", "InitialIncomeFactor", "must be above 0, not 0")]
    [InlineData("InitialIncomeFactor", "-1", "InitialIncomeFactor", "must be above 0")]
    [InlineData("IncomePerUpgrade", "-0.1", "IncomePerUpgrade", "must be 0 or more, not -0.1")]
    [InlineData("LayersPerUpgrade", "-1", "LayersPerUpgrade", "must be 0 or more")]
    [InlineData("InitialDamage", "-2", "InitialDamage", "must be 0 or more")]
    [InlineData("DamagePerUpgrade", "-1", "DamagePerUpgrade", "must be 0 or more")]
    [InlineData("BallsPerUpgrade", "-1", "BallsPerUpgrade", "must be 0 or more")]
    public void Load_FaultyField_RefusesNamingPathFieldAndReason(string field, string rawValue, string expectedField, string reason)
    {
        string path = WriteVariant(field, rawValue);

        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(path));

        Assert.StartsWith(path + ": ", error.Message);
        Assert.Contains($"field \"{expectedField}\"", error.Message);
        Assert.Contains(reason, error.Message);
        // Field repeats the name as plain data, so a caller need not take the message apart.
        Assert.Equal(expectedField, error.Field);
    }

    [Theory]
    [InlineData("TrainUpgradeBorder", "TrainUpgradeBorder")]
    [InlineData("ComponentsFlyCurve", "ComponentsFlyCurve")]
    public void Load_HugeList_IsRefusedWithTheLimit(string field, string expectedField)
    {
        // One entry over the limit. The index serves as the value so that borders ascend and key
        // times rise, which leaves the length as the thing to refuse.
        var entries = Enumerable.Range(0, ContentLimits.MaxListEntries + 1)
            .Select(i => field == "TrainUpgradeBorder" ? $"{i}" : $"{{\"time\": {i}, \"value\": 0}}");
        string path = WriteVariant(field, "[" + string.Join(",", entries) + "]");

        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(path));

        Assert.Equal(expectedField, error.Field);
        Assert.Contains($"more than the {ContentLimits.MaxListEntries}", error.Message);
    }

    [Fact]
    public void Load_FileLargerThanAnyDataFile_IsRefusedUnparsed()
    {
        string path = _folder.File("gamedata.json");
        // SetLength makes the file one byte too long without writing any JSON. The complaint is
        // still about size and not about syntax, so the size is checked before the text is parsed.
        // The using block closes the file before Load opens it.
        using (var big = File.Create(path)) big.SetLength(ContentLimits.MaxDataFileBytes + 1);

        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(path));

        Assert.Contains("more than the", error.Message);
    }

    [Theory]
    [InlineData("{\n  \"RemoveForce\": 6,\n  \"RemoveAngular\": \n}", "line 4, position 1")]
    [InlineData("hello", "line 1, position 1")]
    [InlineData("{\"RemoveForce\": 6, \"RemoveForce\": 7}", "is not valid JSON")]
    [InlineData("", "is not valid JSON")]
    public void LoadFromJson_NotJson_RefusesWithLineAndPosition(string text, string expected)
    {
        // The second argument is the name used in messages; no such file is created here.
        var error = Assert.Throws<GameDataException>(() => GameDataLoader.LoadFromJson(text, "levels/bad.json"));

        Assert.StartsWith("levels/bad.json: ", error.Message);
        Assert.Contains(expected, error.Message);
        // System.Text.Json ends its own messages with a LineNumber and BytePositionInLine that
        // count from 0, which would contradict the position given above.
        Assert.DoesNotContain("BytePositionInLine", error.Message);
        // Text that does not parse has no single field to blame, so Field stays null.
        Assert.Null(error.Field);
    }

    [Fact]
    public void LoadFromJson_TopLevelArray_RefusesTheWholeFile()
    {
        var error = Assert.Throws<GameDataException>(() => GameDataLoader.LoadFromJson("[]", "data.json"));

        Assert.Equal("data.json: the top level must be an object with the tuning fields, not an array", error.Message);
    }

    [Fact]
    public void Load_MissingFile_RefusesNamingThePath()
    {
        string path = _folder.File("absent.json");

        // The file was never created, and the failed read comes out as a GameDataException that
        // names the path, so callers have one exception type to catch.
        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(path));

        Assert.StartsWith(path + ": could not be read", error.Message);
    }

    /// <summary>
    /// 1.5 becomes 1 and -0.25 becomes 0, each with a warning; 0.3 is within range and passes
    /// unchanged without one.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1f, true)]
    [InlineData("-0.25", 0f, true)]
    [InlineData("0.3", 0.3f, false)]
    public void Load_Stability_OutsideZeroToOneActsAsItsClampedValueWithAWarning(string raw, float expected, bool warned)
    {
        var warnings = new List<ContentProblem>();

        var data = GameDataLoader.Load(WriteVariant("Stability", raw), warnings);

        Assert.Equal(expected, data.Stability);
        Assert.Equal(warned, warnings.Any(w => w.Field == "Stability" && w.IsWarning && w.Reason.Contains("acts as")));
    }

    /// <summary>
    /// These values pass the hard rules yet draw exactly one warning. SplineWidth 0 is the lower
    /// end of its allowed range, and TrainSpeed 0.2 is above 0 though below 0.5, whereas 0 itself
    /// is refused. 1e30 still fits a float, unlike 1e39.
    /// </summary>
    [Theory]
    [InlineData("SplineWidth", "0", "cannot steer")]
    [InlineData("BanknoteMoney", "0", "no level pays")]
    [InlineData("TrainSpeed", "0.2", "0.2 lies outside 0.5 to 100")]   // a slow crawl, but it plays
    [InlineData("TrainSpeed", "1e30", "lies outside 0.5 to 100")]       // it ends at once, but nothing breaks
    public void Load_AValueThatCannotWork_LoadsWithAWarning(string field, string raw, string reason)
    {
        var warnings = new List<ContentProblem>();

        GameDataLoader.Load(WriteVariant(field, raw), warnings);

        var warning = Assert.Single(warnings);
        Assert.Equal(field, warning.Field);
        Assert.Contains(reason, warning.Reason);
    }

    /// <summary>
    /// Renaming a field makes one name unknown and another missing. The loader has to join the two
    /// into a single problem under the misspelt name, or the designer would read two messages for
    /// one slip.
    /// </summary>
    [Theory]
    [InlineData("TrainSpeed", "TrainSped")]
    [InlineData("TrainSpeed", "trainSpeed")]
    [InlineData("SlideRatio", "SlideRatoi")]
    public void Load_AMisspeltField_IsOneMessageNamingTheFix(string field, string misspelt)
    {
        var root = JsonNode.Parse(File.ReadAllText(ShippedPath))!.AsObject();
        // A JsonNode can have just one parent, so a detached copy is what gets attached under the
        // new name.
        var value = root[field]!.DeepClone();
        root.Remove(field);
        root[misspelt] = value;
        string path = _folder.File("gamedata.json");
        File.WriteAllText(path, root.ToJsonString());

        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(path));

        var problem = Assert.Single(error.Problems);
        Assert.Equal(misspelt, problem.Field);
        Assert.EndsWith($"did you mean \"{field}\"?", problem.Reason);
    }

    /// <summary>
    /// HitsToDestroy is the exception to the missing-field rule: left out, it reads as 0 without a
    /// warning. When present it must still be a whole number, as the 1.5 row above shows.
    /// </summary>
    [Fact]
    public void Load_HitsToDestroyLeftOut_LoadsBecauseNothingReadsIt()
    {
        var warnings = new List<ContentProblem>();

        var data = GameDataLoader.Load(WriteVariant("HitsToDestroy", Remove), warnings);

        Assert.Equal(0, data.HitsToDestroy);
        Assert.Equal(6f, data.TrainSpeed);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Load_SeveralFaults_ListsEveryOneInFileOrder()
    {
        // Five faults of different kinds: a wrong type for RemoveForce and Tutorial, a missing
        // SlideRatio, a TrainSpeed that breaks a rule, and an unknown Colour.
        var root = JsonNode.Parse(File.ReadAllText(ShippedPath))!.AsObject();
        root["RemoveForce"] = "strong";
        root.Remove("SlideRatio");
        root["TrainSpeed"] = 0;
        root["Tutorial"] = 1;
        root["Colour"] = 3;
        string path = _folder.File("gamedata.json");
        File.WriteAllText(path, root.ToJsonString());

        var error = Assert.Throws<GameDataException>(() => GameDataLoader.Load(path));

        // Colour comes first although it was appended last: the unknown field leads, then the
        // wrong types and the missing field, and TrainSpeed closes the list because its 0 reads
        // well as a number and fails only the rule on values.
        Assert.Equal(["Colour", "RemoveForce", "SlideRatio", "Tutorial", "TrainSpeed"], error.Problems.Select(p => p.Field));
        Assert.All(error.Problems, p => Assert.Contains($"field \"{p.Field}\"", error.Message));
        // One line for each problem, with no heading line before them.
        Assert.Equal(5, error.Message.Split('\n').Length);
    }
}
