/*
 * Follows a wagon's life in a StackWorld: loose and Idle, flying in Animation after GoToBurget,
 * riding the chain as Burger, and Away once thrown off or sold. Tests place a wagon, start its
 * flight by hand or let the train's trigger do it, then count steps of 0.02 s to check state and
 * position at known times. The field _world has a stability of 0.5; tests needing another
 * stability or an unused random sequence create their own world. Steps and Chain both advance the
 * clock, so the order of calls decides the timing.
 */
namespace BanknoteExpress.Game.Tests.Stacking;

/// <summary>Flights onto the chain, trailing, throwing off and selling, in a headless scene step by step.</summary>
public sealed class RailwayCarriageTests : IDisposable
{
    readonly StackWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, 0.50f, 1f)]
    [InlineData(9, 0.68f, 0.5909f)]
    public void Flight_ByPlaceInChain_LastsItsTimeThenFollowsWithItsRatio(int index, float seconds, float ratio)
    {
        var ahead = _world.Train.Bottom!;
        _world.Steps(1);
        // The first wagon follows the base carriage; the tenth needs nine landed wagons before it
        // and follows the last of them.
        if (index > 0) ahead = _world.Chain(index)[^1];
        var wagon = _world.Loose(new Vector3(4f, 0f, 2f));
        _world.Steps(1);
        var landed = new List<RailwayCarriage>();

        wagon.GoToBurget(_world.Train.transform, ahead, _world.Train.OnComponentAdded, landed.Add, index);
        // 0.50 s makes 25 steps and 0.68 s makes 34. Rounding guards against a float quotient just
        // under the whole number. One step before that count the wagon must still fly, and one
        // step after it must have landed.
        int steps = (int)MathF.Round(seconds / StackWorld.Dt);
        _world.Steps(steps - 1);
        Assert.Equal(RailwayCarriage.FoodState.Animation, wagon.State);
        Assert.Empty(landed);
        _world.Steps(2);
        Assert.Equal(RailwayCarriage.FoodState.Burger, wagon.State);
        Assert.Equal([wagon], landed);
        Assert.Equal(ratio, wagon.indexRatio, 4);
        Assert.Same(wagon, _world.Train.Items[^1]);

        // the train moves off sideways: one step closes exactly the ratio of the gap to the spot behind the one ahead
        _world.Train.transform.position += new Vector3(1f, 0f, 0f);
        _world.Steps(1);
        var before = wagon.transform.position;
        var spot = ahead.nextFoodPosition;
        _world.Steps(1);
        // The target is read after the step, since the carriage ahead moves in that step too. With
        // a ratio of 0.5909 a gap of 1 shrinks to about 0.41; with a ratio of 1 it closes
        // completely.
        var expected = before + (ahead.nextFoodPosition - before) * ratio;
        Assert.True(Vector3.Distance(expected, wagon.transform.position) < 0.02f,
            $"expected {expected}, was {wagon.transform.position} (spot {spot})");
        if (ratio == 1f) Assert.True(Vector3.Distance(ahead.nextFoodPosition, wagon.transform.position) < 0.001f);
    }

    [Fact]
    public void Flight_FirstCarriage_EndsOnTheBaseNextPosition()
    {
        var wagon = _world.Loose(new Vector3(4f, 0f, 2f));
        _world.Steps(1);
        wagon.GoToBurget(_world.Train.transform, _world.Train.Bottom!, _world.Train.OnComponentAdded, null, 0);
        var start = wagon.transform.position;
        // 12 steps are 0.24 s of a 0.5 s flight, just before the fly curve peaks at half way. The
        // 14 steps further down make 26, one past the landing.
        _world.Steps(12);
        // half way it is up in the arc
        Assert.True(wagon.transform.position.Y > 0.6f, $"at mid-flight it was at {wagon.transform.position}");
        _world.Steps(14);

        Assert.True(Vector3.Distance(_world.Train.Bottom!.nextFoodPosition, wagon.transform.position) < 0.001f);
        Assert.NotEqual(start, wagon.transform.position);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.25f)] // a slow machine: the loop drops steps, so the spin ends before the flight does
    public void Flight_AtAnyFrameRate_LandsTheModelUprightOnItsBody(float frame)
    {
        var wagon = _world.Loose(new Vector3(-3f, 0f, 3f));
        _world.Steps(1);
        wagon.GoToBurget(_world.Train.transform, _world.Train.Bottom!, _world.Train.OnComponentAdded, null, 0);
        // the train steers away while the wagon is in the air, as it does in play
        _world.Train.MoveX(0.3f);
        // Feeds three seconds in frames of the given length, which is 12 ticks at 0.25 s, so the
        // flight is over even when the loop drops steps.
        for (float t = 0f; t < 3f; t += frame) _world.Scene.Tick(frame);
        _world.Train.MoveX(0f);
        _world.Steps(20);

        Assert.Equal(RailwayCarriage.FoodState.Burger, wagon.State);
        // A dot product above 0.999 allows a tilt of about 2.6 degrees.
        Assert.True(Vector3.Dot(wagon.Model!.up, Vector3.UnitY) > 0.999f, $"the landed wagon's model leans: up {wagon.Model.up}");
        Assert.True(Vector3.Dot(wagon.Model.forward, -Vector3.UnitZ) > 0.999f, $"the landed wagon's model faces {wagon.Model.forward}");
    }

    [Fact]
    public void Flight_WhileTheTrainSteersAway_HomesOnTheSpotBehindIt()
    {
        var wagon = _world.Loose(new Vector3(-3f, 0f, 3f));
        _world.Steps(1);
        var from = _world.Base.position;
        // NaN fails the comparison at the end, so a wagon that never lands cannot pass as a close
        // hit.
        float miss = float.NaN;
        wagon.GoToBurget(_world.Train.transform, _world.Train.Bottom!, _world.Train.OnComponentAdded,
            c => miss = Vector3.Distance(c.transform.position, _world.Train.Bottom!.nextFoodPosition), 0);
        _world.Train.MoveX(1f);
        _world.Steps(30);

        Assert.True(Vector3.Distance(from, _world.Base.position) > 2f, "the train did not move off");
        Assert.True(miss < 0.6f, $"it landed {miss} from the spot behind the moved train");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Chain_ByStability_LinesUpBehindWorldOrBehindEachCarriage(float stability)
    {
        // Stability is fixed when the world is built, so the shared _world with its 0.5 cannot
        // serve here.
        using var world = new StackWorld(stability);
        // the train faces +X: world-backward (+Z) and its own backward (-X) part ways
        world.Train.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        world.Steps(1);
        var chain = world.Chain(4);
        world.Steps(100);

        var head = world.Base.position;
        for (int i = 0; i < chain.Count; i++)
        {
            var p = chain[i].transform.position;
            if (stability == 1f)
            {
                Assert.Equal(head.X, p.X, 2);
                // The bound grows with the place in the chain: carriage 0 need only be behind the
                // base, carriage 3 more than 2.7 behind.
                Assert.True(p.Z > head.Z + i * 0.9f, $"carriage {i} at {p} is not behind along +Z");
            }
            else
            {
                Assert.Equal(head.Z, p.Z, 2);
                Assert.True(p.X < head.X - i * 0.9f, $"carriage {i} at {p} is not behind along -X");
            }
        }
    }

    [Fact]
    public void Trigger_BaseCarriageAndChainCarriages_AreNotCollectedLooseOnesAre()
    {
        // a collider on the base carriage, inside the train's own trigger
        var baseBox = _world.Train.Bottom!.gameObject.AddComponent<BoxCollider>();
        baseBox.size = new Vector3(0.8f);
        var loose = _world.Loose(new Vector3(0f, 0f, -0.5f));
        _world.Steps(2);

        Assert.Equal([loose], _world.Train.Items);
        Assert.Equal(RailwayCarriage.FoodState.Idle, _world.Train.Bottom.State);

        // landed, then thrown off and tumbling back into the train: it is not taken on again
        _world.Steps(40);
        Assert.Equal(RailwayCarriage.FoodState.Burger, loose.State);
        loose.RemoveSelf();
        // Kinematic, so that the throw does not carry the wagon on while the test places it by
        // hand. It is put well outside the train first, so that coming back is a new contact.
        loose.rigidbody!.isKinematic = true;
        loose.transform.position = new Vector3(6f, 0f, 0f);
        _world.Steps(2);
        loose.transform.position = _world.Train.transform.position;
        _world.Steps(2);
        Assert.Equal(RailwayCarriage.FoodState.Away, loose.State);
        // RemoveSelf leaves the wagon in the train's Items, so the count stays at one; a second
        // pick-up would make it two.
        Assert.Single(_world.Train.Items);
    }

    [Fact]
    public void Flight_WhoseTargetIsDestroyed_StaysInAnimationWhereItWas()
    {
        var target = _world.Chain(1)[0];
        var wagon = _world.Loose(new Vector3(-4f, 0f, 3f));
        _world.Steps(1);
        wagon.GoToBurget(_world.Train.transform, target, _world.Train.OnComponentAdded, null, 1);
        // After 10 steps, or 0.2 s, the wagon is still in the air, so the target vanishes in
        // mid-flight.
        _world.Steps(10);
        _world.Scene.DestroyImmediate(target.gameObject);
        _world.Steps(1);
        var stopped = wagon.transform.position;
        _world.Steps(60);

        Assert.Equal(RailwayCarriage.FoodState.Animation, wagon.State);
        Assert.Equal(stopped, wagon.transform.position);
    }

    [Fact]
    public void RemoveSelf_ThrowsTheBodyWithTheDrawnKickAndSpin()
    {
        // a fresh scene: the six draws are the first of its seed, so the order x, y, z then the spin shows
        using var world = new StackWorld();
        var wagon = world.Loose(new Vector3(0f, 0f, 5f));
        world.Steps(1);
        var draws = new GameRandom(StackWorld.Seed);
        // C# evaluates arguments from left to right, so the calls repeat the draw order. The Y
        // draw is at least 0.1, which makes the kick point upward, and normalizing leaves the
        // strength to the tuning's RemoveForce and RemoveAngular, both 6.
        var kick = Vector3.Normalize(new Vector3(draws.Range(-1f, 1f), draws.Range(0.1f, 1f), draws.Range(-1f, 1f)));
        var spin = Vector3.Normalize(new Vector3(draws.Range(-1f, 1f), draws.Range(-1f, 1f), draws.Range(-1f, 1f)));

        wagon.RemoveSelf();

        Assert.Equal(RailwayCarriage.FoodState.Away, wagon.State);
        Assert.Null(wagon.prevCarriage);
        Assert.False(wagon.rigidbody!.isKinematic);
        Assert.True(Vector3.Distance(kick * 6f, wagon.rigidbody.velocity) < 1e-4f, $"velocity {wagon.rigidbody.velocity}, expected {kick * 6f}");
        Assert.True(Vector3.Distance(spin * 6f, wagon.rigidbody.angularVelocity) < 1e-4f);
        var start = wagon.transform.position;
        world.Steps(10);
        Assert.True(Vector3.Distance(start, wagon.transform.position) > 0.5f, "physics did not move the thrown carriage");
    }

    [Fact]
    public void SellSelf_ShrinksAwayThenDestroysTheCarriage()
    {
        var wagon = _world.Chain(1)[0];
        wagon.SellSelf();
        // 0.24 s in, the wagon is partly shrunk and still counts as Burger; after 27 steps, 0.54
        // s, it must be gone.
        _world.Steps(12);
        Assert.Equal(RailwayCarriage.FoodState.Burger, wagon.State);
        Assert.InRange(wagon.transform.localScale.X, 0.05f, 0.95f);
        _world.Steps(15);

        Assert.Equal(RailwayCarriage.FoodState.Away, wagon.State);
        Assert.True(wagon.gameObject.IsDestroyed);
    }

    [Fact]
    public void TurnBottom_GrowsTheBaseInAndShrinksItAway()
    {
        _world.Base.localScale = Vector3.Zero;
        _world.Train.TurnBottom(true);
        // 13 steps are 0.26 s, about half of the growth, and 26 steps complete it. The end scales
        // are compared exactly, so the animation has to finish on one and on zero, not merely near
        // them.
        _world.Steps(13);
        Assert.InRange(_world.Base.localScale.X, 0.3f, 0.7f);
        _world.Steps(13);
        Assert.Equal(Vector3.One, _world.Base.localScale);

        _world.Train.TurnBottom(false);
        _world.Steps(26);
        Assert.Equal(Vector3.Zero, _world.Base.localScale);
    }
}
