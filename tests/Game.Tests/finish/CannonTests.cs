/*
 * Follows the cannon from the tap to the payout: the damage a shot carries, the spacing of shots,
 * the turning barrel, the flight and reuse of balls, and the money at the end. Shots are made in
 * two ways: through taps on a FinishWorld, where the cannon supplies the ball, or by creating a
 * CannonBallLogic and calling OnTriggerEnter, which tests the hit alone. Two counters must be kept
 * apart: BallsLeft falls when a shot leaves, ballAmount when its flight is over. Many taps go into
 * the open field on purpose, because hits would empty the wagons and end the finish early.
 */
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Finish;

/// <summary>
/// The cannon's own balls are switched off and flown again after a flight, whereas a ball made by
/// hand is destroyed. That is why some tests check InFlight and others IsDestroyed.
/// </summary>
public sealed class CannonTests
{
    /// <summary>
    /// At 1.5 the running total is 2, 4, 5, 7, 8, 10: the whole part of 1.5 times the shot number,
    /// plus one. At 1.25 the same rule gives 2, 3, 4, 6, 7, 8, 9, 11. A damage of 2 has no fraction
    /// to carry, so each shot takes 2.
    /// </summary>
    [Theory]
    [InlineData(2f, new[] { 2, 2, 2, 2 })]
    [InlineData(1.5f, new[] { 2, 2, 1, 2, 1, 2 })]
    [InlineData(1.25f, new[] { 2, 1, 1, 2, 1, 1, 1, 2 })]
    public void Shots_CarryTheFractionOfTheDamage_FromShotToShot(float damage, int[] hits)
    {
        using var world = new FinishWorld(damage: damage, balls: hits.Length, wagons: 1);
        world.ReachFinish(3);
        world.UntilCannonOpens();
        var fired = new List<int>();
        var cannon = world.Cannon;
        // shots into the open field, so the wagon keeps its banknotes and the train its length
        var field = world.Scene.MainCamera!.WorldToScreenPoint(new Vector3(12f, 0f, -30f));
        for (int shot = 0; shot < hits.Length; shot++)
        {
            // Remembered before the tap, so that the wait ends when this shot leaves and not on an
            // earlier one.
            int left = cannon.BallsLeft;
            world.Tap(new Vector2(field.X, field.Y));
            Assert.True(world.Until(() => cannon.BallsLeft < left, 2f), $"shot {shot + 1} was never fired");
            // Read as soon as the ball is out, because the next shot replaces LastBall.
            fired.Add(cannon.LastBall!.moneyPerHit);
            world.Seconds(0.5f);
        }
        Assert.Equal(hits, fired);
    }

    /// <summary>
    /// With hits of 2, a wagon left with three banknotes stands, and one left with two or fewer
    /// breaks and gives those up as well: 4 ends at 0, not at 2. An empty wagon breaks too, with
    /// nothing to knock out.
    /// </summary>
    [Theory]
    // banknotes in the wagon, banknotes a hit knocks out → left, broken
    [InlineData(5, 2, 3, false)]
    [InlineData(4, 2, 0, true)]
    [InlineData(3, 2, 0, true)]
    [InlineData(2, 2, 0, true)]
    [InlineData(0, 2, 0, true)]
    public void Hit_KnocksOutTheNewestBanknotes_AndBreaksAWagonLeftWithTooFew(int held, int perHit, int left, bool broken)
    {
        using var world = new FinishWorld(wagons: 2);
        world.ReachFinish(held, 4);
        world.Seconds(0.5f);
        var wagon = world.Train.Carriages[1];
        // The newest banknotes are at the end of the list. Min covers the empty wagon, where there
        // are fewer than a hit would take.
        var newest = wagon.allMoneys.AsEnumerable().Reverse().Take(Math.Min(perHit, held)).ToArray();
        var ball = world.Scene.Create("Ball").AddComponent<CannonBallLogic>();
        ball.moneyPerHit = perHit;

        ball.OnTriggerEnter(wagon.GetComponent<Collider>()!);
        world.Game.Frames(1);

        Assert.Equal(left, wagon.moneyAmount);
        Assert.Equal(broken, wagon.IsDestroyed);
        // Counted with the locomotive: three carriages before the hit, two after a break.
        Assert.Equal(broken ? 2 : 3, world.Train.Carriages.Count);
        Assert.Equal(held - left, world.Finish.moneys.Count);
        // Compares just the first ones knocked out, newest first; when the wagon breaks, its
        // remaining banknotes follow them in the list.
        Assert.Equal(newest, world.Finish.moneys.Take(newest.Length));
        // The other wagon's 4 stay on the train's count, whatever happens to this one.
        Assert.Equal(4 + left, world.Train.moneyAmount);
        Assert.True(ball.IsDestroyed);
    }

