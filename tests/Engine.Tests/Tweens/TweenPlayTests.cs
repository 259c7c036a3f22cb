/*
 * Drives tweens through a scene's runner and checks the values, callbacks and live count they
 * leave after a known number of frames. A typical test makes its own scene, starts a tween or
 * sequence through scene.Tweens, lets SceneHelper.Run tick the frames and reads what the setter
 * captured. The expected numbers rest on a frame of 1/64 second, so 16 frames make a quarter
 * second and 64 a whole one. Linear easing keeps progress equal to elapsed time over duration
 * wherever a value part way is worked out by hand.
 */
using BanknoteExpress.Engine.Tests.Core;

namespace BanknoteExpress.Engine.Tests.Tweens;

/// <summary>What a playing tween shows frame by frame: its delay, its start and end, its kill, its place in a sequence.</summary>
public class TweenPlayTests
{
    const float Frame = SceneHelper.Dt;

    /// <summary>
    /// The tween is due at frame 16 and ends at frame 48. After 15 frames nothing may have been
    /// written, not even the start value 2; after 32 it is 0.25 s into its 0.5 s, so 2 + 4 × 0.5 =
    /// 4.
    /// </summary>
    [Fact]
    public void Delayed_FloatTween_WaitsThenStartsOnceAndRunsFromItsStartToItsEnd()
    {
        using var scene = new Scene();
        var values = new List<float>();
        int starts = 0;
        scene.Tweens.Float(2f, 6f, 0.5f, values.Add).SetEase(Ease.Linear).SetDelay(0.25f).OnStart(() => starts++);

        SceneHelper.Run(scene, 15); // just short of the delay
        Assert.Empty(values);
        Assert.Equal(0, starts);
        SceneHelper.Run(scene, 17); // a quarter second past the delay: halfway
        Assert.Equal(4f, values[^1], 4);
        SceneHelper.Run(scene, 40);
        Assert.Equal(6f, values[^1], 4);
        Assert.Equal(1, starts);
        // A finished tween leaves the runner by itself, without a kill.
        Assert.Equal(0, scene.Tweens.Count);
    }

