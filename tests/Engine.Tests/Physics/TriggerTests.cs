/*
 * Checks when trigger contacts are reported, to whom and in what order. Scenes put trigger boxes
 * and movers together, step the world, and read the names that TriggerLog components write, often
 * into one shared list so that the order across objects shows. Gate builds the usual pair and
 * returns a MoveTo that carries the mover over 20 steps. A report is expected when a pair starts
 * to touch, and again only after it has parted or one side was switched off. Handlers that switch
 * objects off test what happens to reports still waiting in the same step, and the last class
 * checks that triggers do not push bodies.
 */
using static BanknoteExpress.Engine.Tests.Physics.PhysicsScene;

namespace BanknoteExpress.Engine.Tests.Physics;

public class TriggerTests
{
    public enum Mover { Kinematic, Dynamic, NoBody, Trigger }

    /// <summary>
    /// Both boxes are 1 wide and the gate is at the origin, so they overlap while the mover's x is
    /// between -1 and 1. It starts clear, at -3.
    /// </summary>
    static (TriggerLog Gate, TriggerLog Mover, Action<float> MoveTo) Gate(Scene scene, Mover kind)
    {
        var gate = Box(scene, "gate", Vector3.Zero, trigger: true).AddComponent<TriggerLog>();
        var moverGo = Box(scene, "mover", new Vector3(-3f, 0f, 0f), trigger: kind == Mover.Trigger);
        var log = moverGo.AddComponent<TriggerLog>();
        // One list for both sides, so a test sees the order of the reports as well as their
        // number.
        log.Entries = gate.Entries;
        Rigidbody? rb = kind switch
        {
            Mover.Kinematic => Body(moverGo, kinematic: true),
            Mover.Dynamic => Body(moverGo, gravity: false),
            _ => null,
        };
        // Takes 20 steps whichever way the mover is driven, so the pair is searched at places in
        // between and not only at the end.
        void MoveTo(float x)
        {
            if (rb != null && !rb.isKinematic)
            {
                // a dynamic body is steered by velocity: reach x over the next 20 steps
                rb.velocity = new Vector3((x - moverGo.transform.position.X) / (20 * Step), 0f, 0f);
                Steps(scene, 20);
                // Stopped here, so the body stays at x until the next call works out a new speed
                // from where it stands.
                rb.velocity = Vector3.Zero;
            }
            else
            {
                for (int i = 0; i < 20; i++)
                {
                    var p = moverGo.transform.position;
                    // Dividing what is left by the steps left gives equal strides: from -3 to 0
                    // the first is 3 / 20 = 0.15 and the second 2.85 / 19 = 0.15. The last divides
                    // by 1 and lands on x.
                    moverGo.transform.position = p + new Vector3((x - p.X) / (20 - i), 0f, 0f);
                    Steps(scene, 1);
                }
            }
        }
        return (gate, log, MoveTo);
    }

    [Theory]
    [InlineData(Mover.Kinematic)]
    [InlineData(Mover.Dynamic)]
    [InlineData(Mover.NoBody)]
    [InlineData(Mover.Trigger)]
    public void OnTriggerEnter_MoverPassesThrough_BothSidesToldOnce(Mover kind)
    {
        using var scene = new Scene();
        var (gate, _, moveTo) = Gate(scene, kind);

        moveTo(0f);
        // Still inside the gate, so this move must add no report.
        moveTo(0.2f);
        moveTo(3f);

        // The gate was created first, so its side is told first.
        Assert.Equal(new[] { "gate<-mover", "mover<-gate" }, gate.Entries);
    }

    [Theory]
    [InlineData(Mover.Kinematic)]
    [InlineData(Mover.Dynamic)]
    [InlineData(Mover.NoBody)]
    public void OnTriggerEnter_LeaveAndComeBack_ToldAgain(Mover kind)
    {
        using var scene = new Scene();
        var (gate, _, moveTo) = Gate(scene, kind);

        moveTo(0f);
        // Back at -3 the boxes are 2 apart, which ends the pair and lets the next touch count as
        // new.
        moveTo(-3f);
        moveTo(0f);

        Assert.Equal(new[] { "gate<-mover", "mover<-gate", "gate<-mover", "mover<-gate" }, gate.Entries);
    }

    public enum Change { Size, Scale, Centre }

