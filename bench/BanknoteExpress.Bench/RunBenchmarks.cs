using System.Numerics;
using BanknoteExpress.Engine;
using BanknoteExpress.Engine.Storage;
using BenchmarkDotNet.Attributes;

namespace BanknoteExpress.Bench;

/// <summary>
/// One 0.02 s tick of the heaviest run: a locomotive pulling its wagons along a long straight or winding track
/// with 2 000 to 8 000 banknotes stacked in them (7 layers of 6) and 300 loose banknotes lying beside the track.
/// </summary>
[MemoryDiagnoser]
public class RunBenchmarks
{
    const int Loose = 300;

    /// <summary>Banknotes stacked: 2 000 in 48 wagons, 4 000 in 96, 8 000 in 191 (7 layers of 6 each).</summary>
    [Params(2000, 4000, 8000)]
    public int Stacked { get; set; }

    /// <summary>A winding track keeps every stack swaying, so no banknote settles: the worst case.</summary>
    [Params(false, true)]
    public bool Winding { get; set; }

    /// <summary>The wagons the banknotes are stacked in: here 42 a wagon, the train's 7 layers of 6.</summary>
    protected virtual int Wagons => (Stacked + 41) / 42;

    int Layers => (Stacked + Wagons * 6 - 1) / (Wagons * 6);

    // a minute of play: by then every wagon of the longest chain runs in line
    const int SettleSteps = 3000;

    Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(seed: 11);
        _scene.Services.Add<ISettingsStore>(new MemorySettingsStore());
        new GameData
        {
            BanknoteMoney = 10,
            TrainUpgradeBorder = [0, 300, 900, 2500, 6000],
            SplineWidth = 1.6f,
            TrainSpeed = 6f,
        }.Init();
        RunEquipment.EnsureServices(_scene);

        var path = Winding ? WindingPath() : new TrackPath(new Vector3(0, 0, 0), new Vector3(0, 0, -5000), new Vector3(0, 0, -10000));
        var level = _scene.Create("Level");
        var follower = _scene.Create("Spline", level.transform).AddComponent<TrackFollower>();
        follower.path = path;
        follower.distance = 100f;
        follower.speed = 6f;
        follower.follow = true;
        var board = level.AddComponent<SplineManager>();
        board.Spline = follower;

        var train = TrainTemplates.BuildLocomotive(_scene, level.transform);
        train.Spline = follower;
        train.transform.position = follower.position;
        RunEquipment.EquipLocomotive(_scene, train);
        train.MoneyLayersNum = Layers;
        train.incomeFactor = 1f;
        for (int i = 0; i < Wagons; i++)
        {
            var wagon = TrainTemplates.BuildWagon(_scene, level.transform);
            RunEquipment.EquipWagon(wagon);
            wagon.isConnect = true;
            wagon.transform.position = follower.position + new Vector3(0, 0, 1.6f * (i + 1));
            train.Carriages.Add(wagon);
        }
        RunEquipment.BuildGround(_scene, level.transform, path);
        // six units to the right of the track, where the train never reaches them (on the straight: x 6, z -200 on)
        for (int i = 0; i < Loose; i++)
        {
            float d = 200f + i * 2f;
            var at = path.PositionAt(d) + path.RightAt(d) * 6f + new Vector3(0f, 0.12f, 0f);
            _scene.Instantiate(RunTemplates.Banknote, level.transform, at, Quaternion.Identity);
        }

        _scene.Tick(0.02f);
        board.SetParams(true);
        train.ClaimMoney(Stacked);
        train.ChangeLevel();
        // let every banknote land in its slot and the lists reach their sizes, and the chain of wagons, which starts
        // bunched behind the locomotive, straighten out to its tail before measuring (191 wagons take about 60 s)
        for (int i = 0; i < SettleSteps; i++) _scene.Tick(0.02f);
        if (train.moneyAmount != Stacked) throw new InvalidOperationException($"only {train.moneyAmount} banknotes stacked");
    }

    // gentle S-bends every 40 units, the kind a level's track makes
    static TrackPath WindingPath()
    {
        var points = new Vector3[200];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(i % 2 == 0 ? -6f : 6f, 0, -40f * i);
        return new TrackPath(points);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "stacked + 300 loose banknotes, one 0.02 s step")]
    public void Step() => _scene.Tick(0.02f);
}
