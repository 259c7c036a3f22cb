/*
 * Renders a loaded level as a top-down picture by projecting world X and Z through a Frame and
 * painting onto a MapCanvas. Draw first samples the centre line for its extents, then sizes the
 * canvas and fixes the Frame, which every later world position goes through. Painting runs from
 * back to front: bed, tunnels, rails, distance marks, the train at its start, items in list order,
 * scale bar. What is painted later covers what lies under it, so the order of these passes
 * matters.
 */
using System.Globalization;

/// <summary>
/// A run level seen from above, start at the bottom and the finish line at the top, right as the train sees it:
/// the rail bed (lighter on the hills), tunnels in stone grey, banknotes (brighter when they hang in the air),
/// loose wagons, bombs, gates coloured by kind with their factor, the finish line, a mark every 50 along the
/// track and a scale bar.
/// </summary>
public static class LevelMap
{
    public const float DefaultPixelsPerUnit = 5f;

    /// <summary>Distance between two marks along the track.</summary>
    public const float MarkEvery = 50f;

    public static readonly MapColor Grass = MapColor.Hex("#8CC46E");
    public static readonly MapColor Bed = MapColor.Hex("#D8C497");
    public static readonly MapColor BedHigh = MapColor.Hex("#F6EDD2");
    public static readonly MapColor BedEdge = MapColor.Hex("#9C845A");
    public static readonly MapColor Rail = MapColor.Hex("#6B5B45");
    public static readonly MapColor Stone = MapColor.Hex("#6E6A72");
    public static readonly MapColor Note = MapColor.Hex("#1E9E45");
    public static readonly MapColor NoteInAir = MapColor.Hex("#B4F05A");
    public static readonly MapColor Wagon = MapColor.Hex("#C4622D");
    /// <summary>
    /// Also the dark squares of the finish line.
    /// </summary>
    public static readonly MapColor Bomb = MapColor.Hex("#1C1C1C");
    public static readonly MapColor Ink = MapColor.Hex("#2B3A22");
    public static readonly MapColor Paper = new(255, 255, 255, 220);

    /// <summary>
    /// There is no default arm, here or in GateLabel: a kind outside these four throws, so a new
    /// kind needs an arm in both.
    /// </summary>
    public static MapColor GateColor(Gates.GatesState kind) => kind switch
    {
        Gates.GatesState.Plus => MapColor.Hex("#2E7DF2"),
        Gates.GatesState.Multiply => MapColor.Hex("#8E44F0"),
        Gates.GatesState.Minus => MapColor.Hex("#E5383B"),
        Gates.GatesState.Divide => MapColor.Hex("#F08C1B"),
    };

    /// <summary>What a gate's label says: "+6", "-4", "X2", "/2".</summary>
    public static string GateLabel(GateItem gate)
    {
        // Up to two decimals and a point in any culture: 6 gives "6", 2.5 gives "2.5".
        string factor = gate.Factor.ToString("0.##", CultureInfo.InvariantCulture);
        return gate.Kind switch
        {
            Gates.GatesState.Plus => "+" + factor,
            Gates.GatesState.Minus => "-" + factor,
            Gates.GatesState.Multiply => "X" + factor,
            Gates.GatesState.Divide => "/" + factor,
        };
    }

    /// <summary>
    /// Pixels, except Font, which is the text scale. Margin is kept on both the left and the right;
    /// Bottom leaves room for the scale bar.
    /// </summary>
    private const int Margin = 30, Bottom = 34, Top = 12, Font = 2;

    /// <summary>Where a point of the world lands on the map.</summary>
    public sealed record Frame(float MinX, float MinZ, float PixelsPerUnit)
    {
        /// <summary>
        /// Height is dropped. Map y grows downwards with world Z, so a track running towards lower
        /// Z climbs the picture.
        /// </summary>
        public (float X, float Y) ToMap(Vector3 world) => (Margin + (world.X - MinX) * PixelsPerUnit, Top + (world.Z - MinZ) * PixelsPerUnit);
    }

