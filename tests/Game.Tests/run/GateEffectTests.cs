/*
 * Drives gates of each kind into a prepared train and checks note count, worth, labels, looks and
 * wagon pulses. The tests share one RunWorld, which xunit builds anew for each test because it
 * makes a new instance of the class per case. A test loads notes, builds a gate through Gate,
 * fires it through Enter and then advances the world before it reads the result. Worth is notes
 * times 50 times the train's factor: Plus and Minus change the notes, Multiply and Divide the
 * factor.
 */
namespace BanknoteExpress.Game.Tests.Run;

/// <summary>
/// What each kind of gate does to a train earning five times the note's value: one note is worth 50,
/// so 300 (the second look) lies between 6 and 7 notes.
/// </summary>
public sealed class GateEffectTests : IDisposable
{
    private const float Income = 5f;
    private readonly RunWorld _world = new(wagons: 2, points: 6, layers: 2, equip: true, income: Income);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Raises the trigger event directly with the train's collider, so the gate fires without the
    /// train having to reach it.
    /// </summary>
    private void Enter(Component target) => _world.Scene.DispatchTriggerEnter(target.gameObject, _world.Train.GetComponent<Collider>()!);

    /// <summary>
    /// Parks the gate 50 units away so that it can't be driven into by accident, then runs one
    /// step, after which its label can be read.
    /// </summary>
    private Gates Gate(Gates.GatesState kind, float factor)
    {
        var gate = RunTemplates.BuildGate(_world.Scene, null!, kind, factor, 1.6f, 1f);
        gate.transform.position = new Vector3(0f, 0f, -50f);
        _world.Steps(1);
        return gate;
    }

    /// <summary>
    /// The locomotive is checked strictly, with one look on and the rest off; a wagon only for
    /// having the wanted look on. Carriages[0] is the locomotive itself, hence Skip(1).
    /// </summary>
    private void AssertLook(int level)
    {
        var train = _world.Train;
        for (int i = 0; i < train.Trains.Length; i++)
            Assert.Equal(i == level, train.Trains[i].activeSelf);
        foreach (var wagon in train.Carriages.Skip(1))
            Assert.True(wagon.CarriagePrefabs[level].activeSelf);
    }

    /// <summary>
    /// Plus 2.9 shows 2.9 x 50 = 145 but adds only 2 whole notes: 5 + 2 = 7, worth 350. Multiply
    /// keeps its 4 notes and doubles 200 to 400. Each row starts on the other side of 300 from
    /// where it ends, so the look has to switch.
    /// </summary>
    [Theory]
    [InlineData(Gates.GatesState.Plus, 2.9f, 5, "+145$", 7, 350f, 1)]
    [InlineData(Gates.GatesState.Minus, 3f, 7, "-150$", 4, 200f, 0)]
    [InlineData(Gates.GatesState.Multiply, 2f, 4, "X2", 4, 400f, 1)]
    [InlineData(Gates.GatesState.Divide, 2f, 8, "/2", 8, 200f, 0)]
    public void Gate_Passed_ChangesNotesWorthLabelAndLook(
        Gates.GatesState kind, float factor, int before, string label, int after, float worth, int look)
    {
        var train = _world.Train;
        train.ClaimMoney(before);
        train.ChangeLevel();
        _world.Seconds(1f);
        // With looks 0 and 1 in play, 1 - look is the opposite one; without this check a look that
        // never changed could pass.
        AssertLook(1 - look);

        var gate = Gate(kind, factor);
        Assert.Equal(label, gate.GatesText!.text);

        Enter(gate);
        _world.Steps(1);
        // Read one step after entry, while the effect is still running. The wagons play
        // UpgradeParticle for a fall in look as well, as the Minus and Divide rows show.
        Assert.All(train.Carriages.Skip(1), w => Assert.True(w.UpgradeParticle!.IsPlaying));
        _world.Seconds(1f);

        Assert.Equal(after, train.moneyAmount);
        // The train's own count and the notes held by its carriages are kept separately and must
        // agree.
        Assert.Equal(after, train.Carriages.Sum(c => c.allMoneys.Count));
        Assert.Equal(worth, train.TrainWorth);
        Assert.Equal($"{worth}$", train.MoneyText!.text);
        AssertLook(look);
    }

