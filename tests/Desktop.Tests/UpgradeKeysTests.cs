using BanknoteExpress.Engine.Storage;
using Raylib_cs;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>The upgrade table against the host: the shipped keys, the settings' names and the replays' action bits.</summary>
public sealed class UpgradeKeysTests
{
    [Fact]
    public void EveryUpgrade_ShipsOnItsNumberKey_UnderItsNumbersName_WithTheKeypadKeptForIt()
    {
        var keys = DefaultKeys.Bindings(new MemorySettingsStore());
        Assert.Equal(GameKeys.Actions, keys.Actions);
        foreach (var u in Upgrades.All)
        {
            Assert.Equal((int)KeyboardKey.Zero + u.Key, keys.KeyOf(u.Action));
            Assert.Equal($"UPGRADE {u.Key}", KeyBindings.Title(u.Action));
            Assert.Contains((int)KeyboardKey.Kp0 + u.Key, DefaultKeys.Reserved);
        }
    }

    [Fact]
    public void ReplayActions_KeepTheRecordedOrder_AndGiveEveryUpgradeABit()
    {
        // the bits recordings were made with: a name that moves plays old recordings with the wrong presses
        string[] recorded = [ActionInput.Left, ActionInput.Right, ActionInput.Submit, "Upgrade1", "Upgrade2", "Upgrade3", "Upgrade4",
            ActionInput.Up, ActionInput.Down, ActionInput.Next, ActionInput.Previous];
        Assert.Equal(recorded, ReplaySession.ActionNames.Take(recorded.Length));
        foreach (var u in Upgrades.All) Assert.Single(ReplaySession.ActionNames, u.Action);
        Assert.InRange(ReplaySession.ActionNames.Length, recorded.Length, BanknoteExpress.Engine.Replay.ReplayFile.MaxActionNames);
    }
}
