using System.Globalization;
using System.Text;

/// <summary>A level's items as lines of text, nearest the start first, for a designer reading the log.</summary>
public static class LevelItemList
{
    /// <summary>
    /// One line per item: its distance along the track, its sideways offset, what it is, and, when
    /// <paramref name="trainDistance"/> is known, how far ahead of the train it stands (negative: passed).
    /// </summary>
    public static string Format(LevelFile level, int levelNumber, float? trainDistance)
    {
        ArgumentNullException.ThrowIfNull(level);
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"Level {levelNumber} \"{level.Name}\" ({level.SourcePath}): {level.Items.Count} items, track {level.Path.Length:0.0} long");
        if (trainDistance is { } at) text.Append(c, $", train at {at:0.0}");
        foreach (var item in level.Items.OrderBy(i => i.Distance))
        {
            text.Append('\n');
            text.Append(c, $"  {item.Distance,7:0.0}  offset {item.Offset,5:+0.0;-0.0;0.0}  {Describe(item)}");
            if (trainDistance is { } train)
            {
                float ahead = item.Distance - train;
                if (ahead >= 0f) text.Append(c, $"  ({ahead:0.0} ahead)");
                else text.Append(c, $"  ({-ahead:0.0} behind)");
            }
        }
        return text.ToString();
    }

    private static string Describe(LevelItem item) => item switch
    {
        BanknotesItem notes => string.Create(CultureInfo.InvariantCulture, $"{notes.Type} of {notes.Count} banknotes"),
        GateItem gate => string.Create(CultureInfo.InvariantCulture, $"gate {Sign(gate.Kind)}{gate.Factor:0.##} {(gate.Side < 0f ? "left" : "right")}{(gate.Pair is { } pair ? $", pair {pair}" : "")}"),
        BombItem bomb => string.Create(CultureInfo.InvariantCulture, $"bomb (takes {bomb.Remove})"),
        TunnelItem tunnel => string.Create(CultureInfo.InvariantCulture, $"tunnel {tunnel.Length:0.0} long"),
        _ => item.Type,
    };

    private static string Sign(Gates.GatesState kind) => kind switch
    {
        Gates.GatesState.Plus => "+",
        Gates.GatesState.Minus => "-",
        Gates.GatesState.Multiply => "x",
        Gates.GatesState.Divide => "/",
    };
}