    /// <summary>
    /// Four notes at 50 make 200, and both the worth and its label must still say so a second after
    /// entry.
    /// </summary>
    [Fact]
    public void DivideGateOfZero_LeavesTheTrainsWorthAsItWas()
    {
        // the level files refuse it; a gate made in code must still not make the train worth infinity
        var train = _world.Train;
        train.ClaimMoney(4);
        _world.Seconds(1f);

        Enter(Gate(Gates.GatesState.Divide, 0f));
        _world.Seconds(1f);

        Assert.Equal(200f, train.TrainWorth);
        Assert.Equal("200$", train.MoneyText!.text);
    }

    /// <summary>
    /// Reads the InlineData rows by reflection and compares their first arguments with the enum as
    /// sets, so the gate kind must stay the first parameter of the theory. It proves that a row
    /// exists, not that its numbers are right.
    /// </summary>
    [Fact]
    public void TheTableAbove_NamesEveryGateKind()
    {
        // a kind added to the game needs its row: its label, what it does to the banknotes and the worth
        var named = typeof(GateEffectTests).GetMethod(nameof(Gate_Passed_ChangesNotesWorthLabelAndLook))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (Gates.GatesState)a.GetData(null!).First()[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<Gates.GatesState>().ToHashSet(), named);
    }

    /// <summary>
    /// The train starts empty, so the 2 notes from Plus fit in the first wagon and one wagon
    /// pulses. A new factor changes the worth of both wagons, so both pulse, even with nothing
    /// aboard.
    /// </summary>
    [Theory]
    [InlineData(Gates.GatesState.Plus, 1)] // only the wagon the notes went to
    [InlineData(Gates.GatesState.Multiply, 2)]
    [InlineData(Gates.GatesState.Divide, 2)]
    public void Gate_Passed_WagonsItChangedPulse(Gates.GatesState kind, int pulsing)
    {
        var gate = Gate(kind, 2f);
        Assert.All(_world.Train.Carriages.Skip(1), w => Assert.False(w.CarriageAnim!.IsPulsing));

        Enter(gate);
        _world.Steps(1);

        Assert.Equal(pulsing, _world.Train.Carriages.Skip(1).Count(w => w.CarriageAnim!.IsPulsing));
    }

    /// <summary>
    /// The second gate comes while the first reaction is in "Hold" and must send it back to "Show".
    /// The object is still up 0.8 s after that, about 1.4 s after the first gate, so the first
    /// showing's end must not switch off the second.
    /// </summary>
    [Fact]
    public void GoodGates_SecondWhileTheFirstReactionHolds_ReactionPopsInAgainAndHoldsItsFullTime()
    {
        var nice = _world.Train.Nice!;
        var anim = nice.GetComponent<Animator>()!;
        Enter(Gate(Gates.GatesState.Plus, 1f));
        _world.Seconds(0.6f);
        Assert.Equal("Hold", anim.CurrentState);

        Enter(Gate(Gates.GatesState.Multiply, 2f));
        _world.Steps(1);
        Assert.Equal("Show", anim.CurrentState);
        _world.Seconds(0.8f);

        Assert.True(nice.activeSelf);
    }

    /// <summary>
    /// A waiting gate has to redraw its label when the factor changes: 3 notes x 50 = 150 becomes
    /// 300 once the train's factor is 2.
    /// </summary>
    [Fact]
    public void PlusLabel_AfterMultiply_ShowsTheNewWorthOfItsNotes()
    {
        var plus = Gate(Gates.GatesState.Plus, 3f);
        var times = Gate(Gates.GatesState.Multiply, 2f);
        Assert.Equal("+150$", plus.GatesText!.text);

        Enter(times);
        _world.Steps(1);

        Assert.Equal("+300$", plus.GatesText.text);
    }
}
