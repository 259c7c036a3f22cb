/*
 * Plays animation clips on objects in a headless scene and checks the pose, the state the animator
 * reports, and the end hooks it calls by name. SceneHelper.Run moves the scene on by whole frames
 * of 1/64 s, so a 0.25 s clip is half done after 8 frames and over after 16. Most tests start from
 * Build, play a state or pull a trigger, run a number of frames and then read the transform and
 * the hook counters. The allocation tests first run the same path with another component type, so
 * that the measured part meets only a new type. Warnings are read back from the scene's log.
 */
using BanknoteExpress.Engine.Tests.Core;

namespace BanknoteExpress.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The end event is a plain string that the animator matches to a public method on a component
    /// of the same object, so renaming ScaleEnd or CloseEnd breaks the strings in Build without a
    /// compile error.
    /// </summary>
    sealed class Hooks : Component
    {
        public int ScaleEnds;
        public int CloseEnds;
        public void ScaleEnd() => ScaleEnds++;
        public void CloseEnd() => CloseEnds++;
    }

    // one type per round, each pulsed only once in the whole test run: what a fresh type's first pulse costs
    sealed class FirstHooks<TRound> : Component
    {
        public int Ends;
        public void FirstEnd() => Ends++;
    }

    /// <summary>
    /// These types are never created. Each one closes FirstHooks into a runtime type of its own,
    /// which the animator cannot have met before. RoundA to RoundC belong to one test and RoundD to
    /// RoundF to the other; sharing one would make the second use no longer a first use.
    /// </summary>
    sealed class RoundA;
    sealed class RoundB;
    sealed class RoundC;
    sealed class RoundD;
    sealed class RoundE;
    sealed class RoundF;

    /// <summary>
    /// Alpha starts at 1, so a lower value can only come from the fade clip, which reaches this
    /// component through IFadeable.
    /// </summary>
    sealed class FadeTarget : Component, IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// Both one-shot clips last 0.25 s, which is 16 frames. The tests therefore use 8 frames for
    /// the middle and 20 (0.3125 s) for safely past the end. Idle loops and has no end event. The
    /// caller disposes the scene.
    /// </summary>
    static (Scene Scene, Animator Anim, Hooks Hooks) Build()
    {
        var scene = new Scene();
        var go = scene.Create("label");
        var hooks = go.AddComponent<Hooks>();
        var anim = go.AddComponent<Animator>();
        anim.AddState("Scale", AnimationClip.ScalePulse(0.25f, 1.5f), endEvent: "ScaleEnd")
            .AddState("Close", AnimationClip.PopOut(0.25f), endEvent: "CloseEnd")
            .AddState("Idle", AnimationClip.Hold(1f, loop: true))
            .BindTrigger("isScale", "Scale");
        return (scene, anim, hooks);
    }

    /// <summary>
    /// 8 frames stop at 0.125 s, half way, where the hook must not have run. The next 60 bring the
    /// total to 68 frames, more than four clip lengths, so a state that wrapped round or reported
    /// its end every frame would count above one. CurrentState keeps the finished state's name.
    /// </summary>
    [Fact]
    public void Play_NonLoopingStateRunsToItsEnd_CallsTheEndHookOnce()
    {
        var (scene, anim, hooks) = Build();
        using var _ = scene;

        anim.Play("Scale");
        SceneHelper.Run(scene, 8);
        Assert.True(anim.IsPlaying);
        Assert.Equal(0, hooks.ScaleEnds);

        SceneHelper.Run(scene, 60);
        Assert.False(anim.IsPlaying);
        Assert.Equal("Scale", anim.CurrentState);
        Assert.Equal(1, hooks.ScaleEnds);
    }

    /// <summary>
    /// Splits a round into setup and pulse. Creating the objects, adding the state and running the
    /// first frame happen here, and only the returned Pulse is meant to be measured. Ends reads the
    /// counter later through the closure, since the hook has not run when this method returns.
    /// </summary>
    static (Func<int> Ends, Action Pulse) FirstPulse<TRound>(Scene scene)
    {
        var go = scene.Create("fresh");
        var hooks = go.AddComponent<FirstHooks<TRound>>();
        var anim = go.AddComponent<Animator>();
        anim.AddState("Scale", AnimationClip.ScalePulse(0.25f, 1.5f), endEvent: nameof(FirstHooks<TRound>.FirstEnd));
        SceneHelper.Run(scene, 1); // made and started, as under the level's cover
        return (() => hooks.Ends, () =>
        {
            anim.Play("Scale");
            SceneHelper.Run(scene, 20);
        }
        );
    }

    /// <summary>
    /// The first end of a state has to find its hook on a type seen for the first time, and that
    /// lookup must not allocate in the middle of play.
    /// </summary>
    [Fact]
    public void FirstEndOfAState_OnAComponentTypeNeverHeardBefore_CallsItsHook_AndAllocatesNothing()
    {
        var (scene, anim, _) = Build();
        using var _ = scene;
        // the pulse's own code, met once with another type
        anim.SetTrigger("isScale");
        // 20 frames go past the 16 of the clip, so the warm-up also covers the end event and not
        // just the scaling.
        SceneHelper.Run(scene, 20);
        // Each call of the factory below takes the next type from the queue, so no round can reuse
        // a type that an earlier one has warmed. The queue must hold as many entries as there are
        // rounds; one call more would throw on the empty queue.
        var rounds = new Queue<Func<Scene, (Func<int>, Action)>>([FirstPulse<RoundA>, FirstPulse<RoundB>, FirstPulse<RoundC>]);
        var ends = new List<Func<int>>();

        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var (count, pulse) = rounds.Dequeue()(scene);
            ends.Add(count);
            return pulse;
        });

        // Exactly one call per round shows that the hook was really found; zero bytes would mean
        // little if the event had been dropped.
        Assert.All(ends, count => Assert.Equal(1, count()));
        Assert.Equal(0, allocated);
    }

    // built switched off, as a label or a prompt is, and first switched on in play
    static (Func<int> Ends, Action Pulse) FirstPulseOfAnObjectBuiltOff<TRound>(Scene scene)
    {
        // Declared outside the build scope because the returned closures need them after it has
        // closed.
        FirstHooks<TRound> hooks;
        Animator anim;
        GameObject go;
        using (scene.BeginBuild())
        {
            go = scene.Create("label");
            hooks = go.AddComponent<FirstHooks<TRound>>();
            anim = go.AddComponent<Animator>();
            anim.AddState("Scale", AnimationClip.ScalePulse(0.25f, 1.5f), endEvent: nameof(FirstHooks<TRound>.FirstEnd));
            // Switched off while the build is still open, so the object is already inactive when
            // the scope closes and in the frame that follows.
            go.SetActive(false);
        }
        SceneHelper.Run(scene, 1);
        return (() => hooks.Ends, () =>
        {
            // Switching on belongs to the pulse, so whatever the object does on its first
            // activation counts towards the measured allocation as well.
            go.SetActive(true);
            anim.Play("Scale");
            SceneHelper.Run(scene, 20);
        }
        );
    }

    /// <summary>
    /// Same check as for an object that is active from the start, but here the first activation
    /// falls inside the measurement too.
    /// </summary>
    [Fact]
    public void FirstEndOfAState_OnAnObjectBuiltSwitchedOff_CallsItsHook_AndAllocatesNothing()
    {
        var (scene, anim, _) = Build();
        using var _ = scene;
        // the pulse's own code and the switching on, met once with another object
        var (_, warm) = FirstPulseOfAnObjectBuiltOff<Hooks>(scene);
        // Hooks serves only as a type argument here: it makes FirstHooks<Hooks>, a type apart from
        // the three measured rounds, so they stay fresh.
        warm();
        anim.SetTrigger("isScale");
        SceneHelper.Run(scene, 20);
        var rounds = new Queue<Func<Scene, (Func<int>, Action)>>([FirstPulseOfAnObjectBuiltOff<RoundD>, FirstPulseOfAnObjectBuiltOff<RoundE>, FirstPulseOfAnObjectBuiltOff<RoundF>]);
        var ends = new List<Func<int>>();

        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var (count, pulse) = rounds.Dequeue()(scene);
            ends.Add(count);
            return pulse;
        });

        Assert.All(ends, count => Assert.Equal(1, count()));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Plays the same state over and over, as a label that pulses on each change would. Every pulse
    /// gets 20 frames, enough to finish before the next trigger.
    /// </summary>
    [Fact]
    public void Play_AgainAndAgain_CallsTheEndHookEachTime_AndAllocatesNothing()
    {
        var (scene, anim, hooks) = Build();
        using var _ = scene;
        void Pulses(int count)
        {
            for (int i = 0; i < count; i++)
            {
                anim.SetTrigger("isScale");
                SceneHelper.Run(scene, 20);
            }
        }
        // Three pulses warm the path before anything is measured.
        Pulses(3);

        long allocated = Allocations.LeastOfThree(() => Pulses(10));

        // 3 warm-up pulses and three measured runs of 10 make 3 + 30 = 33 ends, so no pulse was
        // lost or counted twice.
        Assert.Equal(33, hooks.ScaleEnds);
        Assert.Equal(Vector3.One, anim.transform.localScale);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The switch comes at frame 8, when the pulse is at its largest. A scale of one afterwards
    /// shows that leaving a state puts the rest pose back, as Hold would not shrink it. 200 frames
    /// are 3.125 s, over three rounds of the 1 s loop, and Idle is still playing.
    /// </summary>
    [Fact]
    public void Play_AnotherStateMidWay_EndsTheFirstWithoutItsEvent()
    {
        var (scene, anim, hooks) = Build();
        using var _ = scene;

        anim.Play("Scale");
        SceneHelper.Run(scene, 8);
        anim.Play("Idle");
        SceneHelper.Run(scene, 200);

        Assert.Equal(0, hooks.ScaleEnds);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.True(anim.IsPlaying);
        Assert.Equal(Vector3.One, anim.transform.localScale);
    }

    [Fact]
    public void Play_SameStateAgain_RestartsItFromRestAndFiresOnlyAtTheNewEnd()
    {
        var (scene, anim, hooks) = Build();
        using var _ = scene;

        anim.Play("Scale");
        SceneHelper.Run(scene, 8); // half way, at the peak
        Assert.True(anim.transform.localScale.X > 1.4f);

        // Play takes effect at once: scale and time are back at their start before another frame
        // runs. Without the reset, the new pulse could take the enlarged scale as its rest pose.
        anim.Play("Scale");
        Assert.Equal(1f, anim.transform.localScale.X, 4);
        Assert.Equal(0f, anim.NormalizedTime);
        SceneHelper.Run(scene, 15); // 0.234 s after the restart: the first run would have ended by now
        Assert.Equal(0, hooks.ScaleEnds);

        // 17 frames since the restart are 0.266 s, just past the clip's 0.25 s, so the only end
        // event is that of the second run.
        SceneHelper.Run(scene, 2);
        Assert.Equal(1, hooks.ScaleEnds);
        Assert.Equal(Vector3.One, anim.transform.localScale);
    }

    /// <summary>
    /// The trigger switches state inside the call itself; the state is read before any frame has
    /// run.
    /// </summary>
    [Fact]
    public void SetTrigger_BoundName_PlaysItsState()
    {
        var (scene, anim, hooks) = Build();
        using var _ = scene;

        anim.SetTrigger("isScale");
        Assert.Equal("Scale", anim.CurrentState);
        Assert.True(anim.IsPlaying);
        SceneHelper.Run(scene, 20);
        Assert.Equal(1, hooks.ScaleEnds);
    }

    /// <summary>
    /// An unknown trigger or state name leaves the running state alone instead of throwing. The
    /// second isEnter adds no warning, which keeps a call made each frame from filling the log.
    /// </summary>
    [Fact]
    public void SetTrigger_UnknownName_IsIgnoredAndWarnedOnce()
    {
        var (scene, anim, _) = Build();
        using var __ = scene;
        anim.Play("Idle");

        anim.SetTrigger("isEnter");
        anim.SetTrigger("isEnter");
        anim.Play("Nope");

        Assert.Equal("Idle", anim.CurrentState);
        Assert.Equal(1, scene.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'isEnter'")));
        Assert.Equal(1, scene.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'Nope'")));
    }

    /// <summary>
    /// The rest pose differs from the default in position and scale, so a clip that wrote absolute
    /// values, or went back to zero and one, would fail here.
    /// </summary>
    [Theory]
    [InlineData(AnimationClipKind.ScalePulse)]
    [InlineData(AnimationClipKind.Shake)]
    [InlineData(AnimationClipKind.Recoil)]
    [InlineData(AnimationClipKind.PopIn)]
    public void Play_TransientClip_LeavesTheRestPoseAtItsEnd(AnimationClipKind kind)
    {
        using var scene = new Scene();
        var go = scene.Create("cannon");
        go.transform.localPosition = new Vector3(1, 2, 3);
        go.transform.localScale = new Vector3(2, 2, 2);
        go.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0);
        var anim = go.AddComponent<Animator>();
        // The amount means something different per kind: for ScalePulse it is a peak factor, where
        // 1.3 is a visible growth, and the other kinds get 0.5.
        anim.AddState("A", new AnimationClip(kind, 0.3f, kind == AnimationClipKind.ScalePulse ? 1.3f : 0.5f));

        anim.Play("A");
        SceneHelper.Run(scene, 6);
        // Checked at 6 frames, 0.094 s into 0.3 s. Some kinds move the object and others scale it,
        // so either change counts. Without this check a clip that did nothing would pass the
        // comparisons below.
        bool moved = go.transform.localPosition != new Vector3(1, 2, 3) || go.transform.localScale != new Vector3(2, 2, 2);
        SceneHelper.Run(scene, 30);

        Assert.True(moved);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
    }

    /// <summary>
    /// Fixes the sign of the kick: positive Z is backwards here, and the barrel must not drift
    /// sideways.
    /// </summary>
    [Fact]
    public void Recoil_MovesBackAlongLocalPlusZ()
    {
        using var scene = new Scene();
        var go = scene.Create("barrel");
        var anim = go.AddComponent<Animator>();
        anim.AddState("Fire", AnimationClip.Recoil(0.5f, 0.4f));

        anim.Play("Fire");
        SceneHelper.Run(scene, 6); // 0.094 s: near the end of the kick

        Assert.True(go.transform.localPosition.Z > 0.3f);
        Assert.Equal(0f, go.transform.localPosition.X, 5);
    }

    [Fact]
    public void PopOutThenPopIn_GrowsBackToTheOriginalScale()
    {
        var (scene, anim, hooks) = Build();
        using var _ = scene;
        // Set after the animator was added, so the rest scale cannot be the one the object had
        // when the component was made.
        anim.transform.localScale = new Vector3(3, 3, 3);
        anim.AddState("Open", AnimationClip.PopIn(0.25f));

        anim.Play("Close");
        SceneHelper.Run(scene, 20);
        Assert.Equal(Vector3.Zero, anim.transform.localScale);
        Assert.Equal(1, hooks.CloseEnds);

        // PopIn starts while the transform's scale is zero. Growing back to 3 means the animator
        // remembers the rest scale from before PopOut; reading the current scale would leave the
        // object invisible.
        anim.Play("Open");
        SceneHelper.Run(scene, 20);
        Assert.Equal(new Vector3(3, 3, 3), anim.transform.localScale);
    }

    /// <summary>
    /// The linear ease makes the middle exact: 8 of 16 frames take alpha from 1 to 0.5. After 18
    /// frames it rests at the end value and does not return to 1, unlike the transient clips.
    /// </summary>
    [Fact]
    public void Fade_DrivesTheObjectsFadeable()
    {
        using var scene = new Scene();
        var go = scene.Create("panel");
        var target = go.AddComponent<FadeTarget>();
        var anim = go.AddComponent<Animator>();
        anim.AddState("Hide", AnimationClip.Fade(0.25f, 1f, 0f, Ease.Linear));

        anim.Play("Hide");
        SceneHelper.Run(scene, 8);
        Assert.Equal(0.5f, target.Alpha, 3);
        SceneHelper.Run(scene, 10);
        Assert.Equal(0f, target.Alpha);
    }

    /// <summary>
    /// The two renderers start from different emissions, 0 and 0.2, so each must get its own value
    /// back. The wheel sits on a child object, which shows that the flash reaches down the
    /// hierarchy.
    /// </summary>
    [Fact]
    public void Flash_LightsEveryRendererBelowAndRestoresTheirEmission()
    {
        using var scene = new Scene();
        var root = scene.Create("carriage");
        var body = MeshRenderer.Add(root, MeshShape.Box, Color.White);
        var wheel = MeshRenderer.Add(scene.Create("wheel", root.transform), MeshShape.Cylinder, Color.Black);
        wheel.emission = 0.2f;
        var anim = root.AddComponent<Animator>();
        anim.AddState("Damage", AnimationClip.Flash(0.25f));

        anim.Play("Damage");
        SceneHelper.Run(scene, 8);
        Assert.True(body.emission > 0.9f && wheel.emission > 0.9f);
        SceneHelper.Run(scene, 10);

        Assert.Equal(0f, body.emission);
        Assert.Equal(0.2f, wheel.emission);
    }

    /// <summary>
    /// The hook switches off the very object whose animator is calling it. The animator must come
    /// out of that call stopped and with the clip's final scale in place, not half way through its
    /// clean-up.
    /// </summary>
    [Fact]
    public void EndHook_DeactivatingItsObject_LeavesTheAnimatorStopped()
    {
        using var scene = new Scene();
        var go = scene.Create("oops");
        go.AddComponent<Hider>();
        var anim = go.AddComponent<Animator>();
        anim.AddState("Show", AnimationClip.PopIn(0.1f), endEvent: "AnimEnd");

        anim.Play("Show");
        SceneHelper.Run(scene, 10);

        Assert.False(go.activeSelf);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Vector3.One, go.transform.localScale);
    }

    sealed class Hider : Component
    {
        public void AnimEnd() => gameObject.SetActive(false);
    }

    [Fact]
    public void EndEvent_WithNoMatchingHook_IsWarnedOnce()
    {
        using var scene = new Scene();
        var anim = scene.Create("x").AddComponent<Animator>();
        anim.AddState("A", AnimationClip.Hold(0.05f), endEvent: "Missing");

        // 5 frames are 0.078 s, longer than the 0.05 s clip, so the event fires in all three
        // rounds while the warning appears once.
        for (int i = 0; i < 3; i++)
        {
            anim.Play("A");
            SceneHelper.Run(scene, 5);
        }

        Assert.Equal(1, scene.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'Missing'")));
    }

    [Theory]
    [InlineData("ScaleEnd", true, 0)]             // the hook's component is switched off: it hears nothing
    [InlineData("StopAllCoroutines", false, 1)]   // a member every component has is no hook
    public void EndEvent_ReachesOnlyLiveComponentsOwnHooks(string endEvent, bool disableHooks, int expectedWarnings)
    {
        using var scene = new Scene();
        var go = scene.Create("label");
        var hooks = go.AddComponent<Hooks>();
        var anim = go.AddComponent<Animator>();
        anim.AddState("A", AnimationClip.Hold(0.05f), endEvent: endEvent);
        hooks.enabled = !disableHooks;

        anim.Play("A");
        SceneHelper.Run(scene, 8);

        Assert.Equal(0, hooks.ScaleEnds);
        // Both rows come to one warning in total: 0 + 1 for the switched-off hook, which then
        // counts as missing, and 1 + 0 for the inherited member.
        Assert.Equal(expectedWarnings + (disableHooks ? 1 : 0), scene.Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Mistakes in setting up states throw at once, a trigger bound to a state that does not exist
    /// included. Bad names during play only warn.
    /// </summary>
    [Fact]
    public void AddState_DuplicateName_Throws()
    {
        using var scene = new Scene();
        var anim = scene.Create("x").AddComponent<Animator>();
        anim.AddState("A", AnimationClip.Hold(1f));

        Assert.Throws<ArgumentException>(() => anim.AddState("A", AnimationClip.Hold(1f)));
        Assert.Throws<ArgumentException>(() => anim.BindTrigger("t", "B"));
    }
}
