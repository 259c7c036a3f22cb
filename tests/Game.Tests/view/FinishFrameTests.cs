/*
 * Loads the shipped finish area, lets ScreenFit choose a field of view for each of five window
 * shapes, and projects the subject points back through a camera to see where they land. The fit is
 * asked for a margin of 0.12 while the check accepts 0.05, so small differences pass. The window
 * size is set first because the projected pixels are compared with it.
 */
namespace BanknoteExpress.Game.Tests.View;

/// <summary>The shipped finish area through its camera at every window shape: the wagons' track, cannon and vault all in view.</summary>
public sealed class FinishFrameTests
{
    [Theory]
    [InlineData(900, 2100)]
    [InlineData(400, 900)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    public void FinishCamera_AnyAspect_KeepsTrackCannonAndVaultInsideAMargin(int w, int h)
    {
        var file = FinishAreaLoader.Load(Path.Combine(ContentPaths.Root, FinishAreaLoader.FileName));
        using var game = new GameScene();
        game.Scene.Input.screenSize = new Vector2(w, h);
        var go = game.Scene.Create("FinishCamera");
        go.transform.SetPositionAndRotation(file.CameraPosition, RotationController.LookAlong(file.CameraLookAt - file.CameraPosition));
        var camera = go.AddComponent<Camera>();
        var points = FinishAreaTemplate.Subject(file);

        camera.fieldOfView = ScreenFit.Frame(go.transform.position, go.transform.rotation, points, ScreenFit.Aspect(new(w, h)), file.CameraFieldOfView, 0.12f);

        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            // Z has to be positive because a point behind the camera can still project inside the
            // window. At 400x900 the accepted box runs from 20 to 380 across and 45 to 855 down.
            Assert.True(s.Z > 0f && s.X >= w * 0.05f && s.X <= w * 0.95f && s.Y >= h * 0.05f && s.Y <= h * 0.95f,
                $"{p} shows at {s} on {w}x{h} with {camera.fieldOfView:F1} degrees");
        }
    }
}
