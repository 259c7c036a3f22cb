/*
 * Checks that ResolutionHandler fits the camera's field of view to the window shape, and that
 * RotationController turns an object toward its movement. Each test owns and disposes its scene.
 * The handler tests set the window size and the scene's view before adding the component, because
 * the fit starts from both.
 */
namespace BanknoteExpress.Game.Tests.View;

public sealed class ResolutionHandlerTests
{
    // a narrower window than 9:16 sees as wide as 9:16 does; 9:16 and anything wider keep the scene's view
    [Theory]
    [InlineData(1080, 1920, 60f)]
    [InlineData(1080, 2340, 70.3f)]
    [InlineData(900, 2100, 74.3f)]
    [InlineData(400, 2000, 74.3f)] // narrower than 9:21 is fitted as 9:21
    [InlineData(1536, 2048, 60f)]
    [InlineData(1920, 1080, 60f)]
    public void Awake_ScreenShape_SetsFieldOfView(int width, int height, float expected)
    {
        using var game = new GameScene();
        game.Scene.Input.screenSize = new Vector2(width, height);
        var go = game.Scene.Create("Camera");
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;

        go.AddComponent<ResolutionHandler>();

        // No frame has run, so the fit must happen as the component is added. Keeping the width
        // scales the tangent of the half angle: for 1080x2340, tan 30° x 2340 / 1920 = 0.704,
        // whose angle doubled is 70.3.
        Assert.Equal(expected, camera.fieldOfView, 0.1f);
    }

    [Fact]
    public void Update_WindowResized_FitsAgainFromTheScenesView()
    {
        using var game = new GameScene();
        game.Scene.Input.screenSize = new Vector2(900, 2100);
        var go = game.Scene.Create("Camera");
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        go.AddComponent<ResolutionHandler>();
        game.Frames(2);

        game.Scene.Input.screenSize = new Vector2(1080, 1920);
        game.Frames(1);
        // The narrow start had widened the view to about 74.3, so returning to 60 shows that the
        // fit does not build on its own last result.
        Assert.Equal(60f, camera.fieldOfView, 0.1f);

        game.Scene.Input.screenSize = new Vector2(1080, 2340);
        game.Frames(1);
        Assert.Equal(70.3f, camera.fieldOfView, 0.1f);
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

        // The comparison has no tolerance, so even a slight drift over the 20 frames fails.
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

        // The 200 steps cover 20 units, which leaves time for a gradual turn; a dot product above
        // 0.99 means within about 8 degrees.
        Assert.True(Vector3.Dot(go.transform.forward, Vector3.UnitX) > 0.99f);
    }
}
