/*
 * Checks that the Update pass keeps a fixed order while components are switched off and on,
 * between frames or in the middle of a pass. Build makes a row of objects named a, b, c and so on,
 * whose Logger components write their names into one shared list. The tests change one of them,
 * tick once and compare the list with the expected order, clearing it between frames.
 */
namespace BanknoteExpress.Engine.Tests.Core;

/// <summary>Components switched off and on again keep their place in the frame loop's order.</summary>
public class PassOrderTests
{
    sealed class Logger : Component
    {
        /// <summary>
        /// Build must assign this before the first tick, since Update adds to it without a null
        /// check.
        /// </summary>
        public new List<string> Log = null!;
        public Action? OnFrame;
        protected internal override void Update()
        {
            Log.Add(gameObject.Name);
            OnFrame?.Invoke();
        }
    }

    static (Scene Scene, List<string> Log, Logger[] All) Build(int count)
    {
        var scene = new Scene();
        var log = new List<string>();
        var all = Enumerable.Range(0, count).Select(i =>
        {
            var c = scene.Create(((char)('a' + i)).ToString()).AddComponent<Logger>();
            c.Log = log;
            return c;
        }).ToArray();
        // One tick before the tests begin, with its entries cleared, so that each test starts from
        // components already running and an empty log.
        scene.Tick(0.02f);
        log.Clear();
        return (scene, log, all);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchedOffForAFrameAndOnAgain_IsCalledInItsOldPlace(bool wholeObject)
    {
        var (scene, log, all) = Build(4);
        using var _ = scene;
        void Set(bool on)
        {
            if (wholeObject) all[1].gameObject.SetActive(on);
            else all[1].enabled = on;
        }
        Set(false);
        scene.Tick(0.02f);
        Assert.Equal(["a", "c", "d"], log);
        log.Clear();

        Set(true);
        scene.Tick(0.02f);

        Assert.Equal(["a", "b", "c", "d"], log);
    }

    [Theory]
    [InlineData(0, 2, new[] { "a", "b", "c", "d" })] // switched on ahead of the pass: called in this frame
    [InlineData(2, 0, new[] { "b", "c", "d" })] // switched on behind it: waits for the next frame
    public void SwitchedOnDuringThePass_IsCalledOnlyWhenItsPlaceIsStillAhead(int caller, int woken, string[] expected)
    {
        var (scene, log, all) = Build(4);
        using var _ = scene;
        all[woken].gameObject.SetActive(false);
        scene.Tick(0.02f);
        log.Clear();
        // The callback stays set for the second tick, where it switches on an object that is
        // already active; that must neither move it nor call it twice.
        all[caller].OnFrame = () => all[woken].gameObject.SetActive(true);

        scene.Tick(0.02f);
        Assert.Equal(expected, log);
        log.Clear();
        scene.Tick(0.02f);

        Assert.Equal(["a", "b", "c", "d"], log);
    }

    [Fact]
    public void SwitchedOffDuringThePass_TheOnesAfterItAreStillCalled()
    {
        var (scene, log, all) = Build(4);
        using var _ = scene;
        // a runs first and switches b off before b's turn, so b is left out of this very frame,
        // and its removal must not make the pass skip c.
        all[0].OnFrame = () => all[1].gameObject.SetActive(false);

        scene.Tick(0.02f);

        Assert.Equal(["a", "c", "d"], log);
    }
}
