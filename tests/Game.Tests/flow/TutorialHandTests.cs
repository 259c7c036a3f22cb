/*
 * Drives a TutorialHand with a simulated pointer and checks three things: the tap animation, the
 * follow-and-squeeze while held, and the trail of fading copies. The constructor builds a small
 * canvas with one hand and runs a frame, so each test starts from a resting hand. Tests then set
 * the pointer and run frames, since the hand reacts only as frames pass, and read back its
 * position, its scale or the children of the trail holder. Two tests build further hands of their
 * own, because what they check happens while a hand is being set up.
 */
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Game.Tests.Flow;

/// <summary>The hand driven through the pointer, frame by frame, as a player's finger would.</summary>
public sealed class TutorialHandTests
{
    const float MoveTime = 0.1f;
    readonly GameScene _game = new();
    readonly TutorialHand _hand;
    readonly Transform _trails;

    public TutorialHandTests()
    {
        var scene = _game.Scene;
        var root = scene.Create("Canvas").AddComponent<Canvas>().transform;
        _trails = scene.Create("Trails", root).AddComponent<UIRect>().Stretch().transform;
        var rect = scene.Create("Hand", root).AddComponent<UIRect>();
        // With both anchors at the zero corner, anchoredPosition is measured from that corner, so
        // it can be compared with pointer positions directly.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = new Vector2(500f, 1000f); // 1080 x 1920 window: one unit is one pixel
        _hand = rect.gameObject.AddComponent<TutorialHand>();
        _hand._clickMoveTime = MoveTime;
        _hand._trailSpawnDistance = 30f;
        _hand._trailLifeTime = 0.3f;
        _hand._trailHolder = _trails;
        // The lambda builds a new dot whenever it is called. The name "Dot" matters:
        // Trail_MadeAhead finds copies by it.
        _hand._trailImagePrefab = new Template("Dot", s =>
        {
            var dot = s.Create("Dot").AddComponent<UIRect>();
            // The alpha of 0.8 is the full strength of a copy. The trail tests rely on it: above
            // 0.7 means freshly shown, below 0.1 means nearly faded.
            dot.gameObject.AddComponent<UIImage>().color = new Color(1f, 1f, 1f, 0.8f);
            return dot.gameObject;
        });
        // The pointer starts on the hand itself, unpressed, so the first frame gives the hand no
        // distance to travel.
        Pointer(new Vector2(500f, 1000f), held: false);
        _game.Frames(1);
    }

    /// <summary>
    /// Each row holds the text for the failure message, the release offset from the press in
    /// pixels, and whether a tap is expected.
    /// </summary>
    public static TheoryData<string, float, float, bool> Releases => new()
    {
        { "back on the press pixel after wandering", 0f, 0f, true },
        { "a whole pixel off", 1f, 0f, false },
        { "a hundredth of a pixel off", 0f, 0.01f, false },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Release_AtThePressPixelOnly_PlaysTheTap(string why, float dx, float dy, bool tap)
    {
        var press = new Vector2(300f, 700f);
        Pointer(press, held: true);
        _game.Frames(1);
        // Wandering away while held shows that only the release point is compared with the press,
        // not the path between them.
        Pointer(new Vector2(420f, 760f), held: true);
        _game.Frames(3);
        Pointer(press + new Vector2(dx, dy), held: false);

        // Forty frames of 0.02 s are 0.8 s, longer than the 0.6 s a tap animation takes, so its
        // smallest scale cannot be missed.
        float smallest = SmallestScale(frames: 40);

        // only the tap animation dips to half size; holding squeezes to 0.6 at most
        Assert.True(tap ? smallest < 0.55f : smallest > 0.58f, $"{why}: smallest scale {smallest}");
    }

    [Fact]
    public void Tap_WhileTheTapAnimationRuns_DoesNotRestartIt()
    {
        Tap(new Vector2(300f, 700f));
        _game.Frames(7); // into the squeeze of the first animation
        Tap(new Vector2(700f, 1200f));

        // the first animation ends on time (move, squeeze, grow); a restarted one would still squeeze or overshoot
        int left = (int)MathF.Ceiling((MoveTime + 0.5f) / GameScene.Dt) - 9 + 2;
        // At 0.02 s a frame, 0.6 s is about 30 frames. Nine are taken off for the seven above and
        // the second tap's two, and two are added as slack, leaving about 23. An animation
        // restarted by the second tap would still have several frames to run, which the loop below
        // would catch.
        _game.Frames(left);
        float furthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            _game.Frames(1);
            // The absolute difference catches a scale on either side of 1, so an overshoot counts
            // as much as a squeeze.
            furthest = MathF.Max(furthest, MathF.Abs(_hand.transform.localScale.X - 1f));
        }
        Assert.True(furthest < 0.01f, $"the hand's scale still moved by {furthest}: a second tap animation played");
    }

