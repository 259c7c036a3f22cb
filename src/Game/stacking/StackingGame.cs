/// <summary>
/// Runs the stacking mode: builds the chosen level, starts the train, throws the tail off at barriers,
/// sells the chain carriage by carriage at the station and keeps the best delivery per level in the save.
/// The panels and the camera read it; nothing else in the game does.
/// </summary>
public sealed class StackingGame : Component
{
    public const string PREFS_KEY_LEVEL = SaveKeys.StackingLevel;
    public const string PREFS_KEY_BEST = SaveKeys.StackingBest;

    // the chain catches up with the stopped train before the first sale
    internal const float SettleSeconds = 0.6f;
    internal const float SellInterval = 0.25f;

    public enum StackingState
    {
        Start,
        Process,
        Selling,
        Result,
    }

    public List<StackingLevelFile> Levels = [];

    public StackingState State { get; private set; }
    public StackingLevel? Level { get; private set; }
    public int LevelIndex { get; private set; }
    public int LevelNumber => LevelIndex + 1;
    public int Collected { get; private set; }
    public int ThrownOff { get; private set; }
    public int Sold { get; private set; }

    /// <summary>The best delivery on this level so far, the current one included once it is over.</summary>
    public int Best { get; private set; }
    public bool IsNewBest { get; private set; }

    /// <summary>The state, a level or a count changed; the panels redraw.</summary>
    public event Action? Changed;
    public event Action<RailwayCarriage>? CarriageSold;
    public event Action<StackingResult>? LevelFinished;

    protected override void Start()
    {
        if (Levels.Count == 0) return;
        int saved = this.Prefs().GetInt(PREFS_KEY_LEVEL, 0);
        BuildLevel(((saved % Levels.Count) + Levels.Count) % Levels.Count);
    }

    protected override void FixedUpdate()
    {
        if (State != StackingState.Process || Level is not { } level) return;
        if (level.Follower.distance >= level.File.Station - 0.001f || level.Follower.IsAtEnd)
        {
            level.Follower.follow = false;
            SetState(StackingState.Selling);
            StartCoroutine(SellCour(level));
        }
    }

    /// <summary>The Start button: the base carriage is in, the train sets off.</summary>
    public void StartRun()
    {
        if (State != StackingState.Start || Level == null) return;
        Level.Follower.follow = true;
        SetState(StackingState.Process);
    }

    /// <summary>The Next button on the result panel: the next level, behind the transition.</summary>
    public void Next()
    {
        if (State != StackingState.Result || Levels.Count == 0) return;
        int next = (LevelIndex + 1) % Levels.Count;
        this.Prefs().SetInt(PREFS_KEY_LEVEL, next);
        State = StackingState.Start;
        var transition = LevelTransitionEffect.Default;
        if (transition != null && transition.Scene == Scene) transition.DoTransition(() => BuildLevel(next));
        else BuildLevel(next);
    }

    internal static string BestKey(int levelNumber) => $"{PREFS_KEY_BEST}{levelNumber}";

    private void BuildLevel(int index)
    {
        StopAllCoroutines();
        if (Level != null) Scene.DestroyImmediate(Level.Root);
        LevelIndex = index;
        var file = Levels[index];
        var level = StackingLevel.Build(Scene, transform, file);
        Level = level;
        Scene.RenderSettings.Sky = new SkyMaterial(file.SkyTop, file.SkyHorizon);
        level.Train.Collected += OnCollected;
        foreach (var obstacle in level.Obstacles)
            obstacle.Hit += OnObstacleHit;
        Collected = ThrownOff = Sold = 0;
        IsNewBest = false;
        Best = this.Prefs().GetInt(BestKey(LevelNumber), 0);
        level.Train.TurnBottom(true);
        SetState(StackingState.Start);
    }

    private void OnCollected(RailwayCarriage carriage)
    {
        Collected++;
        Sounds.Default?.CarriageConnect();
        Changed?.Invoke();
    }

    private void OnObstacleHit(StackObstacle obstacle, Player train)
    {
        Sounds.Default?.CarriageDamage();
        if (State != StackingState.Process || train.Items.Count == 0) return;
        // the tail goes: nothing trails it, so the rest of the chain stays whole
        var tail = train.Items[^1];
        train.Items.RemoveAt(train.Items.Count - 1);
        tail.RemoveSelf();
        Scene.Destroy(tail.gameObject, 4f);
        ThrownOff++;
        Changed?.Invoke();
    }

    private IEnumerator<Wait> SellCour(StackingLevel level)
    {
        var train = level.Train;
        yield return Wait.Seconds(SettleSeconds);
        while (train.Items.Count > 0)
        {
            // sold at the platform, front first; the rest of the chain pulls up behind the locomotive
            var front = train.Items[0];
            if (front.State == RailwayCarriage.FoodState.Animation)
            {
                yield return Wait.NextFixedStep;
                continue;
            }
            train.Items.RemoveAt(0);
            if (train.Items.Count > 0) train.Items[0].prevCarriage = train.Bottom;
            front.SellSelf();
            Sold++;
            StackingSaleLabel.Show(Scene, level.Root.transform, front.transform.position);
            Sounds.Default?.Money();
            CarriageSold?.Invoke(front);
            Changed?.Invoke();
            yield return Wait.Seconds(SellInterval);
        }
        yield return Wait.Seconds(SettleSeconds);
        train.TurnBottom(false);
        yield return Wait.Seconds(SettleSeconds);
        Finish();
    }

    private void Finish()
    {
        var prefs = this.Prefs();
        if (Sold > Best)
        {
            IsNewBest = true;
            Best = Sold;
            prefs.SetInt(BestKey(LevelNumber), Sold);
        }
        if (Sold > 0 || Collected > 0) Sounds.Default?.Win();
        SetState(StackingState.Result);
        LevelFinished?.Invoke(new StackingResult(LevelNumber, Collected, ThrownOff, Sold, Best));
    }

    private void SetState(StackingState state)
    {
        State = state;
        Changed?.Invoke();
    }
}

/// <summary>What one stacking level came to.</summary>
public readonly record struct StackingResult(int Level, int Collected, int ThrownOff, int Sold, int Best)
{
    /// <summary>{"mode":"stacking","level":1,"collected":…,"thrownOff":…,"sold":…,"best":…}</summary>
    public string ToJsonLine()
    {
        using var stream = new MemoryStream();
        using (var json = new System.Text.Json.Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("mode", "stacking");
            json.WriteNumber("level", Level);
            json.WriteNumber("collected", Collected);
            json.WriteNumber("thrownOff", ThrownOff);
            json.WriteNumber("sold", Sold);
            json.WriteNumber("best", Best);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
