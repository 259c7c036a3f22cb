using Velk.UI.Camera;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>The shipped scene playing one level written in the test, the train held at one steering position.</summary>
internal sealed class DrivenLevel
{
    public readonly GameScene Game;

    public DrivenLevel(string items, int wagons = 1, float length = 80f, int width = 1080, int height = 1920, int seed = 1)
    {
        Game = new GameScene(seed);
        Game.Scene.Input.screenSize = new Vector2(width, height);
        var json = $$"""
            {"name": "T", "skyTop": "#4FA8E8", "skyHorizon": "#D6EEFF", "startCarriages": {{wagons}},
             "track": [[0,0,0],[0,0,{{-length / 2f}}],[0,0,{{-length}}]],
             "items": [{{items}}{{(items.Length > 0 ? ", " : "")}}{"type": "finish", "distance": {{length - 1f}}, "offset": 0}]}
            """;
        // without the finish area the run ends on the win panel at the finish line
        MainScene.Build(Game.Scene, new MainSceneOptions { Sounds = false, NoFinishArea = true, Levels = [LevelLoader.Parse(json, "test.json")] });
        Game.Frames(5);
    }

    public PlayerScript Train => PlayerScript.Active!;

    public void Start()
    {
        LevelManager.Default!.StartLevel();
        UIManager.Default!.CurentState = UIState.Process;
        CameraSystem.Default!.CurentState = CameraState.Process; // as the start button does
    }

    /// <summary>Runs frames with the steering held at <paramref name="x"/> until the follower has passed <paramref name="distance"/>.</summary>
    public void DriveTo(float distance, float x = 0f, int maxFrames = 3000)
    {
        var follower = SplineManager.Active!.Spline!;
        for (int i = 0; i < maxFrames && follower.distance < distance; i++)
        {
            Train.MoveX(x);
            Game.Frames(1);
        }
    }
}
