/*
 * Compares the field tables in the markdown docs with what the code accepts. Docs finds the text,
 * Tables turns it into sets of field names by heading, and Table fetches one set or fails naming
 * the heading. The accepted names come from the loaders, which fill a dictionary while parsing,
 * from their published field lists, or from reflection over GameData. Renaming a heading or field
 * on one side alone therefore breaks a test.
 */
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace BanknoteExpress.Game.Tests.Content;

/// <summary>docs/levels.md and docs/tuning.md name every field the loaders accept, and nothing they refuse.</summary>
public sealed class DataFormatDocsTests
{
    /// <summary>
    /// Tests run from a build output folder, so this climbs parent by parent until it meets the
    /// solution file. Past the drive's root the parent is null, which the assertion reports.
    /// </summary>
    private static string Docs(string name)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "BanknoteExpress.sln")))
            folder = folder.Parent;
        Assert.NotNull(folder);
        return File.ReadAllText(Path.Combine(folder.FullName, "docs", name));
    }

    // the field names in the first column of each heading's tables, by heading
    private static Dictionary<string, HashSet<string>> Tables(string markdown)
    {
        var tables = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        // Rows before the first heading land in this set, which is not in the dictionary, and so
        // are ignored.
        var current = new HashSet<string>(StringComparer.Ordinal);
        foreach (string line in markdown.Split('\n'))
        {
            // The heading's level is dropped, so "## Items" is stored as "Items", and a repeated
            // heading replaces the earlier one. A row counts if its first cell is a single name in
            // backticks, which skips column titles and separator lines.
            if (line.StartsWith('#'))
                tables[line.TrimStart('#').Trim()] = current = new HashSet<string>(StringComparer.Ordinal);
            else if (Regex.Match(line, @"^\|\s*`([^`]+)`\s*\|") is { Success: true } row)
                current.Add(row.Groups[1].Value);
        }
        return tables;
    }

    private static HashSet<string> Table(Dictionary<string, HashSet<string>> tables, string heading)
    {
        Assert.True(tables.TryGetValue(heading, out var fields), $"no heading \"{heading}\"");
        return fields;
    }

    /// <summary>
    /// Takes the first json block of the document. Singleline lets the dot cross line ends, and the
    /// lazy match stops at the first closing fence.
    /// </summary>
    private static string Example(string markdown) =>
        Regex.Match(markdown, "```json\n(.*?)```", RegexOptions.Singleline).Groups[1].Value;

    [Fact]
    public void LevelsDoc_CoversEveryFieldOfTheFileAndOfEveryItemType()
    {
        string doc = Docs("levels.md");
        var tables = Tables(doc);
        // Parse adds the names it accepts under the item type, or under an empty key for the level
        // file itself. The example and the shipped levels add to the same sets.
        var accepted = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var example = LevelLoader.Parse(Example(doc), "levels.md", accepted);
        foreach (string file in Directory.GetFiles(Path.Combine(ContentPaths.Root, LevelLoader.FolderName), "*.json"))
            LevelLoader.Parse(File.ReadAllText(file), file, accepted);

        // the other tests register their own "test-" types in the shared registry
        var types = LevelItemKinds.Types.Where(t => !t.StartsWith("test-", StringComparison.Ordinal)).ToArray();
        // The doc's example has to use each registered type at least once. The left side is not
        // sorted here, so the registry must list its types in ordinal order.
        Assert.Equal(types, example.Items.Select(i => i.Type).Distinct().Order(StringComparer.Ordinal));
        Assert.Empty(LevelWarnings.Check(example, GameDataLoader.LoadDefault()));

        Assert.Equal(accepted[""].Order(), Table(tables, "The level file").Order());
        var shared = Table(tables, "Items");
        foreach (string type in types)
        {
            var own = Table(tables, $"`{type}`");
            // Checked in both directions: an accepted field must stand in the shared table or the
            // type's own, and a field in the type's own table must be one the type accepts.
            Assert.All(accepted[type], field => Assert.True(shared.Contains(field) || own.Contains(field),
                $"the field \"{field}\" of \"{type}\" is not documented"));
            Assert.All(own, field => Assert.True(accepted[type].Contains(field),
                $"\"{type}\" is documented with \"{field}\", which it refuses"));
        }
    }

    [Fact]
    public void LevelsDoc_CoversEveryFieldOfTheFinishArea()
    {
        var tables = Tables(Docs("levels.md"));
        var accepted = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        string path = Path.Combine(ContentPaths.Root, FinishAreaLoader.FileName);

        FinishAreaLoader.Parse(File.ReadAllText(path), path, accepted);

        Assert.Equal(accepted[""].Order(), Table(tables, "The finish area: `content/finish.json`").Order());
        // Keys that are not empty are the nested objects of the file, such as exit, and each has a
        // heading of its own in backticks.
        foreach (var (part, fields) in accepted.Where(a => a.Key.Length > 0))
            Assert.Equal(fields.Order(), Table(tables, $"`{part}`").Order());
    }

    [Fact]
    public void TuningDoc_CoversEveryFieldOfTheRecordTheCurveAndTheSoundPacks()
    {
        string doc = Docs("tuning.md");
        var tables = Tables(doc);

        // Reflection picks up a new public field by itself, so adding one to GameData fails this
        // test until it is documented. Sorted lists are compared, not sets, so a field listed in
        // two of the three tables fails too.
        var record = typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name);
        var documented = Table(tables, "Game settings").Concat(Table(tables, "Upgrades")).Concat(Table(tables, "Interface"));
        Assert.Equal(record.Order(), documented.Order());
        Assert.Equal(GameDataValueReader.KeyNames.Order(), Table(tables, "A key of `ComponentsFlyCurve`").Order());

        Assert.Equal(SoundPackLoader.FileFields.Order(), Table(tables, "The file").Order());
        Assert.Equal(SoundPackLoader.PackFields.Order(), Table(tables, "A pack").Order());
        Assert.Equal(SoundPackLoader.OptionFields.Order(), Table(tables, "A sound option").Order());
        Assert.All(SoundPackLoader.LoadDefault().soundPacks, pack => Assert.Contains($"`{pack.key}`", doc));
    }

    [Fact]
    public void LevelsDoc_TheTrainsReach_IsTheFigureTheWarningUses()
    {
        // Collapses line breaks and runs of spaces, so rewrapping the paragraph does not break the
        // match below. Changing its words does.
        string doc = Regex.Replace(Docs("levels.md"), @"\s+", " ");
        var m = Regex.Match(doc, @"touches a banknote up to `SplineWidth` \+ ([\d.]+) from the centre line \(its own half width, ([\d.]+), "
            + @"and half a banknote's, ([\d.]+)\), a wagon or a bomb up to `SplineWidth` \+ ([\d.]+) \(half of theirs, ([\d.]+)\)");
        Assert.True(m.Success, "levels.md no longer states the train's reach in the sentence this test reads");
        // The invariant culture keeps the decimal point readable on machines that write a comma.
        float Figure(int group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

        // A tolerance of 0.005 lets the doc round its figures to two decimals.
        Assert.Equal(LevelWarnings.BanknoteReach, Figure(1), 0.005f);
        Assert.Equal(RunEquipment.TrainHalfWidth, Figure(2), 0.005f);
        Assert.Equal(LevelWarnings.BanknoteHalfWidth, Figure(3), 0.005f);
        Assert.Equal(LevelWarnings.WagonReach, Figure(4), 0.005f);
        Assert.Equal(LevelWarnings.BombReach, Figure(4), 0.005f);
        // The doc gives half the wagon's width, which the code holds only as part of the reach, so
        // the train's half is subtracted.
        Assert.Equal(LevelWarnings.WagonReach - RunEquipment.TrainHalfWidth, Figure(5), 0.005f);
        // said once: the tuning notes point there instead of giving a figure of their own
        Assert.DoesNotMatch(@"about 0\.\d", Docs("tuning.md"));
    }
}
