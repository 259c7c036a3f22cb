/*
 * Checks that a component resting between steps is left out of the FixedUpdate pass and later
 * returns to its old place in it. Build makes three Steppers that write their names into one
 * shared list, and each tick of 0.02 s gives one step. The tests rest one, tick and compare the
 * list.
 */
namespace BanknoteExpress.Engine.Tests.Core;

/// <summary>A component resting between steps gets no physics-step calls until it is woken, then keeps its old place.</summary>
public class StepRestTests
{
    sealed class Stepper : Component
    {
        public List<string> Calls = null!;
        public void Rest(bool resting) => SetStepResting(resting);
        protected internal override void FixedUpdate() => Calls.Add(gameObject.Name);
    }

    static (Scene Scene, List<string> Log, Stepper[] All) Build()
    {
        var scene = new Scene();
        var log = new List<string>();
        var all = new[] { "a", "b", "c" }.Select(n =>
        {
            var c = scene.Create(n).AddComponent<Stepper>();
            c.Calls = log;
            return c;
        }).ToArray();
        // Runs the first step with all three awake, then drops its entries so the tests see only
        // their own steps.
        scene.Tick(0.02f);
        log.Clear();
        return (scene, log, all);
    }

    [Fact]
    public void Resting_ForSomeSteps_IsLeftOutThenCalledInItsOldPlace()
    {
        var (scene, log, all) = Build();
        using var _ = scene;

        all[1].Rest(true);
        scene.Tick(0.02f);
        scene.Tick(0.02f);
        Assert.Equal(["a", "c", "a", "c"], log);

        log.Clear();
        all[1].Rest(false);
        scene.Tick(0.02f);
        Assert.Equal(["a", "b", "c"], log);
    }

    [Fact]
    public void Resting_WhileSwitchedOff_StaysOutWhenSwitchedOnAgain()
    {
        var (scene, log, all) = Build();
        using var _ = scene;

        all[0].Rest(true);
        all[0].gameObject.SetActive(false);
        scene.Tick(0.02f);
        all[0].gameObject.SetActive(true);
        scene.Tick(0.02f);
        // Switching the object off and on does not clear the resting state, so a is missing from
        // both steps until Rest(false) wakes it.
        Assert.Equal(["b", "c", "b", "c"], log);

        log.Clear();
        all[0].Rest(false);
        scene.Tick(0.02f);
        Assert.Equal(["a", "b", "c"], log);
    }
}
