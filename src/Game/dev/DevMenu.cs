using System.Globalization;
using BanknoteExpress.Engine.UI;
using Velk.UI.Camera;
using Velk.UI.Main;

/// <summary>
/// The designers' menu over the game (only built when the game starts with --dev): the tagged commands of the
/// scene's services, and tuning aids (jump to a level, restart, slow motion, physics volumes, the frame counter,
/// the level's item list). The game stands still while it is open. It saves nothing itself; only what a
/// command does to the wallet is kept.
/// </summary>
public sealed class DevMenu : Component
{
    /// <summary>The host presses these for F1 and the up and down arrows; left and right come as the steering actions.</summary>
    public const string ToggleAction = "DevMenu";
    public const string UpAction = "Up";
    public const string DownAction = "Down";

    /// <summary>The slow-motion choices, slowest first.</summary>
    public static readonly float[] TimeScales = [0.25f, 0.5f, 1f];

    /// <summary>The panel shown while open; this component's own object stays on to hear the keys.</summary>
    public GameObject? _panel;

    /// <summary>Shows the balance; rewritten after every command.</summary>
    public UIText? _balance;

    /// <summary>The parent under which the frame counter is made when switched on.</summary>
    public Transform? _overlay;

    // the chosen entry stands out from the rest
    internal static readonly Color Chosen = Color.FromHex("#FFB627");
    internal static readonly Color Idle = Color.FromHex("#E8E8EE");

    private readonly List<Entry> _entries = [];
    private int _selected;
    private bool _pausedBefore;
    private bool _steerWithKeysBefore = true;
    private bool _openWhenUncovered;
    private GameObject? _fpsCounter;

    public bool IsOpen => _panel is { activeSelf: true };

    /// <summary>The host draws the colliders' outlines while this is on.</summary>
    public bool ShowVolumes { get; private set; }

    /// <summary>The level number the jump goes to.</summary>
    public int JumpLevel { get; private set; } = 1;

    /// <summary>The entry Enter would run (the only default button while open).</summary>
    public UIButton? Selected => _entries.Count == 0 ? null : _entries[_selected].Button;

    private sealed record Entry(UIButton Button, UIText Label, int Row, Func<string>? Text, Action<int>? Adjust);

    protected override void Awake()
    {
        // the pause panel and the host (the physics outlines) find the menu in the scene's services
        Scene.Services.Set(this);
        _panel?.SetActive(false);
        Scene.AddSystem(new Keys(this));
    }

    protected override void OnDestroy() => Scene.Services.Remove(this);

    /// <summary>Adds a button of the menu at <paramref name="row"/>; <paramref name="adjust"/> takes left (-1) and right (+1).</summary>
    public void AddEntry(UIButton button, UIText label, int row, Action run, Func<string>? text = null, Action<int>? adjust = null)
    {
        ArgumentNullException.ThrowIfNull(button);
        var entry = new Entry(button, label, row, text, adjust);
        _entries.Add(entry);
        button.isDefault = false;
        button.onClick += () =>
        {
            Select(_entries.IndexOf(entry));
            try
            {
                run();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // a designer's tool that breaks says so and leaves the game running
                Log.Error($"{label.text}: {e.Message}");
            }
            Refresh();
        };
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (_panel == null || IsOpen) return;
        // opened under the closing transition, the frozen cover would hide the menu
        if (LevelTransitionEffect.Default is { IsRunning: true } transition && transition.Scene == Scene)
        {
            _openWhenUncovered = true;
            return;
        }
        _openWhenUncovered = false;
        _pausedBefore = Scene.IsPaused;
        // the arrow keys choose in the menu instead of dragging the pointer across it
        _steerWithKeysBefore = Actions.steerWithKeys;
        Actions.steerWithKeys = false;
        if (LevelManager.Default is { Levels.Count: > 0 } levels)
            JumpLevel = Math.Clamp(levels.CurrentLevelIndex + 1, 1, levels.Levels.Count);
        _panel.SetActive(true);
        Select(_selected);
        Refresh();
        Scene.Pause();
    }