    [Fact]
    public void WagonBroken_ItsBanknotesStayOut_ToFlyToTheCollector()
    {
        using var world = new FinishWorld(wagons: 1);
        world.ReachFinish(4);
        world.Seconds(0.5f);
        var wagon = world.Train.Carriages[1];
        var ball = world.Scene.Create("Ball").AddComponent<CannonBallLogic>();
        ball.moneyPerHit = 4;

        ball.OnTriggerEnter(wagon.GetComponent<Collider>()!);
        world.Game.Frames(2);

        Assert.True(wagon.IsDestroyed);
        Assert.Equal(4, world.Finish.moneys.Count);
        // A banknote still parented to the wagon would be switched off or destroyed along with it,
        // so it has to be taken out before the wagon goes.
        Assert.All(world.Finish.moneys, m => Assert.True(m.isActiveAndEnabled, "a knocked-out banknote went with its wagon"));
    }

    [Fact]
    public void OneBall_TouchingTwoWagonsInOneStep_HitsOnlyTheFirst()
    {
        using var world = new FinishWorld(wagons: 2);
        world.ReachFinish(5, 5);
        world.Seconds(0.5f);
        var (first, second) = (world.Train.Carriages[1], world.Train.Carriages[2]);
        var ball = world.Scene.Create("Ball").AddComponent<CannonBallLogic>();
        ball.moneyPerHit = 2;

        // Both contacts come before any frame runs, so the ball must count as spent within the
        // first call. Waiting for its removal would let it take 2 from the second wagon as well.
        ball.OnTriggerEnter(first.GetComponent<Collider>()!);
        ball.OnTriggerEnter(second.GetComponent<Collider>()!);
        world.Game.Frames(1);

        Assert.Equal(3, first.moneyAmount);
        Assert.Equal(5, second.moneyAmount);
        Assert.Equal(8, world.Train.moneyAmount);
        Assert.Equal(2, world.Finish.moneys.Count);
    }

    /// <summary>
    /// The locomotive carries a collider too, but a contact with it must neither use up the ball
    /// nor take banknotes.
    /// </summary>
    [Fact]
    public void Hit_OnTheLocomotive_PassesThrough()
    {
        using var world = new FinishWorld(wagons: 1);
        world.ReachFinish(4);
        world.Seconds(0.5f);
        var ball = world.Scene.Create("Ball").AddComponent<CannonBallLogic>();
        ball.moneyPerHit = 2;
        ball.OnTriggerEnter(world.Train.GetComponent<Collider>()!);
        world.Game.Frames(1);
        Assert.False(ball.IsDestroyed);
        Assert.Equal(4, world.Train.moneyAmount);
    }

