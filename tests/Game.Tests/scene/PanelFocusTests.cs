/*
 * Builds the main scene from a one-level folder and works its panels through actions and direct
 * calls, checking mostly by game object name which control holds the focus. The constructor seeds
 * the saved money, builds the scene and runs ten frames, so a test starts from a settled start
 * panel. Press sends one action and reads the focus a frame later; TabRound repeats it until the
 * focus is back where it began. Tests that open an overlay also compare the saved money, to show
 * that keys meant for the panel beneath were ignored.
 */
using BanknoteExpress.Engine.Storage;
using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Scenes;

/// <summary>The shipped panels worked with the keys alone: what Tab reaches, in what order, and what an overlay keeps from the rest.</summary>
public sealed class PanelFocusTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameScene _game = new();
    /// <summary>
    /// Kept as a field so that the reload test can overwrite the level the scene was built from.
    /// </summary>
    private readonly string _file;

    public PanelFocusTests()
    {
        string levels = Path.Combine(_folder.Path, "levels");
        Directory.CreateDirectory(levels);
        _file = Path.Combine(levels, "level01.json");
        File.WriteAllText(_file, """
            { "name": "A", "skyTop": "#112233", "skyHorizon": "#445566", "startCarriages": 1,
              "track": [[0,0,0],[0,0,-50],[0,0,-100]],
              "items": [ { "type": "finish", "distance": 90 } ] }
            """);
        // Saved before the build, and enough for at least one purchase: the upgrade test needs its
        // last key press to lower this amount.
        SplitValue.WriteUInt64(_game.Prefs, SaveKeys.MoneyCount, 5000);
        MainScene.Build(_game.Scene, new MainSceneOptions { Sounds = false, LevelFolder = levels });
        _game.Frames(10);
    }

    public void Dispose()
    {
        _game.Dispose();
        _folder.Dispose();
    }

    private UIFocus Focus => _game.Scene.Services.Get<UIFocus>();

    /// <summary>
    /// The frame between the press and the read lets the scene act on the action. A missing focus
    /// comes back as "none", so it shows up as a wrong name in the comparison and not as a null
    /// reference.
    /// </summary>
    private string Press(string action)
    {
        _game.Scene.Actions.Press(action);
        _game.Frames(1);
        return Focus.focused?.gameObject.Name ?? "none";
    }

    /// <summary>Tab from the control a panel starts at, all the way round.</summary>
    private List<string> TabRound()
    {
        var seen = new List<string> { Focus.focused?.gameObject.Name ?? "none" };
        // The cap ends the walk if Next never returns to the first control: the list then holds 21
        // names and the caller's comparison fails, where an open loop would hang.
        for (int i = 0; i < 20; i++)
        {
            string next = Press(ActionInput.Next);
            // The press that ends the round has already moved the focus, so after a full round it
            // rests on the control it started from. Callers rely on this, as with the Previous
            // press that follows the settings round.
            if (next == seen[0]) break;
            seen.Add(next);
        }
        return seen;
    }

    [Fact]
    public void StartPanel_StartsAtStartAndTabReadsTopToBottomLeftToRight()
    {
        Assert.Equal(["StartButton", "UpgradeLAYERS", "UpgradeINCOME", "UpgradeDAMAGE", "UpgradeBALLS", "ModeSwitch", "SettingsButton"], TabRound());
    }

    [Fact]
    public void SettingsAndKeys_EachTakeTheFocusAndGiveItBack()
    {
        _game.Scene.Services.Get<SettingsPanel>().Open();
        _game.Frames(1);
        Assert.Equal(["SoundButton", "MusicButton", "FullScreenButton", "KeysButton", "BackButton"], TabRound());

        Assert.Equal("BackButton", Press(ActionInput.Previous)); // Shift+Tab wraps back from the first
        Assert.Equal("KeysButton", Press(ActionInput.Up));
        Focus.Submit();
        _game.Frames(1);
        Assert.Equal("SteerLeftKey", Focus.focused!.gameObject.Name);
        Assert.Equal(12, TabRound().Count); // ten keys, reset, back

        // Back undoes one layer at a time: the first call returns from the keys to the button that
        // opened them, the second closes the settings and returns to the start panel.
        Assert.True(Focus.Back());
        _game.Frames(1);
        Assert.Equal("KeysButton", Focus.focused!.gameObject.Name);
        Assert.True(Focus.Back());
        _game.Frames(1);
        Assert.False(_game.Scene.Services.Get<SettingsPanel>().IsOpen);
        Assert.Equal("StartButton", Focus.focused!.gameObject.Name);
    }

    [Fact]
    public void PausePanel_StartsAtResumeAndEscResumes()
    {
        // The same call opens the panel when it is closed and closes it when it is open, which is
        // why it appears twice in this test.
        _game.Scene.Services.Get<PausePanel>().Back();
        _game.Frames(1);
        Assert.True(_game.Scene.Services.Get<PausePanel>().IsOpen);
        Assert.Equal(["ResumeButton", "QuitButton"], TabRound()); // no restart before a run

        _game.Scene.Services.Get<PausePanel>().Back();
        _game.Frames(1);
        Assert.False(_game.Scene.Services.Get<PausePanel>().IsOpen);
        Assert.False(_game.Scene.IsPaused);
    }

    [Fact]
    public void ReloadProblems_CloseWithEscOrEnterAndNothingBeneathReacts()
    {
        // Cut-off JSON makes Reload return false and leaves its problems on show. The file stays
        // broken, so the second round fails to load in the same way.
        File.WriteAllText(_file, "{ broken");
        ulong money = SplitValue.ReadUInt64(_game.Prefs, SaveKeys.MoneyCount, 0);
        // One round closes the overlay with Back, the other with Submit. The second also shows
        // that the first left everything ready for another reload.
        foreach (bool enter in new[] { false, true })
        {
            Assert.False(_game.Scene.Services.Get<LevelReloader>().Reload());
            _game.Frames(1);
            Assert.NotNull(_game.Scene.Services.Get<LevelReloader>().ShownProblems);

            // the upgrade keys, the arrows and Tab reach nothing under the overlay
            _game.Scene.Actions.Press("Upgrade1");
            // The names returned here are not checked. What counts is that StartButton still has
            // the focus once the overlay is gone, although Next and Down were both pressed.
            Press(ActionInput.Next);
            Press(ActionInput.Down);
            if (enter) Assert.True(Focus.Submit());
            else _game.Scene.Services.Get<PausePanel>().Back();
            _game.Frames(1);

            Assert.Null(_game.Scene.Services.Get<LevelReloader>().ShownProblems);
            Assert.False(_game.Scene.Services.Get<PausePanel>().IsOpen);
            Assert.Equal(UIState.Start, UIManager.Default!.CurentState);
            Assert.Equal(money, SplitValue.ReadUInt64(_game.Prefs, SaveKeys.MoneyCount, 0));
            Assert.Equal("StartButton", Focus.focused!.gameObject.Name);
        }
    }

    [Fact]
    public void SettingsOpen_TheUpgradeKeysBuyNothing()
    {
        ulong money = SplitValue.ReadUInt64(_game.Prefs, SaveKeys.MoneyCount, 0);
        _game.Scene.Services.Get<SettingsPanel>().Open();
        _game.Frames(1);
        _game.Scene.Actions.Press("Upgrade1");
        _game.Frames(2);
        Assert.Equal(money, SplitValue.ReadUInt64(_game.Prefs, SaveKeys.MoneyCount, 0));

        // The same key must buy once the panel is closed. Without this half the test would also
        // pass if the key were dead or the money too little.
        _game.Scene.Services.Get<SettingsPanel>().Close();
        _game.Frames(1);
        _game.Scene.Actions.Press("Upgrade1");
        _game.Frames(2);
        Assert.True(SplitValue.ReadUInt64(_game.Prefs, SaveKeys.MoneyCount, 0) < money);
    }

    [Fact]
    public void Prompts_NameThePadsButtonsAfterThePadAndTheBoundKeysOtherwise()
    {
        using var game = new GameScene();
        // Gives each action a letter by its position: index 0 gets 65, 'A', and index 2 gets 67,
        // 'C', the letter the prompt is expected to show.
        var defaults = GameKeys.Actions.Select((a, i) => (a, key: 'A' + i)).ToDictionary(p => p.a, p => p.key);
        var keys = new KeyBindings(game.Prefs, GameKeys.Actions, defaults, new HashSet<int>(), k => ((char)k).ToString());
        // Added before the build so that the prompts are made from these bindings and not from the
        // usual keys.
        game.Scene.Services.Add(keys);
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Frames(10);
        var buttons = new List<UIButton>();
        UIManager.Default!._startPanel!.gameObject.GetComponentsInChildren(buttons, includeInactive: false);
        var words = buttons.Single(b => b.gameObject.Name == "StartButton").GetComponentInChildren<UIText>()!;
        Assert.Equal("CLICK OR PRESS C", words.text); // the main button is the third action

        keys.TryBind(KeyBindings.MainButton, 'Z', out _);
        game.Frames(1);
        Assert.Equal("CLICK OR PRESS Z", words.text);

        // Setting the last device stands for a touch of the pad. The prompt must then name the
        // pad's button, although Z is still bound.
        game.Scene.Actions.lastDevice = InputDevice.Gamepad;
        game.Frames(1);
        Assert.Equal("PRESS A TO START", words.text);
    }

    [Fact]
    public void NoAudioDevice_SettingsSaySoGreyTheSwitchesAndTheyStillSave()
    {
        var settings = _game.Scene.Services.Get<SettingsPanel>();
        settings.Settings.NoAudioDevice = true;
        settings.Open();
        _game.Frames(1);

        Assert.True(settings._audioNote!.activeInHierarchy);
        Assert.Equal("NO AUDIO DEVICE", settings._audioNote.GetComponent<UIText>()!.text);
        // The full screen label serves as the normal colour, so the test holds for whatever grey
        // the panel uses.
        Assert.NotEqual(settings._fullScreenLabel!.color, settings._soundLabel!.color);
        Focus.Submit(); // the sound switch, focused first
        // The fallback is 1, so reading 0 proves that the switch wrote its value even with no
        // device to play on.
        Assert.Equal(0, _game.Prefs.GetInt(PlayerSettings.SoundEffectsKey, 1));
        Assert.Equal("SOUND: OFF", settings._soundLabel.text);
    }
}
