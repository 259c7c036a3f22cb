/*
 * Setup lets the bot play level 5, then two independent benchmarks run on what it leaves.
 * StateHash reads the scene and RecordFrame feeds made-up frames to a recorder; neither ticks the
 * scene, so hashing meets the same moment of play on each call. The recorder, the witness and the
 * frame counter live on from call to call.
 */
using System.Numerics;
using BanknoteExpress.Engine;
using BanknoteExpress.Engine.Replay;
using BanknoteExpress.Engine.Storage;
using BenchmarkDotNet.Attributes;

namespace BanknoteExpress.Bench;

/// <summary>
/// What --record and --replay add to a frame: the game-state hash over the shipped level 5 with the bot twenty
/// seconds in (train grown, banknotes stacked), and keeping one steering frame in the recording.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    Scene _scene = null!;
    readonly ReplayFile.Recorder _recorder = new();
    readonly RunWitness _witness = new();
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(seed: 1);
        _scene.Services.Add<ISettingsStore>(new MemorySettingsStore());
        var analytics = new AnalyticsService(new MemoryAnalyticsSink());
        _scene.Services.Add(analytics);
        _scene.Input.screenSize = new Vector2(540, 960);
        MainScene.Build(_scene, new MainSceneOptions { Sounds = false, StartLevel = 5 });
        _scene.Create("AutoPilot").AddComponent<AutoPilot>();
        for (int i = 0; i < 60 * 20; i++)
        {
            _scene.Tick(1f / 60f);
            analytics.Update();
        }
        // The pattern fails for a missing train as well as for one with no money, so both stop the
        // run.
        if (PlayerScript.Active is not { moneyAmount: > 0 }) throw new InvalidOperationException("the bot has picked up nothing by now");
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "game-state hash, level 5 after 20 s")]
    public uint StateHash()
    {
        _witness.Observe(_scene);
        return _witness.Hash(_scene);
    }

    [Benchmark(Description = "one steering frame into the recording")]
    public bool RecordFrame()
    {
        _frame++;
        // Neighbouring frames differ: the time cycles through four values 0.0001 s apart, and the
        // pointer's x climbs from 270 to 305.52 before it starts over after 97 frames.
        return _recorder.Add(new ReplayFrame
        {
            Seconds = 1f / 60f + (_frame & 3) * 1e-4f,
            Pointer = new PointerSample(new Vector2(270f + (_frame % 97) * 0.37f, 672f), true, false, false),
            ScreenSize = new Vector2(540, 960),
            Focused = true,
        });
    }
}
