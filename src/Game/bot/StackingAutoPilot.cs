/// <summary>
/// Plays the stacking mode through the pointer, as a player would: taps the start prompt, drags toward the
/// nearest loose wagon ahead and away from barriers, and presses Next on the result panel.
/// </summary>
public sealed class StackingAutoPilot : Component
{
    private const float LookAhead = 16f;
    private const float BarrierAhead = 9f;
    private const float BarrierHalfWidth = 0.85f;
    private const float MaxDragPixels = 60f;
    private const float StartPause = 0.5f;
    private const float ResultPause = 1.5f;

    private StackingGame? _game;
    private StackingGame.StackingState _state;
    private float _stateTime;
    private PilotPointer? _hand;

    public int LevelsCompleted { get; private set; }

    /// <summary>Raised when the pilot leaves a finished level, with its figures.</summary>
    public event Action<StackingResult>? LevelFinished;

    private StackingResult _last;

    protected override void Update()
    {
        if (_game == null || _game.IsDestroyed)
        {
            _game = Scene.FindObjectOfType<StackingGame>();
            if (_game == null) return;
            _game.LevelFinished += r => _last = r;
        }
        var state = _game.State;
        if (state != _state)
        {
            // counted once the game has left the result, so the next level is already saved
            if (_state == StackingGame.StackingState.Result)
            {
                LevelsCompleted++;
                LevelFinished?.Invoke(_last);
            }
            _state = state;
            _stateTime = 0f;
            Release();
            return;
        }
        _stateTime += Time.deltaTime;
        switch (state)
        {
            case StackingGame.StackingState.Start:
                if (_stateTime >= StartPause) Click("StartButton");
                break;
            case StackingGame.StackingState.Process:
                Steer(_game);
                break;
            case StackingGame.StackingState.Result:
                if (_stateTime >= ResultPause) Click("NextButton");
                break;
        }
    }

    /// <summary>The sideways offset to aim for from <paramref name="here"/> along the track.</summary>
    internal static float BestOffset(StackingLevel level, float here, float current)
    {
        float goal = current;
        float nearest = float.MaxValue;
        var spots = level.File.Carriages;
        for (int i = 0; i < spots.Count && i < level.Loose.Count; i++)
        {
            var c = level.Loose[i];
            if (c.IsDestroyed || c.State != RailwayCarriage.FoodState.Idle) continue;
            float ahead = spots[i].Distance - here;
            if (ahead < 0f || ahead > LookAhead || ahead >= nearest) continue;
            nearest = ahead;
            goal = spots[i].Offset;
        }
        float width = GameData.Default?.SplineWidth is > 0f and var w ? w : 1.6f;
        // a barrier near the line wins over any wagon: steer to the wider side of it
        foreach (var barrier in level.File.Obstacles)
        {
            float ahead = barrier.Distance - here;
            if (ahead < -0.5f || ahead > BarrierAhead || MathF.Abs(goal - barrier.Offset) >= BarrierHalfWidth) continue;
            float left = barrier.Offset - BarrierHalfWidth - 0.1f, right = barrier.Offset + BarrierHalfWidth + 0.1f;
            goal = left >= -width && (right > width || MathF.Abs(goal - left) < MathF.Abs(goal - right)) ? left : right;
        }
        return Math.Clamp(goal, -width, width);
    }

    private void Steer(StackingGame game)
    {
        if (game.Level is not { } level) return;
        var train = level.Train;
        float here = level.File.Path.ClosestDistance(train.transform.position);
        float goal = BestOffset(level, here, train.DeltaX);
        float width = GameData.Default?.SplineWidth is > 0f and var w ? w : 1f;
        float ratio = GameData.Default?.SlideRatio is > 0f and var r ? r : 1f;
        var screen = Input.screenSize;
        float pixels = Math.Clamp((goal - train.DeltaX) / width * screen.X / ratio, -MaxDragPixels, MaxDragPixels);
        Hand.Drag(pixels);
    }

    private PilotPointer Hand => _hand ??= new PilotPointer(Input);

    private void Release() => Hand.Release();

    private void Click(string name) => Hand.Click(Scene, name);
}
