/*
 * Holds the rows of Upgrades.All against the code that depends on them. The first tests need no
 * scene: they compare names, keys and numbers, and fill a GameData with distinct values to see
 * which field a row reads. The last two build the main scene and check that the panel's buttons
 * and the bot's statistics follow the table. Row order matters here, because it sets the number
 * keys, the buttons from left to right and the tail of the key actions.
 */
using System.Reflection;
using System.Text.Json;
using BanknoteExpress.Engine.UI;

namespace BanknoteExpress.Game.Tests.Economy;

/// <summary>The upgrade table against what reads it: the save's names, the panel, the keys and the bot's stats.</summary>
public sealed class UpgradeTableTests
{
    [Theory]
    // the names a save from an earlier version carries, and the number key and stats name players and scripts know
    [InlineData("LAYERS", typeof(UpgradeMoneyLayers), "MoneyLayersPrice1", "MoneyLayersPrice2", "MoneyLayersPriceNum", "LayersNum", 1, "layers")]
    [InlineData("INCOME", typeof(UpgradeMoneyIndex), "MoneyIncomePrice1", "MoneyIncomePrice2", "MoneyIncomePriceNum", "IncomeFactor", 2, "income")]
    [InlineData("DAMAGE", typeof(UpgradeFinishFactor), "DamagePrice1", "DamagePrice2", "DamagePriceNum", "Damage", 3, "damage")]
    [InlineData("BALLS", typeof(UpgradeBallsNum), "BallsNumPrice1", "BallsNumPrice2", "BallsNumPriceNum", "BallsNum", 4, "balls")]
    public void EachUpgrade_KeepsItsDocumentedSaveKeysKeyAndStatsName(string name, Type button, string low, string high, string count,
        string quantity, int key, string stats)
    {
        // Single throws if the name is missing or appears twice, so a renamed row fails here
        // before anything is compared.
        var kind = Upgrades.All.Single(u => u.Name == name);
        Assert.Equal((low, high, count, quantity, key, stats),
            (kind.PriceLowKey, kind.PriceHighKey, kind.CountKey, kind.Quantity.SaveKey, kind.Key, kind.StatsName));
        Assert.IsType(button, kind.CreateButton());
        Assert.Equal("Upgrade" + key, kind.Action);
    }

    [Fact]
    public void Rows_HaveDistinctSaveKeysNamesKeysPriceNumbersAndSlots()
    {
        var all = Upgrades.All;
        // Four keys a row, so four rows give 16 names. Two equal ones would make one upgrade
        // overwrite another's progress in the save.
        var saveKeys = all.SelectMany(u => new[] { u.PriceLowKey, u.PriceHighKey, u.CountKey, u.Quantity.SaveKey }).ToList();
        Assert.Equal(saveKeys.Count, saveKeys.Distinct().Count());
        Assert.Equal(all.Count, all.Select(u => u.Name).Distinct().Count());
        Assert.Equal(all.Count, all.Select(u => u.StatsName).Distinct().Count());
        // number keys 1 to 9 from the left, price numbers and stats slots without a gap
        Assert.Equal(Enumerable.Range(1, all.Count), all.Select(u => u.Key));
        // Sorted first, unlike Key above: price numbers and slots may come in any row order as
        // long as none is missing or doubled, while the keys must rise with the rows.
        Assert.Equal(Enumerable.Range(1, all.Count), all.Select(u => u.PriceNum).Order());
        Assert.Equal(Enumerable.Range(0, all.Count), all.Select(u => u.Slot).Order());
        Assert.InRange(all.Count, 1, 9);
        // no other part of the save may share an upgrade's name
        var others = typeof(SaveKeys).GetFields().Select(f => (string)f.GetValue(null)!)
            .Except(all.SelectMany(u => new[] { u.PriceKey, u.CountKey, u.Quantity.SaveKey }));
        // Large values are saved in two halves under the name plus 1 and 2, as with MoneyCount1
        // and MoneyCount2. A clash can therefore come from a suffixed name too, so all three forms
        // are tried.
        Assert.Empty(saveKeys.Intersect(others.SelectMany(k => new[] { k, k + "1", k + "2" })));
    }

