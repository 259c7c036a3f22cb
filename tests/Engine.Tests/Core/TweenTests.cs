/*
 * Checks the easing curves and the tweens and sequences that a scene's runner advances. Factory
 * calls such as `Scale` and `Float` start a tween in the runner at once, and a sequence must own
 * its steps alone, so a step leaves the runner either through `Unrun` or when it is appended. Time
 * moves only when a test steps the scene, at 1/64 s a step, so progress can be worked out exactly
 * from the step count.
 */
namespace BanknoteExpress.Engine.Tests.Core;

public class TweenTests
{
    /// <summary>
    /// The expected values follow from the formulas: InOutQuad at 0.25 is 2 · 0.25² = 0.125, and
    /// OutCubic at 0.5 is 1 - 0.5³ = 0.875. The Back curves leave the 0 to 1 range, so a result
    /// must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    public void Evaluate_MatchesTheCurve(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryEase_StartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        }
    }

    [Fact]
    public void Scale_DefaultsToOutQuadAndCallsBackOnceAtTheEnd()
    {
        using var scene = new Scene();
        var t = scene.Create("t").transform;
        int done = 0;
        scene.Tweens.Scale(t, 2f, 0.5f).OnComplete(() => done++);

        SceneHelper.Run(scene, 16); // a quarter... 16/64 = 0.25 s, half way
        // OutQuad gives 0.75 at half time, so the scale stands at 1.75, where a linear tween would
        // give 1.5.
        Assert.Equal(1f + Easing.Evaluate(Ease.OutQuad, 0.5f), t.localScale.X, 4);
        // Runs on to 56/64 = 0.875 s, well past the end, so a repeated callback would show in the
        // count.
        SceneHelper.Run(scene, 40);
        Assert.Equal(2f, t.localScale.X, 5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Kill_ByTarget_StopsOnlyThatTargetsTweensWithoutCompleting()
    {
        using var scene = new Scene();
        var a = scene.Create("a").transform;
        var b = scene.Create("b").transform;
        bool aDone = false;
        scene.Tweens.Scale(a, 3f, 1f).OnComplete(() => aDone = true);
        scene.Tweens.Scale(b, 3f, 1f);
        SceneHelper.Run(scene, 16);
        float frozen = a.localScale.X;

        Assert.Equal(1, scene.Tweens.Kill(a));
        // With these steps 1.5 s have passed, so the tween on `b` has finished while `a` must not
        // have moved at all.
        SceneHelper.Run(scene, 80);

        Assert.Equal(frozen, a.localScale.X);
        Assert.False(aDone);
        Assert.Equal(3f, b.localScale.X, 5);
    }

    [Fact]
    public void Sequence_PlaysStepsInOrderThenCompletes()
    {
        using var scene = new Scene();
        var t = scene.Create("t").transform;
        var log = new List<string>();
        var seq = new Sequence()
            .Append(scene.Tweens.Scale(t, 0.5f, 0.25f).SetEase(Ease.Linear).OnComplete(() => log.Add("down")).Unrun(scene))
            .Append(scene.Tweens.Scale(t, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => log.Add("up")).Unrun(scene))
            .AppendCallback(() => log.Add("callback"));
        seq.OnComplete(() => log.Add("done"));
        scene.Tweens.Play(seq);

        SceneHelper.Run(scene, 8); // 0.125 s
        // Half of the first step's 0.25 s has gone, so the scale is halfway from 1 to 0.5.
        Assert.Equal(0.75f, t.localScale.X, 4);
        SceneHelper.Run(scene, 40);
        Assert.Equal(["down", "up", "callback", "done"], log);
        Assert.Equal(1f, t.localScale.X, 4);
    }
}

public class TweenSafetyTests
{
    [Fact]
    public void FactoryTween_AppendedToASequence_WaitsForItsPlace()
    {
        using var scene = new Scene();
        float value = 0f;
        // There is no `Unrun` here: appending must itself stop the runner from driving the tween.
        // Otherwise the value would already be 1 after the first half second.
        var seq = new Sequence().AppendInterval(1f).Append(scene.Tweens.Float(0f, 1f, 0.5f, v => value = v));
        scene.Tweens.Play(seq);

        for (int i = 0; i < 32; i++) scene.Tick(1f / 64f); // half a second: still inside the interval
        Assert.Equal(0f, value);
        // The total is now 112/64 = 1.75 s, past the 1 s interval and the 0.5 s tween.
        for (int i = 0; i < 80; i++) scene.Tick(1f / 64f);
        Assert.Equal(1f, value, 4);
    }

    [Fact]
    public void Tween_OnADestroyedTarget_StopsWithoutCallingBack()
    {
        using var scene = new Scene();
        var go = scene.Create("gone");
        bool called = false;
        scene.Tweens.Scale(go.transform, 2f, 0.5f).OnComplete(() => called = true);
        // One tick puts the tween under way before its target goes.
        scene.Tick(1f / 64f);
        scene.DestroyImmediate(go);

        for (int i = 0; i < 64; i++) scene.Tick(1f / 64f);

        Assert.False(called);
        Assert.Equal(0, scene.Tweens.Count);
    }
}

internal static class TweenTestExtensions
{
    /// <summary>Takes a factory-made tween back out of the runner so a sequence can own it.</summary>
    public static Tween Unrun(this Tween tween, Scene scene)
    {
        scene.Tweens.Detach(tween);
        return tween;
    }
}
