/*
 * Checks that switching, moving or destroying an ancestor reaches components further down. Each
 * test builds a chain of objects with a Stepper on the lowest, changes something higher up, then
 * ticks 0.02 s, which is one fixed step. The step count shows whether the loop still calls the
 * component, which is compared with what the live flags say where both are checked.
 */
namespace BanknoteExpress.Engine.Tests.Core;

/// <summary>An object's live state follows every change above it, however deep, from one step to the next.</summary>
public class LiveStateTests
{
    public enum Change { GrandparentOff, MovedUnderInactive, GrandparentDestroyed, ParentOffThenOn }

    sealed class Stepper : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(Change.GrandparentOff, false)]
    [InlineData(Change.MovedUnderInactive, false)]
    [InlineData(Change.GrandparentDestroyed, false)]
    [InlineData(Change.ParentOffThenOn, true)]
    public void Grandchild_AfterAChangeAbove_StepsOnlyWhileLive(Change change, bool stillStepping)
    {
        using var scene = new Scene();
        var top = scene.Create("top");
        var middle = scene.Create("middle", top.transform);
        var leaf = scene.Create("leaf", middle.transform);
        var stepper = leaf.AddComponent<Stepper>();
        var off = scene.Create("off");
        off.SetActive(false);
        // One frame with the chain live comes first, so the change has to undo a state already in
        // force.
        scene.Tick(0.02f);
        Assert.True(leaf.activeInHierarchy);

        switch (change)
        {
            case Change.GrandparentOff: top.SetActive(false); break;
            case Change.MovedUnderInactive: middle.transform.SetParent(off.transform); break;
            case Change.GrandparentDestroyed: scene.DestroyImmediate(top); break;
            case Change.ParentOffThenOn:
                middle.SetActive(false);
                // Read between the two switches, with no tick, so the flag must follow the change
                // at once.
                Assert.False(leaf.activeInHierarchy);
                middle.SetActive(true);
                break;
        }
        // Taken after the change, so only the tick below can add to it.
        int before = stepper.Steps;
        scene.Tick(0.02f);

        Assert.Equal(stillStepping, leaf.activeInHierarchy);
        Assert.Equal(stillStepping, stepper.isActiveAndEnabled);
        Assert.Equal(stillStepping ? before + 1 : before, stepper.Steps);
    }

    [Fact]
    public void Grandchild_MovedFromInactiveToLiveParent_StartsStepping()
    {
        using var scene = new Scene();
        var off = scene.Create("off");
        var holder = scene.Create("holder", off.transform);
        var stepper = scene.Create("leaf", holder.transform).AddComponent<Stepper>();
        // The Stepper was added while live but goes off before its first frame, so it has not
        // stepped yet.
        off.SetActive(false);
        scene.Tick(0.02f);
        Assert.Equal(0, stepper.Steps);

        // A null parent makes the holder a root, out of reach of the inactive object. The Stepper
        // sits one level lower and must come alive with it.
        holder.transform.SetParent(null);
        scene.Tick(0.02f);

        Assert.Equal(1, stepper.Steps);
    }
}
