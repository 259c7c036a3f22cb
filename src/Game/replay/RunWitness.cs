using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;

/// <summary>
/// Watches a run from outside, frame by frame, without touching it: the train's worth at each finish (the
/// wagons sold in the stacking mode) and a hash of the game state, so two runs can be compared frame by frame.
/// </summary>
public sealed class RunWitness
{
    private readonly List<long> _finishes = [];
    private PlayerScript? _train;
    private PlayerScript.TrainState _trainState;
    private StackingGame? _stacking;
    private Scene? _stackingScene;
    private StackingGame.StackingState _stackingState;
    private GameModeHost? _modeHost;
    private GameMode _mode;

    /// <summary>The level files the run has built so far.</summary>
    public LevelFilesUsed LevelFiles { get; } = new();

    /// <summary>The worth at each finish so far, in order.</summary>
    public IReadOnlyList<long> Finishes => _finishes;

    /// <summary>After each frame.</summary>
    public void Observe(Scene scene)
    {
        if (PlayerScript.Active is { IsDestroyed: false } train && train.Scene == scene)
        {
            if (train != _train)
            {
                _train = train;
                _trainState = train.State;
            }
            else if (train.State != _trainState)
            {
                _trainState = train.State;
                if (train.State == PlayerScript.TrainState.FinishLine) _finishes.Add((long)MoneyCounter.ToAmount(train.TrainWorth));
            }
        }
        // the mode switch rebuilds the scene in place: look again when the mode changes
        if (_stackingScene != scene)
        {
            _stackingScene = scene;
            _modeHost = scene.FindObjectOfType<GameModeHost>();
            FindStacking(scene);
        }
        else if ((_modeHost != null && _modeHost.Mode != _mode) || _stacking is { IsDestroyed: true })
        {
            FindStacking(scene);
        }
        LevelFiles.Observe(scene, _stacking);
        if (_stacking is { } game && game.State != _stackingState)
        {
            _stackingState = game.State;
            if (game.State == StackingGame.StackingState.Result) _finishes.Add(game.Sold);
        }
    }

    private void FindStacking(Scene scene)
    {
        _mode = _modeHost?.Mode ?? GameMode.Run;
        _stacking = scene.FindObjectOfType<StackingGame>();
        if (_stacking != null) _stackingState = _stacking.State;
    }

    /// <summary>
    /// A hash of what play has made of the world: every active object outside the UI and where it stands, the
    /// train's banknotes and worth, the stacking counts and the wallet.
    /// </summary>
    public static uint StateHash(Scene scene) => Hash(scene, scene.FindObjectOfType<StackingGame>());

    /// <summary>The same hash after <see cref="Observe"/>, without looking for the stacking game again.</summary>
    public uint Hash(Scene scene) => Hash(scene, _stackingScene == scene ? _stacking : scene.FindObjectOfType<StackingGame>());

    private static uint Hash(Scene scene, StackingGame? stacking)
    {
        var h = new Fnv();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            // the root list keeps re-parented objects until it is compacted: they are hashed under their parent
            if (root.transform.parent == null && !root.IsDestroyed && root.activeSelf) Add(ref h, root.transform);
        }
        if (PlayerScript.Active is { IsDestroyed: false } train && train.Scene == scene)
        {
            h.Add(train.moneyAmount);
            h.Add(train.TrainWorth);
            h.Add(train.Carriages.Count);
            h.Add((int)train.State);
        }
        if (stacking is { IsDestroyed: false })
        {
            h.Add(stacking.Collected);
            h.Add(stacking.ThrownOff);
            h.Add(stacking.Sold);
            h.Add((int)stacking.State);
        }
        if (scene.Services.TryGet<ISettingsStore>(out var store))
            h.Add((long)SplitValue.ReadUInt64(store, SaveKeys.MoneyCount, 0));
        return h.Value;
    }

    // only active objects are entered, so a child is active when it is itself
    private static void Add(ref Fnv h, Transform t)
    {
        var components = t.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // the bots stand outside the game: a run and its replay without them must hash alike
            if (components[i] is UIRect or AutoPilot or StackingAutoPilot) return;
        }
        var p = t.position;
        h.Add(p.X);
        h.Add(p.Y);
        h.Add(p.Z);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf && !child.IsDestroyed) Add(ref h, child.transform);
        }
    }

    private struct Fnv()
    {
        public uint Value { get; private set; } = 2166136261;

        public void Add(int v)
        {
            for (int i = 0; i < 4; i++, v >>= 8) Value = (Value ^ (byte)v) * 16777619;
        }

        public void Add(long v)
        {
            Add((int)v);
            Add((int)(v >> 32));
        }

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
    }
}
