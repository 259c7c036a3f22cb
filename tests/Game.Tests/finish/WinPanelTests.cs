/*
 * Checks what the win panel says about a finish and how the stars are worked out, saved and shown
 * again. The tests on a FinishWorld shoot a real train and wait for UIState.Win before reading
 * WinSummary. The others call WinSummary or LevelStars alone, to pin down exact texts, limits and
 * allocations. Stars are saved under a key made of "Stars" and the level's number, which several
 * tests read or write directly.
 */
using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Finish;

/// <summary>What the win panel tells the player about the finish, and the stars it keeps.</summary>
public sealed class WinPanelTests
{
    /// <summary>
    /// 20 of 120 and 40 of 80 both lie under the 60 percent that a second star needs. The last row
    /// empties the train, which gives three stars and a bonus equal to the 80 collected.
    /// </summary>
    [Theory]
    // banknotes per wagon, balls → title, collected line, bonus line, stars
    [InlineData(new[] { 6, 6 }, 1, "LEVEL COMPLETE!", "COLLECTED 20 OF 120", "", 1)]
    [InlineData(new[] { 4, 4 }, 1, "LEVEL COMPLETE!", "COLLECTED 40 OF 80", "", 1)]
    [InlineData(new[] { 4, 4 }, 2, "TRAIN EMPTIED!", "COLLECTED 80 OF 80", "BONUS +80", 3)]
    public void WinPanel_SaysHowMuchWasCollected_AndWhetherTheTrainWasEmptied(int[] counts, int balls, string title, string collected, string bonus, int stars)
    {
        using var world = new FinishWorld(balls: balls, wagons: counts.Length, damage: 2f);
        world.ReachFinish(counts);
        world.UntilCannonOpens();
        for (int shot = 0; shot < balls; shot++)
        {
            world.TapWagon(1);
            int left = balls - shot - 1;
            // Each ball is waited for before the next tap: with two balls, one must be left after
            // the first shot and none after the second.
            Assert.True(world.Until(() => world.Cannon.ballAmount == left, 2f), $"ball {shot + 1} never landed");
            world.Seconds(0.2f);
        }
        Assert.True(world.Until(() => world.State == UIState.Win, 10f), "the win panel never showed");
        var summary = world.Finish.Summary!;

        Assert.Equal(title, summary.Title!.text);
        Assert.Equal(collected, summary.Collected!.text);
        Assert.Equal(bonus, summary.Bonus!.text);
        Assert.Equal(stars, summary.Stars.Count(s => s.color == WinSummary.StarEarned));
        Assert.Equal(stars, world.Game.Prefs.GetInt("Stars1"));
    }

