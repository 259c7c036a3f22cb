using BanknoteExpress.Engine.UI;
using BanknoteExpress.Game.Tests.Flow;

namespace BanknoteExpress.Game.Tests.Run;

/// <summary>How soon the train answers the keys and a drag, whatever the frame rate.</summary>
public sealed class SteeringResponseTests : IDisposable
{
    private readonly GameScene _game = new();

    public void Dispose() => _game.Dispose();

    // a straight track along -z: the train's sideways place is its x
    private TouchManager StartedRun()
    {
        var manager = FlowFixture.Manager(_game, levels: 1);
        manager.Levels[0] = FlowFixture.StraightLevel("L0", 1);
        TouchManager touch;
        using (_game.Scene.BeginBuild())
            touch = _game.Scene.Create("Surface").AddComponent<TouchManager>();
        _game.Frames(3);
        manager.StartLevel();
        _game.Frames(10);
        return touch;
    }

    // the phase puts the press at each place between two physics steps: at 144 most frames run none
    [Theory]
    [InlineData(20, 0, false)]
    [InlineData(20, 1, false)]
    [InlineData(60, 0, false)]
    [InlineData(60, 1, false)]
    [InlineData(60, 2, false)]
    [InlineData(144, 0, false)]
    [InlineData(144, 1, false)]
    [InlineData(144, 2, false)]
    [InlineData(20, 0, true)]
    [InlineData(60, 1, true)]
    [InlineData(144, 2, true)]
    public void PressOrDrag_MovesTheTrainInTheNextPhysicsStep(int fps, int phase, bool drag)
    {
        var touch = StartedRun();
        var scene = _game.Scene;
        float dt = 1f / fps;
        for (int i = 0; i < phase; i++) scene.Tick(dt);
        float x0 = PlayerScript.Active!.transform.position.X;

        if (drag) touch.OnDrag(new PointerEventData(default, new Vector2(20f, 0f), default));
        else scene.Actions.SetSteer(1f);
        long steps = scene.Clock.fixedStepCount;
        // frames with no physics step (most of them at 144) move nothing, and must not
        while (scene.Clock.fixedStepCount == steps)
        {
            Assert.Equal(x0, PlayerScript.Active.transform.position.X);
            scene.Tick(dt);
        }

        Assert.True(PlayerScript.Active.transform.position.X - x0 > 0.01f, $"moved {PlayerScript.Active.transform.position.X - x0}");
        Assert.True(touch.HasSteered);
    }

    [Fact]
    public void HeldKey_ChangesLaneFasterThanTheOldSteadyDrag()
    {
        var touch = StartedRun();
        var scene = _game.Scene;
        float x0 = PlayerScript.Active!.transform.position.X;
        scene.Actions.SetSteer(1f);
        int frames = 0;
        // a lane: half the steering range to one side, reached by the train itself (not only the aim)
        while (PlayerScript.Active.transform.position.X - x0 < 0.5f * 1.6f * 0.9f && frames < 200)
        {
            scene.Tick(1f / 60f);
            frames++;
        }
        scene.Actions.SetSteer(0f);

        // a quick flick of a quarter of the screen takes a player about 0.15 s, the train then about 0.05 s more
        Assert.InRange(frames / 60f, 0.1f, 0.25f);
        Assert.True(touch.DragSum > 0.45f);
    }
    [Fact]
    public void HeldKey_StartsAtTheTapSpeed_AndReachesTheFullSpeedAfterTheRamp()
    {
        var touch = StartedRun();
        var scene = _game.Scene;
        float dt = scene.Clock.fixedDeltaTime;
        scene.Actions.SetSteer(1f);

        var moved = new List<float>();
        // ten steps: past the ramp, short of the steering range's end
        for (int i = 0; i < 10; i++)
        {
            float before = touch.DragSum;
            scene.Tick(dt);
            moved.Add(touch.DragSum - before);
        }
        scene.Actions.SetSteer(0f);

        // a tap moves the aim at the starting speed; held past the ramp every step moves at the full speed
        Assert.Equal(TouchManager.KeyStartSpeed * dt, moved[0], 5);
        Assert.Equal(TouchManager.KeyFullSpeed * dt, moved[^1], 5);
        for (int i = 1; i < moved.Count; i++) Assert.True(moved[i] >= moved[i - 1] - 1e-6f, $"step {i} slowed down");
    }
}
