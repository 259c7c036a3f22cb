/*
 * Runs small view components in a bare scene and checks what each leaves behind after a few
 * frames. The constructor places a turned camera at (1, 6, 9), and the KeepDistance and sun tests
 * measure their positions from it. GameData's state outlives a single test, so it is reset before
 * and after each one, and the frame counter tests call Init before they build the counter. Tests
 * that depend on exact timing tick the scene themselves instead of using Frames.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Game.Tests.View;

public sealed class ViewBehaviourTests : IDisposable
{
    readonly GameScene _game = new();
    readonly Camera _camera;

    public ViewBehaviourTests()
    {
        GameData.ResetForTests();
        var eye = _game.Scene.Create("Main Camera");
        // The camera is both yawed and pitched, so a sprite left unturned cannot pass the
        // billboard test.
        eye.transform.SetPositionAndRotation(new Vector3(1f, 6f, 9f), Quaternion.CreateFromYawPitchRoll(0.4f, -0.5f, 0f));
        _camera = eye.AddComponent<Camera>();
    }

    /// <summary>
    /// xUnit disposes the instance after each test, even a failed one, so a changed counter setting
    /// does not reach the next test.
    /// </summary>
    public void Dispose() => GameData.ResetForTests();

    [Fact]
    public void Billboard_UnderATurnedParent_FacesTheCamera()
    {
        var parent = _game.Scene.Create("Train");
        parent.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.3f);
        var sprite = _game.Scene.Create("Badge", parent.transform);
        sprite.AddComponent<Billboard>();

        _game.Frames(1);

        Assert.True(Vector3.Dot(sprite.transform.forward, _camera.transform.forward) > 0.9999f);
        // Forward alone would accept a sprite rolled about the view axis, so up is compared too. A
        // dot product above 0.9999 is within about 0.8 degrees.
        Assert.True(Vector3.Dot(sprite.transform.up, _camera.transform.up) > 0.9999f);
    }

    [Theory]
    [InlineData(1f, 6f, 9f, 5f, 1f, 6f, 9f)]      // target on the camera: the object sits on the camera
    [InlineData(1f, 6f, -11f, 5f, 1f, 6f, 4f)]    // twenty units ahead: five of them
    [InlineData(1f, 106f, 9f, 40f, 1f, 46f, 9f)]  // straight up, far beyond the distance
    public void KeepDistance_HangsOnTheLineToItsTarget(float tx, float ty, float tz, float distance, float x, float y, float z)
    {
        var target = _game.Scene.Create("Target");
        target.transform.position = new Vector3(tx, ty, tz);
        var sun = _game.Scene.Create("Sun");
        var keep = sun.AddComponent<KeepDistance>();
        keep.target = target.transform;
        keep.distance = distance;

        _game.Frames(1);

        var at = sun.transform.position;
        // The expected point is the camera plus the unit direction to the target times the
        // distance: a target at z -11 with distance 5 gives z 9 - 5 = 4. A target on the camera
        // leaves no direction, and a NaN position would fail this comparison.
        Assert.True(Vector3.Distance(new Vector3(x, y, z), at) < 1e-4f, $"at {at}");
    }

    [Fact]
    public void KeepDistance_WithoutATarget_LeavesTheObjectWhereItIs()
    {
        var sun = _game.Scene.Create("Sun");
        sun.transform.position = new Vector3(3f, 4f, 5f);
        sun.AddComponent<KeepDistance>();

        _game.Frames(3);

        Assert.Equal(new Vector3(3f, 4f, 5f), sun.transform.position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void CarriageMoveController_EverySegmentEndsTheFrameOnTheFirst(int count)
    {
        var chain = _game.Scene.Create("Steam");
        chain.transform.position = new Vector3(2f, 1f, 0f);
        var controller = chain.AddComponent<CarriageMoveController>();
        controller.segmentPrefab = new Template("Puff", s => s.Create("Puff"));
        controller.segmentCount = count;
        controller.movementSpeed = 2f;

        _game.Frames(1);
        chain.transform.position = new Vector3(5f, 3f, -4f);
        _game.Frames(1);

        // One frame's travel at speed 2 is expected on x and z, with y untouched. It is added to
        // the object's newest position, so neither the first frame's offset nor its old place may
        // linger in any segment.
        var expected = new Vector3(5f + GameScene.Dt * 2f, 3f, -4f + GameScene.Dt * 2f);
        Assert.Equal(count, controller.Segments.Count);
        Assert.All(controller.Segments, s => Assert.True(Vector3.Distance(expected, s.transform.position) < 1e-5f));

        // The segments have to go with their chain. A frame runs before the check, and the
        // Segments list is still read after its owner is destroyed.
        _game.Scene.Destroy(chain);
        _game.Frames(1);
        Assert.All(controller.Segments, s => Assert.True(s.IsDestroyed));
    }

    [Fact]
    public void CarriageMoveController_WithNoSegments_IsRefusedNamingTheObject()
    {
        var controller = _game.Scene.Create("Steam").AddComponent<CarriageMoveController>();
        controller.segmentPrefab = new Template("Puff", s => s.Create("Puff"));
        controller.segmentCount = 0;

        // Adding the component and setting a count of 0 must not throw; the refusal comes when the
        // first frame runs, so only that call is wrapped.
        var error = Assert.Throws<InvalidOperationException>(() => _game.Frames(1));
        Assert.Contains("Steam", error.Message);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("12.5K")]
    public void AttachImageToText_KeepsTheIconAQuarterOfItsWidthLeftOfTheFirstCharacter(string text)
    {
        var root = _game.Scene.Create("Canvas").AddComponent<Canvas>().transform;
        var label = _game.Scene.Create("Amount", root).AddComponent<UIRect>();
        label.sizeDelta = new Vector2(400f, 100f);
        var words = label.gameObject.AddComponent<UIText>();
        words.fontSize = 60f;
        words.text = text;
        var icon = _game.Scene.Create("Coin", label.transform).AddComponent<UIRect>();
        icon.sizeDelta = new Vector2(80f, 80f);
        icon.pivot = new Vector2(1f, 0.5f);
        // The icon starts far from its expected x, so it has to be moved, while the y of 7 must
        // survive.
        icon.anchoredPosition = new Vector2(300f, 7f);
        var attach = icon.gameObject.AddComponent<AttachImageToText>();
        attach.textLabel = words;
        attach.image = icon.gameObject.AddComponent<UIImage>();

        _game.Frames(1);

        // 1080 x 1920: a layout unit is a window pixel
        var coin = icon.GetScreenRect();
        // A quarter of the 80 wide icon is 20, so its right edge belongs 20 pixels left of the
        // first character.
        Assert.Equal(words.GetFirstCharacterTopLeft().X - 20f, coin.xMax, 2);
        Assert.Equal(7f, icon.anchoredPosition.Y);
    }

    [Fact]
    public void FPSCounter_Off_LeavesNoCounterObject()
    {
        new GameData { enableFpsCounter = false }.Init();
        var counter = Counter();

        _game.Frames(2);

        Assert.True(counter.gameObject.IsDestroyed);
        Assert.DoesNotContain(_game.Scene.Roots, r => r.Name == "FPSCounter");
    }

    [Fact]
    public void FPSCounter_On_ShowsTheFramesOfTheLastSecondOncePerSecond()
    {
        new GameData { enableFpsCounter = true }.Init();
        var counter = Counter();

        // 1/64 s adds up to whole seconds exactly
        for (int i = 0; i < 32; i++) _game.Scene.Tick(1f / 64f);
        // Half a second has passed, so nothing is shown yet. The next 96 ticks bring the total to
        // two seconds, with 64 frames in the last one.
        Assert.Equal("", counter.text);
        for (int i = 0; i < 96; i++) _game.Scene.Tick(1f / 64f);
        Assert.Equal("64", counter.text);
    }

    [Fact]
    public void FPSCounter_InSlowMotion_StillCountsTheFramesOfARealSecond()
    {
        new GameData { enableFpsCounter = true }.Init();
        var counter = Counter();
        _game.Scene.Clock.timeScale = 0.25f;

        // These 128 ticks are two real seconds but only half a second at a time scale of 0.25, so
        // a counter running on scaled time would still be empty.
        for (int i = 0; i < 128; i++) _game.Scene.Tick(1f / 64f);

        Assert.Equal("64", counter.text);
    }

    /// <summary>
    /// Call this after GameData's Init. The text is on the object before FPSCounter joins it, and
    /// the returned reference lets a test look at the object even after it is destroyed.
    /// </summary>
    UIText Counter()
    {
        var go = _game.Scene.Create("FPSCounter");
        go.AddComponent<UIRect>();
        var text = go.AddComponent<UIText>();
        go.AddComponent<FPSCounter>();
        return text;
    }

    [Theory]
    [InlineData(false, true, false)]  // a pill over the sun hides it
    [InlineData(false, false, true)]  // the pill moved aside shows it again
    [InlineData(true, true, true)]    // nothing draws the scene: the sun is left as it was
    public void ClearOfHud_HidesTheSunWhileAPillCoversIt(bool unseen, bool pillOverSun, bool sunShown)
    {
        // With Unseen set, the covering pill must have no effect, which is why the third case
        // expects the sun shown.
        _game.Scene.Unseen = unseen;
        var sun = _game.Scene.Create("Sun");
        sun.transform.position = _camera.transform.position + _camera.transform.forward * 30f;
        FlatSprite.Disc(sun.transform, "Face", Vector3.Zero, new Vector2(4.6f, 4.6f), Color.White);
        sun.AddComponent<ClearOfHud>();
        var canvas = _game.Scene.Create("HUD").AddComponent<Canvas>();
        var pill = _game.Scene.Create("Pill", canvas.transform).AddComponent<UIRect>();
        pill.gameObject.AddComponent<UIImage>();
        pill.sizeDelta = new Vector2(300f, 120f);

        // This frame runs before the pill is given its place, so the next one tests a reaction to
        // a change and not just a first state.
        _game.Frames(1);
        // the sun stands mid-screen; the pill sits on it or near a corner
        pill.anchoredPosition = pillOverSun ? Vector2.Zero : new Vector2(-380f, 800f);
        _game.Frames(1);

        var renderers = new List<MeshRenderer>();
        sun.GetComponentsInChildren(renderers);
        // Assert.All passes on an empty list, so this makes sure there are renderers to check.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(sunShown, r.enabled));
    }
}
