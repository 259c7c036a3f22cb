/*
 * Builds the main scene, starts a run, makes several labels show over the train within a few
 * frames, and checks the rectangles the layout gives them. The burst is set off directly on the
 * train, with the callout last because the final check treats it as the newest. Collect gathers
 * the labels, and Place fills the list the assertions read.
 */
using BanknoteExpress.Engine.UI;
using Velk.UI.Camera;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.View;

/// <summary>Pop-ups over the train in a burst, as a gate, a bomb and a pickup land in the same moment.</summary>
public sealed class LabelBurstTests
{
    [Theory]
    [InlineData(400, 900)]
    [InlineData(1920, 1080)]
    public void Burst_PickupGateBombAndWorth_NoTwoLabelsOverlap_NewestHighest(int w, int h)
    {
        using var game = new GameScene();
        game.Scene.Input.screenSize = new Vector2(w, h);
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, NoFinishArea = true });
        game.Frames(10);
        // These systems are reached through their Default instances, so the scene has to be built
        // before this point.
        LevelManager.Default!.StartLevel();
        UIManager.Default!.CurentState = UIState.Process;
        CameraSystem.Default!.CurentState = CameraState.Process;
        game.Frames(90);

        var train = PlayerScript.Active!;
        train.Text!.text = "+66$";
        train.Text.gameObject.SetActive(true);
        game.Frames(2);
        train.Nice!.SetActive(true);
        game.Frames(2);
        train.ShowCallout("-66$", Color.White);
        game.Frames(12); // past the pop-ins

        var labels = new List<WorldText>();
        WorldText.Collect(game.Scene, labels);
        var near = labels.Where(l => l.transform.IsChildOf(train.transform)).ToList();
        Assert.True(near.Count >= 4, $"only {near.Count} labels over the train: the burst did not show");
        var placed = new List<PlacedLabel>();
        WorldTextLayout.Place(game.Scene.MainCamera!, near, HeadlessTextMeasurer.Instance, placed);

        // without the layout they would sit on one another
        Assert.Contains(placed, p => p.Label.screenShift != Vector2.Zero);
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i].Rect, placed[j].Rect);
                // Rectangles overlap only if their ranges cross on both axes. The strict
                // comparisons let labels touch: 0 to 40 and 40 to 70 pass.
                Assert.False(a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax,
                    $"\"{placed[i].Label.text}\" {a} overlaps \"{placed[j].Label.text}\" {b}");
            }
        var callout = placed.Single(p => p.Label.text == "-66$").Rect;
        var worth = placed.Single(p => p.Label == train.MoneyText).Rect;
        // Screen y grows downward, so "above" means the callout's bottom edge is at or before the
        // worth's top edge, with half a pixel of slack.
        Assert.True(callout.yMax <= worth.y + 0.5f, $"the newest pop-up {callout} is not above the worth {worth}");
    }
}
