/*
 * Checks gates, bombs and ChangeLevel at the default income, where one note is worth 10. Gate
 * builds a gate out of reach and Enter fires it by hand, so each test decides when and how often
 * it is entered. Changes to the note count are read straight after Enter, while label changes get
 * a step first. The last two tests skip gates and set the train's factor themselves before calling
 * ChangeLevel.
 */
namespace BanknoteExpress.Game.Tests.Run;

public sealed class GatesAndBombTests : IDisposable
{
    private readonly RunWorld _world = new(wagons: 2, points: 6, layers: 2, equip: true);

    public void Dispose() => _world.Dispose();

    private Gates Gate(Gates.GatesState state, float factor)
    {
        var gate = RunTemplates.BuildGate(_world.Scene, null!, state, factor, 1.6f, 1f);
        // far from the train: the tests decide when it is entered
        gate.transform.position = new Vector3(0f, 0f, -50f);
        _world.Steps(1);
        return gate;
    }

    private void Enter(Component target) => _world.Scene.DispatchTriggerEnter(target.gameObject, _world.Train.GetComponent<Collider>()!);

    /// <summary>
    /// The label multiplies the raw factor, 2.9 x 10 = 29, while the notes added are cut down to
    /// the whole number 2.
    /// </summary>
    [Fact]
    public void Plus_FactorTwoPointNine_AddsTwoAndLabelShowsTheWorthOfTwoPointNine()
    {
        var gate = Gate(Gates.GatesState.Plus, 2.9f);
        Assert.Equal("+29$", gate.GatesText!.text);

        Enter(gate);

        Assert.Equal(2, _world.Train.moneyAmount);
        Assert.True(_world.Train.Nice!.activeSelf);
    }

    [Fact]
    public void Plus_GatesBucksOff_LabelHasNoDollar()
    {
        // Set before the gate is built, so the label is first written with the option already off.
        _world.Data.GatesBucks = false;
        var gate = Gate(Gates.GatesState.Plus, 3f);
        Assert.Equal("+30", gate.GatesText!.text);
    }

    /// <summary>
    /// Four notes are worth 40, then 80 at factor 2, then 40 again; the count stays 4 throughout.
    /// The Plus gate is never entered, yet its label follows the factor from 30 to 60 and back.
    /// </summary>
    [Fact]
    public void Multiply_ThenDivide_DoublesTheWorthAndGateLabelsThenBringsThemBack()
    {
        _world.Train.ClaimMoney(4);
        var plus = Gate(Gates.GatesState.Plus, 3f);
        var times = Gate(Gates.GatesState.Multiply, 2f);
        var divide = Gate(Gates.GatesState.Divide, 2f);
        Assert.Equal("X2", times.GatesText!.text);

        Enter(times);
        _world.Steps(1);
        Assert.Equal(80f, _world.Train.TrainWorth);
        Assert.Equal(4, _world.Train.moneyAmount);
        Assert.Equal("+60$", plus.GatesText!.text);

        Enter(divide);
        _world.Steps(1);
        Assert.Equal(40f, _world.Train.TrainWorth);
        Assert.Equal("+30$", plus.GatesText.text);
        Assert.True(_world.Train.Oops!.activeSelf);
    }

    /// <summary>
    /// The trigger can be raised more than once for one gate, so a gate has to remember that it
    /// fired; otherwise the count would be 4.
    /// </summary>
    [Fact]
    public void Gate_SecondEntry_HasNoEffect()
    {
        var gate = Gate(Gates.GatesState.Plus, 2f);
        Enter(gate);
        Enter(gate);
        Assert.Equal(2, _world.Train.moneyAmount);
    }

    /// <summary>
    /// The train is empty here, so a Minus gate with nothing to take must still play out and be
    /// destroyed within 0.6 s.
    /// </summary>
    [Fact]
    public void Gate_Fired_IsDestroyedWhenItsAnimationEnds()
    {
        var gate = Gate(Gates.GatesState.Minus, 1f);
        Enter(gate);
        _world.Seconds(0.6f);
        Assert.True(gate.gameObject.IsDestroyed);
    }

