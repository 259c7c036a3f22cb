/*
 * Checks the life of a routine: when its parts run, what its waits mean, and what ends it. The
 * probe components yield Wait values from iterators and record each part they reach, while
 * SceneHelper.Run advances the scene by 1/64 s a frame unless told otherwise. StartCoroutine runs
 * the first part at once, and later parts run from the scene's ticks when their wait is over. A
 * routine ends by finishing, by being stopped, or when its owner is disabled, deactivated or
 * destroyed, and it does not come back with its owner.
 */
namespace BanknoteExpress.Engine.Tests.Core;

public class RoutineTests
{
    sealed class Host : Component
    {
        public readonly List<string> Calls = new();

        public IEnumerator<Wait> Timed()
        {
            Calls.Add("first");
            yield return Wait.Seconds(0.5f);
            Calls.Add($"after {Time.time:0.###}");
            yield return Wait.Seconds(0.25f);
            Calls.Add("end");
        }

        /// <summary>
        /// Room is set aside beforehand so that the two entries added by Counted never make the
        /// list grow, which would count as an allocation in the test that expects none.
        /// </summary>
        public readonly List<int> Steps = new(4);

        public IEnumerator<Wait> Counted()
        {
            Steps.Add(1);
            yield return Wait.Seconds(0.25f);
            Steps.Add(2);
        }
    }