    public void Close()
    {
        _openWhenUncovered = false;
        if (_panel == null || !IsOpen) return;
        _panel.SetActive(false);
        Actions.steerWithKeys = _steerWithKeysBefore;
        // a pause of the player's (the pause panel, focus lost) outlives the menu
        bool playerPause = _pausedBefore || Scene.Services.TryGet<PausePanel>(out var pause) && pause.IsOpen;
        if (!playerPause) Scene.Resume();
    }

    protected override void Update()
    {
        if (_openWhenUncovered && LevelTransitionEffect.Default is not { IsRunning: true })
            Open();
    }

    /// <summary>Up (-1) or down (+1) a row, to the entry nearest the same column; wraps round.</summary>
    public void Move(int rows)
    {
        if (_entries.Count == 0) return;
        var rowsInOrder = _entries.Select(e => e.Row).Distinct().OrderBy(r => r).ToList();
        int current = _entries[_selected].Row;
        int column = ColumnOf(_selected);
        int at = rowsInOrder.IndexOf(current);
        int row = rowsInOrder[((at + rows) % rowsInOrder.Count + rowsInOrder.Count) % rowsInOrder.Count];
        var inRow = Enumerable.Range(0, _entries.Count).Where(i => _entries[i].Row == row).ToList();
        Select(inRow[Math.Min(column, inRow.Count - 1)]);
    }

    /// <summary>Left (-1) or right (+1): changes the chosen value, or moves along a row of buttons.</summary>
    public void Side(int direction)
    {
        if (_entries.Count == 0) return;
        var entry = _entries[_selected];
        if (entry.Adjust != null)
        {
            entry.Adjust(direction);
            Refresh();
            return;
        }
        int next = _selected + direction;
        if (next >= 0 && next < _entries.Count && _entries[next].Row == entry.Row) Select(next);
    }

    private int ColumnOf(int index)
    {
        int row = _entries[index].Row;
        int column = 0;
        for (int i = 0; i < index; i++)
            if (_entries[i].Row == row) column++;
        return column;
    }

