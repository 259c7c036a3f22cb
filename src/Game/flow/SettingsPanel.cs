using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;

namespace Velk.UI.Main;

/// <summary>
/// The player's settings, opened with the gear on the Start panel: sound effects, music and full screen, each a
/// switch that shows its state. The choices live in the save file; the host applies them as they change.
/// </summary>
public sealed class SettingsPanel : Component
{
    public static SettingsPanel? Default { get; private set; }

    public GameObject? _panel;
    public UIText? _soundLabel;
    public UIText? _musicLabel;
    public UIText? _fullScreenLabel;

    private PlayerSettings? _settings;

    public SettingsPanel() => Default = this;

    public bool IsOpen => _panel is { activeSelf: true };

    /// <summary>The scene's player settings, made over its settings store when the host registered none.</summary>
    public PlayerSettings Settings => _settings ??= Scene.Services.TryGet<PlayerSettings>(out var s)
        ? s
        : Scene.Services.Add(new PlayerSettings(this.Prefs()));

    protected override void Awake()
    {
        _panel?.SetActive(false);
        Settings.Changed += Refresh;
    }

    protected override void OnDestroy()
    {
        if (_settings != null)
            _settings.Changed -= Refresh;
    }

    public void Open()
    {
        if (_panel == null) return;
        Refresh();
        _panel.SetActive(true);
    }

    public void Close() => _panel?.SetActive(false);

    public void ToggleSound() => Settings.SoundEffects = !Settings.SoundEffects;

    public void ToggleMusic() => Settings.Music = !Settings.Music;

    public void ToggleFullScreen() => Settings.FullScreen = !Settings.FullScreen;

    private void Refresh()
    {
        var s = Settings;
        if (_soundLabel != null) _soundLabel.text = "SOUND: " + OnOff(s.SoundEffects);
        if (_musicLabel != null) _musicLabel.text = "MUSIC: " + OnOff(s.Music);
        if (_fullScreenLabel != null) _fullScreenLabel.text = "FULL SCREEN: " + OnOff(s.FullScreen);
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";
}
