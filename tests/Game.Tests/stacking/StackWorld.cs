using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Game.Tests.Stacking;

/// <summary>
/// A headless scene with the stacking tuning, a train at the origin facing -Z (its base carriage a child)
/// and helpers to lay loose carriages in its way. Steps are 0.02 s, one physics step each.
/// </summary>
internal sealed class StackWorld : IDisposable
{
    public const float Dt = 0.02f;
    public const int Seed = 11;

    public readonly Scene Scene = new(Seed);
    public readonly GameData Data;
    public readonly Player Train;
    public readonly MemorySettingsStore Prefs = new();

    public StackWorld(float stability = 0.5f)
    {
        GameData.ResetForTests();
        Scene.Services.Add<ISettingsStore>(Prefs);
        Data = new StackWorldTuning(stability).Data;
        Data.Init();
        new SoundHolder { scene = Scene }.Init();
        Scene.Create("Sounds").AddComponent<Sounds>();
        Train = StackingModels.BuildTrain(Scene, null!);
        Steps(1);
    }

    public Transform Base => Train.Bottom!.transform;

    /// <summary>A loose wagon standing at <paramref name="at"/>, facing -Z.</summary>
    public RailwayCarriage Loose(Vector3 at)
    {
        var wagon = StackingModels.BuildWagon(Scene, null!, 0);
        wagon.transform.position = at;
        return wagon;
    }

    /// <summary>Collects <paramref name="count"/> wagons by hand, as the trigger would, and lets them land.</summary>
    public List<RailwayCarriage> Chain(int count)
    {
        var chain = new List<RailwayCarriage>();
        for (int i = 0; i < count; i++)
        {
            var wagon = Loose(new Vector3(3f + i, 0f, -3f));
            Steps(1);
            wagon.GoToBurget(Train.transform, Train.Last!, Train.OnComponentAdded, Train.OnComponentOnTop, Train.Items.Count);
            chain.Add(wagon);
        }
        Steps(60);
        return chain;
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Scene.Tick(Dt);
    }

    public void Dispose() => Scene.Dispose();
}

/// <summary>The stacking tuning the tests play with, close to the shipped one.</summary>
internal sealed class StackWorldTuning
{
    public StackWorldTuning(float stability = 0.5f)
    {
        Data = new GameData
        {
            SplineWidth = 1.6f,
            SlideRatio = 2f,
            Stability = stability,
            DstBetweenComponents = 0.5f,
            ComponentsFlyHeight = 1f,
            ComponentsFlyCurve = new FloatCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f)),
            RemoveForce = 6f,
            RemoveAngular = 6f,
            TrainSpeed = 6f,
            TrainUpgradeBorder = [0],
        };
    }

    public GameData Data { get; }
}
