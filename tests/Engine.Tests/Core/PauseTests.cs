/*
 * Checks that pausing a scene freezes everything driven by game time, while the UI and the
 * unscaled clock go on. World puts a falling body, a counter, a routine, a tween and a timed
 * destroy into one scene and prints their state as a string, so a run with a pause in it can be
 * compared with an unbroken one. The other tests click a button in a paused scene, and record what
 * a stub audio backend is told about pausing.
 */
using BanknoteExpress.Engine.Audio;
using BanknoteExpress.Engine.Tests.Physics;
using BanknoteExpress.Engine.Tests.UI;

namespace BanknoteExpress.Engine.Tests.Core;

public sealed class PauseTests
{
    /// <summary>Everything that moves with game time, read back as one line so two runs compare whole.</summary>
    sealed class World
    {
        /// <summary>
        /// Every World passes the same argument and is set up in the same order, so two of them may
        /// differ only by how they are run.
        /// </summary>
        public readonly Scene Scene = new(7);
        readonly Rigidbody _ball;
        readonly Counter _counter;
        readonly GameObject _shortLived;
        float _tweened;
        int _routineParts;

        public World()
        {
            PhysicsScene.Floor(Scene);
            _ball = PhysicsScene.Body(PhysicsScene.Box(Scene, "ball", new Vector3(0f, 6f, 0f), new Vector3(0.5f)));
            _counter = Scene.Create("counter").AddComponent<Counter>();
            _counter.StartCoroutine(Parts());
            Scene.Tweens.Float(0f, 100f, 3f, v => _tweened = v);
            _shortLived = Scene.Create("short-lived");
            Scene.Destroy(_shortLived, 1.5f);
        }

        IEnumerator<Wait> Parts()
        {
            while (true)
            {
                _routineParts++;
                yield return Wait.Seconds(0.1f);
            }
        }

        /// <summary>
        /// Floats are printed with R, which keeps their exact value, so even a tiny drift shows.
        /// The unscaled time is left out because it goes on during a pause and would make the
        /// strings differ.
        /// </summary>
        public string State() =>
            $"t={Scene.Clock.time:R} frames={Scene.Clock.frameCount} steps={Scene.Clock.fixedStepCount} "
            + $"ball={_ball.transform.position} updates={_counter.Updates} fixed={_counter.FixedUpdates} "
            + $"routine={_routineParts} tween={_tweened:R} destroyed={_shortLived.IsDestroyed}";
    }

    sealed class Counter : Component
    {
        public int Updates, FixedUpdates;
        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => FixedUpdates++;
    }

    [Theory]
    [InlineData(10)]   // before the timed destroy, mid-tween, the ball still falling
    [InlineData(100)]  // after the destroy, the ball resting
    public void Paused_For600Frames_ResumesFromTheSameStateAsARunThatNeverPaused(int before)
    {
        // At 1/64 s a frame, 10 frames are about 0.16 s and 100 are about 1.56 s, just past the
        // destroy at 1.5 s. Both worlds get the same number of unpaused frames, before + 120.
        var straight = new World();
        var paused = new World();
        SceneHelper.Run(straight.Scene, before + 120);

        SceneHelper.Run(paused.Scene, before);
        string atPause = paused.State();
        paused.Scene.Pause();
        SceneHelper.Run(paused.Scene, 600);
        // The string holds the frame and step counts too, so 600 paused ticks must not advance
        // either of them.
        Assert.Equal(atPause, paused.State());
        paused.Scene.Resume();
        SceneHelper.Run(paused.Scene, 120);

        Assert.Equal(straight.State(), paused.State());
        Assert.True(paused.Scene.Clock.unscaledTime > straight.Scene.Clock.unscaledTime, "real time stood still too");
    }

    [Fact]
    public void Paused_TheUiStillTakesAClickThatResumes()
    {
        var scene = UIHelper.NewScene();
        var canvas = UIHelper.AddCanvas(scene);
        var button = UIHelper.AddButton(canvas.transform, "resume", new Vector2(400, 200));
        button.onClick += scene.Resume;
        scene.Tick(UIHelper.Dt);
        scene.Pause();

        // pressed and released between two frames, as a quick tap arrives
        var centre = new Vector2(540, 960);
        scene.Input.SetPointer(centre, true);
        scene.Input.SetPointer(centre, false);
        // The scene is still paused when this tick begins, so input and UI have to be handled in
        // it for the click to reach Resume.
        scene.Tick(UIHelper.Dt);

        Assert.False(scene.IsPaused);
    }

    [Fact]
    public void Pause_HoldsTheSoundAndResumeLetsItGoOn()
    {
        var scene = new Scene();
        var backend = new HeldBackend();
        scene.Services.Add<IAudioBackend>(backend);

        scene.Pause();
        scene.Pause();
        scene.Resume();

        // The second Pause changes nothing and is not passed on. Pauses are not counted either, so
        // one Resume ends both.
        Assert.Equal([true, false], backend.Calls);
    }

    sealed class HeldBackend : IAudioBackend
    {
        public readonly List<bool> Calls = new();
        public int Play(AudioSource source) => 1;
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
        public void Update(float deltaSeconds) { }
        public void SetPaused(bool paused) => Calls.Add(paused);
    }
}
