/*
 * Follows LevelManager from the saved count of completed levels to the level it builds, and on
 * through next, previous, restart, start and quit. FlowFixture.Manager saves the count and creates
 * the manager, and the first frames build the level, so whatever must affect that first build is
 * set between the two. A count below the number of levels is also the zero-based index of the
 * level to play, while reports use the number one higher. Results are read from the manager's
 * single child, the saved values and the notices.
 */
namespace BanknoteExpress.Game.Tests.Flow;

public sealed class LevelManagerTests
{
    /// <summary>
    /// With three levels done, index 3 is next. The last row has seven done but only one level, so
    /// the draw that follows a finished list can give only index 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(5, 3, 3)]
    [InlineData(5, 4, 4)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 7, 0)]
    public void Ready_SavedCount_BuildsLevelInListOrder(int levels, int done, int expected)
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels, done);
        // Creating the manager builds nothing yet; the level appears in the frames below.
        Assert.Empty(manager.transform.Children);

        game.Frames(3);

        Assert.Equal(expected, manager.CurrentLevelIndex);
        Assert.Equal($"L{expected}", FlowFixture.BuiltLevel(manager));
        Assert.Same(SplineManager.Active, manager.GetComponentInChildren<SplineManager>());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(2)] // two levels: Next always plays the other one
    public void NextLevel_AfterEveryLevelPlayed_IsRandomAndNeverTheSameTwice(int levels)
    {
        // The fixed seed makes the draws repeatable, and a saved count equal to the number of
        // levels puts the manager past the ordered part from the start.
        using var game = new GameScene(seed: 7);
        var manager = FlowFixture.Manager(game, levels: levels, done: levels);
        game.Frames(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            int before = manager.CurrentLevelIndex;
            manager.NextLevel();
            Assert.NotEqual(before, manager.CurrentLevelIndex);
            seen.Add(manager.CurrentLevelIndex);
            // The old level must be gone as soon as NextLevel returns, with no frame in between.
            Assert.Single(manager.transform.Children);
        }
        // Forty draws must reach every index, so a choice that merely alternates between two of
        // three levels fails.
        Assert.Equal(levels, seen.Count);
    }

    /// <summary>
    /// The first number is the index PrevLevel should step back to; the test sets the current index
    /// one above it. With 3, the manager goes from 4 to 3, which is outside 0 to 2, and falls back
    /// to 0. With 2, it goes from 3 to 2 and stays there.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    public void PrevLevel_EditorMode_OutOfRangeIndexGivesZero(int requestedPlusOne, int expected)
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 3);
        game.Frames(3);
        // Turned on only after the first build, so that build still follows the saved count.
        manager.editorMode = true;
        manager.CurrentLevelIndex = requestedPlusOne + 1;

        manager.PrevLevel();

        Assert.Equal(expected, manager.CurrentLevelIndex);
    }

    [Fact]
    public void NextLevel_EditorMode_LeavesSavedCounter()
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 3, done: 1);
        game.Frames(3);
        manager.editorMode = true;

        manager.NextLevel();

        // Editor mode moves the index from 1 to 2 but leaves the player's saved progress at 1.
        Assert.Equal(1, game.Prefs.GetInt(SaveKeys.CurrentLevelCount));
        Assert.Equal(2, manager.CurrentLevelIndex);
    }

    [Fact]
    public void NextLevel_ReportsCompletedNumberThenStartOfTheNext()
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 5, done: 2);
        game.Frames(3);
        // Two levels are done, so the one being played is number 3, and the mark names that same
        // level. Once the level is counted the mark must be cleared, or it could be counted again.
        game.Prefs.SetInt(SaveKeys.FinishPaidLevel, 3); // the finish paid for it

        manager.NextLevel();
        manager.StartLevel();
        Assert.Equal(0, game.Prefs.GetInt(SaveKeys.FinishPaidLevel));

        Assert.Contains("\"level\":3", Assert.Single(game.Notices("level_completed")));
        Assert.Contains("\"level\":4", Assert.Single(game.Notices("level_started")));
        Assert.Equal(3, game.Prefs.GetInt(SaveKeys.CurrentLevelCount));
        Assert.Equal(3, manager.CurrentLevelIndex);
    }

    /// <summary>
    /// One level done means index 1, reported as level 2. The board must be a new object: comparing
    /// names alone could not tell a rebuilt level from one left standing.
    /// </summary>
    [Fact]
    public void RestartLevel_RebuildsSameLevel_ReportsFailureAndKeepsCounter()
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 5, done: 1);
        game.Frames(3);
        var oldBoard = SplineManager.Active;

        manager.RestartLevel();

        Assert.Equal(1, manager.CurrentLevelIndex);
        Assert.Equal("L1", FlowFixture.BuiltLevel(manager));
        Assert.NotSame(oldBoard, SplineManager.Active);
        Assert.Contains("\"level\":2", Assert.Single(game.Notices("level_failed")));
        Assert.Equal(1, game.Prefs.GetInt(SaveKeys.CurrentLevelCount));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)] // every level played: the next one is drawn at random, a restart is not
    [InlineData(9)]
    public void RestartLevel_AnyProgress_RebuildsTheSameLevelUnderItsSky(int done)
    {
        using var game = new GameScene(seed: 5);
        var manager = FlowFixture.Manager(game, levels: 3, done: done);
        var skies = Skies(manager);
        game.Frames(3);
        // With three or nine levels done the first level is a random draw, so its index is read
        // here and not predicted.
        int index = manager.CurrentLevelIndex;

        // Repeated because a restart that drew at random could hit the same one of three levels by
        // chance once, but hardly twelve times in a row.
        for (int i = 0; i < 12; i++)
        {
            manager.RestartLevel();
            Assert.Equal(index, manager.CurrentLevelIndex);
            Assert.Equal($"L{index}", FlowFixture.BuiltLevel(manager));
            Assert.Same(skies[index], game.Scene.RenderSettings.Sky);
        }
    }

    [Fact]
    public void NextLevel_LevelWithSky_ShowsIt_LevelWithoutKeepsTheLastOne()
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 3);
        var skies = Skies(manager);
        // Changed before the first frames, while no level is built. Level 2 then has no sky of its
        // own and must leave level 1's in place.
        manager.Levels[2].SkyboxMaterial = null;
        game.Frames(3);
        Assert.Same(skies[0], game.Scene.RenderSettings.Sky);

        manager.NextLevel();
        Assert.Same(skies[1], game.Scene.RenderSettings.Sky);

        manager.NextLevel();
        Assert.Equal("L2", FlowFixture.BuiltLevel(manager));
        Assert.Same(skies[1], game.Scene.RenderSettings.Sky);
    }

    /// <summary>
    /// Gives each level its own sky object. The tests compare by reference, so the differing
    /// colours only help to tell them apart.
    /// </summary>
    private static SkyMaterial[] Skies(LevelManager manager)
    {
        var skies = manager.Levels.Select((level, i) => new SkyMaterial(new Color(0.1f * i, 0.2f, 0.3f, 1f), Color.White)).ToArray();
        for (int i = 0; i < skies.Length; i++) manager.Levels[i].SkyboxMaterial = skies[i];
        return skies;
    }

    [Fact]
    public void StartLevel_BuiltLevel_StartsFollowerOnlyThen()
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 2);
        game.Frames(5);
        var board = SplineManager.Active!;
        Assert.False(board.isGameStart);
        Assert.False(board.Spline!.follow);
        // The follower already has its speed of 6, from the fixture's game data, before the start.
        // Only the follow flag holds it still, and StartLevel sets that.
        Assert.Equal(6f, board.Spline.speed);

        manager.StartLevel();

        Assert.True(board.isGameStart);
        Assert.True(board.Spline.follow);
    }

    [Fact]
    public void SelectLevel_LevelWithoutTemplate_LogsAndKeepsLevel()
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 2);
        game.Frames(3);
        // Takes the template away from entry 1. The message expected below is the one for a
        // missing prefab, not the one for an index outside the list.
        manager.ClearListAtIndex(1);

        manager.SelectLevel(1, false);

        Assert.Equal(0, manager.CurrentLevelIndex);
        Assert.Equal("L0", FlowFixture.BuiltLevel(manager));
        Assert.Contains(game.Scene.Log.Entries, e => e.Message == "<color=red>There is no prefab attached!</color>");
    }

    /// <summary>
    /// Level 1 is built first, so staying there can be told apart from falling back to 0, which is
    /// what PrevLevel does in editor mode. The three rows are one below the list, one past its end
    /// and far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(40)]
    public void SelectLevel_IndexOutsideTheList_LogsAndKeepsTheBuiltLevel(int index)
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 3, done: 1);
        game.Frames(3);

        manager.SelectLevel(index, false);

        Assert.Equal(1, manager.CurrentLevelIndex);
        Assert.Equal("L1", FlowFixture.BuiltLevel(manager));
        Assert.Contains(game.Scene.Log.Entries, e => e.Message.Contains($"no level {index}"));
    }

    [Fact]
    public void Quit_WritesCurrentIndex()
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 5, done: 3);
        game.Frames(3);

        // The index is saved in response to the scene's quit message, so the test sends that
        // message itself.
        game.Scene.SendApplicationQuit();

        Assert.Equal(3, game.Prefs.GetInt(SaveKeys.LastLevelIndex));
    }

    /// <summary>
    /// The last row is the smallest count above the limit, so it pins the exact border. A rejected
    /// count is also overwritten with 0 in the saved values; CurrentLevelCount then reads 1 because
    /// it is one more than the saved number.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(SavedValues.MaxLevelCount + 1)]
    public void Ready_ImpossibleSavedCount_StartsTheCounterFreshOnTheFirstLevel(int saved)
    {
        var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 3, done: saved);

        game.Frames(3);

        Assert.Equal(1, manager.CurrentLevelCount);
        Assert.Equal("L0", FlowFixture.BuiltLevel(manager));
        Assert.Equal(0, game.Prefs.GetInt(SaveKeys.CurrentLevelCount));
    }

    [Fact]
    public void NextLevel_AtTheLargestCount_StaysThereInsteadOfWrapping()
    {
        var game = new GameScene();
        // Starts one below the limit: the first NextLevel reaches it, and the second must leave it
        // there while still building a level.
        var manager = FlowFixture.Manager(game, levels: 3, done: SavedValues.MaxLevelCount - 1);
        game.Frames(3);

        manager.NextLevel();
        manager.NextLevel();

        Assert.Equal(SavedValues.MaxLevelCount, game.Prefs.GetInt(SaveKeys.CurrentLevelCount));
        Assert.Equal(SavedValues.MaxLevelCount + 1, manager.CurrentLevelCount);
        Assert.Single(manager.transform.Children);
    }

    /// <summary>
    /// The mark counts only if it names the level after the completed ones: with two done that is
    /// 3, so 5 is ignored, and 0 means there is no mark.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, 1)] // the finish paid for level 3, then the game closed before Next: level 3 counts as completed
    [InlineData(2, 5, 2, 0)] // a mark for another level counts nothing
    [InlineData(2, 0, 2, 0)]
    public void Ready_ALevelPaidForLastSession_CountsAsCompletedOnce(int done, int paid, int doneAfter, int completed)
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 5, done: done);
        // Written before the first frames, as if left by an earlier session, because the manager
        // looks at it when it starts.
        game.Prefs.SetInt(SaveKeys.FinishPaidLevel, paid);

        game.Frames(3);

        Assert.Equal(doneAfter, game.Prefs.GetInt(SaveKeys.CurrentLevelCount));
        // The mark is cleared whether or not it counted, so the next start cannot count it again.
        Assert.Equal(0, game.Prefs.GetInt(SaveKeys.FinishPaidLevel));
        Assert.Equal($"L{doneAfter}", FlowFixture.BuiltLevel(manager));
        Assert.Equal(completed, game.Notices("level_completed").Count(n => n.Contains($"\"level\":{paid}")));
    }

    [Theory]
    [InlineData(0, "Alpha")]
    [InlineData(1, "")] // a level made in code has no file
    [InlineData(2, "Gamma")]
    [InlineData(-1, "")]
    [InlineData(3, "")]
    public void CurrentLevelName_IsTheFileNameOfTheLevelBuilt(int index, string name)
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 3);
        manager.Levels[0].Source = File("Alpha");
        manager.Levels[2].Source = File("Gamma");
        game.Frames(3);

        // Only the index moves and nothing is rebuilt, so the name is looked up by index. Indices
        // -1 and 3 lie outside the three levels and must give an empty name, not an exception.
        manager.CurrentLevelIndex = index;

        Assert.Equal(name, manager.CurrentLevelName);
    }

    /// <summary>
    /// The smallest level file that can be made: the required parts are present but empty, since
    /// the test reads only the name. The name has no extension, unlike the path.
    /// </summary>
    private static LevelFile File(string name) => new()
    {
        SourcePath = name + ".json",
        Name = name,
        SkyTop = Color.White,
        SkyHorizon = Color.White,
        Track = [],
        Path = new TrackPath(new Vector3(0, 0, 0), new Vector3(0, 0, -10)),
        Items = [],
    };

    [Fact]
    public void SetFinish_WithoutAFinishArea_KeepsTheRunLevel()
    {
        using var game = new GameScene();
        var manager = FlowFixture.Manager(game, levels: 2, done: 1);
        game.Frames(3);

        // The fixture's levels contain no finish area, so this call has nothing to switch to and
        // must leave both the built level and its index alone.
        manager.SetFinish();

        Assert.Equal("L1", FlowFixture.BuiltLevel(manager));
        Assert.Equal(1, manager.CurrentLevelIndex);
    }
}
