/*
 * Pins down the order of callbacks within Scene.Tick, how many fixed steps a frame gets, and when
 * objects wake, start, stop and die. Recorder writes the name of each callback to a list, and
 * StepSystem writes to that same list, so one comparison shows how components and systems
 * interleave. Ticks of 0.02 s are used where a test wants exactly one fixed step. Tests clear the
 * list after the setup whose calls they do not want to compare.
 */
namespace BanknoteExpress.Engine.Tests.Core;

public class FrameLoopTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
        protected internal override void OnApplicationQuit() => Calls.Add("Quit");

        /// <summary>
        /// Both routines yield before they log, so an entry shows that the loop has resumed them.
        /// The order test clears Calls after this, so only entries from the tick itself count.
        /// </summary>
        public void Begin()
        {
            StartCoroutine(Frames());
            StartCoroutine(Steps());
            Scene.Tweens.Float(0, 1, 10, _ => Calls.Add("Tween"));
        }

        IEnumerator<Wait> Frames()
        {
            while (true) { yield return Wait.NextFrame; Calls.Add("Routine"); }
        }

        IEnumerator<Wait> Steps()
        {
            while (true) { yield return Wait.NextFixedStep; Calls.Add("StepRoutine"); }
        }
    }

    /// <summary>
    /// Only two of the interface's callbacks are given; the others fall back to its default bodies.
    /// </summary>
    sealed class StepSystem(List<string> log) : ISceneSystem
    {
        public void OnInput() => log.Add("Input");
        public void OnFixedStep(float dt) => log.Add("Physics");
    }

    [Fact]
    public void Tick_RunsCallbacksInTheLoopOrder()
    {
        using var scene = new Scene();
        var rec = scene.Create("rec").AddComponent<Recorder>();
        scene.AddSystem(new StepSystem(rec.Calls));
        // Awake and OnEnable run inside AddComponent, while Start waits for the next tick.
        Assert.Equal(["Awake", "OnEnable"], rec.Calls);

        rec.Calls.Clear();
        scene.Tick(0.02f);
        Assert.Equal(["Input", "Start", "FixedUpdate", "Physics", "Update", "LateUpdate"], rec.Calls);

        rec.Begin();
        rec.Calls.Clear();
        scene.Tick(0.02f);
        // Start does not come back on the second frame. A routine waiting for a step resumes after
        // the systems' step, and one waiting for a frame resumes between Update and LateUpdate,
        // just before the tweens.
        Assert.Equal(["Input", "FixedUpdate", "Physics", "StepRoutine", "Update", "Routine", "Tween", "LateUpdate"], rec.Calls);
    }

    /// <summary>
    /// A step is 0.02 s, so 0.05 s holds two with 0.01 s over. A frame of 0.25 s would hold twelve
    /// but gets four.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.01f, 0)] // not enough time for a step yet
    [InlineData(0.05f, 2)] // the remainder waits for the next frame
    [InlineData(0.25f, 4)] // a hitch is capped at four steps
    [InlineData(2.0f, 4)]
    public void Tick_RunsAsManyFixedStepsAsTimeAllows(float frame, int expectedSteps)
    {
        using var scene = new Scene();
        scene.Tick(frame);
        Assert.Equal(expectedSteps, scene.Clock.fixedStepCount);
    }

    /// <summary>
    /// In the second row the 2 s frame runs four steps and drops the rest, 0.02 gives one, 0.03
    /// gives one and keeps 0.01, and the last 0.03 makes 0.04, which is two. In the last row 0.09
    /// is four steps with 0.01 kept, so the next 0.01 completes a fifth.
    /// </summary>
    [Theory]
    [InlineData("0.25 0.02 0.02 0.02", "4 1 1 1")] // the time a hitch drops is not paid back in bursts later
    [InlineData("2 0.02 0.03 0.03", "4 1 1 2")]
    [InlineData("0.03 0.03 0.03 0.03", "1 2 1 2")] // a leftover carries to the next frame
    [InlineData("0.05 0.01 0.02", "2 1 1")]
    [InlineData("0.09 0.01", "4 1")] // four steps exactly: the small leftover is kept, not dropped with a hitch
    public void Tick_FrameAfterFrame_RunsTheStepsItsTimeAllows(string frames, string steps)
    {
        using var scene = new Scene();
        var perFrame = new List<long>();
        foreach (var frame in frames.Split(' '))
        {
            // The clock counts steps since the scene began, so a frame's share is the difference.
            long before = scene.Clock.fixedStepCount;
            // The invariant culture keeps the point a decimal sign on machines whose locale uses a
            // comma.
            scene.Tick(float.Parse(frame, System.Globalization.CultureInfo.InvariantCulture));
            perFrame.Add(scene.Clock.fixedStepCount - before);
        }
        Assert.Equal(steps.Split(' ').Select(long.Parse), perFrame);
    }

    sealed class StepSpawner : Component
    {
        public Recorder? Made;
        protected internal override void FixedUpdate()
        {
            // The check makes just one object, however many steps run.
            if (Made == null) Made = Scene.Create("made").AddComponent<Recorder>();
        }
    }

    [Fact]
    public void Tick_ObjectMadeDuringAStep_StartsAndUpdatesInThatSameFrame()
    {
        using var scene = new Scene();
        var spawner = scene.Create("spawner").AddComponent<StepSpawner>();

        scene.Tick(0.02f);

        // FixedUpdate is missing because the step was already under way when the object was made.
        // Start must still come before its first Update, so the loop has to start newcomers after
        // the steps as well as before them.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], spawner.Made!.Calls);
    }

    [Fact]
    public void Tick_AtSixtyFramesPerSecond_RunsFiftyStepsPerSecond()
    {
        using var scene = new Scene();
        SceneHelper.Run(scene, 60, 1f / 60f);
        // Sixty frames of 1/60 s make one second, or fifty steps of 0.02 s. Neither number is
        // exact in binary, so rounding in the sum must not cost the last step.
        Assert.Equal(50, scene.Clock.fixedStepCount);
    }

    [Fact]
    public void Destroy_WaitsForTheEndOfTheFrame_DestroyImmediateDoesNot()
    {
        using var scene = new Scene();
        var a = scene.Create("a");
        var child = scene.Create("child", a.transform);
        var rec = child.AddComponent<Recorder>();

        // Destroy only condemns the object; the tick below carries it out and takes the child
        // along.
        scene.Destroy(a);
        Assert.False(a.IsDestroyed);
        scene.Tick(0.02f);
        Assert.True(a.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // the doomed object still lives through the frame it was condemned in
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], rec.Calls);

        var b = scene.Create("b");
        scene.DestroyImmediate(b);
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void SetActive_False_StopsCallbacksAndTrue_ResumesWithoutSecondStart()
    {
        using var scene = new Scene();
        var go = scene.Create("go");
        var rec = go.AddComponent<Recorder>();
        scene.Tick(0.02f);
        go.SetActive(false);
        // Clearing after SetActive leaves out the OnDisable it causes, so the list shows only what
        // the tick does.
        rec.Calls.Clear();
        scene.Tick(0.02f);
        Assert.Empty(rec.Calls);

        go.SetActive(true);
        scene.Tick(0.02f);
        Assert.Equal(["OnEnable", "FixedUpdate", "Update", "LateUpdate"], rec.Calls);
    }

    [Fact]
    public void AddComponent_OnInactiveObject_DefersAwakeUntilActivation()
    {
        using var scene = new Scene();
        var go = scene.Create("go");
        go.SetActive(false);
        var rec = go.AddComponent<Recorder>();
        Assert.Empty(rec.Calls);
        // Awake was held back, so it runs inside this call, ahead of OnEnable.
        go.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], rec.Calls);
    }

    [Fact]
    public void SendApplicationQuit_ReachesLiveListenersOnly()
    {
        using var scene = new Scene();
        var live = scene.Create("live").AddComponent<Recorder>();
        var off = scene.Create("off").AddComponent<Recorder>();
        // This one has already woken and been enabled, so having once been live must not be enough
        // to hear the quit.
        off.gameObject.SetActive(false);
        scene.Tick(0.02f);
        scene.SendApplicationQuit();
        Assert.Contains("Quit", live.Calls);
        Assert.DoesNotContain("Quit", off.Calls);
    }
}
