/*
 * Checks the frame loop when components are destroyed or switched while it runs, when systems
 * listen in, and when time is scaled. Counter logs each callback and then calls OnPass, which lets
 * a test act from inside a chosen pass. Run triggers the pass under test: quitting has its own
 * call, and the others happen within a tick.
 */
namespace BanknoteExpress.Engine.Tests.Core;

/// <summary>What each pass of the frame loop does when components change under it.</summary>
public class LoopPassTests
{
    /// <summary>
    /// The names must match the strings Counter logs, since a test searches the log for
    /// pass.ToString().
    /// </summary>
    public enum Pass { Fixed, Frame, Late, Quit }

    sealed class Counter : Component
    {
        public readonly List<string> Calls = new();
        public Action<Pass>? OnPass;
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() { Calls.Add("Fixed"); OnPass?.Invoke(Pass.Fixed); }
        protected internal override void Update() { Calls.Add("Frame"); OnPass?.Invoke(Pass.Frame); }
        protected internal override void LateUpdate() { Calls.Add("Late"); OnPass?.Invoke(Pass.Late); }
        protected internal override void OnApplicationQuit() { Calls.Add("Quit"); OnPass?.Invoke(Pass.Quit); }
    }

    static void Run(Scene scene, Pass pass)
    {
        if (pass == Pass.Quit) scene.SendApplicationQuit();
        else scene.Tick(0.02f);
    }

    [Theory]
    [InlineData(Pass.Fixed)]
    [InlineData(Pass.Frame)]
    [InlineData(Pass.Late)]
    [InlineData(Pass.Quit)]
    public void Pass_FirstOneDestroysTheOthersAtOnce_TheyAreNotCalledAndNothingFails(Pass pass)
    {
        using var scene = new Scene();
        var first = scene.Create("first").AddComponent<Counter>();
        var others = Enumerable.Range(0, 3).Select(i => scene.Create($"other{i}").AddComponent<Counter>()).ToArray();
        // This tick gives each Counter four entries, Start, Fixed, Frame and Late, which the
        // Skip(4) below passes over.
        scene.Tick(0.02f);
        first.OnPass = p =>
        {
            // One tick goes through several passes, so the others are ignored and the destruction
            // happens only in the chosen one.
            if (p != pass) return;
            foreach (var o in others) scene.DestroyImmediate(o.gameObject);
        };

        Run(scene, pass);

        // Entries from earlier passes of the same tick are allowed: when the Late pass destroys
        // them, the others have already logged Fixed and Frame.
        Assert.All(others, o => Assert.DoesNotContain(pass.ToString(), o.Calls.Skip(4)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_ComponentSwitchedOffBeforeItsFirstFrame_WaitsUntilOnAndRunsOnce(bool wholeObject)
    {
        using var scene = new Scene();
        var c = scene.Create("c").AddComponent<Counter>();
        void Set(bool on)
        {
            if (wholeObject) c.gameObject.SetActive(on);
            else c.enabled = on;
        }
        Set(false);
        scene.Tick(0.02f);
        Assert.Empty(c.Calls);

        // Going on, off and on again before a frame must not queue Start twice.
        Set(true);
        Set(false);
        Set(true);
        scene.Tick(0.02f);
        scene.Tick(0.02f);

        Assert.Equal(["Start", "Fixed", "Frame", "Late", "Fixed", "Frame", "Late"], c.Calls);
    }

    sealed class PhaseSystem(List<string> log) : ISceneSystem
    {
        public void OnInput() => log.Add("Input");
        public void OnFixedStep(float dt) => log.Add("Step");
        public void OnFrame(float dt) => log.Add($"Frame {dt}");
        public void OnLateFrame() => log.Add("LateFrame");
    }

    [Fact]
    public void Systems_EachFrame_HearEveryPhaseAfterTheComponentsOfIt()
    {
        using var scene = new Scene();
        var c = scene.Create("c").AddComponent<Counter>();
        scene.AddSystem(new PhaseSystem(c.Calls));

        scene.Tick(0.05f);

        // A frame of 0.05 s holds two steps, so that pair repeats, while OnFrame is given the
        // whole frame time once.
        Assert.Equal(["Input", "Start", "Fixed", "Step", "Fixed", "Step", "Frame", "Frame 0.05", "Late", "LateFrame"], c.Calls);
    }

    [Fact]
    public void Clock_HalfTimeScale_GameTimeRunsAtHalfAndUnscaledAtFull()
    {
        using var scene = new Scene();
        scene.Clock.timeScale = 0.5f;

        // Each tick adds 0.05 s of game time, two and a half steps, which stays under the cap of
        // four. Leftovers carry over, so 0.5 s gives 25 steps.
        for (int i = 0; i < 10; i++) scene.Tick(0.1f);

        Assert.Equal(0.5, scene.Clock.time, 5);
        Assert.Equal(1.0, scene.Clock.unscaledTime, 5);
        Assert.Equal(25, scene.Clock.fixedStepCount);
    }
}
