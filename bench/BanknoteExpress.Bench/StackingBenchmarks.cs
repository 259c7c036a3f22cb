using System.Numerics;
using BanknoteExpress.Engine;
using BanknoteExpress.Engine.Storage;
using BenchmarkDotNet.Attributes;

namespace BanknoteExpress.Bench;

/// <summary>
/// One 0.02 s tick (one physics step) of the stacking train riding a winding track with a landed chain of
/// 200 wagons behind it, each a kinematic box body trailing the one ahead.
/// </summary>
[MemoryDiagnoser]
public class StackingBenchmarks
{
    const int Chain = 200;

    Scene _scene = null!;
    TrackFollower _follower = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(seed: 11);
        _scene.Services.Add<ISettingsStore>(new MemorySettingsStore());
        new GameData
        {
            SplineWidth = 1.6f,
            TrainSpeed = 6f,
            Stability = 0.5f,
            DstBetweenComponents = 0.5f,
            ComponentsFlyHeight = 1f,
            ComponentsFlyCurve = new FloatCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f)),
            RemoveForce = 6f,
            RemoveAngular = 6f,
            TrainUpgradeBorder = [0],
        }.Init();

        var points = new List<Vector3>();
        for (int i = 0; i <= 40; i++) points.Add(new Vector3(i % 2 == 0 ? 0f : 8f, 0f, -i * 15f));
        var level = _scene.Create("Level");
        _follower = _scene.Create("Spline", level.transform).AddComponent<TrackFollower>();
        _follower.path = new TrackPath(points.ToArray());
        _follower.distance = 300f;
        _follower.speed = 6f;
        var train = StackingModels.BuildTrain(_scene, level.transform);
        train.spline = _follower;
        train.transform.position = _follower.position;
        _scene.Tick(0.02f);

        for (int i = 0; i < Chain; i++)
        {
            var wagon = StackingModels.BuildWagon(_scene, level.transform, i);
            wagon.transform.position = train.transform.position + new Vector3(6f, 0f, 2f + i);
            _scene.Tick(0.02f);
            wagon.GoToBurget(train.transform, train.Last!, train.OnComponentAdded, train.OnComponentOnTop, train.Items.Count);
        }
        // every flight lands (the last takes 4.5 s), then the chain rides for a while before measuring
        for (int i = 0; i < 300; i++) _scene.Tick(0.02f);
        _follower.follow = true;
        for (int i = 0; i < 200; i++) Step();
        if (train.Items.Count != Chain || train.Items.Any(c => c.State != RailwayCarriage.FoodState.Burger))
            throw new InvalidOperationException("the chain did not form");
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "stacking train with a 200-wagon chain, one 0.02 s step")]
    public void Step()
    {
        // back and forth along the winding middle of the track, so the chain always bends
        if (_follower.distance > 500f) _follower.speed = -6f;
        else if (_follower.distance < 250f) _follower.speed = 6f;
        _scene.Tick(0.02f);
    }
}
