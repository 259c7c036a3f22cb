/*
 * Parses one small level, draws it with LevelMap and reads single pixels back, to prove that items
 * land where the level puts them and in their own colours. Draw pairs the picture with a lookup
 * from track distance and offset to a pixel, and the colour test reads only through it. The finish
 * test needs raw pixel coordinates, so it draws its own map. The label theory needs no picture and
 * calls GateLabel alone.
 */
namespace BanknoteExpress.Game.Tests.Content;

public sealed class LevelMapTests
{
    // a straight track north, so the map is easy to read back: distance runs up the picture, offset to the right
    const string Json = """
        {
          "name": "Map", "skyTop": "#4FA8E8", "skyHorizon": "#D6EEFF",
          "track": [[0, 0, 0], [0, 0, -60], [0, 0, -120]],
          "items": [
            { "type": "row", "distance": 20, "offset": -0.9, "count": 4 },
            { "type": "bomb", "distance": 30, "offset": 0.9 },
            { "type": "row", "distance": 31.5, "offset": 0.9, "count": 4 },
            { "type": "gate", "distance": 50, "kind": "Multiply", "factor": 2, "side": "left", "pair": "a" },
            { "type": "gate", "distance": 50, "kind": "Minus", "factor": 4, "side": "right", "pair": "a" },
            { "type": "tunnel", "distance": 70, "length": 10 },
            { "type": "carriage", "distance": 90, "offset": 0 },
            { "type": "finish", "distance": 110 }
          ]
        }
        """;

    static (MapCanvas Map, Func<float, float, MapColor> At) Draw()
    {
        var level = LevelLoader.Parse(Json, "map.json");
        var map = LevelMap.Draw(level, 1.6f, 5f, out var frame);
        return (map, (distance, offset) =>
        {
            // Walks to the distance on the path, then sideways along its right vector, so a
            // negative offset lies left of the middle. The casts below cut the result down to a
            // whole pixel.
            var (x, y) = frame.ToMap(level.Path.PositionAt(distance) + level.Path.RightAt(distance) * offset);
            return map[(int)x, (int)y];
        }
        );
    }

    [Fact]
    public void Map_ShowsEachThingWhereItStandsInItsColour()
    {
        var (_, at) = Draw();

        Assert.Equal(LevelMap.Note, at(20f, -0.9f));
        // Sampled 0.3 beside the centre, at offset 1.2, so a bomb drawn as a lone centre pixel
        // would fail.
        Assert.Equal(LevelMap.Bomb, at(30f, 0.9f + 0.3f));
        Assert.Equal(LevelMap.GateColor(Gates.GatesState.Multiply), at(50f, -1.2f));
        Assert.Equal(LevelMap.GateColor(Gates.GatesState.Minus), at(50f, 1.2f));
        Assert.Equal(LevelMap.Stone, at(75f, 1.5f));
        Assert.Equal(LevelMap.Wagon, at(90f - 0.7f, 0f));
        Assert.Equal(LevelMap.Grass, at(60f, 6f));
    }

    [Fact]
    public void Map_RunsFromTheStartAtTheBottomToTheFinishAtTheTop_WithTheFinishLineCheckered()
    {
        var level = LevelLoader.Parse(Json, "map.json");
        var map = LevelMap.Draw(level, 1.6f, 5f, out var frame);
        var (_, startY) = frame.ToMap(level.Path.PositionAt(0f));
        var (fx, fy) = frame.ToMap(level.Path.PositionAt(110f));

        // Rows count downwards, so the start has the larger y. At 5 pixels a unit, 110 units make
        // about 550 rows, and the test asks for more than 498.
        Assert.True(startY > fy + 100f * 5f - 2f);
        // Reads 21 pixels of one row, 10 to each side of the middle; a checkered line must show
        // both its dark and its white there.
        var across = Enumerable.Range(-10, 21).Select(i => map[(int)fx + i, (int)fy]).Distinct().ToList();
        Assert.Contains(LevelMap.Bomb, across);
        Assert.Contains(new MapColor(255, 255, 255), across);
    }

    [Theory]
    [InlineData("Plus", 6f, "+6")]
    [InlineData("Minus", 12f, "-12")]
    [InlineData("Multiply", 1.5f, "X1.5")]
    [InlineData("Divide", 2f, "/2")]
    public void GateLabel_SaysTheKindAndFactor(string kind, float factor, string label) =>
        Assert.Equal(label, LevelMap.GateLabel(new GateItem { Kind = Enum.Parse<Gates.GatesState>(kind), Factor = factor, Side = 1f }));
}
