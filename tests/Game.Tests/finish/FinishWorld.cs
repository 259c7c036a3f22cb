using BanknoteExpress.Engine.UI;
using Velk.UI.Main;

namespace BanknoteExpress.Game.Tests.Finish;

/// <summary>
/// The whole game on a short straight level and a small finish area, with the run's train handed over
/// directly: each test says how many banknotes each carriage carried to the finish line.
/// </summary>
internal sealed class FinishWorld : IDisposable
{
    public const string Area = """
        {
          "name": "Test Yard", "skyTop": "#336699", "skyHorizon": "#99CCFF",
          "track": [[0, 0, 0], [0, 0, -40]],
          "start": 12,
          "cannon": { "distance": 20, "offset": 4 },
          "exit": { "distance": 13 },
          "collector": { "position": [-4, 1.2, -24] },
          "camera": { "position": [2, 8, -1], "lookAt": [0, 0, -20], "fieldOfView": 55 }
        }
        """;

    public readonly GameScene Game;
    public readonly GameData Data;

    public FinishWorld(ulong banknoteMoney = 10, float damage = 2f, int balls = 5, int layers = 4, bool tutorial = true,
        int wagons = 3, int seed = 1, Action<GameData>? tune = null, FinishAreaFile? area = null, bool sounds = false)
    {
        GameData.ResetForTests();
        Game = new GameScene(seed);
        Data = new GameData
        {
            BanknoteMoney = banknoteMoney,
            TrainUpgradeBorder = [0],
            TrainSpeed = 6f,
            SplineWidth = 1.6f,
            SlideRatio = 2f,
            InitialIncomeFactor = 1f,
            InitialLayersNum = layers,
            InitialDamage = damage,
            InitialBallsNum = balls,
            Tutorial = tutorial,
            IncomePerUpgrade = 0.1f,
            LayersPerUpgrade = 1,
            DamagePerUpgrade = 1f,
            BallsPerUpgrade = 1,
            InitialIncomePrice = 50,
            InitialLayersPrice = 80,
            InitialDamagePrice = 60,
            InitialBallsPrice = 70,
            FactorPricePerUpgrade = 2,
            LayersPricePerUpgrade = 2,
            DamagePricePerUpgrade = 2,
            BallsPricePerUpgrade = 2,
        };
        tune?.Invoke(Data);
        var level = LevelLoader.Parse($$"""
            { "name": "Straight", "skyTop": "#336699", "skyHorizon": "#99CCFF", "startCarriages": {{wagons}},
              "track": [[0, 0, 0], [0, 0, -60]], "items": [ { "type": "finish", "distance": 58 } ] }
            """, "straight.json");
        MainScene.Build(Game.Scene, new MainSceneOptions
        {
            Sounds = sounds,
            GameData = Data,
            Levels = [level],
            FinishArea = area ?? FinishAreaLoader.Parse(Area, "finish.json"),
        });
        Game.Frames(5);
    }

    public Scene Scene => Game.Scene;
    public FinishController Finish => FinishController.Active!;
    public PlayerScript Train => PlayerScript.Active!;
    public CannonLogic Cannon => FinishArea.Current!.Cannon!;
    public UIState State => UIManager.Default!.CurentState;
    public ulong Wallet => MoneyService.Default!.GetMoney();

    /// <summary>The run's train reaches the finish line carrying these banknotes per carriage; the screen closes and the finish area is built.</summary>
    public void ReachFinish(params int[] counts) => ReachFinish(counts, 0.55f);

    /// <summary>As above, then <paramref name="seconds"/> of frames (0: none, the transition has only begun).</summary>
    public void ReachFinish(int[] counts, float seconds)
    {
        var train = Train;
        int total = 0;
        for (int i = 0; i < counts.Length && i + 1 < train.Carriages.Count; i++)
        {
            train.Carriages[i + 1].moneyAmount = counts[i];
            total += counts[i];
        }
        // the run's wagons beyond the given counts are left behind
        while (train.Carriages.Count > counts.Length + 1) train.Carriages.RemoveAt(train.Carriages.Count - 1);
        train.moneyAmount = total;
        LevelManager.Default!.StartLevel();
        UIManager.Default!.CurentState = UIState.Process;
        train.FinishLine();
        SplineManager.Active!.SetFinishLevel();
        Seconds(seconds); // after 0.55 s the screen is covered: the finish area stands
    }

    /// <summary>Rolls the rebuilt train until the exit trigger opens the cannon.</summary>
    public void UntilCannonOpens()
    {
        for (int i = 0; i < 50 * 20 && Finish.isFinishEnd; i++) Game.Frames(1);
        Assert.False(Finish.isFinishEnd, "the cannon never opened");
    }

    /// <summary>A tap on the ground point under the middle of wagon <paramref name="index"/> (pointer down, then up).</summary>
    public void TapWagon(int index)
    {
        var aim = CannonAim.Lead(CannonAim.MiddleOf(Train.Carriages[index]), Cannon.cannonBarrel!.position, SplineManager.Active!.Spline);
        var screen = Scene.MainCamera!.WorldToScreenPoint(aim);
        Tap(new Vector2(screen.X, screen.Y));
    }

    public void Tap(Vector2 pixel)
    {
        Scene.Input.SetPointer(pixel, true);
        Game.Frames(1);
        Scene.Input.SetPointer(pixel, false);
        Game.Frames(1);
    }

    public void Seconds(float seconds) => Game.Frames((int)MathF.Ceiling(seconds / GameScene.Dt));

    /// <summary>Frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds / GameScene.Dt; i++)
        {
            if (done()) return true;
            Game.Frames(1);
        }
        return done();
    }

    public IEnumerable<T> All<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var root in Scene.Roots) root.GetComponentsInChildren(found);
        return found.Distinct().Where(c => !c.IsDestroyed && !c.gameObject.IsDestroyed).ToList();
    }

    public void Dispose()
    {
        Game.Dispose();
    }
}
