/*
 * Collects the items of a level as ready-made JSON text and writes out the whole level file at the
 * end. The item methods format their values and pass them to Add, in any order of distance, and
 * ToJson sorts them. A caller can take a Mark, try a piece and Rollback if it doesn't fit. Hills
 * are only held here for whoever builds the track; ToJson takes the finished track points as an
 * argument.
 */
using System.Globalization;
using System.Text;

namespace LevelGenerator;

/// <summary>A level being drafted: its items by distance, the hills of its track, and how it is written out.</summary>
public sealed class Draft
{
    /// <summary>
    /// Order is the item's place in the list when added, and settles ties between items at the same
    /// distance.
    /// </summary>
    private readonly List<(float Distance, int Order, string Json)> _items = [];
    private int _pairs;

    public List<(float From, float Length, float Height)> Hills { get; } = [];

    public int Count => _items.Count;

    /// <summary>Where the draft stands now, to take back a piece that does not fit.</summary>
    public (int Items, int Hills, int Pairs) Mark() => (_items.Count, Hills.Count, _pairs);

    /// <summary>
    /// Cuts the tails off both lists, so the mark must come from this draft and be no longer than
    /// it is now. The pair counter goes back too: if g3 is taken back, the next pair is g3 again.
    /// </summary>
    public void Rollback((int Items, int Hills, int Pairs) mark)
    {
        _items.RemoveRange(mark.Items, _items.Count - mark.Items);
        Hills.RemoveRange(mark.Hills, Hills.Count - mark.Hills);
        _pairs = mark.Pairs;
    }

    public void Row(float distance, float offset, int count, float spacing = 0.9f) =>
        Add(distance, $"\"type\": \"row\", \"distance\": {N(distance)}, \"offset\": {N(offset)}, \"count\": {count}, \"spacing\": {N(spacing)}");

    public void Line(float distance, float offset, int count, float spacing = 0.5f) =>
        Add(distance, $"\"type\": \"line\", \"distance\": {N(distance)}, \"offset\": {N(offset)}, \"count\": {count}, \"spacing\": {N(spacing)}");

    public void Arc(float distance, float offset, int count, float spacing = 0.6f, float height = 0.9f) =>
        Add(distance, $"\"type\": \"arc\", \"distance\": {N(distance)}, \"offset\": {N(offset)}, \"count\": {count}, \"spacing\": {N(spacing)}, \"height\": {N(height)}");

    public void Carriage(float distance, float offset) =>
        Add(distance, $"\"type\": \"carriage\", \"distance\": {N(distance)}, \"offset\": {N(offset)}");

    public void Bomb(float distance, float offset, int remove) =>
        Add(distance, $"\"type\": \"bomb\", \"distance\": {N(distance)}, \"offset\": {N(offset)}, \"remove\": {remove}");

    public void Tunnel(float distance, float length) =>
        Add(distance, $"\"type\": \"tunnel\", \"distance\": {N(distance)}, \"length\": {N(length)}");

    public void Finish(float distance) => Add(distance, $"\"type\": \"finish\", \"distance\": {N(distance)}, \"offset\": 0");

    /// <summary>A pair of gates at <paramref name="distance"/>: <paramref name="left"/> over the left half, <paramref name="right"/> over the right.</summary>
    public void GatePair(float distance, (string Kind, float Factor) left, (string Kind, float Factor) right)
    {
        // Counted up before use, so the first pair is g1. Both gates carry the same id, which ties
        // them together, and being added in turn at one distance they stay neighbours after
        // sorting.
        string pair = $"g{++_pairs}";
        Add(distance, $"\"type\": \"gate\", \"distance\": {N(distance)}, \"kind\": \"{left.Kind}\", \"factor\": {N(left.Factor)}, \"side\": \"left\", \"pair\": \"{pair}\"");
        Add(distance, $"\"type\": \"gate\", \"distance\": {N(distance)}, \"kind\": \"{right.Kind}\", \"factor\": {N(right.Factor)}, \"side\": \"right\", \"pair\": \"{pair}\"");
    }

    /// <summary>
    /// Rollback only cuts from the end, so the count is still a fresh, rising number after it.
    /// </summary>
    private void Add(float distance, string json) => _items.Add((distance, _items.Count, "{" + json + "}"));

    /// <summary>The level file's text, items by distance, in the layout of the hand-made files.</summary>
    public string ToJson(string name, string comment, (string Top, string Horizon) sky, int startCarriages, IReadOnlyList<(float X, float Y, float Z)> track)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        // Written as a // line, so the text must stay on one line and the file needs a reader that
        // accepts comments in JSON.
        sb.Append(CultureInfo.InvariantCulture, $"  // {comment}\n");
        // Backslashes and quotes are dropped rather than escaped: The "Big" One becomes The Big
        // One.
        sb.Append(CultureInfo.InvariantCulture, $"  \"name\": \"{name.Replace("\\", "").Replace("\"", "")}\",\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"skyTop\": \"{sky.Top}\",\n  \"skyHorizon\": \"{sky.Horizon}\",\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"startCarriages\": {startCarriages},\n");
        sb.Append("  \"track\": [\n");
        sb.Append(string.Join(",\n", track.Select(p => $"    [{N(p.X)}, {N(p.Y)}, {N(p.Z)}]")));
        sb.Append("\n  ],\n  \"items\": [\n");
        // Sorted by the distance as given, before N rounds it. Joining puts commas only between
        // items, so none trails after the last.
        sb.Append(string.Join(",\n", _items.OrderBy(i => i.Distance).ThenBy(i => i.Order).Select(i => "    " + i.Json)));
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// At most two decimals, with a point whatever the system's culture, as JSON needs: 1.256 gives
    /// 1.26 and 2 gives 2. Exact halves go to the even digit, so 0.125 gives 0.12.
    /// </summary>
    public static string N(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