    [Fact]
    public void EveryTuningField_NamesTheFieldItReads()
    {
        // every number field a different value, so a row that reads its neighbour's field shows
        var data = new GameData();
        // The index makes the values differ: the field at position 3 gets 103, its neighbour 104.
        // Fields of types other than these three keep their defaults.
        var fields = typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance);
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            if (f.FieldType == typeof(ulong)) f.SetValue(data, (ulong)(100 + i));
            else if (f.FieldType == typeof(int)) f.SetValue(data, 100 + i);
            else if (f.FieldType == typeof(float)) f.SetValue(data, 100f + i);
        }
        foreach (var u in Upgrades.All)
        {
            // Field is a name and Read is code, and nothing in the language ties them together.
            // Reading both ways from the same data shows when they point at different fields.
            Assert.Equal(typeof(GameData).GetField(u.InitialPrice.Field)!.GetValue(data), u.InitialPrice.Read(data));
            Assert.Equal(typeof(GameData).GetField(u.GrowthBase.Field)!.GetValue(data), u.GrowthBase.Read(data));
            // For the quantity just the names are checked: a misspelt or renamed field gives null.
            Assert.NotNull(typeof(GameData).GetField(u.Quantity.InitialField));
            Assert.NotNull(typeof(GameData).GetField(u.Quantity.StepField));
        }
        // Four tuning fields a row and none shared, so tuning one upgrade can't move another.
        Assert.Equal(Upgrades.All.Count * 4, Upgrades.All
            .SelectMany(u => new[] { u.InitialPrice.Field, u.GrowthBase.Field, u.Quantity.InitialField, u.Quantity.StepField }).Distinct().Count());
    }

    [Fact]
    public void Panel_HasOneButtonPerRow_LeftToRight_WithItsLabelAndKey()
    {
        using var game = new GameScene();
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Frames(3);
        var buttons = AutoPilotShop.All(game.Scene).OrderBy(b => b.GetComponent<UIRect>()!.anchoredPosition.X).ToList();

        // Sorted by position on screen and compared as a sequence, so this checks the count, the
        // rows and their order at once.
        Assert.Equal(Upgrades.All, buttons.Select(b => b.Kind));
        foreach (var b in buttons)
        {
            Assert.Equal(b.Kind.Action, b.keyAction);
            Assert.IsType(b.Kind.CreateButton().GetType(), b);
            var texts = new List<UIText>();
            b.gameObject.GetComponentsInChildren(texts);
            Assert.Contains(texts, t => t.text == b.Kind.Name);
        }
        // The upgrade actions must stay the last entries of GameKeys.Actions, in row order; an
        // action added after them breaks this.
        Assert.Equal(GameKeys.Actions.TakeLast(Upgrades.All.Count), Upgrades.All.Select(u => u.Action));
    }

    [Fact]
    public void BotStats_ShowEveryUpgradesLevelUnderItsName()
    {
        using var game = new GameScene();
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All });
        game.Frames(3);
        // a different number of purchases of each, so a level in another's slot shows
        var buttons = AutoPilotShop.All(game.Scene);
        // Row position plus one, so the four rows are bought 1, 2, 3 and 4 times.
        int Bought(UpgradeKind u) => Upgrades.All.ToList().IndexOf(u) + 1;
        foreach (var b in buttons)
            for (int i = 0; i < Bought(b.Kind); i++)
            {
                // Refilled before every press, because prices grow and a refused purchase would
                // spoil the counts.
                MoneyService.Default!.SetMoney(ulong.MaxValue / 2);
                b.PressButton();
            }

        var stats = new RunStats();
        stats.For(1).UpgradeLevels = AutoPilotShop.Levels(game.Scene);
        foreach (var b in buttons) stats.For(1).Purchases.Add(AutoPilotShop.Name(b));
        using var json = JsonDocument.Parse(stats.ToJsonLine());
        var level = json.RootElement.GetProperty("levels")[0];
        // A level starts at 1 before any purchase, so the first row must show 2 and the fourth 5.
        foreach (var u in Upgrades.All)
            Assert.Equal(Bought(u) + 1, level.GetProperty(u.StatsName + "_level").GetInt32());
        // Both sides are sorted, since purchases were added in the order the scene returned the
        // buttons.
        Assert.Equal(Upgrades.All.Select(u => u.StatsName).Order(),
            level.GetProperty("purchases").EnumerateArray().Select(p => p.GetString()!).Order());
    }
}
