using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

/// <summary>The best stars of the level about to be played, under its title on the start panel, each time the panel shows.</summary>
public sealed class StartStars : Component
{
    public UIText[] Stars = [];

    private Panel? _panel;
    private int _shownLevel = -1;

    protected override void Awake() => _panel = GetComponentInParent<Panel>();

    protected override void OnEnable()
    {
        if (_panel != null) _panel.onPanelShow = (_panel.onPanelShow - Refresh)! + Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_panel != null) _panel.onPanelShow = (_panel.onPanelShow - Refresh)!;
    }

    // Next counts the level on behind the transition, after the panel may already show
    protected override void Update()
    {
        if ((LevelManager.Default?.CurrentLevelCount ?? 0) != _shownLevel) Refresh();
    }

    /// <summary>Shows the saved best again, for a level changed while the panel stays up.</summary>
    public void Refresh()
    {
        _shownLevel = LevelManager.Default?.CurrentLevelCount ?? 0;
        int best = LevelManager.Default != null ? LevelStars.Best(this.Prefs(), _shownLevel) : 0;
        for (int i = 0; i < Stars.Length; i++) Stars[i].color = i < best ? WinSummary.StarEarned : WinSummary.StarMissing;
    }

    /// <summary>How many stars are shown lit.</summary>
    public int Shown
    {
        get
        {
            int lit = 0;
            foreach (var star in Stars) if (star.color == WinSummary.StarEarned) lit++;
            return lit;
        }
    }
}
