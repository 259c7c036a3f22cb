using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>Levels and finishes are built behind the transition's cover, and are whole when it opens.</summary>
[Collection(GameScenes.Name)]
public sealed class CoveredBuildTests
{
    static int Objects(Scene scene)
    {
        int count = 0;
        void Walk(Transform t)
        {
            count++;
            foreach (var child in t.Children) Walk(child);
        }
        foreach (var root in scene.Roots)
            if (root.transform.parent == null && !root.IsDestroyed) Walk(root.transform);
        return count;
    }

    // what the player sees of a level: its gates, the banknotes out on the track and in the wagons, the wagons
    static (int Gates, int Banknotes, int Wagons) Level(Scene scene)
    {
        var gates = new List<Gates>();
        var notes = new List<MoneyLogic>();
        foreach (var root in scene.Roots)
        {
            if (root.transform.parent != null || root.IsDestroyed) continue;
            root.GetComponentsInChildren(gates, includeInactive: false);
            root.GetComponentsInChildren(notes, includeInactive: false);
        }
        return (gates.Count, notes.Count, PlayerScript.Active?.Carriages.Count ?? 0);
    }

    [Fact]
    public void EveryBuild_RunsUnderTheCover_AndTheLevelIsWholeOnTheFirstOpenFrame()
    {
        var options = Options.Parse(["--headless", "--frames", "1"], out _)!;
        var context = new HostContext(options, Path.GetTempPath(), new MemorySettingsStore(), new AnalyticsService(new MemoryAnalyticsSink()), (_, _) => { });
        GameRehearsal.ClearAccessors();
        var step = new FrameStep(context);
        using var scene = GameScene.Build(context);
        GameScene.AddPilot(scene, options);
        scene.Input.SetPointer(scene.Input.screenSize * 0.5f, false);

        // the launch builds the first level in sight, at the analytics' ready on the second frame, before the
        // player has seen a frame with a world in it
        for (int frame = 1; frame <= 3; frame++) step.Run(scene, HeadlessLoop.FrameSeconds, HostActions.None, focused: true);
        Assert.NotNull(SplineManager.Active);
        int builds = 0, opened = 0, objects = Objects(scene);
        bool wasCovered = false;
        (int Gates, int Banknotes, int Wagons)? atOpening = null;
        int checkAt = -1;
        // level 1 to its finish, the finish, and level 2's start
        for (int frame = 4; frame <= 2400; frame++)
        {
            step.Run(scene, HeadlessLoop.FrameSeconds, HostActions.None, focused: true);
            bool covered = FrameStats.Covered(scene);
            int now = Objects(scene);
            // a level or a finish area is hundreds of objects at once; a shot or a label is a few
            if (now - objects > 50)
            {
                builds++;
                Assert.True(covered, $"frame {frame} built {now - objects} objects with the screen open");
            }
            objects = now;
            if (wasCovered && !covered)
            {
                opened++;
                atOpening = Level(scene);
                checkAt = frame + 10;
            }
            // nothing of the level comes after the cover is gone: ten frames on (the hole still opening, nothing
            // picked up or knocked out yet) it holds what it held when the screen opened
            if (frame == checkAt)
            {
                var later = Level(scene);
                Assert.Equal(atOpening!.Value.Gates, later.Gates);
                Assert.Equal(atOpening.Value.Wagons, later.Wagons);
                Assert.True(later.Banknotes <= atOpening.Value.Banknotes, $"{later.Banknotes} banknotes ten frames after the opening, {atOpening.Value.Banknotes} at it");
                Assert.True(atOpening.Value.Wagons > 1 && atOpening.Value.Banknotes > 0, $"{atOpening}");
            }
            wasCovered = covered;
        }
        // the finish of level 1 and level 2's start
        Assert.True(builds >= 2, $"{builds} builds");
        Assert.True(opened >= 2, $"{opened} openings");
    }
}
