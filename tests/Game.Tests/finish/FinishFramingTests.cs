using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Game.Tests.Finish;

/// <summary>The shipped finish area as a phone shows it: the wagons the cannon can reach are big enough to tap.</summary>
public sealed class FinishFramingTests
{
    private const float MinWagonPixels = 60f;

    // a ball flies this far in its life, less a margin for the lead
    private const float Reach = CannonBallLogic.Speed * CannonBallLogic.Lifetime - 1f;

    [Theory]
    [InlineData(540, 960, 3)]
    [InlineData(400, 900, 3)]
    [InlineData(540, 960, 8)]
    [InlineData(400, 900, 8)]
    public void EveryWagonInReach_IsAtLeastSixtyPixelsWide_FromTheOpenCannonToTheStop(int width, int height, int wagons)
    {
        using var world = new FinishWorld(wagons: wagons, layers: 2, area: FinishAreaLoader.LoadDefault());
        world.Scene.Input.screenSize = new Vector2(width, height);
        world.ReachFinish(Enumerable.Repeat(12, wagons).ToArray());
        world.UntilCannonOpens();
        var follower = SplineManager.Active!.Spline!;
        int checks = 0, shootableAtStop = 0;
        while (true)
        {
            bool stopped = follower.IsAtEnd;
            var (narrowest, shootable) = Shootable(world);
            if (shootable > 0)
            {
                checks++;
                Assert.True(narrowest >= MinWagonPixels,
                    $"a wagon in reach is {narrowest:F1} px wide at {width}x{height}, {follower.distance:F1} along the run-out");
            }
            if (stopped)
            {
                shootableAtStop = shootable;
                break;
            }
            world.Game.Frames(5);
        }
        Assert.True(checks > 10);
        // the check means something only while wagons are there to shoot
        Assert.True(shootableAtStop >= Math.Min(wagons, 5), $"only {shootableAtStop} wagons can be shot once the train stands");
    }

    // the narrowest on-screen width of the wagons in the cannon's reach, and how many there are
    private static (float Narrowest, int Count) Shootable(FinishWorld world)
    {
        var rects = ShootableRects(world);
        return (rects.Count == 0 ? float.MaxValue : rects.Min(r => r.width), rects.Count);
    }

    /// <summary>The screen rectangles of the wagons on screen and in the cannon's reach.</summary>
    internal static List<UIRectF> ShootableRects(FinishWorld world)
    {
        var camera = world.Scene.MainCamera!;
        var screen = world.Scene.Input.screenSize;
        var barrel = world.Cannon.cannonBarrel!.position;
        var rects = new List<UIRectF>();
        for (int i = 1; i < world.Train.Carriages.Count; i++)
        {
            var wagon = world.Train.Carriages[i];
            if (Vector3.Distance(CannonAim.MiddleOf(wagon), barrel) > Reach) continue;
            var box = wagon.GetComponent<BoxCollider>()!;
            float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
            bool inFront = true;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = box.center + box.size * 0.5f * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var p = camera.WorldToScreenPoint(wagon.transform.TransformPoint(local));
                inFront &= p.Z > 0f;
                left = Math.Min(left, p.X);
                right = Math.Max(right, p.X);
                top = Math.Min(top, p.Y);
                bottom = Math.Max(bottom, p.Y);
            }
            float cx = (left + right) * 0.5f, cy = (top + bottom) * 0.5f;
            // a wagon off the screen cannot be tapped
            if (!inFront || cx < 0f || cx > screen.X || cy < 0f || cy > screen.Y) continue;
            rects.Add(new UIRectF(left, top, right - left, bottom - top));
        }
        return rects;
    }
}
