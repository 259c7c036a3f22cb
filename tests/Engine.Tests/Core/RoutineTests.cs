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
    }

    [Fact]
    public void StartCoroutine_RunsFirstPartInsideTheCall()
    {
        using var scene = new Scene();
        var host = scene.Create("h").AddComponent<Host>();
        host.StartCoroutine(host.Timed());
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
        switch (how)
        {
            case "disable": host.enabled = false; host.enabled = true; break;
            case "deactivate": host.gameObject.SetActive(false); host.gameObject.SetActive(true); break;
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
}
