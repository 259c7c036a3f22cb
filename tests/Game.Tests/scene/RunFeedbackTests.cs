/*
 * Drives a train over one bomb or one gate in a DrivenLevel and reads the callout text, the note
 * count and the camera afterwards. Each level is written as a JSON fragment of items, and DriveTo
 * brings the train to just before or just past the one under test.
 */
namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>What the player sees when a bomb or a gate changes the train.</summary>
public sealed class RunFeedbackTests
{
    [Fact]
    public void Bomb_ShowsTheWorthLostAndJoltsTheCamera()
    {
        var level = new DrivenLevel("""
            {"type": "row", "distance": 12, "offset": 0, "count": 5},
            {"type": "bomb", "distance": 30, "offset": 0, "remove": 3}
            """);
        level.Start();
        level.DriveTo(26f);
        Assert.Equal(5, level.Train.moneyAmount);
        var camera = level.Game.Scene.MainCamera!.transform;
        // The process camera holds the view without the jolt, so the distance from it to the main
        // camera is the jolt alone.
        var view = CameraSystemView();

        float biggestJolt = 0f;
        // Waits for the bomb to show its callout, at most 50 frames; a callout that never shows
        // leaves the next checks to fail.
        for (int i = 0; i < 50 && !level.Train.Callout!.gameObject.activeSelf; i++)
        {
            level.Game.Frames(1);
        }
        // Three of the five notes go, at 10$ each, which leaves the two counted below.
        Assert.Equal("-30$", level.Train.Callout!.text);
        for (int i = 0; i < 10; i++)
        {
            level.Game.Frames(1);
            // Keeps the largest of ten frames, as a shake may pass close to its centre in any
            // single one.
            biggestJolt = MathF.Max(biggestJolt, Vector3.Distance(camera.position, view.position));
        }
        level.Game.Frames(30);

        Assert.Equal(2, level.Train.moneyAmount);
        Assert.True(biggestJolt > 0.03f, $"the camera moved only {biggestJolt} off its place");
        Assert.Equal(view.position, camera.position); // and settles back
    }

    // a gate too small to give a whole banknote, or a train with no room, says so instead of cheering
    [Theory]
    [InlineData("0.5", 1, "+0$")]
    [InlineData("3", 0, "FULL!")]
    public void PlusGateThatAddsNothing_SaysSo(string factor, int wagons, string expected)
    {
        var level = new DrivenLevel($$"""{"type": "gate", "distance": 20, "kind": "Plus", "factor": {{factor}}, "side": "left"}""", wagons);
        level.Start();
        // The gate stands on the left, so the train is steered to -0.8 to pass through it.
        level.DriveTo(24f, -0.8f);

        Assert.True(level.Train.Callout!.gameObject.activeSelf);
        Assert.Equal(expected, level.Train.Callout.text);
        Assert.False(level.Train.Nice!.activeSelf);
        Assert.Equal(0, level.Train.moneyAmount);
    }

    static Transform CameraSystemView() => Velk.UI.Camera.CameraSystem.Default!._processCamera!.transform;
}
