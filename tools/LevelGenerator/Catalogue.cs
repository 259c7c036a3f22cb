/*
 * Builds the level catalogue in two steps. Rows loads the level files, joins them by number with
 * the bot's results, if given, and works out one Row per level. Markdown turns those rows into
 * text: a table of map pictures, then a table of figures. It reads no files, so what it prints
 * comes from the rows and its arguments.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LevelGenerator;

/// <summary>
/// docs/levels-catalogue.md: every run level with its map, name, length, seconds from Start to the finish line
/// and the bot's worth at the finish line, from the bot's JSON line of `--headless --autoplay --levels N`.
/// </summary>
public static class Catalogue
{
    /// <summary>
    /// Number counts from 1 in the order the loader returns the levels. Worth is null when the bot
    /// has no line for the level.
    /// </summary>
    public sealed record Row(int Number, string File, string Name, float Finish, float Seconds, long? Worth, int Notes, int Wagons, int Pairs, int Bombs, int Tunnels);

    public static IReadOnlyList<Row> Rows(string content, string? botJson, float trainSpeed)
    {
        var levels = LevelLoader.LoadFolder(Path.Combine(content, LevelLoader.FolderName), content);
        var bot = new Dictionary<int, JsonElement>();
        if (botJson != null)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(botJson));
            // Clone lets each element outlive the document, which is disposed at the end of this
            // block. If a level number comes twice, the later line wins.
            foreach (var level in doc.RootElement.GetProperty("levels").EnumerateArray())
                bot[level.GetProperty("level").GetInt32()] = level.Clone();
        }
        return [.. levels.Select((level, i) =>
        {
            // The nearest finish line counts; a level without one makes Min throw.
            float finish = level.Items.OfType<FinishLineItem>().Min(f => f.Distance);
            // An estimate at constant speed: a finish at 126, a start at 6 and a speed of 6 give
            // 20 seconds. The bot's run_seconds replaces it below when present.
            float seconds = (finish - RunLevelTemplate.StartDistance(level)) / trainSpeed;
            long? worth = null;
            if (bot.TryGetValue(i + 1, out var line))
            {
                worth = line.GetProperty("worth").GetInt64();
                if (line.TryGetProperty("run_seconds", out var run)) seconds = run.GetSingle();
            }
            return new Row(i + 1, Path.GetFileName(level.SourcePath), level.Name, finish, seconds, worth,
                level.Items.OfType<BanknotesItem>().Sum(b => b.Count), level.StartCarriages + level.Items.OfType<CarriageItem>().Count(),
                level.Items.OfType<GateItem>().Count() / 2, level.Items.OfType<BombItem>().Count(), level.Items.OfType<TunnelItem>().Count());
        })];
    }

    /// <summary>
    /// The measured flag only changes the introduction; whether a worth is shown depends on each
    /// row.
    /// </summary>
    public static string Markdown(IReadOnlyList<Row> rows, string mapsFolder, bool measured)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("# The run levels\n\n");
        sb.Append("Every level from above, start at the bottom, the finish line at the top (`--level-map N FILE`; colours and\n");
        sb.Append("marks in [levels.md](levels.md#maps)). Seconds are from Start to the finish line");
        sb.Append(measured ? ", worth is the good bot's train at the finish line,\nplaying the forty levels in a row from an empty save (`--headless --autoplay --levels 40`).\n" : ".\n");
        sb.Append("Written by `tools/LevelGenerator --catalogue` (see [levels.md](levels.md#after-adding-a-level)).\n\n");
        sb.Append("<table>\n");
        // Five maps to a table row, the last row taking what is left: 12 levels give 5, 5 and 2.
        foreach (var band in rows.Chunk(5))
        {
            sb.Append("<tr>\n");
            foreach (var r in band)
            {
                // The picture is expected under the level file's own name, so "a.json" shows
                // "a.png" from mapsFolder.
                sb.Append(c, $"<td align=\"center\" valign=\"bottom\"><img src=\"{mapsFolder}/{Path.ChangeExtension(r.File, ".png")}\" alt=\"Map of level {r.Number}, {r.Name}\" width=\"96\"><br>");
                sb.Append(c, $"<b>{r.Number}. {r.Name}</b><br>{r.Finish:0} long, {r.Seconds:0.0} s");
                if (r.Worth is { } w) sb.Append(c, $"<br>worth {w}");
                sb.Append("</td>\n");
            }
            sb.Append("</tr>\n");
        }
        sb.Append("</table>\n\n");
        sb.Append("| level | name | file | length | seconds | worth | banknotes laid out | wagons (start + loose) | gate pairs | bombs | tunnels |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|---|---|\n");
        // The invariant culture keeps a point as the decimal mark; a missing worth becomes a dash
        // so the columns still line up.
        foreach (var r in rows)
            sb.Append(c, $"| {r.Number} | {r.Name} | `{r.File}` | {r.Finish:0} | {r.Seconds:0.0} | {(r.Worth is { } w ? w.ToString(c) : "—")} | {r.Notes} | {r.Wagons} | {r.Pairs} | {r.Bombs} | {r.Tunnels} |\n");
        return sb.ToString();
    }
}
