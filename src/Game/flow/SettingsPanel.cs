using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;

namespace Velk.UI.Main;

/// <summary>
/// The player's settings, opened with the gear on the Start panel: sound effects, music and full screen, each a
/// switch that shows its state. The choices live in the save file; the host applies them as they change.
/// </summary>
public sealed class SettingsPanel : Component
{
    public GameObject? _panel;
    public UIText? _soundLabel;
    public UIText? _musicLabel;
    public UIText? _fullScreenLabel;

    /// <summary>Shown, with the sound switches greyed, when the host found no audio device.</summary>
    public GameObject? _audioNote;

    private PlayerSettings? _settings;

    public bool IsOpen => _panel is { activeSelf: true };

    /// <summary>The scene's player settings, made over its settings store when the host registered none.</summary>
    public PlayerSettings Settings => _settings ??= Scene.Services.TryGet<PlayerSettings>(out var s)
        ? s
        : Scene.Services.Add(new PlayerSettings(this.Prefs()));

    protected override void Awake()
    {
        Scene.Services.Set(this);
        _panel?.SetActive(false);
        Settings.Changed += Refresh;
    }

    protected override void OnDestroy()
    {
        Scene.Services.Remove(this);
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
        // the switches still save, for the next start on a machine with sound; they only look off
        _audioNote?.SetActive(s.NoAudioDevice);
        Grey(_soundLabel, s.NoAudioDevice);
        Grey(_musicLabel, s.NoAudioDevice);
    }

    private static readonly Color Greyed = Color.FromHex("#9A9AA6");

    private static void Grey(UIText? label, bool off)
    {
        if (label == null) return;
        label.color = off ? Greyed : UIParts.Ink;
        if (label.transform.parent?.gameObject.GetComponent<UIImage>() is { } plate)
            plate.color = off ? Color.FromHex("#C8C8D0") : Color.White;
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";
}
