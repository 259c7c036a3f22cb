namespace BanknoteExpress.Game.Tests.View;

public sealed class ResolutionHandlerTests
{
    [Theory]
    [InlineData(1080, 1920, 60f)]
    [InlineData(1080, 2340, 75f)]
    [InlineData(1080, 2400, 40f)]
    [InlineData(1536, 2048, 40f)]
    [InlineData(1920, 1080, 40f)]
    public void Awake_ScreenShape_SetsFieldOfView(int width, int height, float expected)
    {
        using var game = new GameScene();
        game.Scene.Input.screenSize = new Vector2(width, height);
        var go = game.Scene.Create("Camera");
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 40f;

        go.AddComponent<ResolutionHandler>();

        Assert.Equal(expected, camera.fieldOfView);
    }

    [Fact]
    public void RotationController_StandingStill_KeepsRotation()
    {
        using var game = new GameScene();
        var go = game.Scene.Create("Wagon");
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        go.transform.rotation = turned;
        go.AddComponent<RotationController>();

        game.Frames(20);

        Assert.Equal(turned, go.transform.rotation);
    }

    [Fact]
    public void RotationController_MovingRight_TurnsToFaceRight()
    {
        using var game = new GameScene();
        var go = game.Scene.Create("Wagon");
        go.AddComponent<RotationController>();
        game.Frames(1);

        for (int i = 0; i < 200; i++)
        {
            go.transform.position += new Vector3(0.1f, 0f, 0f);
            game.Frames(1);
        }

        Assert.True(Vector3.Dot(go.transform.forward, Vector3.UnitX) > 0.99f);
    }
}
