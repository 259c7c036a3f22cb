namespace BanknoteExpress.Game.Tests.Run;

/// <summary>
/// What the train tells of its run: the balance bot's statistics count pickups, couplings, gates and bombs from these
/// events, so each must be told once for each thing the train met, and for nothing else.
/// </summary>
public sealed class RunEventsTests : IDisposable
{
    private readonly RunWorld _world = new(wagons: 1, points: 6, layers: 2, equip: true);
    private readonly List<string> _told = [];

    public RunEventsTests()
    {
        var train = _world.Train;
        train.OnBanknotePicked += () => _told.Add("banknote");
        train.OnCarriageCoupled += () => _told.Add("wagon");
        train.OnGatePassed += gate => _told.Add($"gate {gate.State}");
        train.OnBombHit += _ => _told.Add("bomb");
    }

    public void Dispose() => _world.Dispose();

    private void Enter(Component target) => _world.Scene.DispatchTriggerEnter(target.gameObject, _world.Train.GetComponent<Collider>()!);

    [Fact]
    public void EachThingMetOnTheTrack_IsToldOnce()
    {
        var scene = _world.Scene;
        var loose = scene.Instantiate(RunTemplates.Banknote, null, new Vector3(0f, 0.12f, 0f), Quaternion.Identity);
        var wagon = TrainTemplates.BuildWagon(scene, null!);
        RunEquipment.EquipWagon(wagon);
        wagon.transform.position = new Vector3(0f, 0f, 0.3f);
        var gate = RunTemplates.BuildGate(scene, null!, Gates.GatesState.Plus, 2f, 1.6f, 1f);
        gate.transform.position = new Vector3(0f, 0f, -50f);
        var bomb = RunTemplates.BuildBomb(scene, null!, 1);
        bomb.transform.position = new Vector3(0f, 0f, -60f);
        _world.Steps(2);
        Assert.False(loose.gameObject.activeSelf);

        Enter(gate);
        Enter(gate);
        Enter(bomb);
        Enter(bomb);

        // a pickup and a coupling in the same step may be told in either order
        Assert.Equal(["banknote", "bomb", "gate Plus", "wagon"], _told.Order(StringComparer.Ordinal));
    }
}
