/*
 * Record lets a bot play and stores, for each frame, the input pending before the tick and a hash
 * of the state after it. The test reads the bytes back, restores each frame's input into a second
 * scene built with the same seed, and compares hashes one by one. Both loops must keep the same
 * order: input, tick, analytics, observe, hash. GameData is shared static state, so it is reset
 * between the two runs and after each test.
 */
using BanknoteExpress.Engine.Replay;

namespace BanknoteExpress.Game.Tests.Replay;

/// <summary>
/// A run is a function of its seed, its data and its input: the bot plays the first levels while the input the
/// scene receives is recorded through the replay file, then a fresh scene without the bot is fed that input and
/// must pass through the same game state on every frame.
/// </summary>
[Trait(Sweep.Category, Sweep.Name)]
public sealed class ReplayDeterminismTests : IDisposable
{
    private const int Seed = 7;
    /// <summary>
    /// A name's index is its bit in a frame's Actions byte, for recording and playback alike, so at
    /// most eight names fit. Right (1) and Upgrade1 (3) together give 2 + 8 = 10.
    /// </summary>
    private static readonly string[] Names = [ActionInput.Left, ActionInput.Right, ActionInput.Submit, "Upgrade1", "Upgrade2", "Upgrade3", "Upgrade4"];

    public void Dispose() => GameData.ResetForTests();

    [Theory]
    [InlineData(GameMode.Run, 2)]
    [InlineData(GameMode.Stacking, 2)]
    public void BotRun_ReplayedWithoutTheBot_MatchesEveryFrame(GameMode mode, int levels)
    {
        var (bytes, hashes, finishes, wallet) = Record(mode, levels);
        Assert.Equal(levels, finishes.Count);
        Assert.All(finishes, worth => Assert.True(worth > 0));

        var playback = ReplayFile.Read(bytes);
        var game = Build(mode);
        var witness = new RunWitness();
        int parted = -1;
        // Playback frame i belongs to hashes[i]. The loop stops at the first mismatch, as later
        // frames would differ merely as a consequence; parted counts from 1.
        for (int i = 0; playback.Next(out var f); i++)
        {
            game.Scene.Input.screenSize = f.ScreenSize;
            game.Scene.Input.Restore(f.Pointer);
            game.Scene.Actions.RestorePending(Names.Where((_, bit) => (f.Actions & (1 << bit)) != 0));
            game.Scene.Tick(f.Seconds);
            game.Analytics.Update();
            witness.Observe(game.Scene);
            if (witness.Hash(game.Scene) != hashes[i]) { parted = i + 1; break; }
        }

        Assert.True(parted < 0, $"the replay parts from the recorded run at frame {parted} of {hashes.Count}");
        // A recording that ended early would leave the loop without any mismatch, so the number of
        // frames played is checked as well.
        Assert.Equal(hashes.Count, playback.Played);
        Assert.Equal(finishes, witness.Finishes);
        Assert.Equal(wallet, (long)SplitValue.ReadUInt64(game.Prefs, SaveKeys.MoneyCount, 0));
        game.Scene.Dispose();
    }

    private static GameScene Build(GameMode mode)
    {
        var game = new GameScene(Seed);
        // Set before the scene is built, so the recorded and the replayed scene are laid out for
        // the same window.
        game.Scene.Input.screenSize = new Vector2(540, 960);
        MainScene.Build(game.Scene, new MainSceneOptions { Sounds = false, Levels = ShippedLevels.All, Mode = mode });
        return game;
    }

    private static (byte[] Bytes, List<uint> Hashes, IReadOnlyList<long> Finishes, long Wallet) Record(GameMode mode, int levels)
    {
        var game = Build(mode);
        var scene = game.Scene;
        // the bots' own figures, to check what the witness saw at each finish
        Func<int> completed;
        Func<IEnumerable<long>> botFinishes;
        if (mode == GameMode.Run)
        {
            var run = scene.Create("AutoPilot").AddComponent<AutoPilot>();
            completed = () => run.LevelsCompleted;
            botFinishes = () => run.Stats.Levels.Select(l => (long)l.WorthAtFinish);
        }
        else
        {
            var stack = scene.Create("StackingAutoPilot").AddComponent<StackingAutoPilot>();
            var sold = new List<long>();
            stack.LevelFinished += r => sold.Add(r.Sold);
            completed = () => stack.LevelsCompleted;
            botFinishes = () => sold;
        }
        var recorder = new ReplayFile.Recorder();
        var witness = new RunWitness();
        var hashes = new List<uint>();
        // The cap of 18,000 frames stops a bot that never finishes; the caller's check on the
        // number of finishes then fails.
        for (int i = 0; i < 60 * 300 && completed() < levels; i++)
        {
            byte pressed = 0;
            foreach (string a in scene.Actions.Pending) pressed |= (byte)(1 << Array.IndexOf(Names, a));
            // Captured before the tick, while the input is still pending. What the bot presses
            // during this tick is recorded with the next frame.
            var frame = new ReplayFrame
            {
                // uneven frames, as a window gives them
                Seconds = 1f / 60f + (i % 7) * 0.0013f,
                Pointer = scene.Input.Pending,
                ScreenSize = scene.Input.screenSize,
                Actions = pressed,
                Focused = true,
            };
            scene.Tick(frame.Seconds);
            game.Analytics.Update();
            witness.Observe(scene);
            hashes.Add(witness.Hash(scene));
            recorder.Add(frame);
        }
        // Checks the witness against the bot's own figures first, since playback has no bot and
        // relies on the witness alone.
        Assert.Equal(botFinishes(), witness.Finishes);
        var header = new ReplayHeader { Seed = Seed, Mode = (byte)((int)mode + 1), ActionNames = Names };
        var wallet = (long)SplitValue.ReadUInt64(game.Prefs, SaveKeys.MoneyCount, 0);
        byte[] bytes = recorder.Write(header, new ReplayResult { Frames = hashes.Count, Finishes = witness.Finishes, Wallet = wallet });
        // The wallet is read before this point because it comes from the game's prefs. The reset
        // then gives the replay a fresh start.
        scene.Dispose();
        GameData.ResetForTests();
        return (bytes, hashes, witness.Finishes.ToArray(), wallet);
    }
}