    private void Select(int index)
    {
        if (_entries.Count == 0) return;
        _selected = Math.Clamp(index, 0, _entries.Count - 1);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            bool on = i == _selected;
            // Enter clicks the topmost default button: only the chosen one is
            e.Button.isDefault = on;
            if (e.Button.GetComponent<UIImage>() is { } image)
                image.color = on ? Chosen : Idle;
        }
    }

    /// <summary>Rewrites the balance and every label that shows a value.</summary>
    public void Refresh()
    {
        foreach (var e in _entries)
            if (e.Text != null) e.Label.text = e.Text();
        if (_balance != null && MoneyService.Default is { IsDestroyed: false } wallet && wallet.Scene == Scene)
        {
            ulong money = wallet.GetMoney();
            _balance.text = $"WALLET {MoneyService.AmountToString(money)}  ({money.ToString("N0", CultureInfo.InvariantCulture)})";
        }
        // the game's wallet labels read the balance only when shown; a command changed it under them
        if (MoneyCounter.Default is { } counter)
        {
            _moneyLabels.Clear();
            foreach (var root in Scene.Roots)
                if (root.transform.parent == null && !root.IsDestroyed) root.GetComponentsInChildren(_moneyLabels, includeInactive: true);
            foreach (var label in _moneyLabels)
                if (label.GetComponent<UIText>() is { } text) counter.GetMoney(text);
        }
    }

    private readonly List<MoneyController> _moneyLabels = [];

    // ---- the aids ----

    public void StepJumpLevel(int direction)
    {
        int count = LevelManager.Default?.Levels.Count ?? 0;
        if (count == 0) return;
        JumpLevel = ((JumpLevel - 1 + direction) % count + count) % count + 1;
    }

    /// <summary>Builds level <see cref="JumpLevel"/> behind the transition; the saved progress stays as it is, whatever is played after.</summary>
    public void JumpToLevel() => Rebuild(JumpLevel, $"Jumped to level {JumpLevel}.");

    /// <summary>The current level again from its start; unlike the pause panel's, it reports no failure.</summary>
    public void RestartLevel() => Rebuild(null, "Restarted the level.");

    private void Rebuild(int? number, string done)
    {
        var levels = LevelManager.Default;
        var transition = LevelTransitionEffect.Default;
        if (levels == null || levels.Levels.Count == 0) return;
        if (transition is { IsRunning: true }) return;
        // the cannon and the collection would go on over the rebuilt level
        if (PlayerScript.Active is { State: PlayerScript.TrainState.Finish } && UIManager.Default?.CurentState == UIState.Process)
        {
            Log.Info("The finish is under way: jump or restart from the Win panel.");
            return;
        }
        Close();
        if (Scene.Services.TryGet<PausePanel>(out var pause)) pause.Resume();
        void Build()
        {
            if (number is { } n)
                levels.JumpToLevel(n);
            else
            {
                levels.SelectLevel(levels.CurrentLevelIndex, false);
            }
            if (UIManager.Default != null) UIManager.Default.CurentState = UIState.Start;
            if (CameraSystem.Default != null) CameraSystem.Default.CurentState = CameraState.Start;
            // the Start panel may never have left the screen, so its title has not heard of the new number
            Scene.FindObjectOfType<Velk.UI.Elements.LevelTitle>()?.Refresh();
            Scene.FindObjectOfType<StartStars>()?.Refresh();
            Log.Info(done);
        }
        if (transition != null) transition.DoTransition(Build);
        else Build();
    }

    /// <summary>The game-time multiplier; physics steps follow it, as they are counted in game time.</summary>
    public float TimeScale => Time.timeScale;

    /// <summary>Clicked: the next slower choice, from the slowest back to full speed.</summary>
    public void CycleTimeScale() => StepTimeScale(-1, wrap: true);

    public void StepTimeScale(int direction, bool wrap = false)
    {
        int at = Array.IndexOf(TimeScales, Time.timeScale);
        if (at < 0) at = TimeScales.Length - 1;
        int next = at + direction;
        if (wrap) next = (next % TimeScales.Length + TimeScales.Length) % TimeScales.Length;
        Time.timeScale = TimeScales[Math.Clamp(next, 0, TimeScales.Length - 1)];
    }

    public void ToggleVolumes() => ShowVolumes = !ShowVolumes;

    /// <summary>True while the frame counter is on screen.</summary>
    public bool FpsShown => _fpsCounter is { IsDestroyed: false } || FindCounter() != null;

    public void ToggleFps()
    {
        var counter = _fpsCounter is { IsDestroyed: false } ? _fpsCounter : FindCounter();
        if (counter != null)
        {
            // at once, so the button's label says OFF in this very frame
            Scene.DestroyImmediate(counter);
            _fpsCounter = null;
            return;
        }
        if (_overlay == null || GameData.Default == null) return;
        // the counter asks the tuning whether to stay; this session's tuning only, nothing is written
        GameData.Default.enableFpsCounter = true;
        _fpsCounter = MainSceneOverlay.FrameCounter(_overlay);
    }

    private GameObject? FindCounter()
    {
        var counter = Scene.FindObjectOfType<FPSCounter>();
        return counter is { IsDestroyed: false, gameObject.IsDestroyed: false } ? counter.gameObject : null;
    }

    /// <summary>Writes the current level's items to the log, by distance along the track, with how far the train has to go.</summary>
    public void PrintLevelItems()
    {
        var levels = LevelManager.Default;
        var file = levels != null && levels.CurrentLevelIndex >= 0 && levels.CurrentLevelIndex < levels.Levels.Count
            ? levels.Levels[levels.CurrentLevelIndex].Source : null;
        if (levels == null || file == null)
        {
            Log.Info("There is no level file to list.");
            return;
        }
        float? train = SplineManager.Active is { IsDestroyed: false, Spline: { } follower } ? follower.distance : null;
        Log.Info(LevelItemList.Format(file, levels.CurrentLevelCount, train));
    }

    /// <summary>Reads the menu's keys in every frame, paused ones included.</summary>
    private sealed class Keys(DevMenu menu) : ISceneSystem
    {
        void ISceneSystem.OnInput()
        {
            if (menu.IsDestroyed) return;
            var actions = menu.Scene.Actions;
            if (actions.WasPressed(ToggleAction)) menu.Toggle();
            if (!menu.IsOpen) return;
            if (actions.WasPressed(UpAction)) menu.Move(-1);
            if (actions.WasPressed(DownAction)) menu.Move(1);
            if (actions.WasPressed(ActionInput.Left)) menu.Side(-1);
            if (actions.WasPressed(ActionInput.Right)) menu.Side(1);
        }
    }
}