    /// <summary>
    /// Shots are at least 0.5 seconds apart. A tap at 0.3 waits another 0.2 and fires at 0.5; a tap
    /// at 0.6 comes after the reload and fires at once.
    /// </summary>
    [Theory]
    // a tap this long after a shot → its ball leaves this long after the shot
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.6f, 0.6f)]
    public void TapDuringTheReload_IsKept_AndFiresWhenTheSpacingAllows(float after, float firesAt)
    {
        using var world = new FinishWorld(balls: 5, wagons: 1);
        world.ReachFinish(3);
        world.UntilCannonOpens();
        var cannon = world.Cannon;
        var tap = FieldTap(world);
        world.Tap(tap);
        Assert.True(world.Until(() => cannon.BallsLeft == 4, 2f));
        double shot = world.Scene.Clock.time;
        // Two frames come off the wait to make room for the tap itself, so that it lands close to
        // the wanted moment.
        world.Seconds(after - 2 * GameScene.Dt);
        world.Tap(tap);
        // The early tap is held as one kept shot, while the late one has nothing to wait for.
        Assert.Equal(after < 0.5f ? 1 : 0, cannon.KeptShots);
        Assert.True(world.Until(() => cannon.BallsLeft == 3, 1f), "the second tap never fired");
        // The upper side is wider because a shot can leave only on a frame and after the tap has
        // been handled.
        Assert.InRange(world.Scene.Clock.time - shot, firesAt - 0.01f, firesAt + 0.15f);
        // A further second proves that the kept tap was used once and didn't fire again.
        world.Seconds(1f);
        Assert.Equal(3, cannon.BallsLeft);
        Assert.Equal("X3", world.Finish.Text!.text);
    }

    /// <summary>
    /// Presses come at 0, 0.3, 0.6, 0.9 and 1.2 seconds, but shots can leave no faster than 0, 0.5,
    /// 1, 1.5 and 2. The last ball therefore goes about 0.8 seconds after the last press, and at
    /// 0.9 two presses are waiting.
    /// </summary>
    [Fact]
    public void FivePresses_ThreeTenthsApart_FireFiveBalls_AndTheGaugeShowsTheReload()
    {
        using var world = new FinishWorld(balls: 5, wagons: 1);
        world.ReachFinish(3);
        world.UntilCannonOpens();
        var cannon = world.Cannon;
        var tap = FieldTap(world);
        var gauge = world.All<ReloadGauge>().Single();
        bool sawReload = false, sawKept = false;
        for (int press = 0; press < 5; press++)
        {
            world.Tap(tap);
            // Stepped frame by frame, since the part-filled bar and the +1 are passing states that
            // a check at the end would miss.
            for (int f = 0; f < (int)(0.3f / GameScene.Dt) - 2; f++)
            {
                world.Game.Frames(1);
                sawReload |= gauge.fill!.fillAmount < 1f;
                sawKept |= gauge.kept!.text == "+1";
            }
        }
        // Long enough for the kept presses to fire after the last tap.
        world.Seconds(2f);
        Assert.Equal(0, cannon.BallsLeft);
        Assert.Equal("X0", world.Finish.Text!.text);
        Assert.True(sawReload, "the reload bar never showed a reload");
        Assert.True(sawKept, "a kept press never showed");
    }

    private static Vector2 FieldTap(FinishWorld world)
    {
        // into the open field, so the wagon keeps its banknotes and the train its length
        var field = world.Scene.MainCamera!.WorldToScreenPoint(new Vector3(12f, 0f, -30f));
        return new Vector2(field.X, field.Y);
    }

    [Fact]
    public void KeyboardAim_AfterItsWagonBreaks_MovesToTheNearestWagonThatHoldsBanknotes()
    {
        // the middle wagon is empty: the aim skips it for the one behind
        using var world = new FinishWorld(balls: 5, wagons: 3, damage: 2f);
        world.ReachFinish(2, 0, 6);
        world.UntilCannonOpens();
        var aim = FinishArea.Current!.Aim!;
        var third = world.Train.Carriages[3];
        // Right and then Left leave the aim on the first wagon, but now picked by key and not just
        // by default.
        world.Scene.Actions.Press(ActionInput.Right);
        world.Game.Frames(1);
        world.Scene.Actions.Press(ActionInput.Left);
        world.Game.Frames(1);
        Assert.Equal(1, aim.Picked);

        world.Scene.Actions.Press(ActionInput.Submit);
        // Four carriages become three: the locomotive, the empty wagon and the last one, which now
        // has index 2.
        Assert.True(world.Until(() => world.Train.Carriages.Count == 3, 2f), "the ball never broke the first wagon");
        world.Game.Frames(1);

        Assert.Same(third, world.Train.Carriages[aim.Picked]);
    }

    /// <summary>
    /// The label shows X2 as soon as the shot leaves, while ballAmount stays at 3 until the flight
    /// ends. Ending the finish on the label's count would cut off a last ball still in the air.
    /// </summary>
    [Fact]
    public void MissedBall_LivesOneSecond_AndOnlyThenCountsAsFinished()
    {
        using var world = new FinishWorld(balls: 3, wagons: 1);
        world.ReachFinish(3);
        world.UntilCannonOpens();
        Assert.Equal("X3", world.Finish.Text!.text);
        var cannon = world.Cannon;
        var field = world.Scene.MainCamera!.WorldToScreenPoint(new Vector3(12f, 0f, -30f));
        world.Tap(new Vector2(field.X, field.Y));
        Assert.True(world.Until(() => cannon.LastBall != null, 2f));
        world.Game.Frames(1);
        Assert.Equal("X2", world.Finish.Text.text);
        var ball = cannon.LastBall!;

        // At 0.9 seconds the ball still flies; the further 0.15 takes it past its one second of
        // life.
        world.Seconds(0.9f);
        Assert.True(ball.InFlight);
        Assert.True(ball.gameObject.activeInHierarchy);
        Assert.Equal(3, cannon.ballAmount);
        world.Seconds(0.15f);
        // back with the cannon, switched off: no longer drawn, nor hitting anything
        Assert.False(ball.InFlight);
        Assert.False(ball.gameObject.activeInHierarchy);
        Assert.Equal(2, cannon.ballAmount);
    }

    /// <summary>
    /// The cannon owns three balls, so the fourth shot has to reuse one. Its age and starting place
    /// must be reset, or it would fly short.
    /// </summary>
    [Theory]
    [InlineData(1)]
    // the fourth shot flies a ball back from an earlier one
    [InlineData(4)]
    public void MissedBall_FliesTheCannonsReach_InItsLife(int shot)
    {
        using var world = new FinishWorld(balls: 5, wagons: 1);
        world.ReachFinish(3);
        world.UntilCannonOpens();
        var cannon = world.Cannon;
        var tap = FieldTap(world);
        for (int earlier = 1; earlier < shot; earlier++)
        {
            world.Tap(tap);
            Assert.True(world.Until(() => cannon.BallsLeft == 5 - earlier, 2f), $"shot {earlier} was never fired");
            // Longer than the 0.5 second reload, so that the next tap isn't kept waiting.
            world.Seconds(0.6f);
        }
        world.Tap(tap);
        Assert.True(world.Until(() => cannon.BallsLeft == 5 - shot, 2f), $"shot {shot} was never fired");
        var ball = cannon.LastBall!;
        var first = ball.transform.position;
        var last = first;
        int steps = 0;
        // The place is recorded before each step, so last is a point on the flight even if the
        // ball is moved when it ends. The limit of 100 steps stops the loop if the flight fails to
        // end.
        while (ball.InFlight && steps++ < 100)
        {
            last = ball.transform.position;
            world.Game.Frames(1);
        }

        // speed × lifetime is the reach the finish area's layout is checked against
        float reach = CannonBallLogic.Speed * CannonBallLogic.Lifetime;
        // Half a unit of slack covers the frame in which the flight starts or ends.
        Assert.InRange(Vector3.Distance(first, last), reach - 0.5f, reach + 0.5f);
        Assert.False(ball.gameObject.activeInHierarchy);
    }

    [Fact]
    public void FiveHits_FromTheCannonsFewBalls_EachKnockOutTheirShare()
    {
        using var world = new FinishWorld(balls: 6, wagons: 1, damage: 2f);
        world.ReachFinish(16);
        world.UntilCannonOpens();
        var cannon = world.Cannon;
        var wagon = world.Train.Carriages[1];
        var balls = new HashSet<CannonBallLogic>();
        for (int shot = 1; shot <= 5; shot++)
        {
            world.TapWagon(1);
            // Waits for the banknotes and not for the shot: 14 after the first hit, 6 after the
            // fifth.
            Assert.True(world.Until(() => wagon.moneyAmount == 16 - 2 * shot, 3f), $"hit {shot} never landed");
            var ball = cannon.LastBall!;
            balls.Add(ball);
            // a hit ends the flight: the ball is off the screen by the next frame
            world.Game.Frames(1);
            Assert.False(ball.InFlight);
            Assert.False(ball.gameObject.activeInHierarchy);
            world.Seconds(0.6f);
        }

        // Five hits of 2 take 10 of the 16, which leaves 6 on the train and one of the six balls
        // unfired.
        Assert.Equal(6, world.Train.moneyAmount);
        Assert.Equal(10, world.Finish.moneys.Count);
        Assert.Equal(1, cannon.BallsLeft);
        // the same few balls, not a new one a shot
        Assert.InRange(balls.Count, 1, 3);
        // The count takes in balls that are switched off, so it is the cannon's whole stock, still
        // three after five shots.
        Assert.Equal(3, world.All<CannonBallLogic>().Count());
    }

    [Fact]
    public void AShotFromTheCannon_FromThePressToTheBallsEnd_AllocatesNothing()
    {
        FinishWorld? world = null;
        // The outer lambda builds a finish and returns just the part to be measured, so building
        // the world and working out the tap stay outside the count.
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            // one finish at a time: the finish's parts are the scene's singletons
            world?.Dispose();
            var fresh = world = new FinishWorld(balls: 5, wagons: 1);
            fresh.ReachFinish(3);
            fresh.UntilCannonOpens();
            fresh.Seconds(0.5f);
            var tap = FieldTap(fresh);
            return () =>
            {
                fresh.Tap(tap);
                // Two seconds cover the press, the whole one-second flight and the ball's return
                // to the cannon.
                fresh.Seconds(2f);
            };
        });

        using (world)
        {
            // Proves that a shot was fired and ended; without it, zero allocations could mean that
            // nothing happened.
            Assert.Equal(4, world!.Cannon.BallsLeft);
            Assert.False(world.Cannon.LastBall!.InFlight);
            Assert.Equal(0, allocated);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void LastBallFired_FurtherTapsFireNothing_AndTheCounterStaysAtZero(int balls)
    {
        using var world = new FinishWorld(balls: balls, wagons: 1);
        world.ReachFinish(3);
        world.UntilCannonOpens();
        Assert.Equal($"X{balls}", world.Finish.Text!.text);
        var cannon = world.Cannon;
        var tap = FieldTap(world);
        for (int shot = 0; shot < balls; shot++)
        {
            world.Tap(tap);
            Assert.True(world.Until(() => cannon.BallsLeft == balls - shot - 1, 2f), $"shot {shot + 1} was never fired");
            // Past the reload, but half a second short of the ball's life. With the 0.3 below, the
            // last ball is about 0.8 seconds old at the checks and still flying.
            world.Seconds(0.5f);
        }
        var last = cannon.LastBall;

        // the last ball is still in the air: the finish has not ended yet, and the taps go on
        world.Tap(tap);
        world.Tap(tap);
        world.Seconds(0.3f);

        // The same ball as before the extra taps, so they neither fired nor took the counter below
        // zero.
        Assert.Same(last, cannon.LastBall);
        Assert.Equal(0, cannon.BallsLeft);
        Assert.Equal("X0", world.Finish.Text.text);
    }

    [Theory]
    // where a second tap lands, seen from the cannon, after a first shot straight along the track
    [InlineData(-3f, -24f)]
    [InlineData(10f, -16f)]
    public void Barrel_TurnsAtItsTurnSpeed_SoAShotLeavesWhenTheBarrelPointsThere(float x, float z)
    {
        using var world = new FinishWorld(balls: 5, wagons: 1);
        world.ReachFinish(3);
        world.UntilCannonOpens();
        var cannon = world.Cannon;
        var barrel = cannon.cannonBarrel!.position;
        // Six units along the track from the barrel, on the ground. The first shot points the
        // barrel here, which gives the second turn a known start.
        var first = new Vector3(barrel.X, 0f, barrel.Z - 6f);
        Tap(world, first);
        Assert.True(world.Until(() => cannon.BallsLeft == 4, 2f));
        // The reload must be over before the second tap, or the time measured would be the reload
        // and not the turn.
        world.Seconds(0.6f);

        var second = new Vector3(x, 0f, z);
        Tap(world, second);
        // Read after Tap returns, so any frames the tap uses are left out of the measured time;
        // the small slack below the expected value allows for that.
        double pressed = world.Scene.Clock.time;
        Assert.True(world.Until(() => cannon.BallsLeft == 3, 2f), "the second tap never fired");
        double took = world.Scene.Clock.time - pressed;

        // The dot product of the two unit directions from the barrel is the cosine of the angle
        // between them. In degrees and divided by rotationSpeed, it gives the seconds the turn
        // should take.
        float angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(first - barrel), Vector3.Normalize(second - barrel))) * 180f / MathF.PI;
        Assert.InRange(took, angle / cannon.rotationSpeed - 0.03, angle / cannon.rotationSpeed + 0.07);
    }

    private static void Tap(FinishWorld world, Vector3 ground)
    {
        var p = world.Scene.MainCamera!.WorldToScreenPoint(ground);
        world.Tap(new Vector2(p.X, p.Y));
    }

    [Fact]
    public void FinishEvents_TellTheBalanceBotWhatThePlayerSaw_ShotsBanknotesWagonsAndMoney()
    {
        using var world = new FinishWorld(balls: 5, wagons: 1, damage: 3f);
        // Eight banknotes at 3 a hit: the first leaves 5, the second leaves 2, and those come out
        // with the broken wagon. Knocked out therefore adds up to 8 and not to 6.
        world.ReachFinish(8);
        world.UntilCannonOpens();
        var cannon = world.Cannon;
        int fired = 0, knocked = 0, broken = 0;
        ulong credited = 0, rewarded = 0;
        // Subscribed before the first tap, so that no shot is missed; the handlers add up because
        // a hit reports its own share.
        cannon.OnFired += () => fired++;
        cannon.OnKnockedOut += n => knocked += n;
        cannon.OnCarriageBroken += () => broken++;
        world.Finish.OnCredited += m => credited += m;
        world.Finish.OnRewarded += m => rewarded += m;

        // a miss, then two hits: 3 of the 8 banknotes, then 3 more and the wagon breaks with its last 2
        world.Tap(FieldTap(world));
        Assert.True(world.Until(() => cannon.BallsLeft == 4, 2f));
        world.Seconds(0.6f);
        world.TapWagon(1);
        Assert.True(world.Until(() => world.Train.Carriages[1].moneyAmount == 5, 3f), "the first hit never landed");
        world.Seconds(0.6f);
        world.TapWagon(1);
        Assert.True(world.Until(() => world.State == UIState.Win, 12f));
        // The second payment comes about a second after the win, so the wallet is read after a
        // wait.
        world.Seconds(2.5f);

        Assert.Equal((3, 8, 1), (fired, knocked, broken));
        // Banknotes are worth 10, so eight give 80 credited and another 80 rewarded. The wallet
        // must hold the sum of both and nothing more.
        Assert.Equal((80UL, 80UL), (credited, rewarded));
        Assert.Equal(160UL, world.Wallet);
    }

    [Fact]
    public void ABallsFlight_FromItsFirstStepToItsEnd_AllocatesNothing()
    {
        var scenes = new List<Scene>();
        CannonBallLogic? last = null;
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var scene = new Scene(3);
            scenes.Add(scene);
            // a shot before, flown to its end, so the scene's own lists are what they are in a finish
            scene.Create("Earlier").AddComponent<CannonBallLogic>().direction = Vector3.UnitZ;
            // Sixty steps of 0.02 make 1.2 seconds, enough for a ball that lives for one.
            for (int i = 0; i < 60; i++) scene.Tick(0.02f);
            last = scene.Create("Ball").AddComponent<CannonBallLogic>();
            last.direction = Vector3.UnitX;
            // The returned action uses its own local ball, because last is shared between the runs
            // and set again by each.
            var ball = last;
            return () => { for (int i = 0; i < 60 && !ball.IsDestroyed; i++) scene.Tick(0.02f); };
        });

        // gone after its second, having flown its reach
        Assert.True(last!.IsDestroyed);
        // Flying along X from the origin, the ball's X is the distance it covered.
        Assert.InRange(last.transform.position.X, CannonBallLogic.Speed * CannonBallLogic.Lifetime - 0.5f, CannonBallLogic.Speed * CannonBallLogic.Lifetime + 0.5f);
        Assert.Equal(0, allocated);
        // Disposed after the checks, since the last ball's position is still read above.
        foreach (var scene in scenes) scene.Dispose();
    }

    /// <summary>
    /// A finish ends when the balls run out or, as here, when no wagon is left to shoot at. One hit
    /// of 2 empties the single wagon, so four balls stay unused.
    /// </summary>
    [Fact]
    public void BreakingTheLastWagon_EndsTheFinishWithBallsLeft_AndTheCollectionFollowsASecondLater()
    {
        using var world = new FinishWorld(balls: 5, wagons: 1, damage: 2f);
        world.ReachFinish(2);
        world.UntilCannonOpens();
        var cannon = world.Cannon;
        world.TapWagon(1);
        // Just the locomotive is left in the list.
        Assert.True(world.Until(() => world.Train.Carriages.Count == 1, 2f), "the ball never broke the wagon");
        world.Game.Frames(2);
        Assert.True(world.Finish.isFinishEnd);
        Assert.Equal(4, cannon.BallsLeft);
        // The end of the finish and the start of the collection are separate steps, and the second
        // must still be waiting here.
        Assert.False(world.Finish.isCollectStart);

        // Slightly over a second, so that the delay has surely run out despite the frame steps.
        world.Seconds(1.05f);
        Assert.True(world.Finish.isCollectStart);
        Assert.True(world.Until(() => world.State == UIState.Win, 8f));
        // 2 banknotes worth 10 reached the collector; the emptied train pays its worth again a second later
        Assert.Equal(20UL, world.Wallet);
        world.Seconds(1.05f);
        // The same 20 paid a second time, on top of the 20 the collector brought in.
        Assert.Equal(40UL, world.Wallet);
    }
}
