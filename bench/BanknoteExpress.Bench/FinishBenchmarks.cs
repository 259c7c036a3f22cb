/*
 * Builds one finish scene in Setup and then times single ticks of it. Setup registers the services
 * and game data first, has the finish controller rebuild the wagons behind a locomotive, knocks
 * banknotes out of the rear wagons and ticks on until they lie still. Two checks throw when the
 * scene has not reached the expected size, so a wrong load is not measured. Step carries on with
 * the same scene, so each tick starts where the previous one ended.
 */
using BanknoteExpress.Engine;
using BanknoteExpress.Engine.Storage;
using BenchmarkDotNet.Attributes;

namespace BanknoteExpress.Bench;

/// <summary>
/// One 0.02 s tick of the heaviest finish: 50 rebuilt wagons holding 2 000 banknotes rolling past the cannon,
/// 300 of them knocked out and lying loose beside the track.
/// </summary>
[MemoryDiagnoser]
public class FinishBenchmarks
{
    const int Wagons = 50;
    const int PerWagon = 40;
    const int Loose = 300;

    Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(seed: 12);
        _scene.Services.Add<ISettingsStore>(new MemorySettingsStore());
        _scene.Services.Add(new AnalyticsService(new MemoryAnalyticsSink()));
        new GameData
        {
            BanknoteMoney = 10,
            TrainUpgradeBorder = [0, 300, 900, 2500, 6000],
            SplineWidth = 1.6f,
            TrainSpeed = 6f,
            InitialIncomeFactor = 1f,
            InitialLayersNum = 7,
            InitialDamage = 2f,
            InitialBallsNum = 5,
        }.Init();
        RunEquipment.EnsureServices(_scene);
        _scene.Create("MoneyService").AddComponent<MoneyService>();
        var levels = _scene.Create("LevelManager").AddComponent<LevelManager>();
        var finish = _scene.Create("FinishController").AddComponent<FinishController>();
        finish.Finish = FinishAreaLoader.LoadDefault().ToLevel();
        finish.carriagePrefab = FinishAreaTemplate.RebuiltWagon;

        var run = TrainTemplates.BuildLocomotive(_scene, levels.transform);
        // The total has to agree with the per-wagon counts added below: 50 * 40 = 2000.
        run.moneyAmount = Wagons * PerWagon;
        run.incomeFactor = 1f;
        finish.carriagesNum = Wagons;
        for (int i = 0; i < Wagons; i++) finish.moneyCountInCarriage.Add(PerWagon);
        finish.SetFinish();
        for (int i = 0; i < 40; i++) _scene.Tick(0.02f);

        var train = PlayerScript.Active!;
        // The list holds one entry more than the rebuilt wagons, so 51 is expected here and the
        // message takes the one off again.
        if (train.Carriages.Count != Wagons + 1) throw new InvalidOperationException($"{train.Carriages.Count - 1} wagons rebuilt");
        var ball = _scene.Create("Ball").AddComponent<CannonBallLogic>();
        // Works from the tail forward, ten banknotes a wagon: 300 / 10 empties a quarter of each
        // of the last 30 wagons, which leaves 30 * 30 + 20 * 40 = 1700 stacked.
        for (int i = 0, left = Loose; left > 0; i++)
        {
            var wagon = train.Carriages[^(i + 1)];
            int n = Math.Min(left, 10);
            ball.DeleteMoney(wagon, n);
            left -= n;
        }
        // let the knocked-out banknotes land and the lists settle before measuring
        for (int i = 0; i < 300; i++) _scene.Tick(0.02f);
        if (finish.moneys.Count != Loose) throw new InvalidOperationException($"{finish.moneys.Count} banknotes knocked out");
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "finish: 50 rebuilt wagons, 1700 stacked + 300 knocked-out banknotes, one 0.02 s step")]
    public void Step() => _scene.Tick(0.02f);
}