    // the finish's collection: made while the screen is covered, started when the collection begins
    [Fact]
    public void PreparedRoutine_RunsNothingUntilStarted_ThenAsAFreshOne_AndStartingItAllocatesNothing()
    {
        var scenes = new List<Scene>();
        Host? last = null;
        Routine? routine = null;
        // Scene, host and routine are made in the outer lambda, and only the start and the frames
        // after it are in the returned one. The expected 0 covers just that second part.
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var scene = new Scene();
            scenes.Add(scene);
            var host = last = scene.Create("h").AddComponent<Host>();
            var made = routine = host.PrepareCoroutine(host.Counted());
            SceneHelper.Run(scene, 4);
            Assert.Empty(host.Steps);
            Assert.True(made.IsPrepared);
            return () =>
            {
                host.StartCoroutine(made);
                // The wait of 0.25 s takes 16 frames of 1/64 s, so 20 frames are enough for the
                // routine to finish.
                SceneHelper.Run(scene, 20);
            };
        });

        Assert.Equal([1, 2], last!.Steps);
        Assert.False(routine!.IsRunning);
        Assert.False(routine.IsPrepared);
        // A routine can be started only once; a finished one is refused instead of being run
        // again.
        Assert.Throws<InvalidOperationException>(() => last.StartCoroutine(routine));
        Assert.Equal(0, allocated);
        foreach (var scene in scenes) scene.Dispose();
    }

    [Fact]
    public void StartCoroutine_RunsFirstPartInsideTheCall()
    {
        using var scene = new Scene();
        var host = scene.Create("h").AddComponent<Host>();
        host.StartCoroutine(host.Timed());
        // No tick has run yet, so the entry can only come from the StartCoroutine call itself.
        Assert.Equal(["first"], host.Calls);
    }

    [Fact]
    public void WaitSeconds_ResumesOnTheFirstFrameAtOrPastTheTime()
    {
        using var scene = new Scene();
        var host = scene.Create("h").AddComponent<Host>();
        host.StartCoroutine(host.Timed());
        SceneHelper.Run(scene, 31); // 31/64 s < 0.5
        Assert.Single(host.Calls);
        SceneHelper.Run(scene, 1);
        Assert.Equal("after 0.5", host.Calls[1]);
        // The second wait counts from the resume at 0.5 s: 16 more frames add 0.25 s and reach the
        // end at 0.75 s.
        SceneHelper.Run(scene, 16);
        Assert.Equal("end", host.Calls[^1]);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routine_DiesWithItsOwner(string how)
    {
        using var scene = new Scene();
        var host = scene.Create("h").AddComponent<Host>();
        var routine = host.StartCoroutine(host.Timed());
        switch (how)
        {
            case "disable": host.enabled = false; break;
            case "deactivate": host.gameObject.SetActive(false); break;
            default: scene.DestroyImmediate(host.gameObject); break;
        }
        // Switching the owner back on must not revive the routine. A destroyed host is left alone,
        // as there is nothing to switch on.
        if (how != "destroy") { host.enabled = true; host.gameObject.SetActive(true); }
        SceneHelper.Run(scene, 64);
        Assert.False(routine.IsRunning);
        Assert.Equal(["first"], host.Calls);
    }

    [Fact]
    public void WaitSeconds_FollowsScaledGameTime()
    {
        using var scene = new Scene();
        var host = scene.Create("h").AddComponent<Host>();
        scene.Clock.timeScale = 0.5f;
        host.StartCoroutine(host.Timed());
        // At half speed a frame adds 1/128 s of game time, so 63 frames give about 0.492 s and the
        // 64th reaches 0.5 s exactly.
        SceneHelper.Run(scene, 63);
        Assert.Single(host.Calls);
        SceneHelper.Run(scene, 1);
        Assert.Equal(2, host.Calls.Count);
    }

    sealed class Waiter : Component
    {
        public readonly List<string> Calls = new();
        public Action? OnResume;

        public IEnumerator<Wait> Twice(Wait wait)
        {
            Calls.Add("first");
            yield return wait;
            Calls.Add("second");
            OnResume?.Invoke();
            yield return wait;
            Calls.Add("third");
        }
    }

    public static TheoryData<string, string> OwnerEnds => new()
    {
        { "frame", "disable" }, { "frame", "deactivate" }, { "frame", "parent" }, { "frame", "destroy" },
        { "step", "disable" }, { "step", "deactivate" }, { "step", "parent" }, { "step", "destroy" },
    };

    static Wait WaitOf(string kind) => kind == "frame" ? Wait.NextFrame : Wait.NextFixedStep;

    [Theory]
    [MemberData(nameof(OwnerEnds))]
    public void Routine_WaitingForAFrameOrAStep_DiesWithItsOwner_AndStaysDeadWhenTheOwnerComesBack(string wait, string how)
    {
        using var scene = new Scene();
        var parent = scene.Create("parent");
        var host = scene.Create("h", parent.transform).AddComponent<Waiter>();
        var routine = host.StartCoroutine(host.Twice(WaitOf(wait)));
        // The owner goes off and on again with no tick in between, so a check made only at the
        // next resume would find it enabled and miss that the routine should be dead.
        switch (how)
        {
            case "disable": host.enabled = false; host.enabled = true; break;
            case "deactivate": host.gameObject.SetActive(false); host.gameObject.SetActive(true); break;
            // The host's own active flag is never touched here; it goes inactive only through its
            // parent.
            case "parent": parent.SetActive(false); parent.SetActive(true); break;
            default: scene.DestroyImmediate(host.gameObject); break;
        }
        SceneHelper.Run(scene, 64);
        Assert.False(routine.IsRunning);
        Assert.Equal(["first"], host.Calls);
    }

    [Theory]
    [InlineData("frame", false)]
    [InlineData("frame", true)]
    [InlineData("step", false)]
    [InlineData("step", true)]
    public void Routine_WhoseOwnerAnotherRoutineSwitchesOffInTheSameResume_DoesNotRunOn(string wait, bool backOnAtOnce)
    {
        using var scene = new Scene();
        var first = scene.Create("first").AddComponent<Waiter>();
        var second = scene.Create("second").AddComponent<Waiter>();
        // Both routines are due in the same resume, and first was started first, so this runs
        // before second gets its turn. The second must then be dropped although it was already
        // due, even when its owner is enabled again at once.
        first.OnResume = () =>
        {
            second.enabled = false;
            if (backOnAtOnce) second.enabled = true;
        };
        first.StartCoroutine(first.Twice(WaitOf(wait)));
        var routine = second.StartCoroutine(second.Twice(WaitOf(wait)));

        SceneHelper.Run(scene, 64);

        Assert.Equal(["first", "second", "third"], first.Calls);
        Assert.Equal(["first"], second.Calls);
        Assert.False(routine.IsRunning);
    }

    sealed class Cleaner : Component
    {
        public readonly List<string> Calls = new();

        public IEnumerator<Wait> Guarded(bool stopSelf)
        {
            try
            {
                Calls.Add("start");
                yield return Wait.NextFrame;
                // The iterator is running at this moment and goes on to its next yield, which is
                // why "on" is still recorded. Only then can its finally block run, and "end" is
                // never reached.
                if (stopSelf) StopAllCoroutines();
                Calls.Add("on");
                yield return Wait.NextFrame;
                Calls.Add("end");
            }
            finally
            {
                Calls.Add("cleaned");
            }
        }
    }

    [Theory]
    [InlineData("stopped while waiting", new[] { "start", "cleaned" })]
    [InlineData("stops itself", new[] { "start", "on", "cleaned" })]
    [InlineData("runs out", new[] { "start", "on", "end", "cleaned" })]
    public void Routine_StoppedOrFinished_RunsItsCleanupOnce_AndNothingAfterIt(string how, string[] calls)
    {
        using var scene = new Scene();
        var host = scene.Create("h").AddComponent<Cleaner>();
        var routine = host.StartCoroutine(host.Guarded(stopSelf: how == "stops itself"));
        Assert.Equal(1, scene.Routines.Count);
        // The routine is suspended inside the try at its first yield, so stopping it has to
        // dispose the iterator for the finally block to run.
        if (how == "stopped while waiting") routine.Stop();

        SceneHelper.Run(scene, 10);

        Assert.Equal(calls, host.Calls);
        Assert.False(routine.IsRunning);
        // However the routine ended, its entry must be gone from the scene's list, which held one
        // at the start.
        Assert.Equal(0, scene.Routines.Count);
    }

    sealed class StartsInItsLoop : Component
    {
        public bool InStep;
        public readonly List<long> ResumedOn = new();
        bool _started;

        protected internal override void Update()
        {
            // The flag keeps this to one routine; without it each frame would start another and
            // ResumedOn would get more than two entries.
            if (!InStep && !_started) { _started = true; StartCoroutine(Next(Wait.NextFrame)); }
        }

        protected internal override void FixedUpdate()
        {
            if (InStep && !_started) { _started = true; StartCoroutine(Next(Wait.NextFixedStep)); }
        }

        IEnumerator<Wait> Next(Wait wait)
        {
            // Records the counter of the loop being tested, steps or frames, so that the two
            // entries can be compared directly.
            ResumedOn.Add(InStep ? Time.fixedStepCount : Time.frameCount);
            yield return wait;
            ResumedOn.Add(InStep ? Time.fixedStepCount : Time.frameCount);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WaitForTheNextFrameOrStep_StartedInsideOne_ResumesInTheNextOneNotThisOne(bool inStep)
    {
        using var scene = new Scene();
        var host = scene.Create("h").AddComponent<StartsInItsLoop>();
        host.InStep = inStep;

        SceneHelper.Run(scene, 20, 0.02f);

        Assert.Equal(2, host.ResumedOn.Count);
        // An equal count would mean that the wait ended in the same frame or step that started it.
        Assert.Equal(host.ResumedOn[0] + 1, host.ResumedOn[1]);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-0.01f, true)]
    [InlineData(float.NaN, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void WaitSeconds_NegativeOrNotFinite_IsRefused(float seconds, bool refused)
    {
        // Refusal comes from Wait.Seconds itself, before any routine sees the value, while zero is
        // accepted. NaN needs its own care, since a plain test for less than zero is false for it.
        if (refused) Assert.Throws<ArgumentOutOfRangeException>(() => Wait.Seconds(seconds));
        else Assert.Equal(WaitKind.Seconds, Wait.Seconds(seconds).Kind);
    }
}
