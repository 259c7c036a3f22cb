/*
 * Drives small scenes by hand with Scene.Tick and checks three behaviours of the engine's loop:
 * the time that fixed steps see, the moment at which a nested template build wakes components, and
 * a routine that stops all routines of its own component. Each test makes its own scene and adds a
 * small probe component whose callbacks write down what they saw. The assertions then read those
 * records once the ticks or the build are over.
 */
namespace BanknoteExpress.Engine.Tests.Core;

public class LoopRegressionTests
{
    sealed class StepClock : Component
    {
        public readonly List<double> Stamps = new();
        protected internal override void FixedUpdate() => Stamps.Add(Time.time);
    }

    [Fact]
    public void FixedStepTime_NeverRunsAheadOfTheFrameOrBackwards()
    {
        using var scene = new Scene();
        var clock = scene.Create("c").AddComponent<StepClock>();
        var frameEnds = new List<double>();
        double last = 0;
        for (int i = 0; i < 40; i++)
        {
            scene.Tick(0.03f); // 1.5 steps a frame: the leftover carries over
            frameEnds.Add(scene.Clock.time);
            // Frame 1 ends at 0.03 with one step at 0.02; frame 2 ends at 0.06 with steps at 0.04
            // and 0.06, so a stamp may equal the frame's end and the tolerance takes up rounding.
            Assert.True(clock.Stamps.Count == 0 || clock.Stamps[^1] <= scene.Clock.time + 1e-9, "a step was stamped after its frame");
        }
        foreach (var t in clock.Stamps)
        {
            Assert.True(t >= last - 1e-9, "game time ran backwards");
            last = t;
        }
        // 40 frames of 0.03 s make 1.2 s, which is 60 steps of 0.02 s.
        Assert.Equal(60, clock.Stamps.Count);
        Assert.Equal(1.2, clock.Stamps[^1], 6);
        // each step stands for its own moment, one step apart, even when a frame runs two
        for (int i = 0; i < clock.Stamps.Count; i++)
            Assert.Equal(0.02 * (i + 1), clock.Stamps[i], 5);
    }

    sealed class Builder : Component
    {
        public static readonly Template Child = new("child", s => s.Create("inner"));
        public bool Done;
        protected internal override void Awake()
        {
            Scene.Instantiate(Child, transform); // a build inside a creation callback
            Done = true;
        }
    }

    sealed class Later : Component
    {
        public bool SawBuilderDone;
        /// <summary>
        /// Done is set only after the nested Instantiate returns, so a nested build that also woke
        /// the waiting outer components would run this too soon and read false.
        /// </summary>
        protected internal override void Awake() => SawBuilderDone = gameObject.GetComponent<Builder>()!.Done;
    }

    [Fact]
    public void NestedBuild_DoesNotWakeTheRestOfTheOuterBuildEarly()
    {
        using var scene = new Scene();
        var tree = new Template("tree", s =>
        {
            var go = s.Create("root");
            go.AddComponent<Builder>();
            go.AddComponent<Later>();
            return go;
        });

        var root = scene.Instantiate(tree);

        Assert.True(root.GetComponent<Later>()!.SawBuilderDone);
    }

    sealed class SelfStopper : Component
    {
        public int Parts;
        public IEnumerator<Wait> Body()
        {
            Parts++;
            yield return Wait.NextFrame;
            Parts++;
            // The body still runs on to its next yield after this call, so Parts reaches 2 but
            // never 3.
            StopAllCoroutines();
            yield return Wait.NextFrame;
            Parts++;
        }
    }

    [Fact]
    public void StopAllCoroutines_FromInsideARoutine_StopsThatRoutineToo()
    {
        using var scene = new Scene();
        var c = scene.Create("c").AddComponent<SelfStopper>();
        var routine = c.StartCoroutine(c.Body());
        for (int i = 0; i < 5; i++) scene.Tick(1f / 60f);

        Assert.Equal(2, c.Parts);
        Assert.False(routine.IsRunning);
    }
}