    [Fact]
    public void Tap_MovesTheHandToTheTapPointAndBackToFullSize()
    {
        var at = new Vector2(250f, 600f);
        Tap(at);
        // The move takes 0.1 s, about five frames, and one more gives slack. The position is
        // checked here, before the rest of the animation has run.
        _game.Frames((int)MathF.Ceiling(MoveTime / GameScene.Dt) + 1);
        Assert.True(Vector2.Distance(at, _hand.Position) < 0.5f, $"hand at {_hand.Position}");
        _game.Frames(30);
        Assert.Equal(1f, _hand.transform.localScale.X, 2);
    }

    // every tap of a run plays the hand's animation: made when the interface is built, played again each time
    [Fact]
    public void TwoTaps_OnAHandBuiltWithTheInterface_MoveItToEach_AndAllocateNothing()
    {
        var games = new List<GameScene>();
        TutorialHand? last = null;
        // The outer lambda builds a game and returns the inner one, which holds only the two taps.
        // Building has to stay in the outer part, because creating a scene allocates and the
        // expected count is zero.
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var game = new GameScene();
            games.Add(game);
            TutorialHand hand;
            using (game.Scene.BeginBuild())
            {
                var root = game.Scene.Create("Canvas").AddComponent<Canvas>().transform;
                var rect = game.Scene.Create("Hand", root).AddComponent<UIRect>();
                rect.anchorMin = rect.anchorMax = Vector2.Zero;
                rect.anchoredPosition = new Vector2(500f, 1000f);
                hand = rect.gameObject.AddComponent<TutorialHand>();
                hand._clickMoveTime = MoveTime;
            }
            game.Scene.Input.SetPointer(new Vector2(500f, 1000f), false);
            game.Frames(1);
            last = hand;
            return () =>
            {
                // A span keeps the two points on the stack; a heap array here would show up in the
                // measured allocations.
                foreach (var at in (ReadOnlySpan<Vector2>)[new(250f, 600f), new(700f, 300f)])
                {
                    game.Scene.Input.SetPointer(at, true);
                    game.Frames(1);
                    game.Scene.Input.SetPointer(at, false);
                    // The first animation must end before the next press, since a tap during a
                    // running animation is ignored. Forty frames are 0.8 s against its 0.6 s.
                    game.Frames(40);
                }
            };
        });

        // The second point is the last one tapped, so a hand standing there proves that the
        // replayed animation took a new target.
        Assert.True(Vector2.Distance(new Vector2(700f, 300f), last!.Position) < 0.5f, $"hand at {last.Position}");
        Assert.Equal(1f, last.transform.localScale.X, 2);
        Assert.Equal(0, allocated);
        // Disposal waits until after the asserts, which still read the hand of the last game.
        foreach (var game in games) game.Dispose();
    }

    [Fact]
    public void HeldPointer_HandFollowsAndSqueezes_ReleaseRestoresIt()
    {
        var to = new Vector2(800f, 400f);
        Pointer(to, held: true);
        _game.Frames(100);
        Assert.True(Vector2.Distance(to, _hand.Position) < 0.5f, $"hand at {_hand.Position}");
        Assert.Equal(0.6f, _hand.transform.localScale.X, 2);

        // The release is 10 pixels from the press, so no tap plays and the return to full size
        // comes from letting go alone.
        Pointer(new Vector2(810f, 400f), held: false);
        _game.Frames(100);
        Assert.Equal(1f, _hand.transform.localScale.X, 2);
    }

    [Theory]
    [InlineData(false, true, false)]  // trail off: dragging leaves nothing
    [InlineData(true, false, false)]  // held still on the hand: resting on its target
    [InlineData(true, true, true)]
    public void Trail_OnlyAccumulatedHandToTargetDistance_MakesCopies(bool useTrail, bool drag, bool expectCopies)
    {
        _hand._useTrail = useTrail;
        // Starting on the hand's own position keeps the hand-to-target distance at zero, so the
        // row without dragging has nothing to accumulate.
        var at = _hand.Position;
        Pointer(at, held: true);
        _game.Frames(5);
        for (int i = 0; i < 10; i++)
        {
            // Each step of 40 is longer than the spawn distance of 30, so a single frame of
            // dragging is enough for a copy.
            if (drag) at += new Vector2(40f, 0f);
            Pointer(at, held: true);
            _game.Frames(1);
        }

        Assert.Equal(expectCopies, _trails.childCount > 0);
    }

    [Fact]
    public void Trail_HandRestingAwayFromItsLastHeldPoint_StopsMakingCopies()
    {
        // a mouse moves without a press: the hand follows it away from the point it was last held at
        _hand._useTrail = true;
        // The tap lands where the hand already stands, so it sets the last held point without
        // making a copy.
        Tap(new Vector2(500f, 1000f));
        _game.Frames(40);
        Pointer(new Vector2(200f, 500f), held: false);
        _game.Frames(50);

        Assert.Equal(0, _trails.childCount);
    }

    [Fact]
    public void TrailCopy_FadesToClearAndIsGoneAfterItsLife_ThenServesTheNextStep()
    {
        // The trail is switched on after the constructor's frame, so no copies were made ahead and
        // the first one can be picked out as the only child.
        _hand._useTrail = true;
        Pointer(new Vector2(900f, 1000f), held: true);
        _game.Frames(1);
        // The pointer jumped 400 units, over thirteen times the spawn distance, yet one frame
        // makes one copy.
        var copy = Assert.Single(_trails.Children).gameObject;
        var image = copy.GetComponent<UIImage>()!;
        _game.Frames(14); // 0.28 s of its 0.3 s
        Assert.True(image.color.A < 0.1f, $"alpha {image.color.A}");
        // Only alpha may fade; the colour itself has to stay as the prefab set it.
        Assert.Equal(1f, image.color.R);

        // Seventeen frames in total are 0.34 s, just past the copy's life of 0.3 s.
        _game.Frames(3);
        Assert.False(copy.activeInHierarchy);

        // the next step of the trail shows a faded copy again, at full strength, rather than a new one
        int made = _trails.childCount;
        Pointer(new Vector2(860f, 1000f), held: true);
        _game.Frames(1);
        Assert.Equal(made, _trails.childCount);
        Assert.Contains(_trails.Children, c => c.gameObject.activeSelf && c.gameObject.GetComponent<UIImage>()!.color.A > 0.7f);
    }

    [Fact]
    public void Trail_ALongSwipe_AllocatesNothing_AndShowsOnlyTheLastCopies()
    {
        _hand._useTrail = true;
        var at = new Vector2(100f, 1000f);
        void Swipe(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The position runs from 100 to 860 in 20 steps of 40, then jumps back to 100, so
                // every frame moves the pointer by more than the spawn distance.
                at.X = 100f + (i * 40f) % 800f;
                Pointer(at, held: true);
                _game.Frames(1);
            }
        }
        // This unmeasured swipe lasts 1.2 s, four copy lives, so the copies that the measured one
        // reuses already exist.
        Swipe(60);

        long allocated = Allocations.LeastOfThree(() => Swipe(60));

        // Faded copies stay in the holder switched off, so only active ones count as shown.
        int shown = _trails.Children.Count(c => c.gameObject.activeSelf);
        // a copy a frame, each fading over 0.3 s: about eighteen at once
        Assert.InRange(shown, 10, 20);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // no holder named: the copies go beside the hand
    public void Trail_MadeAhead_ASwipeAtSixtyFramesASecondMakesNoNewCopies(bool holder)
    {
        var scene = _game.Scene;
        var canvas = scene.Create("Canvas2").AddComponent<Canvas>().transform;
        var trails = scene.Create("Trails2", canvas).AddComponent<UIRect>().Stretch().transform;
        var rect = scene.Create("Hand2", canvas).AddComponent<UIRect>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        var hand = rect.gameObject.AddComponent<TutorialHand>();
        // Unlike in the other trail tests, this is set before the hand's first frame, which is
        // when the copies are made ahead.
        hand._useTrail = true;
        hand._trailSpawnDistance = 30f;
        hand._trailLifeTime = 0.3f;
        hand._trailHolder = holder ? trails : null;
        hand._trailImagePrefab = _hand._trailImagePrefab;
        // This must come after the line above, which hands the same template to the second hand.
        _hand._trailImagePrefab = null; // the first hand makes none
        var parent = holder ? trails : canvas;
        // Without a holder the canvas already has the trail object and the hand as children, so
        // copies are counted as a difference.
        int before = parent.childCount;
        scene.Tick(1f / 60f);
        int made = parent.childCount - before;
        // One copy a frame for 0.3 s at 60 frames a second needs 18.
        Assert.True(made >= 18, $"{made} copies made ahead");
        Assert.Equal(0, parent.Children.Count(c => c.gameObject.activeSelf && c.gameObject.Name == "Dot"));

        var at = new Vector2(100f, 1000f);
        var places = new HashSet<Vector2>();
        float strongest = 0f;
        for (int i = 0; i < 60; i++)
        {
            at.X = 100f + (i * 40f) % 800f;
            Pointer(at, held: true);
            scene.Tick(1f / 60f);
            foreach (var c in parent.Children.Where(c => c.gameObject.activeSelf && c.gameObject.Name == "Dot"))
            {
                places.Add(ScreenPlacement.PivotPixel(c.gameObject.GetComponent<UIRect>()!));
                strongest = MathF.Max(strongest, c.gameObject.GetComponent<UIImage>()!.color.A);
            }
        }

        Assert.Equal(before + made, parent.childCount);
        Assert.True(strongest > 0.7f, $"the copies showed at most alpha {strongest}"); // made ahead in the picture's colour
        Assert.True(places.Count > 20, $"the copies stood at only {places.Count} places"); // each where the hand was
    }

    [Fact]
    public void Tap_AfterTheLastTapsAnimationEnded_PlaysAgain()
    {
        Tap(new Vector2(300f, 700f));
        _game.Frames(50);

        Tap(new Vector2(700f, 1200f));

        Assert.True(SmallestScale(frames: 40) < 0.55f, "the second tap played no animation");
    }

    void Pointer(Vector2 at, bool held) => _game.Scene.Input.SetPointer(at, held);

    /// <summary>
    /// Press and release fall on the same pixel, which is what makes it a tap, and each gets its
    /// own frame so that the hand sees both. Callers counting frames must include these two.
    /// </summary>
    void Tap(Vector2 at)
    {
        Pointer(at, held: true);
        _game.Frames(1);
        Pointer(at, held: false);
        _game.Frames(1);
    }

    /// <summary>
    /// Advances the game itself by the given number of frames. The scale before the first of them
    /// is not looked at.
    /// </summary>
    float SmallestScale(int frames)
    {
        float smallest = float.MaxValue;
        for (int i = 0; i < frames; i++)
        {
            _game.Frames(1);
            smallest = MathF.Min(smallest, _hand.transform.localScale.X);
        }
        return smallest;
    }
}