    // nothing moves, only a shape changes where it stands, and the block stays inside the turned gate's bounding
    // box throughout: parted, the pair starts again when the shapes touch again
    [Theory]
    [InlineData(Change.Size)]
    [InlineData(Change.Scale)]
    [InlineData(Change.Centre)]
    public void OnTriggerEnter_StandingBlockShrinksAwayAndGrowsBack_ToldAgain(Change change)
    {
        using var scene = new Scene();
        var gate = Box(scene, "gate", Vector3.Zero, new Vector3(4f, 1f, 0.4f), trigger: true);
        // Turned by 45 degrees, the gate runs along x = -z. The block at (1.2, 1.2) is 1.7 from
        // that line, while the gate is only 0.2 thick to either side.
        gate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var log = gate.AddComponent<TriggerLog>().Entries;
        // beside the gate's middle, where a small block does not reach it
        var block = Box(scene, "block", new Vector3(1.2f, 0f, 1.2f), new Vector3(0.2f));
        var box = block.GetComponent<BoxCollider>()!;
        // Each way of touching closes the gap of about 1.5: a size of 2.6, or a scale of 13 on
        // 0.2, gives a corner reach of 1.3 * 1.41 = 1.84, and the moved centre puts the shape in
        // the middle of the gate. Apart, the reach is only 0.14.
        void Touch(bool touch)
        {
            switch (change)
            {
                case Change.Size: box.size = new Vector3(touch ? 2.6f : 0.2f); break;
                case Change.Scale: block.transform.localScale = new Vector3(touch ? 13f : 1f); break;
                case Change.Centre: box.center = touch ? new Vector3(-1.2f, 0f, -1.2f) : Vector3.Zero; break;
            }
        }

        Touch(true);
        Steps(scene, 5);
        Touch(false);
        Steps(scene, 5);
        Touch(true);
        Steps(scene, 5);

        // The block carries no log, so each touch shows as one entry, the gate's.
        Assert.Equal(new[] { "gate<-block", "gate<-block" }, log);
    }

