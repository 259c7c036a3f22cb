/*
 * Checks that FramePainter.Submit presses the demo panel's button and returns true, and returns
 * false for a scene with no UI.
 */
using BanknoteExpress.Desktop.Demo;

namespace BanknoteExpress.Desktop.Tests;

public sealed class SubmitTests
{
    [Fact]
    public void Submit_DemoPanelShown_ClicksItsButtonAndBurstsCoins()
    {
        using var scene = new Scene(3);
        scene.Input.screenSize = new Vector2(540, 960);
        var coins = scene.Create("Coins").AddComponent<ParticleEffect>();
        coins.burstCount = 40;
        DemoPanel.Build(scene, coins);
        scene.Tick(1f / 60f);

        Assert.True(FramePainter.Submit(scene));
        // Equal to burstCount, so the press gave one full burst; no tick runs in between to age
        // the particles.
        Assert.Equal(40, coins.AliveCount);
    }

    [Fact]
    public void Submit_SceneWithoutUi_DoesNothing()
    {
        using var scene = new Scene(3);
        scene.Create("Thing");

        Assert.False(FramePainter.Submit(scene));
    }
}
