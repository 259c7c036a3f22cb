using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Game.Tests.Run;

/// <summary>A headless scene with the tuning record, the pool, the counter and a train of plain wagons.</summary>
internal sealed class RunWorld : IDisposable
{
    public readonly Scene Scene = new(7);
    public readonly GameData Data;
    public readonly PlayerScript Train;
    public readonly SplineManager Board;

    public RunWorld(int wagons = 1, int points = 6, int layers = 2, bool equip = false, float income = 1f)
    {
        GameData.ResetForTests();
        Scene.Services.Add<ISettingsStore>(new MemorySettingsStore());
        Data = new GameData
        {
            BanknoteMoney = 10,
            TrainUpgradeBorder = [0, 300, 900, 2500, 6000],
            SplineWidth = 1.6f,
            GatesBucks = true,
            InitialIncomeFactor = income,
            InitialLayersNum = layers,
        };
        Data.Init();
        RunEquipment.EnsureServices(Scene);
        // silent sound events of this scene (no packs), never a stale one from another test
        new SoundHolder { scene = Scene }.Init();
        Scene.Create("Sounds").AddComponent<Sounds>();
        // a switchboard of this scene, so no board left by another test drives the train; not started, it moves nothing
        Board = Scene.Create("Board").AddComponent<SplineManager>();
        Train = TrainTemplates.BuildLocomotive(Scene, null!);
        Train.incomeFactor = income;
        Train.MoneyLayersNum = layers;
        if (equip) RunEquipment.EquipLocomotive(Scene, Train);
        for (int i = 0; i < wagons; i++) AddWagon(points, equip);
        // first frame: the train links its carriages and subscribes their looks
        Steps(1);
    }

    public Carriage AddWagon(int points, bool equip = false)
    {
        Carriage wagon;
        if (equip)
        {
            wagon = TrainTemplates.BuildWagon(Scene, null!);
            RunEquipment.EquipWagon(wagon);
        }
        else
        {
            var go = Scene.Create("Wagon");
            wagon = go.AddComponent<Carriage>();
            for (int p = 0; p < points; p++)
            {
                var slot = Scene.Create($"MoneyPoint{p}", go.transform).transform;
                slot.localPosition = new Vector3(p * 0.4f, 0.36f, 0f);
                wagon.MoneyPoints.Add(slot);
            }
        }
        wagon.isConnect = true;
        wagon.carriage = Train.Carriages[^1];
        Train.Carriages.Add(wagon);
        return wagon;
    }

    public Carriage Wagon(int index) => Train.Carriages[index];

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Scene.Tick(Scene.Clock.fixedDeltaTime);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Ceiling(seconds / Scene.Clock.fixedDeltaTime));

    public void Dispose()
    {
        Scene.Dispose();
        StaticAccessors.Clear();
    }
}