    [Theory]
    // banknotes collected of twelve worth 10 each → the collected line, the bonus line
    [InlineData(2, "COLLECTED 20 OF 120", "")]
    [InlineData(12, "COLLECTED 120 OF 120", "BONUS +120")]
    public void WinTexts_MadeWhileTheFinishIsBuilt_ReadTheSame_AndShowingThemAllocatesNothing(int notes, string collected, string bonus)
    {
        var games = new List<GameScene>();
        WinSummary? last = null;
        // The outer lambda builds a fresh game and panel, which allocates; only the Show call it
        // returns can be held to zero.
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var game = new GameScene();
            // The games are kept until the end because the returned call still uses their objects
            // after this lambda is done.
            games.Add(game);
            var summary = last = game.Scene.Create("Win").AddComponent<WinSummary>();
            UIText Text(string name) => game.Scene.Create(name, summary.transform).AddComponent<UIText>();
            (summary.Title, summary.Collected, summary.Bonus, summary.BarCaption) = (Text("Title"), Text("Collected"), Text("Bonus"), Text("Caption"));
            summary.Stars = [Text("Star1"), Text("Star2"), Text("Star3")];
            // Prepare gets the worth of one banknote and their number before Show runs; both rows
            // stay within those 12 × 10 = 120.
            summary.Prepare(10UL, 12);
            return () => summary.Show((ulong)notes * 10UL, 120UL, bonusPays: notes == 12);
        });

        Assert.Equal(collected, last!.Collected!.text);
        Assert.Equal(bonus, last.Bonus!.text);
        Assert.Equal(0, allocated);
        foreach (var game in games) game.Dispose();
    }

    // every win saves the level's stars: its key is not a new text each time
    [Fact]
    public void StarsSavedAndReadAgain_KeepTheBest_AndAllocateNothing()
    {
        var prefs = new BanknoteExpress.Engine.Storage.MemorySettingsStore();
        // Saved once before measuring, so the cost of a level's first save is not counted.
        LevelStars.Save(prefs, 7, 1);

        long allocated = Allocations.LeastOfThree(() =>
        {
            LevelStars.Save(prefs, 7, 2);
            // The lower result comes last on purpose: it must not overwrite the 2.
            LevelStars.Save(prefs, 7, 1);
        });

        Assert.Equal(2, LevelStars.Best(prefs, 7));
        Assert.Equal(2, prefs.GetInt("Stars7"));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TrainWorthNothing_EmptiedAllTheSame_PromisesNoBonus()
    {
        // One ball empties this train, but its worth is zero, so the title stays the plain one.
        using var world = new FinishWorld(banknoteMoney: 0, balls: 1, wagons: 1, damage: 2f);
        world.ReachFinish(2);
        world.UntilCannonOpens();
        world.TapWagon(1);
        Assert.True(world.Until(() => world.State == UIState.Win, 10f), "the win panel never showed");
        // Leaves time for a bonus count-down to begin, so the caption below shows that none did.
        world.Seconds(3f);

        var summary = world.Finish.Summary!;
        Assert.Equal(WinSummary.Complete, summary.Title!.text);
        Assert.Equal("", summary.Bonus!.text);
        Assert.Equal(WinSummary.BarCollected, summary.BarCaption!.text);
    }

    [Fact]
    public void BonusCountDown_IsLabelledAsGoingToTheWallet_SoItsZeroReadsAsPaid()
    {
        // Two banknotes worth 10 make 20, and one ball of damage 2 takes both, so the bonus is 20
        // as well.
        using var world = new FinishWorld(balls: 1, wagons: 1, damage: 2f);
        world.ReachFinish(2);
        world.UntilCannonOpens();
        world.TapWagon(1);
        Assert.True(world.Until(() => world.State == UIState.Win, 10f));
        var caption = world.Finish.Summary!.BarCaption!;
        Assert.Equal("COLLECTED", caption.text);

        // The bar runs from 20/20 down to 0/20, and the caption must change once when it starts
        // and again when it reaches zero.
        Assert.True(world.Until(() => world.Finish.WinBarProgress!.text != "20/20", 2f));
        Assert.Equal("BONUS TO WALLET", caption.text);
        Assert.True(world.Until(() => world.Finish.WinBarProgress!.text == "0/20", 4f));
        Assert.Equal("BONUS IN WALLET", caption.text);
        // Only the bar counts down; the collected line keeps its sum.
        Assert.Equal("COLLECTED 20 OF 20", world.Finish.Summary.Collected!.text);
    }

    [Theory]
    // collected, total → stars
    [InlineData(0UL, 100UL, 1)]
    [InlineData(59UL, 100UL, 1)]
    [InlineData(60UL, 100UL, 2)]
    [InlineData(99UL, 100UL, 2)]
    [InlineData(100UL, 100UL, 3)]
    public void Stars_GrowWithTheShareCollected_AndThreeNeedAnEmptiedTrain(ulong collected, ulong total, int stars)
    {
        // The second star begins at exactly 60 percent, the third only at the full total, and even
        // nothing collected earns one.
        Assert.Equal(stars, LevelStars.For(collected, total));
    }

    [Theory]
    // saved before, earned now → kept
    [InlineData(0, 2, 2)]
    [InlineData(2, 3, 3)]
    [InlineData(3, 1, 3)]
    [InlineData(9, 1, 1)] // a damaged value counts as none
    public void Stars_KeepTheBestPerLevel(int saved, int earned, int kept)
    {
        var prefs = new BanknoteExpress.Engine.Storage.MemorySettingsStore();
        prefs.SetInt("Stars4", saved);
        LevelStars.Save(prefs, 4, earned);
        // The larger value wins, except that 9 lies outside the 0 to 3 stars possible and gives
        // way to the 1 earned now.
        Assert.Equal(kept, LevelStars.Best(prefs, 4));
        // Level 5 was never saved, so it reads 0 whatever level 4 holds.
        Assert.Equal(0, LevelStars.Best(prefs, 5));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(-3, 0)]
    public void StartPanel_ShowsTheLevelsBestStars_BesideItsTitle(int saved, int shown)
    {
        using var world = new FinishWorld();
        world.Game.Prefs.SetInt("Stars1", saved);
        var stars = world.All<StartStars>().Single();
        // The save changed after the panel was built, so the stars have to be read again.
        stars.Refresh();
        Assert.Equal(shown, stars.Shown);
        Assert.Equal(3, stars.Stars.Length);
        // All three star objects stay active whatever was earned, so Shown is the number to check,
        // not how many are visible.
        Assert.True(stars.Stars.All(s => s.isActiveAndEnabled));
    }
}