    /// <summary>
    /// A start read at creation would run 1 → 3 and show 2 at half way; read after the delay it
    /// runs 2 → 3 and shows 2.5. The colour tween has no delay, so the same 32 frames bring it
    /// exactly to its end.
    /// </summary>
    [Fact]
    public void To_ReadsItsStartWhenItBegins_NotWhenItIsMade()
    {
        using var scene = new Scene();
        float value = 1f;
        var colour = new Vector4(0f, 0f, 0f, 1f);
        scene.Tweens.To(() => value, v => value = v, 3f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f);
        scene.Tweens.To(() => colour, v => colour = v, new Vector4(1f, 0.5f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        value = 2f; // moved by something else before the tween begins

        SceneHelper.Run(scene, 16 + 16);

        Assert.Equal(2.5f, value, 4);
        Assert.Equal(new Vector4(1f, 0.5f, 0f, 0f), colour);
        SceneHelper.Run(scene, 16);
        Assert.Equal(3f, value, 4);
    }

    /// <summary>
    /// A quarter of the way in, a plain kill leaves 0.25 and no completion, while a completing kill
    /// writes 1 and calls OnComplete. The second kill and the 64 further frames must change
    /// nothing, so the count stays at one.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_StopsWhereItIs_OrJumpsToTheEndWhenAskedToComplete(bool complete, float shown, int completions)
    {
        using var scene = new Scene();
        float value = 0f;
        int done = 0;
        var tween = scene.Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).OnComplete(() => done++);
        SceneHelper.Run(scene, 16);

        tween.Kill(complete);
        Assert.Equal(shown, value, 4); // at once, not when the tween would have ended anyway
        Assert.False(tween.IsAlive);
        tween.Kill(complete);
        SceneHelper.Run(scene, 64);

        Assert.Equal(shown, value, 4);
        Assert.Equal(completions, done);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void KillAll_StopsTheRunningTweensAndTheOnesJustAdded()
    {
        using var scene = new Scene();
        float a = 0f, b = 0f;
        scene.Tweens.Float(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear);
        SceneHelper.Run(scene, 16);
        // Added after the last frame, so it has not been ticked once when KillAll runs.
        var late = scene.Tweens.Float(0f, 1f, 1f, v => b = v);

        scene.Tweens.KillAll();
        SceneHelper.Run(scene, 64);

        Assert.Equal(0.25f, a, 4);
        Assert.Equal(0f, b);
        Assert.True(late.IsKilled);
    }

    [Fact]
    public void Detached_Tween_IsNoLongerMovedByTheScene_ButCanBeDrivenByHand()
    {
        using var scene = new Scene();
        float value = 0f;
        var tween = scene.Tweens.Float(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        SceneHelper.Run(scene, 16);

        // Detaching is not killing: the 0.25 s already played is kept, so advancing by hand for
        // another 0.25 s shows 0.5.
        scene.Tweens.Detach(tween);
        SceneHelper.Run(scene, 16);
        Assert.Equal(0.25f, value, 4);
        Assert.Equal(0, scene.Tweens.Count);
        tween.Advance(0.25f);
        Assert.Equal(0.5f, value, 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Duration_NegativeOrNotFinite_IsRefused(float duration) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Tween(duration, null));

    /// <summary>
    /// The delay of -3 is held at 0, so nothing is waited for, and a zero duration still writes its
    /// end value and completes once, both within the first frame.
    /// </summary>
    [Fact]
    public void ZeroDuration_AndNegativeDelay_EndAtOnce()
    {
        using var scene = new Scene();
        float value = 0f;
        int done = 0;
        var tween = scene.Tweens.Float(0f, 5f, 0f, v => value = v).SetDelay(-3f).OnComplete(() => done++);
        Assert.Equal(0f, tween.Delay);

        SceneHelper.Run(scene, 1);

        Assert.Equal(5f, value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Sequence_Join_PlaysBesideTheLastStep_AndADelayedStepLengthensIt()
    {
        using var scene = new Scene();
        float a = 0f, b = 0f, c = 0f;
        var log = new List<string>();
        // Timeline: a runs 0 to 0.5 s, and b starts beside it and ends at 0.25 s without moving
        // the end. The last step is placed at 0.5 s, waits 0.25 s and runs until 1 s, which is why
        // the delay counts in Duration.
        var seq = new Sequence()
            .Append(new Tween(0.5f, p => a = p).SetEase(Ease.Linear))
            .Join(new Tween(0.25f, p => b = p).SetEase(Ease.Linear))
            .Append(new Tween(0.25f, p => c = p).SetEase(Ease.Linear).SetDelay(0.25f));
        seq.OnComplete(() => log.Add("done"));
        scene.Tweens.Play(seq);
        Assert.Equal(1f, seq.Duration, 4);

        SceneHelper.Run(scene, 8); // 0.125 s: both first steps run side by side
        Assert.Equal(0.25f, a, 4);
        Assert.Equal(0.5f, b, 4);
        SceneHelper.Run(scene, 40); // 0.75 s: the last step's delay just ran out
        Assert.Equal(0f, c, 4);
        Assert.Empty(log);
        SceneHelper.Run(scene, 8);
        Assert.Equal(0.5f, c, 4);
        SceneHelper.Run(scene, 8);
        Assert.Equal(["done"], log);
    }

    [Fact]
    public void Kill_ByATargetInsideANestedSequence_StopsTheWholeSequence()
    {
        using var scene = new Scene();
        var t = scene.Create("t").transform;
        float other = 0f;
        // The target sits two levels down, in a step that would begin only after 0.5 s. Four
        // frames are 0.0625 s, so the kill has to find targets in steps that have not started yet.
        var inner = new Sequence().Append(new Tween(1f, null).SetTarget(t));
        var outer = new Sequence().Append(new Tween(0.5f, p => other = p)).Append(inner);
        scene.Tweens.Play(outer);
        SceneHelper.Run(scene, 4);

        Assert.Equal(0, scene.Tweens.Kill(scene.Create("someone else").transform));
        // The result is 1 for the one playing sequence that was stopped.
        Assert.Equal(1, scene.Tweens.Kill(t));
        float shown = other;
        SceneHelper.Run(scene, 64);

        Assert.True(outer.IsKilled);
        Assert.Equal(shown, other);
    }

    [Fact]
    public void Restarted_WhileRunning_StartsAgainFromWhereTheValueIs_AndEndsOnce()
    {
        using var scene = new Scene();
        var box = scene.Create("box").transform;
        int done = 0;
        var grow = TweenRunner.MakeScale(box, new Vector3(3f), 0.5f);
        grow.SetEase(Ease.Linear).OnComplete(() => done++);
        scene.Tweens.Restart(grow);
        SceneHelper.Run(scene, 16); // half way: 1 → 2

        grow.EndValue = new Vector3(4f);
        scene.Tweens.Restart(grow);
        // 16 + 16 frames equal the first run's whole length, so a first run left in place would
        // have completed by now.
        SceneHelper.Run(scene, 16);

        // from 2 (where it stood at the restart) half way to 4, and the first run never ended
        Assert.Equal(3f, box.localScale.X, 4);
        Assert.Equal(0, done);
        SceneHelper.Run(scene, 20);
        Assert.Equal(4f, box.localScale.X, 4);
        Assert.Equal(1, done);
        Assert.Equal(0, scene.Tweens.Count);
    }

    // a tap's animation shown again and again: a sequence made once, restarted each time
    [Fact]
    public void Sequence_RestartedAfterItsEnd_PlaysWholeAgain_AndAllocatesNothing()
    {
        var scenes = new List<Scene>();
        var logs = new List<List<float>>();
        Transform? last = null;
        // The outer lambda builds a fresh scene and returns the action to measure, so what the
        // building allocates is not counted.
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var scene = new Scene();
            scenes.Add(scene);
            // the scale at each half, and -1 for each end
            var log = new List<float>(8);
            // Two rounds add four entries, below the capacity of 8, so the list does not grow
            // while allocations are counted.
            logs.Add(log);
            var box = scene.Create("box").transform;
            last = box;
            var seq = new Sequence()
                .Append(TweenRunner.MakeScale(box, new Vector3(0.5f), 0.25f).SetEase(Ease.Linear))
                .Append(TweenRunner.MakeScale(box, Vector3.One, 0.25f).SetEase(Ease.Linear));
            seq.AppendCallback(() => log.Add(-1f));
            return () =>
            {
                for (int round = 0; round < 2; round++)
                {
                    scene.Tweens.Restart(seq);
                    // 16 frames end the shrinking step at 0.5. The next 20 cover the 16 of the
                    // growing step and leave four spare for the callback to log -1.
                    SceneHelper.Run(scene, 16);
                    log.Add(box.localScale.X);
                    SceneHelper.Run(scene, 20);
                }
            };
        });

        // half size at the turn, back to whole at the end, both times
        Assert.Equal([0.5f, -1f, 0.5f, -1f], logs[^1]);
        Assert.Equal(1f, last!.localScale.X, 4);
        Assert.Equal(0, allocated);
        foreach (var scene in scenes) scene.Dispose();
    }
}
