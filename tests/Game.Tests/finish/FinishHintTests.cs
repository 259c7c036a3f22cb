using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Finish;

/// <summary>The finish hint as a phone shows it: never over a wagon to shoot nor a button, and gone once the cannon is done.</summary>
public sealed class FinishHintTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    public void Hint_CoversNoWagonInReachNorAnyShownButton_AndLeavesWhenTheCollectionStarts(int width, int height)
    {
        using var world = new FinishWorld(wagons: 6, layers: 2, balls: 2, area: FinishAreaLoader.LoadDefault());
        world.Scene.Input.screenSize = new Vector2(width, height);
        world.ReachFinish(12, 12, 12, 12, 12, 12);
        world.UntilCannonOpens();
        var hint = world.Finish.Tutorial!.Tutorial!;
        Assert.True(hint.activeInHierarchy, "the hint did not show at the first finish");
        var box = hint.GetComponent<UIRect>()!;

        // the hint stays up until the first touch: roll to the stop with it shown
        var follower = SplineManager.Active!.Spline!;
        int wagonChecks = 0;
        while (!follower.IsAtEnd)
        {
            var rect = box.GetScreenRect();
            foreach (var wagon in FinishFramingTests.ShootableRects(world))
            {
                wagonChecks++;
                Assert.False(Overlap(rect, wagon), $"the hint {rect} covers a wagon at {wagon}");
            }
            AssertClearOfButtons(world, rect);
            world.Game.Frames(5);
        }
        Assert.True(wagonChecks > 20);

        // untouched, the hint is still up when the collection starts (here from its scene hook); it goes then
        Assert.True(hint.activeInHierarchy);
        SplineManager.Active!.Collect();
        world.Game.Frames(1);
        Assert.False(hint.activeInHierarchy, "the hint outlived the cannon");
        Assert.True(world.Until(() => world.State == UIState.Win, 10f));
        world.Seconds(0.5f);
        Assert.False(hint.activeInHierarchy);
        Assert.Contains(Shown(world), b => b.gameObject.Name == "NextButton");
    }

    private static void AssertClearOfButtons(FinishWorld world, UIRectF hint)
    {
        foreach (var button in Shown(world))
        {
            var rect = button.GetComponent<UIRect>()!.GetScreenRect();
            Assert.False(Overlap(hint, rect), $"the hint {hint} covers the button {button.gameObject.Name} at {rect}");
        }
    }

    // buttons on screen: active, and under no faded-out group
    private static IEnumerable<UIButton> Shown(FinishWorld world) =>
        world.All<UIButton>().Where(b => b.isActiveAndEnabled && Visible(b.transform));

    private static bool Visible(Transform t)
    {
        for (var at = t; at != null; at = at.parent)
            if (at.gameObject.GetComponent<UIGroup>() is { alpha: <= 0f }) return false;
        return true;
    }

    private static bool Overlap(UIRectF a, UIRectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
