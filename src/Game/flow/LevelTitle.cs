using System.Globalization;
using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

namespace Velk.UI.Elements;

/// <summary>Writes the number of the level being played on its panel, each time the panel shows.</summary>
public sealed class LevelTitle : Component
{
    public string _titleTextBeforeNum = "";
    public string _titleTextAfterNum = "";
    private Panel? _panel;
    private UIText? _titleUI;

    protected override void Awake()
    {
        _panel = GetComponentInParent<Panel>();
        _titleUI = GetComponentInChildren<UIText>();
    }

    protected override void OnEnable()
    {
        if (_panel != null)
        {
            // A panel shown again re-enables the title; keep a single subscription.
            // the panel's shared do-nothing member keeps the callback from ever becoming empty
            _panel.onPanelShow = (_panel.onPanelShow - HandleOnPanelShow)! + HandleOnPanelShow;
        }
        HandleOnPanelShow();
    }

    protected override void OnDestroy()
    {
        if (_panel != null)
            _panel.onPanelShow = (_panel.onPanelShow - HandleOnPanelShow)!;
    }

    /// <summary>Writes the number again, for a level changed while the panel stays on screen.</summary>
    public void Refresh() => HandleOnPanelShow();

    private void HandleOnPanelShow()
    {
        if (_titleUI == null || LevelManager.Default == null)
            return;
        _titleUI.text = string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", _titleTextBeforeNum, LevelManager.Default.CurrentLevelCount, _titleTextAfterNum);
    }
}
