/*
 * Works the settings and keys panels of the shipped main scene and checks the text and colours of
 * their rows. Build registers a key table first, unless a test asks for none, then builds the
 * scene and steps five frames. Tests open a panel, press its buttons or feed key codes straight to
 * KeyBindings.Capture, and read the labels at once with no frame between, so the panels must
 * refresh as part of the call.
 */
using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Flow;

/// <summary>The settings and the keys panel of the shipped scene: what each row reads and how it looks as the player works it.</summary>
public sealed class SettingsPanelsTests : IDisposable
{
    private readonly GameScene _game = new();
    /// <summary>
    /// Stays null when Build is asked for no keys; tests that capture keys rely on the default.
    /// </summary>
    private KeyBindings? _keys;

    public void Dispose() => _game.Dispose();

    private void Build(bool withKeys = true)
    {
        if (withKeys)
        {
            // Keys are handed out in the order of GameKeys.Actions, so the first action gets A,
            // the second B, and an expected key can be worked out from an action's index.
            var defaults = GameKeys.Actions.Select((a, i) => (a, key: 'A' + i)).ToDictionary(p => p.a, p => p.key);
            _keys = new KeyBindings(_game.Prefs, GameKeys.Actions, defaults, new HashSet<int> { '#' }, k => ((char)k).ToString());
            // Must come before Build, so the table is already there when the keys panel is made.
            _game.Scene.Services.Add(_keys);
        }
        MainScene.Build(_game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        _game.Frames(5);
    }

    private SettingsPanel Settings => _game.Scene.Services.Get<SettingsPanel>();

    private KeysPanel Keys => _game.Scene.FindObjectOfType<KeysPanel>()!;

    /// <summary>
    /// Single also fails when an action has no row or more than one.
    /// </summary>
    private string Row(string action) => Keys._rows.Single(r => r.Action == action).Label.text;

    /// <summary>
    /// The coloured plate is the image on the label's parent, not on the label.
    /// </summary>
    private static Color Plate(UIText label) => label.transform.parent!.gameObject.GetComponent<UIImage>()!.color;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SoundSwitches_AreGreyedWithANote_OnlyWithoutAnAudioDevice(bool noDevice)
    {
        Build();
        // Set by hand so the result does not hang on the machine running the test, and before
        // Open, which is when the rows take their look.
        Settings.Settings.NoAudioDevice = noDevice;

        Settings.Open();

        var s = Settings;
        Assert.Equal(noDevice, s._audioNote!.activeInHierarchy);
        // the full screen switch is never greyed: the sound switches look like it exactly when a device is there
        foreach (var label in new[] { s._soundLabel!, s._musicLabel! })
        {
            // Compared with the full screen row instead of fixed colours, so a change of palette
            // does not break the test.
            Assert.Equal(!noDevice, label.color == s._fullScreenLabel!.color);
            Assert.Equal(!noDevice, Plate(label) == Plate(s._fullScreenLabel));
        }
    }

    [Theory]
    [InlineData("SoundButton", "SOUND")]
    [InlineData("MusicButton", "MUSIC")]
    [InlineData("FullScreenButton", "FULL SCREEN")]
    public void EachSwitch_ReadsOffThenOnAgain_AsItIsPressed(string button, string name)
    {
        Build();
        Settings.Open();
        var buttons = new List<UIButton>();
        Settings._panel!.GetComponentsInChildren(buttons);
        var target = buttons.Single(b => b.gameObject.Name == button);
        var label = target.GetComponentInChildren<UIText>()!;
        // The switches need not all start on, so the first reading decides which word each press
        // should give.
        bool was = label.text.EndsWith("ON", StringComparison.Ordinal);

        target.Click();
        Assert.Equal($"{name}: {(was ? "OFF" : "ON")}", label.text);
        target.Click();
        Assert.Equal($"{name}: {(was ? "ON" : "OFF")}", label.text);
    }

    [Fact]
    public void KeysPanel_ShowsEachActionsKey_AndTheCaptureAsItGoes()
    {
        Build();
        var keys = _keys!;

        Keys.Open();
        Assert.True(Keys.IsOpen);
        Assert.Equal("STEER LEFT: A", Row(KeyBindings.SteerLeft));
        Assert.Equal("STEER RIGHT: B", Row(KeyBindings.SteerRight));
        Assert.Equal("", Keys._message!.text);

        Keys.Rebind(KeyBindings.SteerLeft);
        Assert.Equal("STEER LEFT: PRESS A KEY", Row(KeyBindings.SteerLeft));
        Assert.Equal("STEER RIGHT: B", Row(KeyBindings.SteerRight));

        keys.Capture('B'); // taken: refused, and the capture stays open
        Assert.Equal("B IS ALREADY STEER RIGHT", Keys._message.text);
        Assert.Equal("STEER LEFT: PRESS A KEY", Row(KeyBindings.SteerLeft));

        // The refused key left the capture open, so this one lands without a second Rebind and
        // also clears the message.
        keys.Capture('Q');
        Assert.Equal("STEER LEFT: Q", Row(KeyBindings.SteerLeft));
        Assert.Equal("", Keys._message.text);

        Keys.ResetKeys();
        Assert.Equal("STEER LEFT: A", Row(KeyBindings.SteerLeft));
        Assert.Equal("EVERY KEY IS BACK TO ITS DEFAULT", Keys._message.text);
    }

    [Fact]
    public void KeysPanel_ClosedWhileWaitingForAKey_KeepsTheOldKey()
    {
        Build();
        Keys.Open();
        Keys.Rebind(KeyBindings.Pause);

        Keys.Close();
        // Comes after the panel closed, so it must find no capture waiting and change nothing.
        _keys!.Capture('Q');

        Assert.False(Keys.IsOpen);
        Assert.Null(_keys.Capturing);
        // The default worked out as in Build: A plus the action's index.
        Assert.Equal('A' + GameKeys.Actions.ToList().IndexOf(KeyBindings.Pause), _keys.KeyOf(KeyBindings.Pause));
        Keys.Open();
        Assert.DoesNotContain("PRESS A KEY", Row(KeyBindings.Pause));
    }

    [Fact]
    public void KeysPanel_WithoutAKeyTable_ShowsADashForEveryKey()
    {
        // With no table registered the panel must still open and list its rows, only without key
        // names.
        Build(withKeys: false);

        Keys.Open();

        Assert.All(Keys._rows, r => Assert.EndsWith(": -", r.Label.text));
        Assert.Equal("", Keys._message!.text);
    }
}