    public static MapCanvas Draw(LevelFile level, float splineWidth, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        Draw(level, splineWidth, pixelsPerUnit, out _);

    /// <summary>
    /// Hands back the frame used for the drawing, so a caller can turn world points into the same
    /// pixels.
    /// </summary>
    public static MapCanvas Draw(LevelFile level, float splineWidth, float pixelsPerUnit, out Frame frame)
    {
        ArgumentNullException.ThrowIfNull(level);
        var path = level.Path;
        // bed is half the bed's width: the reach of the steering to either side plus 0.7. k is the
        // clamped scale; use it rather than pixelsPerUnit, or shapes and positions would disagree.
        float bed = splineWidth + 0.7f, k = Math.Clamp(pixelsPerUnit, 0.5f, 20f);
        const float Step = 0.4f;
        // One step more than fits, so the clamped last sample is the track's very end. A length of
        // 10.1 gives 26, and 26 * 0.4 = 10.4 is cut back to 10.1.
        int samples = (int)(path.Length / Step) + 1;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i <= samples; i++)
        {
            var p = path.PositionAt(MathF.Min(i * Step, path.Length));
            (minX, maxX, minZ, maxZ) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minZ, p.Z), MathF.Max(maxZ, p.Z));
            (minY, maxY) = (MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
        }
        // room beside the bed for the gates' labels
        float side = bed + 4f;
        minX -= side;
        maxX += side;
        minZ -= bed;
        maxZ += bed;
        int width = Math.Clamp((int)MathF.Ceiling((maxX - minX) * k) + 2 * Margin, 160, 8192);
        int height = Math.Clamp((int)MathF.Ceiling((maxZ - minZ) * k) + Top + Bottom, 120, 8192);
        // Shares the width left over by the clamp between both sides. A span of 10 at scale 5
        // needs 110 pixels but gets 160: the spare 50 moves MinX by 5 units, leaving 55 pixels on
        // each side.
        frame = new Frame(minX - (width - 2 * Margin - (maxX - minX) * k) / (2 * k), minZ, k);
        var map = new MapCanvas(width, height, Grass);
        // A local function cannot capture an out parameter, hence the copy.
        var f = frame;

        (float X, float Y) At(float distance, float offset = 0f)
        {
            // Lets callers overshoot: the last bed sample, a tunnel running past the end or a
            // wagon reaching behind 0 lands on the nearest end of the track.
            distance = Math.Clamp(distance, 0f, path.Length);
            return f.ToMap(path.PositionAt(distance) + path.RightAt(distance) * offset);
        }

        // the bed: an edge, then the bed tinted by height, then two rails
        for (int i = 0; i <= samples; i++)
        {
            var (x, y) = At(i * Step);
            map.Disc(x, y, (bed + 0.25f) * k, BedEdge);
        }
        // A second pass, because in a shared one each edge disc would cover the bed painted just
        // before it.
        for (int i = 0; i <= samples; i++)
        {
            float d = i * Step;
            // 0 at the lowest point, 1 at the highest. A track with 0.5 or less between them stays
            // plain, which also avoids dividing by zero.
            float t = maxY - minY > 0.5f ? (path.PositionAt(MathF.Min(d, path.Length)).Y - minY) / (maxY - minY) : 0f;
            var (x, y) = At(d);
            map.Disc(x, y, bed * k, MapColor.Lerp(Bed, BedHigh, t));
        }
        foreach (var tunnel in level.Items.OfType<TunnelItem>())
            for (float d = tunnel.Distance; d <= tunnel.Distance + tunnel.Length; d += Step * 0.5f)
            {
                var (x, y) = At(d);
                // Wider than the bed's edge (0.35 against 0.25), so the stone hides it; the rails
                // come later and stay visible.
                map.Disc(x, y, (bed + 0.35f) * k, Stone);
            }
        for (float d = 0f; d <= path.Length; d += Step * 0.5f)
            foreach (float rail in new[] { -0.45f, 0.45f })
            {
                var (x, y) = At(d, rail);
                // The floor keeps rails visible at small scales: at 5 pixels per unit 0.4 becomes
                // 0.5.
                map.Disc(x, y, MathF.Max(0.5f, 0.08f * k), Rail);
            }

        // a mark every 50 along the track, on its left (under the gates' labels)
        for (float d = MarkEvery; d < path.Length; d += MarkEvery)
        {
            var (x, y) = At(d, -bed - 0.6f);
            var (x2, y2) = At(d, -bed - 1.6f);
            map.Disc(x, y, 1.2f, Ink);
            map.Disc(x2, y2, 1.2f, Ink);
            string text = d.ToString("0", CultureInfo.InvariantCulture);
            // The text ends 3 pixels left of the outer dot, however many digits it has.
            Label(map, (int)(x2 - MapCanvas.TextWidth(text, Font) - 3), (int)(y2 - 5), text, Ink);
        }

        // where the train stands at Start
        var start = At(RunLevelTemplate.StartDistance(level));
        map.Box(start.X, start.Y, 0f, 1f, 0.9f * k, 0.5f * k, Wagon);

