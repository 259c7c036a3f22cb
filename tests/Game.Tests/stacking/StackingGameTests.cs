/*
 * Plays rides of the stacking mode on two small levels, with taps, drags and keys sent through the
 * scene's simulated input. The constructor lays out the scene, but the level is built on the first
 * frame, so a test writes Prefs or GameData.Default before it calls Frames. StartButton begins the
 * ride, which goes through Process and Selling to Result, where NextButton leads to the following
 * level. Visible, Text and Labels read the outcome back by object name. Frames last 0.02 s and the
 * train covers 6 units a second, which gives the frame counts their meaning.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Game.Tests.Stacking;

/// <summary>The stacking mode's own scene played through the pointer: collect, hit a barrier, sell, next level.</summary>
public sealed class StackingGameTests : IDisposable
{
    readonly GameScene _game = new(5);
    readonly StackingGame _stacking;

    public StackingGameTests()
    {
        // GameData is reached through a static, so tuning left by an earlier test is cleared
        // before this one's is installed.
        GameData.ResetForTests();
        var data = new StackWorldTuning().Data;
        // a straight line: three wagons, a barrier in the way, one more wagon, the station
        var first = StackingLevelLoader.Parse("""
            { "name": "Test Line", "skyTop": "#4FA8E8", "skyHorizon": "#D6EEFF",
              "track": [[0, 0, 0], [0, 0, -60]],
              "items": [
                {"type": "row", "distance": 8, "count": 3, "spacing": 2},
                {"type": "obstacle", "distance": 20},
                {"type": "carriage", "distance": 26},
                {"type": "station", "distance": 36} ] }
            """, "one.json");
        var second = StackingLevelLoader.Parse("""
            { "name": "Second", "skyTop": "#4FA8E8", "skyHorizon": "#D6EEFF",
              "track": [[0, 0, 0], [0, 0, -30]],
              "items": [ {"type": "carriage", "distance": 8, "offset": 1.5}, {"type": "station", "distance": 20} ] }
            """, "two.json");
        _stacking = StackingScene.Build(_game.Scene, new MainSceneOptions
        {
            GameData = data,
            Sounds = false,
            StackingLevels = [first, second],
        });
        new SoundHolder { scene = _game.Scene }.Init();
        _game.Scene.Create("Sounds").AddComponent<Sounds>();
    }

    public void Dispose() => _game.Scene.Dispose();

    [Fact]
    public void Ride_CollectsLosesTheTailAtTheBarrierAndSellsTheRestAtTheStation()
    {
        _game.Frames(5);
        Assert.True(Visible("StackStartPanel"));
        Assert.Equal("STATION 1: TEST LINE", Text("LevelTitle"));
        var level = _stacking.Level!;

        Tap("StartButton");
        RailwayCarriage? thrown = null;
        // The ride from 2 to the station at 36 takes about 5.7 s at speed 6, or some 285 frames;
        // 400 is only a limit in case the state never changes. The thrown wagon is looked for in
        // each frame because it is destroyed later.
        for (int i = 0; i < 400 && _stacking.State == StackingGame.StackingState.Process; i++)
        {
            _game.Frames(1);
            thrown ??= level.Loose.FirstOrDefault(c => c.State == RailwayCarriage.FoodState.Away);
        }
        Assert.Equal(StackingGame.StackingState.Selling, _stacking.State);
        // Three wagons from the row and one beyond the barrier make 4 collected; the barrier costs
        // one, so 3 reach the station.
        Assert.Equal(4, _stacking.Collected);
        Assert.Equal(1, _stacking.ThrownOff);
        Assert.NotNull(thrown);
        Assert.False(thrown.rigidbody!.isKinematic);
        Assert.Equal(3, level.Train.Items.Count);

        // the sales come one by one, each counted on the ride panel
        _game.Frames(50);
        // One second into the sale the count may be 1 or 2, so the label is compared with the
        // counter and not with a fixed number.
        Assert.InRange(_stacking.Sold, 1, 2);
        Assert.Equal($"SOLD {_stacking.Sold}", Text("Chain"));
        _game.Frames(150);

        Assert.True(Visible("StackResultPanel"));
        Assert.Equal("3", Text("Delivered"));
        Assert.Equal("NEW BEST!", Text("Best"));
        // BestKey counts stations from 1, whereas the saved level under PREFS_KEY_LEVEL counts
        // from 0.
        Assert.Equal(3, _game.Prefs.GetInt(StackingGame.BestKey(1), 0));
        Assert.Empty(level.Train.Items);
        Assert.Equal(Vector3.Zero, level.Train.Bottom!.transform.localScale);
        // the thrown-off wagon lies by the track for a few seconds, then goes
        Assert.True(thrown.gameObject.IsDestroyed, "the thrown-off wagon never went");
    }

    [Theory]
    // the best saved before the ride → the best after it, and whether the three sold wagons are a new best
    [InlineData(0, 3, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(5, 5, false)]
    public void Ride_BeatsTheSavedBestOnlyBySellingMore(int savedBest, int best, bool newBest)
    {
        _game.Prefs.SetInt(StackingGame.BestKey(1), savedBest);
        // read when the level is built, on the first frame
        var sold = new List<RailwayCarriage>();
        var results = new List<StackingResult>();
        _stacking.CarriageSold += sold.Add;
        _stacking.LevelFinished += results.Add;
        _game.Frames(5);
        Tap("StartButton");
        _game.Frames(600);

        Assert.Equal(StackingGame.StackingState.Result, _stacking.State);
        Assert.Equal(3, sold.Count);
        // The figures are level, collected, thrown off, sold and best. Assert.Single also proves
        // that the ride raised LevelFinished only once.
        Assert.Equal(new StackingResult(1, 4, 1, 3, best), Assert.Single(results));
        // Equalling the record is not beating it: with 3 saved and 3 sold, IsNewBest stays false.
        Assert.Equal(newBest, _stacking.IsNewBest);
        Assert.Equal(best, _game.Prefs.GetInt(StackingGame.BestKey(1), 0));
        // sold wagons shrink away at the platform, and the train waited at the station for it
        Assert.All(sold, w => Assert.True(w.gameObject.IsDestroyed, "a sold wagon still stands"));
        // The train covers 0.12 in a frame, so it may stop slightly past the station at 36.
        Assert.InRange(_stacking.Level!.Follower.distance, 36f, 36.2f);
    }

    [Fact]
    public void Hud_ThroughARide_ShowsThePanelOfEachStateAndItsCounts()
    {
        // A record above the 3 wagons this ride can sell, so the result panel must show the old
        // best instead of a new one.
        _game.Prefs.SetInt(StackingGame.BestKey(1), 5);
        _game.Frames(5);
        Assert.Equal("BEST 5 WAGONS", Text("Best"));
        Assert.False(Visible("StackRidePanel"));
        Assert.False(Visible("StackResultPanel"));

        Tap("StartButton");
        var shown = new List<string>();
        // Keeps a reading only when it differs from the one before, which turns hundreds of frames
        // into the sequence of changes. Both labels are joined in one string, so they must change
        // in the same frame: at the barrier, a chain going from 3 to 2 before the loss was counted
        // would add an extra entry.
        void Note()
        {
            string now = $"{Text("Chain")} | {Text("Lost")}";
            if (shown.Count == 0 || shown[^1] != now) shown.Add(now);
        }
        _game.Frames(1);
        Assert.True(Visible("StackRidePanel"));
        Assert.False(Visible("StackStartPanel"));
        for (int i = 0; i < 600 && _stacking.State != StackingGame.StackingState.Result; i++)
        {
            Note();
            _game.Frames(1);
        }

        Assert.Equal(
            ["WAGONS 0 | LOST 0", "WAGONS 1 | LOST 0", "WAGONS 2 | LOST 0", "WAGONS 3 | LOST 0", "WAGONS 2 | LOST 1", "WAGONS 3 | LOST 1",
             "SOLD 0 | LEFT 3", "SOLD 1 | LEFT 2", "SOLD 2 | LEFT 1", "SOLD 3 | LEFT 0"],
            shown);
        Assert.True(Visible("StackResultPanel"));
        Assert.False(Visible("StackRidePanel"));
        Assert.Equal("3", Text("Delivered"));
        Assert.Equal("BEST 5", Text("Best"));
        Assert.Equal("COLLECTED 4   THROWN OFF 1", Text("Figures"));
    }

    [Fact]
    public void Sale_RaisesAPlusOneAboveTheSoldWagon_ThatRisesAndGoes()
    {
        Vector3? soldAt = null;
        // Takes the position inside the event, while the wagon still stands at its place, and
        // keeps only the first sale.
        _stacking.CarriageSold += c => soldAt ??= c.transform.position;
        _game.Frames(5);
        Tap("StartButton");
        for (int i = 0; i < 600 && soldAt == null; i++) _game.Frames(1);
        Assert.NotNull(soldAt);

        var label = Labels().Single();
        Assert.Equal("+1", label.text);
        var start = label.transform.position;
        // above the wagon, already on its way up
        Assert.Equal(soldAt.Value.X, start.X, 3);
        Assert.Equal(soldAt.Value.Z, start.Z, 3);
        Assert.InRange(start.Y - soldAt.Value.Y, 1.1f, 1.25f);
        _game.Frames(20);
        Assert.True(label.transform.position.Y > start.Y + 0.5f, "the label does not rise");
        Assert.Equal(start.X, label.transform.position.X, 3);
        _game.Frames(30);
        // A later sale may have raised its own label by now, so the test asks only that this one
        // is gone.
        Assert.DoesNotContain(label, Labels());
    }

    /// <summary>
    /// Gathers the active world texts and keeps those named SaleLabel whose object is not
    /// destroyed, so a label that has gone does not count.
    /// </summary>
    List<WorldText> Labels()
    {
        var labels = new List<WorldText>();
        foreach (var root in _game.Scene.Roots)
            if (!root.IsDestroyed && root.transform.parent == null) root.GetComponentsInChildren(labels, includeInactive: false);
        return labels.Where(l => l.gameObject.Name == "SaleLabel" && !l.gameObject.IsDestroyed).ToList();
    }

    [Fact]
    public void Camera_ThroughTheRide_KeepsTheTrainAndTheWholeChainInView_PullingBackAsItGrows()
    {
        _game.Frames(5);
        var camera = _game.Scene.FindObjectOfType<StackingCamera>()!.GetComponent<Camera>()!;
        var train = _stacking.Level!.Train;
        // behind and above the train, which faces -Z
        Assert.True(camera.transform.position.Z > train.transform.position.Z + 3f, $"camera at {camera.transform.position}");
        Assert.True(camera.transform.position.Y > train.transform.position.Y + 3f, $"camera at {camera.transform.position}");
        float start = Vector3.Distance(camera.transform.position, train.transform.position);
        Assert.True(camera.IsVisible(train.transform.position + new Vector3(0f, 0f, -12f)), "the track ahead is out of view");

        Tap("StartButton");
        float farthest = start;
        for (int i = 0; i < 400 && _stacking.State == StackingGame.StackingState.Process; i++)
        {
            _game.Frames(1);
            Assert.True(camera.IsVisible(train.transform.position), $"frame {i}: the train is out of view");
            // Wagons still in flight are skipped; only those that have landed in the chain must be
            // in view.
            foreach (var wagon in train.Items.Where(w => w.State == RailwayCarriage.FoodState.Burger))
                Assert.True(camera.IsVisible(wagon.transform.position), $"frame {i}: a wagon of the chain is out of view");
            // Keeps the maximum over the ride, because the chain also shrinks at the barrier and
            // the last distance need not be the largest.
            farthest = MathF.Max(farthest, Vector3.Distance(camera.transform.position, train.transform.position));
        }
        Assert.True(farthest > start + 0.5f, $"the camera never pulled back: {start} -> {farthest}");
    }

    [Fact]
    public void Camera_ForAVeryLongChain_StopsPullingBack()
    {
        _game.Frames(5);
        var camera = _game.Scene.FindObjectOfType<StackingCamera>()!.transform;
        var train = _stacking.Level!.Train;
        (float Distance, float Height) Framing(int chain)
        {
            // Fakes a chain by putting the same wagon into Items many times, so only the number of
            // entries differs between calls. The ride is not started, so the train stands still,
            // and 200 frames give the camera 4 s to settle.
            var wagon = _stacking.Level.Loose[0];
            train.Items.Clear();
            for (int i = 0; i < chain; i++) train.Items.Add(wagon);
            _game.Frames(200);
            return (Vector3.Distance(camera.position, train.transform.position), camera.position.Y - train.transform.position.Y);
        }

        var few = Framing(4);
        var many = Framing(40);
        var more = Framing(80);
        // back and up together, so a long chain is seen from above
        Assert.True(many.Distance > few.Distance + 3f, $"{few} -> {many}");
        Assert.True(many.Height > few.Height + 2f, $"{few} -> {many}");
        // Doubling the chain from 40 to 80 must not change the distance, which shows that the
        // pull-back has a limit.
        Assert.Equal(many.Distance, more.Distance, 2);
    }

    [Theory]
    // the saved level → the station built; a number past the list or below it wraps round
    [InlineData(0, "STATION 1: TEST LINE")]
    [InlineData(1, "STATION 2: SECOND")]
    [InlineData(2, "STATION 1: TEST LINE")]
    [InlineData(3, "STATION 2: SECOND")]
    [InlineData(-1, "STATION 2: SECOND")]
    public void Start_BuildsTheSavedLevel_WrappingRound(int saved, string title)
    {
        // The saved number counts from 0 and the title from 1. With two levels, 3 wraps to index 1
        // and so does -1; a bare C# remainder would give -1 for the latter.
        _game.Prefs.SetInt(StackingGame.PREFS_KEY_LEVEL, saved);
        _game.Frames(5);
        Assert.Equal(title, Text("LevelTitle"));
    }

    [Fact]
    public void Next_AfterTheLastLevel_StartsAgainAtTheFirst()
    {
        _game.Prefs.SetInt(StackingGame.PREFS_KEY_LEVEL, 1);
        _game.Frames(5);
        Tap("StartButton");
        _game.Frames(400);
        Assert.True(Visible("StackResultPanel"));

        Tap("NextButton");
        _game.Frames(60);

        Assert.Equal("STATION 1: TEST LINE", Text("LevelTitle"));
        // The default of -1 keeps a missing key from passing as the first level.
        Assert.Equal(0, _game.Prefs.GetInt(StackingGame.PREFS_KEY_LEVEL, -1));
    }

    [Fact]
    public void Sale_OfTheFrontWagon_PullsTheRestUpBehindTheLocomotive()
    {
        var sold = new List<RailwayCarriage>();
        _stacking.CarriageSold += sold.Add;
        _game.Frames(5);
        Tap("StartButton");
        for (int i = 0; i < 600 && sold.Count == 0; i++) _game.Frames(1);
        var train = _stacking.Level!.Train;
        // The sold wagon has already left Items, so the first entry is the one that was second.
        var next = train.Items[0];
        // 8 frames, 0.16 s, are enough for the wagon to close up, yet too few for a second sale,
        // as the next check confirms.
        _game.Frames(8);

        Assert.Single(sold);
        Assert.True(Vector3.Distance(train.Bottom!.nextFoodPosition, next.transform.position) < 0.05f,
            $"the next wagon stands at {next.transform.position}, behind the locomotive is {train.Bottom.nextFoodPosition}");
    }

    [Fact]
    public void Level_Built_StandsEachThingAtItsDistanceAndSide_WithTheTrainTwoAlong()
    {
        _game.Frames(5);
        var level = _stacking.Level!;
        // The track runs from the origin toward -Z, so a distance becomes a negative Z. The row of
        // three starting at 8 with spacing 2 gives 8, 10 and 12; the single wagon stands at 26.
        Assert.Equal(new[] { -8f, -10f, -12f, -26f }, level.Loose.Select(w => MathF.Round(w.transform.position.Z, 3)));
        Assert.All(level.Loose, w => Assert.Equal(0f, w.transform.position.X, 3));
        Assert.Equal(-20f, Assert.Single(level.Obstacles).transform.position.Z, 3);
        Assert.Equal(-36f, level.Root.transform.Children.Single(t => t.gameObject.Name == "Station").position.Z, 3);
        Assert.Equal(-2f, level.Train.transform.position.Z, 2);
    }

    [Fact]
    public void Level_WagonOffTheMiddle_StandsToTheTracksRight()
    {
        _game.Prefs.SetInt(StackingGame.PREFS_KEY_LEVEL, 1);
        _game.Frames(5);
        // the line runs toward -Z, so the track's right is +X
        var wagon = Assert.Single(_stacking.Level!.Loose).transform.position;
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0f, -8f), wagon) < 0.001f, $"the wagon stands at {wagon}");
    }

    [Theory]
    // the tuned speed → the train's speed along the track
    [InlineData(3f, 3f)]
    [InlineData(0f, 6f)]
    [InlineData(-2f, 6f)]
    public void Ride_GoesAtTheTunedSpeed_OrSixWithoutOne(float tuned, float speed)
    {
        // Must come before the first frame, which builds the level. Zero and negative speeds both
        // give 6.
        GameData.Default!.TrainSpeed = tuned;
        _game.Frames(5);
        Tap("StartButton");
        var follower = _stacking.Level!.Follower;
        float from = follower.distance;
        // 50 frames make one second, so the distance gained equals the speed.
        _game.Frames(50);
        Assert.Equal(from + speed, follower.distance, 1);
    }

    [Fact]
    public void Result_AsAJsonLine_NamesEveryCount()
    {
        // The five numbers are all different, so two fields swapped in the output would show.
        Assert.Equal("""{"mode":"stacking","level":2,"collected":7,"thrownOff":1,"sold":5,"best":6}""",
            new StackingResult(2, 7, 1, 5, 6).ToJsonLine());
    }

    [Fact]
    public void Next_AfterTheResult_BuildsTheNextLevelAndRemembersIt()
    {
        _game.Frames(5);
        Tap("StartButton");
        _game.Frames(600);
        Assert.True(Visible("StackResultPanel"));

        Tap("NextButton");
        _game.Frames(60);

        Assert.True(Visible("StackStartPanel"));
        Assert.Equal("STATION 2: SECOND", Text("LevelTitle"));
        // the first station is gone, not left standing under the second
        Assert.Equal(["Stacking Second"], _game.Scene.Roots.SelectMany(Descendants).Select(t => t.gameObject.Name).Where(n => n.StartsWith("Stacking ", StringComparison.Ordinal)));
        Assert.Equal(1, _game.Prefs.GetInt(StackingGame.PREFS_KEY_LEVEL, 0));
        // The first ride saved a best of 3 for station 1; the second station has its own key and
        // still has none.
        Assert.Equal("NO DELIVERY YET", Text("Best"));
        Assert.Equal(Vector3.One, _stacking.Level!.Train.Bottom!.transform.localScale);
    }

    [Fact]
    public void Drag_DuringTheRide_SteersTheTrainSideways()
    {
        _game.Frames(5);
        Tap("StartButton");
        var size = _game.Scene.Input.screenSize;
        var at = new Vector2(size.X * 0.5f, size.Y * 0.7f);
        _game.Scene.Input.SetPointer(at, true);
        // This frame registers the press without any movement, so the ten moves that follow count
        // from here.
        _game.Frames(1);
        for (int i = 0; i < 10; i++)
        {
            at.X += size.X * 0.02f;
            _game.Scene.Input.SetPointer(at, true);
            _game.Frames(1);
        }
        _game.Scene.Input.SetPointer(at, false);
        // Letting go does not reset the steering: DeltaX keeps its value while the train gets time
        // to move over.
        _game.Frames(30);

        var train = _stacking.Level!.Train;
        Assert.True(train.DeltaX > 0.5f, $"steering {train.DeltaX}");
        Assert.True(train.transform.position.X > 0.5f, $"the train stayed at {train.transform.position}");
        // a fifth of the screen's width at a slide ratio of 2 is 0.4 of the steering range, 1.6 wide
        Assert.Equal(0.64f, train.DeltaX, 3);
    }

    [Fact]
    public void Drag_OnTheNextLevel_StartsFromTheMiddle()
    {
        _game.Frames(5);
        Tap("StartButton");
        // Leaves the steering at 0.64 on the first level. If that carried over, the single move on
        // the next level would end at 0.704 instead of 0.064.
        Drag(10);
        _game.Frames(600);
        Tap("NextButton");
        _game.Frames(60);
        Tap("StartButton");
        Drag(1);

        // one step of a fiftieth of the screen: 0.04 of the steering range, from the middle
        Assert.Equal(0.064f, _stacking.Level!.Train.DeltaX, 3);
    }

    /// <summary>
    /// Presses in the middle of the width, then moves right by a fiftieth of the screen per frame,
    /// so 10 moves cover a fifth, and releases. The press has a frame of its own to set the
    /// starting point.
    /// </summary>
    void Drag(int moves)
    {
        var size = _game.Scene.Input.screenSize;
        var at = new Vector2(size.X * 0.5f, size.Y * 0.7f);
        _game.Scene.Input.SetPointer(at, true);
        _game.Frames(1);
        for (int i = 0; i < moves; i++)
        {
            at.X += size.X * 0.02f;
            _game.Scene.Input.SetPointer(at, true);
            _game.Frames(1);
        }
        _game.Scene.Input.SetPointer(at, false);
        _game.Frames(1);
    }

    [Fact]
    public void HeldKey_DuringTheRide_SteersTheTrainSideways()
    {
        _game.Frames(5);
        Tap("StartButton");
        _game.Frames(2);
        _game.Scene.Actions.SetSteer(1f);
        // Even at the starting rate of 2 widths a second, 10 frames steer 10 × 0.02 × 2 × 1.6 =
        // 0.64, enough for the checks below.
        _game.Frames(10);
        _game.Scene.Actions.SetSteer(0f);
        _game.Frames(30);

        var train = _stacking.Level!.Train;
        Assert.True(train.DeltaX > 0.5f, $"steering {train.DeltaX}");
        Assert.True(train.transform.position.X > 0.5f, $"the train stayed at {train.transform.position}");
    }

    [Fact]
    public void HeldKey_StartsAtHalfSpeed_ReachesFullSpeed_StopsAtTheEdge_AndStartsSlowAgainAfterARelease()
    {
        _game.Frames(5);
        Tap("StartButton");
        _game.Frames(2);
        var train = _stacking.Level!.Train;
        // the steering range is the track's width; a key moves 2 of it a second at first, 4 once held 0.15 s
        float width = 1.6f, dt = GameScene.Dt;
        var steps = new List<float>();
        _game.Scene.Actions.SetSteer(1f);
        // 12 frames are 0.24 s, so the samples cover the first frame, the ramp and the full speed
        // reached after 0.15 s.
        for (int i = 0; i < 12; i++)
        {
            float before = train.DeltaX;
            _game.Frames(1);
            // Divides by the width and the frame time to turn the change into track widths per
            // second.
            steps.Add((train.DeltaX - before) / (width * dt));
        }
        Assert.Equal(2f, steps[0], 3);
        Assert.True(steps[3] > 2.1f && steps[3] < 3.9f, $"no ramp: {string.Join(", ", steps)}");
        Assert.Equal(4f, steps[^1], 3);
        // At 4 widths a second 30 frames would add 2.4 widths, so DeltaX must be held at the edge,
        // 1.6 from the middle.
        _game.Frames(30);
        Assert.Equal(width, train.DeltaX, 4);

        _game.Scene.Actions.SetSteer(0f);
        _game.Frames(2);
        _game.Scene.Actions.SetSteer(-1f);
        _game.Frames(1);
        // Back at the slow rate, one frame moves 0.04 of the width, from 1.6 to 1.536. At full
        // speed it would be 1.472.
        Assert.Equal(width * (1f - 2f * dt), train.DeltaX, 4);
    }

    [Fact]
    public void PauseKey_MidRide_StopsTheTrainUntilResumeAndOffersNoRestart()
    {
        _game.Frames(5);
        Tap("StartButton");
        _game.Frames(20);
        var train = _stacking.Level!.Train.transform;

        _game.Scene.Services.Get<Velk.UI.Main.PausePanel>().Toggle();
        var at = train.position;
        // Unpaused, the train would cover more than 14 units in these 2.4 s.
        _game.Frames(120);
        Assert.Equal(at, train.position);
        Assert.True(Visible("ResumeButton"));
        Assert.False(Visible("RestartButton"));

        // The tap only works if the UI keeps handling the pointer while the game is paused.
        Tap("ResumeButton");
        _game.Frames(20);
        Assert.NotEqual(at, train.position);
    }

    /// <summary>
    /// Active in the hierarchy means that the parents are active too. A name that does not exist
    /// gives false, just like a hidden panel.
    /// </summary>
    bool Visible(string panel) => _game.Scene.Roots.SelectMany(Descendants).Any(t => t.gameObject.Name == panel && t.gameObject.activeInHierarchy);

    /// <summary>
    /// Reads active labels only, so a name used on several panels, such as Best, yields the one on
    /// show. First throws when none is showing, so a successful read also proves the label is
    /// visible.
    /// </summary>
    string Text(string name)
    {
        var labels = new List<UIText>();
        foreach (var root in _game.Scene.Roots)
            root.GetComponentsInChildren(labels, includeInactive: false);
        return labels.First(l => l.gameObject.Name == name).text;
    }

    void Tap(string name)
    {
        var buttons = new List<UIButton>();
        foreach (var root in _game.Scene.Roots)
            root.GetComponentsInChildren(buttons, includeInactive: false);
        var at = buttons.First(b => b.gameObject.Name == name).GetComponent<UIRect>()!.GetScreenRect().center;
        _game.Scene.Input.SetPointer(at, true);
        _game.Frames(1);
        _game.Scene.Input.SetPointer(at, false);
        _game.Frames(1);
    }

    /// <summary>
    /// Yields the root itself and then everything below it, without regard to active state; callers
    /// filter. The walk is lazy, so Any stops it at the first match.
    /// </summary>
    static IEnumerable<Transform> Descendants(GameObject root)
    {
        var stack = new Stack<Transform>([root.transform]);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t;
            foreach (var child in t.Children) stack.Push(child);
        }
    }
}
