/*
 * Turns command-line options into one level draft, or hands over to the catalogue command when the
 * first argument asks for it. A draft is generated as JSON, checked against the game data beside
 * the executable, and then written whether or not the check found problems. The exit code tells a
 * calling script the outcome: 0 for a clean draft, 1 for one with problems, 2 for bad options.
 */
using System.Globalization;
using LevelGenerator;

// Drafts a run level from designer-made pieces; polish the file by hand afterwards.
//   dotnet run --project tools/LevelGenerator -- --seed 7 --difficulty 0.4 --pieces rows,gates,bombs,carriage
//       [--name "Pine Hollow"] [--seconds 30] [--out content/levels/level07.json]
// Writes the catalogue of every level (maps drawn beforehand with --level-map, figures from the bot's JSON line):
//   dotnet run --project tools/LevelGenerator -- --catalogue content --bot bot.json --out docs/levels-catalogue.md
if (args.Length > 0 && args[0] == "--catalogue") return CatalogueCommand(args);
int seed = 1;
float difficulty = 0.5f;
float? seconds = null;
string? name = null, output = null;
var pieces = new List<Piece> { Piece.Rows, Piece.Gates };
for (int i = 0; i < args.Length; i++)
{
    // Advances the loop's own i, so the value is not read as the next option; with nothing left, i
    // stays put and the message names the option.
    string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--difficulty": difficulty = float.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--seconds": seconds = float.Parse(Value(), CultureInfo.InvariantCulture); break;
            case "--name": name = Value(); break;
            case "--out": output = Value(); break;
            case "--pieces":
                // Replaces the default pieces instead of adding to them; a name given twice stays
                // in the list twice.
                pieces = [];
                foreach (string p in Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    pieces.Add(Generator.TryParse(p, out var piece) ? piece : throw new ArgumentException($"no piece '{p}'"));
                break;
            default: throw new ArgumentException($"unknown option {args[i]}");
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        Console.Error.WriteLine($"{e.Message}. Options: --seed N --difficulty 0..1 --pieces a,b,c --name TEXT --seconds S --out FILE");
        Console.Error.WriteLine($"Pieces: {string.Join(", ", Enum.GetNames<Piece>().Select(n => n.ToLowerInvariant()))}");
        return 2;
    }
}
// Written as a negated range so that NaN, which float.Parse accepts, is refused too.
if (!(difficulty is >= 0f and <= 1f)) { Console.Error.WriteLine("--difficulty lies between 0 and 1"); return 2; }

string json = Generator.Draft(new DraftSettings(seed, difficulty, pieces) { Name = name, Seconds = seconds });
var data = GameDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "content", GameDataLoader.FileName), []);
var problems = Generator.Check(json, output ?? "draft.json", data);
// Problems and the "wrote" notice go to stderr, so stdout holds only the JSON and can be piped.
foreach (var problem in problems) Console.Error.WriteLine(problem);
if (output == null) Console.Write(json);
else
{
    File.WriteAllText(output, json);
    Console.Error.WriteLine($"wrote {output}");
}
return problems.Count == 0 ? 0 : 1;

static int CatalogueCommand(string[] args)
{
    string content = args.Length > 1 ? args[1] : "content";
    string? bot = null, output = null;
    // Options come in pairs after the directory: i is the name, i + 1 its value.
    for (int i = 2; i + 1 < args.Length; i += 2)
    {
        if (args[i] == "--bot") bot = args[i + 1];
        else if (args[i] == "--out") output = args[i + 1];
        else { Console.Error.WriteLine($"unknown option {args[i]}; options: --catalogue DIR [--bot FILE] [--out FILE]"); return 2; }
    }
    // Reads the game data from the given directory, not from the copy beside the executable as
    // drafting does.
    var data = GameDataLoader.Load(Path.Combine(content, GameDataLoader.FileName), []);
    var rows = Catalogue.Rows(content, bot, data.TrainSpeed);
    string markdown = Catalogue.Markdown(rows, "maps", bot != null);
    if (output == null) Console.Write(markdown);
    else File.WriteAllText(output, markdown);
    return 0;
}
