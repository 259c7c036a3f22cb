/*
 * Checks how a held steering key is turned into a pretend pointer drag. Each call to Next advances
 * one frame and returns a position and whether it is down; the steer object remembers the drag
 * between calls, so the tests depend on call order.
 */
using BanknoteExpress.Desktop;

namespace BanknoteExpress.Desktop.Tests;

public class KeyboardSteerTests
{
    static readonly Vector2 Screen = new(540, 960);
    const float Dt = 1f / 60f;

    [Fact]
    public void Next_KeyHeld_PressesAtTheCentreThenSlidesAtNinetyPercentOfTheWidthPerSecond()
    {
        var steer = new KeyboardSteer();
        var (first, down1) = steer.Next(Screen, new Vector2(10, 10), false, 1f, Dt);
        var (second, down2) = steer.Next(Screen, new Vector2(10, 10), false, 1f, Dt);

        Assert.True(down1 && down2);
        Assert.Equal(Screen * 0.5f, first);
        // The first frame only grips at x 270; the second adds 0.9 * 540 / 60 = 8.1, giving 278.1.
        Assert.Equal(270f + 0.9f * 540f * Dt, second.X, 3);
        Assert.Equal(480f, second.Y);
    }

    [Fact]
    public void Next_KeyReleased_ReleasesWhereTheDragEnded()
    {
        var steer = new KeyboardSteer();
        steer.Next(Screen, Vector2.Zero, false, -1f, Dt);
        // The second call moves the drag off the centre, so the release below cannot match by
        // merely returning the starting point.
        var (held, _) = steer.Next(Screen, Vector2.Zero, false, -1f, Dt);
        var (released, down) = steer.Next(Screen, Vector2.Zero, false, 0f, Dt);

        Assert.False(down);
        Assert.Equal(held, released);
        Assert.False(steer.IsSteering);
    }

    [Fact]
    public void Next_RealPointerDown_WinsOverTheKeys()
    {
        var steer = new KeyboardSteer();
        var (pos, down) = steer.Next(Screen, new Vector2(33, 44), true, 1f, Dt);
        Assert.Equal((new Vector2(33, 44), true), (pos, down));
    }

    [Fact]
    public void Next_LongHold_LetsGoAtTheEdgeAndGripsAgainAtTheCentre()
    {
        var steer = new KeyboardSteer();
        var seen = new List<(Vector2 Pos, bool Down)>();
        // At 8.1 a frame the 270 from centre to edge takes about 34 frames, so 120 frames are
        // enough to include a release.
        for (int i = 0; i < 120; i++) seen.Add(steer.Next(Screen, Vector2.Zero, false, 1f, Dt));

        Assert.All(seen, s => Assert.InRange(s.Pos.X, 0f, Screen.X));
        int release = seen.FindIndex(s => !s.Down);
        Assert.True(release > 0);
        Assert.Equal((Screen * 0.5f, true), seen[release + 1]);
    }
}
