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
}
