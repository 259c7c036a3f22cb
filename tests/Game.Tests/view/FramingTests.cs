using BanknoteExpress.Game.Tests.Scenes;

namespace BanknoteExpress.Game.Tests.View;

/// <summary>The run camera keeps the whole train in the picture wherever the player steers it.</summary>
public sealed class FramingTests
{
    [Theory]
    [InlineData(540, 960, 1, -1f)]
    [InlineData(540, 960, 1, 1f)]
    [InlineData(540, 960, 5, -1f)]
    [InlineData(540, 960, 5, 1f)]
    [InlineData(400, 900, 1, -1f)]
    [InlineData(400, 900, 1, 1f)]
    [InlineData(400, 900, 5, 1f)]
    [InlineData(1080, 1920, 3, 1f)]
    public void TrainAtTheSteeringEdge_StaysWhollyOnScreen(int w, int h, int wagons, float x)
    {
        var level = new DrivenLevel("", wagons, length: 200f, width: w, height: h);
        level.Start();
        level.DriveTo(60f, x); // long enough for the camera to settle on the train's size

        var camera = level.Game.Scene.MainCamera!;
        var train = level.Train;
        Assert.True(MathF.Abs(Vector3.Dot(train.transform.position, Vector3.UnitX)) > 1.5f, "the train never reached the edge");
        int index = 0;
        foreach (var carriage in train.Carriages)
        {
            // the locomotive and the two wagons behind it are seen whole; a longer tail may leave at the bottom,
            // but never at a side
            bool whole = index++ < 3;
            foreach (var corner in Corners(carriage))
            {
                var p = camera.WorldToScreenPoint(corner);
                bool sides = p.X >= 0f && p.X <= w;
                bool height = p.Y >= h * 0.12f && p.Y <= h; // below the bars at the top
                Assert.True(p.Z > 0f && (whole ? sides && height : sides || p.Y > h),
                    $"a corner of carriage {index - 1} at {corner} shows at ({p.X:0}, {p.Y:0}) on a {w}x{h} screen");
            }
        }
    }

    // the outer corners of a locomotive's or wagon's body
    static IEnumerable<Vector3> Corners(Carriage carriage)
    {
        var t = carriage.transform;
        bool loco = carriage.isTrain;
        float half = loco ? 0.48f : 0.45f, height = loco ? 1.25f : 0.75f;
        float front = loco ? -0.95f : 0f, back = loco ? 0.9f : 1.4f;
        foreach (float sx in new[] { -half, half })
            foreach (float y in new[] { 0f, height })
                foreach (float z in new[] { front, back })
                    yield return t.position + t.right * sx + t.up * y + t.forward * -z;
    }
}