    [Fact]
    public void OnTriggerEnter_SolidBodyWithoutTrigger_NeverTold()
    {
        using var scene = new Scene();
        var a = Box(scene, "a", Vector3.Zero).AddComponent<TriggerLog>();
        // The boxes overlap by half their width, so the lack of a trigger is the only reason for
        // silence.
        var b = Box(scene, "b", new Vector3(0.5f, 0f, 0f)).AddComponent<TriggerLog>();
        Steps(scene, 10);
        Assert.Empty(a.Entries);
        Assert.Empty(b.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnTriggerEnter_MoverSwitchedOffBeforeReachingGate_NothingReported(bool destroy)
    {
        using var scene = new Scene();
        var (gate, mover, moveTo) = Gate(scene, Mover.Kinematic);
        if (destroy) scene.Destroy(mover.gameObject);
        else mover.gameObject.SetActive(false);
        Steps(scene, 1);

        // The transform is put into the gate after the mover has gone, so a report could come only
        // from a shape left in the world.
        mover.transform.position = Vector3.Zero;
        Steps(scene, 10);

        Assert.Empty(gate.Entries);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void OnTriggerEnter_ObjectReactivatedInsideGate_ToldAgain(int stepsWhileOff)
    {
        using var scene = new Scene();
        var (gate, mover, _) = Gate(scene, Mover.NoBody);
        mover.transform.position = Vector3.Zero;
        Steps(scene, 5);

        mover.gameObject.SetActive(false);
        // With 0 steps the mover goes off and on between two steps and the world is never stepped
        // while it is off. The pair must still count as new.
        Steps(scene, stepsWhileOff);
        mover.gameObject.SetActive(true);
        Steps(scene, 5);

        Assert.Equal(new[] { "gate<-mover", "mover<-gate", "gate<-mover", "mover<-gate" }, gate.Entries);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    [InlineData(true, 3)]
    public void OnTriggerEnter_OneOfTwoInsideGateOffAndOn_OnlyThatOneToldAgain(bool madeBeforeGate, int stepsWhileOff)
    {
        using var scene = new Scene();
        var log = new List<string>();
        // Created before or after the gate, since that order decides which side is told first.
        GameObject? a = madeBeforeGate ? Box(scene, "a", Vector3.Zero, new Vector3(0.3f)) : null;
        Box(scene, "gate", Vector3.Zero, trigger: true).AddComponent<TriggerLog>().Entries = log;
        a ??= Box(scene, "a", Vector3.Zero, new Vector3(0.3f));
        a.AddComponent<TriggerLog>().Entries = log;
        var b = Box(scene, "b", new Vector3(0.2f, 0f, 0f), new Vector3(0.3f));
        b.AddComponent<TriggerLog>().Entries = log;
        Steps(scene, 5);
        // Two pairs with two sides each. The solid boxes overlap one another too, but without a
        // trigger that gives no entry.
        Assert.Equal(4, log.Count);

        foreach (var toggled in new[] { a, b })
        {
            // Emptied before each toggle, so an entry from the box that stayed in the gate would
            // show up as a failure.
            log.Clear();
            toggled.SetActive(false);
            Steps(scene, stepsWhileOff);
            toggled.SetActive(true);
            Steps(scene, 5);

            // reports go out in creation order
            string name = toggled.Name;
            // Only a can be older than the gate, as b is made after it in every case.
            bool first = toggled == a && madeBeforeGate;
            Assert.Equal(first ? [$"{name}<-gate", $"gate<-{name}"] : new[] { $"gate<-{name}", $"{name}<-gate" }, log);
        }
    }

    [Theory]
    [InlineData(1.2f, -1.2f, true)] // along the turned gate
    [InlineData(1.2f, 1.2f, false)] // beside it, yet inside its bounding box
    [InlineData(-1.2f, -1.2f, false)]
    public void OnTriggerEnter_GateTurnedOnACurve_ToldOnlyWhenTheShapesTouch(float x, float z, bool touches)
    {
        using var scene = new Scene();
        var gate = Box(scene, "gate", Vector3.Zero, new Vector3(4f, 1f, 0.4f), trigger: true);
        gate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var log = gate.AddComponent<TriggerLog>().Entries;
        // Starts 10 above the gate, so the pair begins only when the coin is put down at x and z.
        // At (1.2, -1.2) it is on the gate's long axis, 1.7 from the middle and within the half
        // length of 2.
        var coin = Box(scene, "coin", new Vector3(0f, 10f, 0f), new Vector3(0.2f));
        Body(coin, kinematic: true);
        Steps(scene, 2);

        coin.transform.position = new Vector3(x, 0f, z);
        Steps(scene, 3);

        Assert.Equal(touches ? ["gate<-coin"] : Array.Empty<string>(), log);
    }

    [Theory]
    [InlineData(false)] // the block slides along the gate
    [InlineData(true)]  // the gate turns onto the block
    public void OnTriggerEnter_StandingApartInsideTheBoundingBox_ThenMovedOn_ToldOnce(bool gateTurns)
    {
        using var scene = new Scene();
        var gate = Box(scene, "gate", Vector3.Zero, new Vector3(4f, 1f, 0.4f), trigger: true);
        gate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var log = gate.AddComponent<TriggerLog>().Entries;
        // beside the turned gate, inside its bounding box, for many searches
        var block = Box(scene, "block", new Vector3(1.2f, 0f, 1.2f), new Vector3(0.2f));
        Steps(scene, 10);
        Assert.Empty(log);

        // Either move brings the two together while their bounding boxes overlap throughout the
        // turn case: the gate's box is the same size at -45 as at 45 degrees. A pair once found
        // apart must therefore be tested again when either side changes.
        if (gateTurns) gate.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4f);
        else block.transform.position = new Vector3(1.2f, 0f, -1.2f);
        Steps(scene, 5);

        Assert.Equal(["gate<-block"], log);
    }

    [Fact]
    public void OnTriggerEnter_HandlerSwitchesOtherOff_OtherHearsNothing()
    {
        using var scene = new Scene();
        // Created before the coin, so its report goes out first and switches the coin off before
        // the coin's own turn.
        var gate = Box(scene, "gate", Vector3.Zero, trigger: true).AddComponent<SwitchOffOnTouch>();
        var coin = Box(scene, "coin", Vector3.Zero).AddComponent<TriggerLog>();
        Steps(scene, 3);
        Assert.False(coin.gameObject.activeSelf);
        Assert.Empty(coin.Entries);
    }

    [Fact]
    public void OnTriggerEnter_ManyStartsInOneStep_ReportedInCreationOrder()
    {
        using var scene = new Scene();
        var shared = new List<string>();
        for (int i = 0; i < 5; i++)
            Box(scene, $"gate{i}", new Vector3(i * 3f, 0f, 0f), trigger: true).AddComponent<TriggerLog>().Entries = shared;
        var mover = Box(scene, "train", new Vector3(0f, 10f, 0f), new Vector3(20f, 1f, 1f));
        mover.AddComponent<TriggerLog>().Entries = shared;
        Steps(scene, 2);

        // The train is 20 long and now covers x from -4 to 16, so it meets the gates at 0, 3, 6, 9
        // and 12 in the same step.
        mover.transform.position = new Vector3(6f, 0f, 0f);
        Steps(scene, 2);

        var expected = Enumerable.Range(0, 5).SelectMany(i => new[] { $"gate{i}<-train", $"train<-gate{i}" });
        Assert.Equal(expected, shared);
    }

    [Fact]
    public void OnTriggerEnter_TriggersAndMoversMixed_ReportedByCreationOrderOfThePair()
    {
        using var scene = new Scene();
        var log = new List<string>();
        // far apart until the last step, then all in one place: every pair starts in the same step
        var all = Enumerable.Range(0, 8).Select(i =>
        {
            // o0, o3 and o6 are triggers, the other five are solid.
            var go = Box(scene, $"o{i}", new Vector3(i * 5f, 0f, 0f), trigger: i % 3 == 0);
            go.AddComponent<TriggerLog>().Entries = log;
            return go;
        }).ToArray();
        Steps(scene, 2);
        // Moved in reverse, so a list in order of movement would not match. The character code of
        // the digit gives z from 0.48 to 0.55, slightly different places that still all overlap.
        foreach (var go in all.Reverse()) go.transform.position = new Vector3(0f, 0f, 0.01f * go.Name[1]);
        Steps(scene, 2);

        var expected = new List<string>();
        // Pairs go by the older object, then the younger, and two solids give none: 28 pairs less
        // 10 between solids leaves 18, or 36 entries.
        for (int i = 0; i < 8; i++)
            for (int j = i + 1; j < 8; j++)
                if (i % 3 == 0 || j % 3 == 0) expected.AddRange([$"o{i}<-o{j}", $"o{j}<-o{i}"]);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void OnTriggerEnter_EarlierReportSwitchesMoverOff_LaterGatesOfThatStepHearNothing()
    {
        using var scene = new Scene();
        var first = Box(scene, "first", Vector3.Zero, trigger: true).AddComponent<SwitchOffOnTouch>();
        // Fills x from 0.7 to 1.7, clear of the first gate, which ends at 0.5. The mover at 0.6
        // spans 0.1 to 1.1 and so reaches both.
        var later = Box(scene, "later", new Vector3(1.2f, 0f, 0f), trigger: true).AddComponent<TriggerLog>();
        var mover = Box(scene, "mover", new Vector3(0f, 10f, 0f)).AddComponent<TriggerLog>();
        Steps(scene, 2);

        mover.transform.position = new Vector3(0.6f, 0f, 0f); // touches both
        Steps(scene, 3);

        Assert.False(mover.gameObject.activeSelf);
        // The touch with this gate began in the same step, but its report comes after the one that
        // switched the mover off, so neither side may hear of it.
        Assert.Empty(later.Entries);
        Assert.Empty(mover.Entries);
    }

    sealed class SwitchOffOnTouch : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => other.gameObject.SetActive(false);
    }
}

public class TriggerPickupTests
{
    sealed class Coin : Component
    {
        /// <summary>
        /// Static, so the count is shared by the coins and outlasts a scene. A test has to set it
        /// to 0 before it starts.
        /// </summary>
        public static int Collected;
        protected internal override void OnTriggerEnter(Collider other)
        {
            Collected++;
            gameObject.SetActive(false); // picked up: its collider leaves the world inside the report
        }
    }

    [Fact]
    public void ThreeCoinsTouchedInOneStep_EachIsReported_EvenThoughEachSwitchesItselfOff()
    {
        using var scene = new Scene();
        Coin.Collected = 0;
        // Coins 0.2 wide and 0.3 apart leave gaps of 0.1, so they do not set off one another and
        // only the train can be counted.
        for (int i = 0; i < 3; i++)
            PhysicsScene.Box(scene, $"coin{i}", new Vector3(i * 0.3f, 0f, 0f), new Vector3(0.2f), trigger: true).AddComponent<Coin>();
        var train = PhysicsScene.Box(scene, "train", new Vector3(-5f, 0f, 0f), new Vector3(1.5f, 1f, 1f));
        PhysicsScene.Body(train, kinematic: true);
        PhysicsScene.Steps(scene, 1);

        train.transform.position = new Vector3(0.3f, 0f, 0f); // lands on all three at once
        PhysicsScene.Steps(scene, 2);

        // Exactly three: a coin leaving the world during its own report must neither skip the next
        // coin nor cause a second report.
        Assert.Equal(3, Coin.Collected);
    }
}

public sealed class TriggerSolidityTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DynamicBody_FallsThroughATrigger_AsIfItWereAir(bool triggerHasKinematicBody)
    {
        using var scene = new Scene();
        // The gate fills y from -0.5 to 0.5, right across the path of the ball falling from 2.
        var gate = PhysicsScene.Box(scene, "gate", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        // A trigger has to let bodies through both when it has no body of its own and when it has
        // a kinematic one.
        if (triggerHasKinematicBody) PhysicsScene.Body(gate, kinematic: true);
        var ball = PhysicsScene.Box(scene, "ball", new Vector3(0f, 2f, 0f), new Vector3(0.4f));
        var rb = PhysicsScene.Body(ball);

        PhysicsScene.Steps(scene, 50);

        // a second of free fall: about 4.9 m down and 9.8 m/s, untouched by the gate on the way
        Assert.InRange(ball.transform.position.Y, 2f - 5.4f, 2f - 4.4f);
        Assert.InRange(rb.velocity.Y, -10.3f, -9.3f);
        // Sideways speed would betray a contact even if the fall itself stayed within its range.
        Assert.InRange(MathF.Abs(rb.velocity.X) + MathF.Abs(rb.velocity.Z), 0f, 0.01f);
    }
}