    /// <summary>
    /// 0.5 cuts down to 0 notes. That must not be mistaken for a full train, which also takes in 0
    /// notes but does pulse the label.
    /// </summary>
    [Fact]
    public void Plus_FactorBelowOne_AddsNothingAndShowsNoNoRoomPulse()
    {
        var gate = Gate(Gates.GatesState.Plus, 0.5f);
        Enter(gate);
        Assert.Equal(0, _world.Train.moneyAmount);
        Assert.False(_world.Train.TextAnim!.IsPlaying);
    }

    [Fact]
    public void Bomb_TrainWithOnlyTheLocomotive_PlaysItsEffectsAndRemovesNothing()
    {
        // Index 0 is the locomotive, so removing the two wagons after it leaves a train with
        // nowhere to hold notes.
        _world.Train.Carriages.RemoveRange(1, 2);
        var bomb = RunTemplates.BuildBomb(_world.Scene, null!, 3);
        bomb.transform.position = new Vector3(0f, 0f, -50f);
        _world.Steps(1);

        Enter(bomb);

        Assert.True(bomb.particles!.IsPlaying);
        Assert.False(bomb.BombObj!.activeSelf);
        Assert.Equal(0, _world.Train.moneyAmount);
        // nothing lost, so no "-0$" over the locomotive
        Assert.False(_world.Train.Callout!.gameObject.activeSelf);
    }

    /// <summary>
    /// 8 - 3 = 5; a bomb that counted its second entry would leave 2.
    /// </summary>
    [Fact]
    public void Bomb_LoadedTrain_KnocksOffItsCountOnce()
    {
        _world.Train.ClaimMoney(8);
        var bomb = RunTemplates.BuildBomb(_world.Scene, null!, 3);
        bomb.transform.position = new Vector3(0f, 0f, -50f);
        _world.Steps(1);

        Enter(bomb);
        Enter(bomb);

        Assert.Equal(5, _world.Train.moneyAmount);
    }

    /// <summary>
    /// Twenty notes are worth 200 at factor 1 and 400 at factor 2, on either side of the border at
    /// 300. No step runs between the calls and the checks, so ChangeLevel must switch the looks and
    /// start the effects before it returns.
    /// </summary>
    [Fact]
    public void ChangeLevel_WorthCrossesBorderUpThenDown_SwitchesLooksWithRiseAndFallEffects()
    {
        var train = _world.Train;
        train.ClaimMoney(20);
        train.ChangeLevel();
        Assert.Equal(0, train.prevLevel);

        train.factor = 2f;
        train.ChangeLevel();
        Assert.Equal(1, train.prevLevel);
        Assert.True(train.Trains[1].activeSelf);
        Assert.False(train.Trains[0].activeSelf);
        Assert.True(train.UpgradeParticle!.IsPlaying);
        Assert.Equal("Scale", train.TrainAnim!.CurrentState);
        Assert.True(_world.Wagon(1).CarriagePrefabs[1].activeSelf);
        Assert.False(train.UnUpgradeParticle!.IsPlaying);

        // Stopped by hand so that the later check can tell that the way down doesn't start the
        // scale animation again.
        train.TrainAnim.Stop();
        train.factor = 1f;
        train.ChangeLevel();
        Assert.Equal(0, train.prevLevel);
        Assert.True(train.Trains[0].activeSelf);
        Assert.False(train.Trains[1].activeSelf);
        Assert.True(train.UnUpgradeParticle.IsPlaying);
        Assert.False(train.TrainAnim.IsPlaying);
        Assert.True(_world.Wagon(1).CarriagePrefabs[0].activeSelf);
    }

    [Fact]
    public void ChangeLevel_WorthPastTheLastLook_KeepsTheLooksShown()
    {
        var train = _world.Train;
        var wagon = _world.Wagon(1);
        // Shortens both arrays to two looks, so that the level reached below has no entry in
        // either of them.
        train.Trains = train.Trains[..2];
        wagon.CarriagePrefabs = wagon.CarriagePrefabs[..2];
        train.ClaimMoney(20);
        train.ChangeLevel();

        // 2000 reaches the third border: there is no third look, so the first stays
        train.factor = 10f;
        train.ChangeLevel();

        // prevLevel records the level reached, even one past the end of Trains, so code that
        // indexes with it has to check the range first.
        Assert.Equal(2, train.prevLevel);
        Assert.Equal([true, false], train.Trains.Select(t => t.activeSelf));
        Assert.Equal([true, false], wagon.CarriagePrefabs.Select(t => t.activeSelf));
    }
}
