/*
 * Checks Camera's conversions between world and screen, its matrices, its visibility test and its
 * claim on the scene's MainCamera, along with the Ray type it returns. The conversion tests place
 * a tilted camera with MakeCamera, build a world point from an offset in camera space, and compare
 * the result with the opposite conversion or with the matrices. Screen pixels count from the top
 * left, and depth is positive in front of the camera, which looks along its local -Z. The screen
 * size comes from the scene's Input, so it sets the aspect.
 */
namespace BanknoteExpress.Engine.Tests.Cameras;

public class CameraTests
{
    static Camera MakeCamera(Scene scene, Vector3 position, Quaternion rotation, Vector2 screen)
    {
        scene.Input.screenSize = screen;
        var camera = scene.Create("camera").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(position, rotation);
        return camera;
    }

    /// <summary>
    /// Yaw, pitch and roll are all non-zero, so a swapped axis or a wrong sign cannot cancel out.
    /// </summary>
    static Quaternion Tilted => Quaternion.CreateFromYawPitchRoll(0.6f, -0.35f, 0.1f);

    /// <summary>
    /// Each row is an offset in camera space, with negative Z in front, then the screen's width and
    /// height: portrait, landscape and square.
    /// </summary>
    public static TheoryData<Vector3, float, float> WorldPoints => new()
    {
        { new Vector3(0, 0, -10), 540, 960 },
        { new Vector3(3, -2, -14), 540, 960 },
        { new Vector3(-6, 4, -30), 1920, 1080 },
        { new Vector3(1, 1, -1), 800, 800 },
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void ScreenPointToRay_ThroughAProjectedPoint_PassesThroughThatPoint(Vector3 offset, float w, float h)
    {
        using var scene = new Scene();
        var eye = new Vector3(2, 5, 8);
        var camera = MakeCamera(scene, eye, Tilted, new Vector2(w, h));
        // Turning the offset by the camera's own rotation keeps its depth: (0, 0, -10) lies 10 in
        // front however the camera is tilted.
        Vector3 world = eye + Vector3.Transform(offset, Tilted);

        Vector3 screen = camera.WorldToScreenPoint(world);
        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.Equal(-offset.Z, screen.Z, 3);
        // The direction has length one, so the dot product is the distance along the ray to the
        // spot nearest the point. The gap left at that spot is the miss.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(world, ray.GetPoint(along)) < 1e-3f, $"missed by {Vector3.Distance(world, ray.GetPoint(along))}");
        Assert.True(along > 0f);
    }

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void WorldToScreenPoint_AgreesWithViewAndProjectionMatrices(Vector3 offset, float w, float h)
    {
        using var scene = new Scene();
        var camera = MakeCamera(scene, new Vector3(-1, 2, 3), Tilted, new Vector2(w, h));
        Vector3 world = camera.transform.position + Vector3.Transform(offset, Tilted);

        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        // Dividing by W gives -1 to 1 on both axes. Y is flipped because clip space points up
        // while pixel rows count down; a clip Y of 0 on a 960 high screen gives row 480.
        var expected = new Vector2((clip.X / clip.W + 1f) / 2f * w, (1f - clip.Y / clip.W) / 2f * h);
        Vector3 screen = camera.WorldToScreenPoint(world);

        Assert.Equal(expected.X, screen.X, 1);
        Assert.Equal(expected.Y, screen.Y, 1);
        // In a perspective projection W holds the distance in front of the camera, the same value
        // WorldToScreenPoint returns as Z.
        Assert.Equal(clip.W, screen.Z, 3);
    }

    [Fact]
    public void ScreenPointToRay_CentrePixel_LooksAlongForward()
    {
        using var scene = new Scene();
        var camera = MakeCamera(scene, new Vector3(4, 3, 2), Tilted, new Vector2(540, 960));

        Ray ray = camera.ScreenPointToRay(new Vector2(270, 480));

        Assert.True(Vector3.Distance(camera.transform.forward, ray.Direction) < 1e-5f);
        // The ray starts on the near plane, not at the eye, so distances along it are shorter than
        // those from the camera.
        Assert.True(Vector3.Distance(camera.transform.position + camera.transform.forward * camera.nearClipPlane, ray.Origin) < 1e-5f);
    }

    [Fact]
    public void WorldToScreenPoint_TopLeftIsPixelZero_AndBehindIsNegativeDepth()
    {
        using var scene = new Scene();
        var camera = MakeCamera(scene, Vector3.Zero, Quaternion.Identity, new Vector2(600, 400));

        Vector3 upLeft = camera.WorldToScreenPoint(new Vector3(-1, 1, -5));
        Vector3 behind = camera.WorldToScreenPoint(new Vector3(0, 0, 5));

        // The middle of a 600 by 400 screen is (300, 200), so a point up and to the left must be
        // below both numbers.
        Assert.True(upLeft.X < 300 && upLeft.Y < 200);
        Assert.Equal(-5f, behind.Z, 5);
        Assert.False(camera.IsVisible(new Vector3(0, 0, 5)));
        Assert.True(camera.IsVisible(new Vector3(0, 0, -5)));
        // This depends on the default far plane being nearer than 600.
        Assert.False(camera.IsVisible(new Vector3(0, 0, -600)));
        Assert.False(camera.IsVisible(new Vector3(100, 0, -5)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void ProjectionMatrix_AspectFollowsScreenSize(float w, float h)
    {
        using var scene = new Scene();
        var camera = MakeCamera(scene, Vector3.Zero, Quaternion.Identity, new Vector2(w, h));
        camera.fieldOfView = 50f;

        Matrix4x4 p = camera.ProjectionMatrix;
        // The field of view is vertical, so half of its 50 degrees sets the Y scale, about 2.14.
        // At 540 by 960 the aspect is 0.5625, which makes the X scale about 3.81.
        float yScale = 1f / MathF.Tan(25f * MathF.PI / 180f);

        Assert.Equal(yScale, p.M22, 4);
        Assert.Equal(yScale / (w / h), p.M11, 4);
        // the right edge of the screen sits at the horizontal half-angle the aspect implies
        float halfWidth = MathF.Tan(25f * MathF.PI / 180f) * (w / h) * 10f;
        Assert.Equal(w, camera.WorldToScreenPoint(new Vector3(halfWidth, 0, -10)).X, 1);
    }

    [Fact]
    public void MainCamera_FirstCameraClaimsIt_DestroyClearsIt()
    {
        using var scene = new Scene();
        var first = scene.Create("a").AddComponent<Camera>();
        var second = scene.Create("b").AddComponent<Camera>();
        Assert.Same(first, scene.MainCamera);

        scene.DestroyImmediate(first.gameObject);
        // The second camera is still alive but does not inherit the role; it stays vacant until a
        // camera is added or claims it through isMain.
        Assert.Null(scene.MainCamera);

        var third = scene.Create("c").AddComponent<Camera>();
        Assert.Same(third, scene.MainCamera);
        third.isMain = false;
        Assert.Null(scene.MainCamera);
        second.isMain = true;
        Assert.Same(second, scene.MainCamera);
    }

    /// <summary>
    /// Both ends are excluded, as they give no usable projection. NaN has its own row because every
    /// ordering comparison with it is false, so a plain test for too low or too high would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(float.NaN)]
    public void FieldOfView_OutOfRange_Throws(float degrees)
    {
        using var scene = new Scene();
        var camera = scene.Create("camera").AddComponent<Camera>();
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.fieldOfView = degrees);
    }

    [Fact]
    public void Ray_ZeroDirection_Throws_AndDirectionIsNormalised()
    {
        Assert.Throws<ArgumentException>(() => new Ray(Vector3.One, Vector3.Zero));
        var ray = new Ray(Vector3.One, new Vector3(0, 0, -4));
        Assert.Equal(new Vector3(0, 0, -1), ray.Direction);
        // Distance is counted in units of the normalised direction, so 3 goes from z = 1 to z =
        // -2, whatever length was passed in.
        Assert.Equal(new Vector3(1, 1, -2), ray.GetPoint(3));
    }

    [Fact]
    public void MainCamera_SwitchedOff_IsNoLongerTheMainCamera()
    {
        using var scene = new Scene();
        var camera = scene.Create("cam").AddComponent<Camera>();
        Assert.Same(camera, scene.MainCamera);

        camera.gameObject.SetActive(false);
        Assert.Null(scene.MainCamera);
        // With no other camera holding the role, switching the object back on is enough to claim
        // it again.
        camera.gameObject.SetActive(true);
        Assert.Same(camera, scene.MainCamera);
    }

    [Fact]
    public void ProjectionMatrix_FarInsideNear_StillBuilds()
    {
        using var scene = new Scene();
        var camera = scene.Create("cam").AddComponent<Camera>();
        // Matrix4x4.CreatePerspectiveFieldOfView throws unless near is below far, so reading the
        // matrix with the planes reversed must be handled by the camera.
        camera.nearClipPlane = 5f;
        camera.farClipPlane = 1f;
        Assert.True(float.IsFinite(camera.ProjectionMatrix.M11));
    }
}
