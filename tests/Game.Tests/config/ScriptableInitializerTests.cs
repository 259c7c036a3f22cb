/*
 * Checks that adding a ScriptableInitializer to a scene runs Init on its data holders in list
 * order, and that a GameData record initialised this way becomes GameData.Default. That property
 * is static, so it outlives a scene and would leak from one test to the next; the constructor and
 * Dispose both clear it.
 */
namespace BanknoteExpress.Game.Tests.Config;

public sealed class ScriptableInitializerTests : IDisposable
{
    /// <summary>
    /// Holders given the same Log write into one list, so a single comparison proves the order, the
    /// number of calls and that the empty slot was passed over.
    /// </summary>
    private sealed class CountingHolder : DataHolder
    {
        public List<string> Log { get; init; } = [];
        public string Name { get; init; } = "";

        public override void Init() => Log.Add(Name);
    }

    // Reads the record at its first frame, like every gameplay component.
    private sealed class Reader : Component
    {
        public GameData? Seen;

        protected internal override void Start() => Seen = GameData.Default;
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this runs before each one and
    /// the null check on Default does not depend on test order.
    /// </summary>
    public ScriptableInitializerTests() => GameData.ResetForTests();

    public void Dispose() => GameData.ResetForTests();

    [Fact]
    public void Awake_ListedHolders_InitsEachInListOrderSkippingEmptySlots()
    {
        using var scene = new Scene(1);
        var log = new List<string>();
        var initializer = new ScriptableInitializer
        {
            _dataHolders = [new CountingHolder { Log = log, Name = "a" }, null!, new CountingHolder { Log = log, Name = "b" }],
        };

        scene.Create("init").AddComponent(initializer);

        // No Tick has run: outside BeginBuild, adding the component is enough to trigger the
        // initialisation.
        Assert.Equal(["a", "b"], log);
    }

    [Fact]
    public void Awake_TwoTuningRecords_TheLastOnePublished()
    {
        using var scene = new Scene(1);
        var first = new GameData();
        var second = new GameData();

        scene.Create("init").AddComponent(new ScriptableInitializer { _dataHolders = [first, second] });

        // Each Init replaces the published record, so the order of the list decides which one
        // wins.
        Assert.Same(second, GameData.Default);
    }

    [Fact]
    public void Awake_InSceneBuild_PublishesBeforeAnyFirstFrame()
    {
        using var scene = new Scene(1);
        var data = new GameData();
        Reader reader;
        using (scene.BeginBuild())
        {
            // Built before the initialiser on purpose: Start still sees the published record.
            reader = scene.Create("reader").AddComponent<Reader>();
            scene.Create("init").AddComponent(new ScriptableInitializer { _dataHolders = [data] });
        }

        // The first Tick is what runs Start, after the build block has closed and the initialiser
        // has published its record.
        scene.Tick(1f / 60f);

        Assert.Same(data, reader.Seen);
    }

    [Fact]
    public void Default_BeforeInit_IsNullAndFieldsHoldZeroValues()
    {
        var data = new GameData();

        Assert.Null(GameData.Default);
        Assert.Empty(data.TrainUpgradeBorder);
        Assert.Equal(0f, data.ComponentsFlyCurve.Evaluate(0.5f));
        Assert.Equal(0UL, data.BanknoteMoney);
    }
}