        foreach (var item in level.Items)
        {
            // Taken once at the item's own distance, so all banknotes of one item are turned
            // alike.
            var forward = Direction(path, item.Distance);
            switch (item)
            {
                case BanknotesItem notes:
                    for (int i = 0; i < notes.Count; i++)
                    {
                        var (d, o, h) = notes.PlaceOf(i);
                        var (x, y) = At(d, o);
                        // LevelWarnings uses the same 0.5 as the height difference at which a
                        // banknote clears a bomb or wagon.
                        map.Box(x, y, forward.X, forward.Y, 0.22f * k, 0.38f * k, h >= 0.5f ? NoteInAir : Note);
                    }
                    break;
                case CarriageItem wagon:
                    {
                        // A wagon trails its point, so its centre is half a length back, as in
                        // LevelWarnings.
                        var (x, y) = At(wagon.Distance - TrainTemplates.WagonLength * 0.5f, wagon.Offset);
                        map.Box(x, y, forward.X, forward.Y, 0.7f * k + 1f, 0.45f * k + 1f, Ink);
                        map.Box(x, y, forward.X, forward.Y, 0.7f * k, 0.45f * k, Wagon);
                        break;
                    }
                case BombItem bomb:
                    {
                        var (x, y) = At(bomb.Distance, bomb.Offset);
                        map.Disc(x, y, MathF.Max(2.5f, 0.45f * k), Bomb);
                        map.Disc(x, y, MathF.Max(0.8f, 0.12f * k), MapColor.Hex("#FF4A2A"));
                        break;
                    }
                case GateItem gate:
                    DrawGate(map, gate, At, forward, bed, k);
                    break;
                case FinishLineItem finish:
                    for (int i = 0; i < 8; i++)
                    {
                        // Eight squares, each bed / 4 wide, span -bed to +bed: the first centre is
                        // at -7/8 of bed, the last at +7/8.
                        float o = -bed + (i + 0.5f) * bed / 4f;
                        for (int row = 0; row < 2; row++)
                        {
                            var (x, y) = At(finish.Distance + (row - 0.5f) * bed / 4f, o);
                            // bed / 8 is half the spacing; the extra half pixel closes seams.
                            // Parity of column plus row makes the chequer.
                            map.Box(x, y, forward.X, forward.Y, bed / 8f * k + 0.5f, bed / 8f * k + 0.5f, (i + row) % 2 == 0 ? Bomb : new MapColor(255, 255, 255));
                        }
                    }
                    break;
            }
        }

        // the scale bar: 20 units
        int bar = (int)MathF.Round(20f * k), bx = 8, by = height - 16;
        map.Fill(bx, by, bar, 2, Ink);
        map.Fill(bx, by - 4, 2, 6, Ink);
        map.Fill(bx + bar / 2, by - 2, 1, 4, Ink);
        map.Fill(bx + bar - 2, by - 4, 2, 6, Ink);
        map.Text(bx, by + 4, "0", 1, Ink);
        map.Text(bx + bar - MapCanvas.TextWidth("20", 1), by + 4, "20", 1, Ink);
        return map;
    }

    private static void DrawGate(MapCanvas map, GateItem gate, Func<float, float, (float X, float Y)> at, (float X, float Y) forward, float bed, float k)
    {
        var color = GateColor(gate.Kind);
        // From the centre line outwards on the gate's own side, so the two gates of a pair
        // together close the track.
        for (float o = 0f; o <= bed; o += 0.1f)
        {
            var (x, y) = at(gate.Distance, gate.Side * o);
            map.Box(x, y, forward.X, forward.Y, MathF.Max(1f, 0.25f * k), MathF.Max(1f, 0.1f * k), color);
        }
        string text = GateLabel(gate);
        var (lx, ly) = at(gate.Distance, gate.Side * (bed + 0.8f));
        int w = MapCanvas.TextWidth(text, Font);
        // A left gate's label ends at the anchor and a right gate's starts there, so both grow
        // away from the bed.
        int left = gate.Side < 0f ? (int)lx - w : (int)lx;
        Label(map, left, (int)ly - 5, text, color);
    }

    private static void Label(MapCanvas map, int x, int y, string text, MapColor color)
    {
        map.Fill(x - 2, y - 2, MapCanvas.TextWidth(text, Font) + 4, MapCanvas.GlyphHeight * Font + 4, Paper);
        map.Text(x, y, text, Font, color);
    }

    // the track's forward direction on the map (the map's y grows with the world's z)
    private static (float X, float Y) Direction(TrackPath path, float distance)
    {
        // Normalised without the height, so a slope does not shorten it: (0.6, 0.8, 0) becomes (1,
        // 0). A direction that is nearly vertical has no heading on the map and falls back to
        // straight up the picture.
        var f = path.ForwardAt(Math.Clamp(distance, 0f, path.Length));
        float length = MathF.Sqrt(f.X * f.X + f.Z * f.Z);
        return length > 1e-4f ? (f.X / length, f.Z / length) : (0f, -1f);
    }
}
