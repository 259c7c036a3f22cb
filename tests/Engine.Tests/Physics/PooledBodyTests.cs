/*
 * Checks that an object switched off, moved and switched on again starts afresh at its new place,
 * and that a destroyed one leaves no body behind. Note and Ball build the falling bodies, and
 * Reuse plays one round of off, move, on and 30 steps to land. Tests step the scene after a switch
 * before they look, then judge by pose, ray and the world's body counts.
 */
using static BanknoteExpress.Engine.Tests.Physics.PhysicsScene;

namespace BanknoteExpress.Engine.Tests.Physics;

/// <summary>A pooled object switched off and on again (a banknote thrown off, a cannon ball) gets its old body back.</summary>
public class PooledBodyTests
{
    static GameObject Note(Scene scene, Vector3 at)
    {
        var note = Box(scene, "note", at, new Vector3(0.3f, 0.05f, 0.15f));
        Body(note);
        return note;
    }

    static GameObject Ball(Scene scene, Vector3 at)
    {
        var ball = scene.Create("ball");
        ball.transform.position = at;
        ball.AddComponent<SphereCollider>().radius = 0.1f;
        Body(ball);
        return ball;
    }

    // off, placed above the floor, on again, and left to land: what a pool does with a banknote each time it hands it out
    static void Reuse(Scene scene, GameObject note, float x)
    {
        note.SetActive(false);
        note.transform.SetPositionAndRotation(new Vector3(x, 1f, 0f), Quaternion.Identity);
        note.SetActive(true);
        Steps(scene, 30);
    }

    [Theory]
    // what lands, and the height its middle rests at on the floor
    [InlineData("note", 0.025f)]
    [InlineData("ball", 0.1f)]
    public void SwitchedOffAndOnAgain_LandsOnTheFloorEachTime_AndNothingIsAllocated(string kind, float rest)
    {
        using var scene = new Scene();
        Floor(scene);
        var note = kind == "ball" ? Ball(scene, new Vector3(0f, 1f, 0f)) : Note(scene, new Vector3(0f, 1f, 0f));
        Steps(scene, 30);
        // Five rounds run unmeasured, so whatever is set up on early use is not counted as
        // allocation below.
        for (int i = 0; i < 5; i++) Reuse(scene, note, i);

        // The last round has i = 9, so it leaves the body at x = 4.5, the place checked next.
        long allocated = Allocations.LeastOfThree(() => { for (int i = 0; i < 10; i++) Reuse(scene, note, 0.5f * i); });

        Assert.Equal(4.5f, note.transform.position.X, 1e-3f);
        // resting on the floor (top at 0), not still falling nor through it
        Assert.InRange(note.transform.position.Y, rest - 0.055f, rest + 0.035f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SwitchedOffWhileFalling_OnAgainElsewhere_StartsThereAtRest()
    {
        using var scene = new Scene();
        Floor(scene);
        var note = Note(scene, new Vector3(0f, 5f, 0f));
        var rb = note.GetComponent<Rigidbody>()!;
        // Sideways speed that must not survive the switch: carried over, 4 units per second would
        // shift the note 0.08 in the single step after it comes back, far outside the 0.001
        // allowed.
        rb.velocity = new Vector3(4f, 0f, 0f);
        Steps(scene, 20);
        note.SetActive(false);
        note.transform.SetPositionAndRotation(new Vector3(-3f, 2f, 0f), Quaternion.Identity);
        note.SetActive(true);
        Steps(scene, 1);

        Assert.Equal(-3f, note.transform.position.X, 1e-3f);
        Assert.InRange(note.transform.position.Y, 1.9f, 2f);
        Assert.Equal(0f, rb.velocity.X, 1e-3f);
    }

    [Fact]
    public void SwitchedOffThenDestroyed_LeavesNothingBehindInTheWorld()
    {
        using var scene = new Scene();
        var block = Box(scene, "block", Vector3.Zero);
        Steps(scene, 1);
        block.SetActive(false);
        Steps(scene, 1);
        // The switched-off body must be seen parked here, otherwise the zero after the destroy
        // would prove nothing.
        Assert.Equal(1, scene.Physics.ParkedBodyCount);

        scene.DestroyImmediate(block);
        Steps(scene, 1);

        Assert.Equal(0, scene.Physics.ParkedBodyCount);
        Assert.Equal(0, scene.Physics.BodyCount);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out _));
    }

    [Fact]
    public void SwitchedOff_IsNotHitByARay_AndIsAgainWhenOn()
    {
        using var scene = new Scene();
        var block = Box(scene, "block", Vector3.Zero);
        Steps(scene, 1);
        block.SetActive(false);
        Steps(scene, 1);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out _));

        // Moved while off: the unit box's top is then at 2 + 0.5 = 2.5, whereas a body brought
        // back at its old pose would be hit at 0.5.
        block.transform.position = new Vector3(0f, 2f, 0f);
        block.SetActive(true);
        Steps(scene, 1);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, out var hit));
        Assert.Equal(2.5f, hit.point.Y, 1e-3f);
    }
}
