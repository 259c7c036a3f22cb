/*
 * Covers what the train picks up or passes: loose notes, loose wagons and tunnel ends, with the
 * labels that answer to them. The single wagon has 6 points and 1 layer, so 6 notes fill it, and
 * one note is worth 10. Some tests move the train or place things on it so that the real triggers
 * fire; others call ClaimMoney or raise the trigger event directly. Time is advanced between
 * actions because the pickup sum depends on how far apart they are.
 */
namespace BanknoteExpress.Game.Tests.Run;

public sealed class PickupTests : IDisposable
{
    private readonly RunWorld _world = new(wagons: 1, points: 6, layers: 1, equip: true);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Trigger_LocomotiveDrivesOverLooseBanknote_NoteJumpsIntoTheWagon()
    {
        var loose = _world.Scene.Instantiate(RunTemplates.Banknote, null, new Vector3(0f, 0.12f, -3f), Quaternion.Identity);
        _world.Steps(2);

        // Moves 0.25 a step towards the note 3 units away and stops at the first pickup; the limit
        // of 20 steps, 5 units, keeps a missed trigger from looping for ever.
        for (int i = 0; i < 20 && _world.Train.moneyAmount == 0; i++)
        {
            _world.Train.transform.position += new Vector3(0f, 0f, -0.25f);
            _world.Steps(1);
        }

        Assert.Equal(1, _world.Train.moneyAmount);
        Assert.False(loose.gameObject.activeSelf);
        var stacked = Assert.Single(_world.Wagon(1).allMoneys);
        Assert.True(stacked.isClaim);
        Assert.Equal("+10$", _world.Train.Text!.text);
        // The note counts at once, but it needs time to finish its jump before it can be checked
        // against its slot.
        _world.Seconds(2.5f);
        Assert.True(stacked.isStacking);
        Assert.True(Vector3.Distance(_world.Wagon(1).MoneyPoints[0].position, stacked.transform.position) < 0.01f);
    }

    /// <summary>
    /// The sixth note fills the wagon, so the loose one must stay where it is, switched on for a
    /// later try, and the label pulses "Scale" as the sign of no room.
    /// </summary>
    [Fact]
    public void Trigger_EveryCarriageFull_LooseBanknoteStaysAndCountKeeps()
    {
        _world.Train.ClaimMoney(6);
        var loose = _world.Scene.Instantiate(RunTemplates.Banknote, null, new Vector3(0f, 0.12f, 0f), Quaternion.Identity);
        _world.Steps(2);

        Assert.Equal(6, _world.Train.moneyAmount);
        Assert.True(loose.gameObject.activeSelf);
        Assert.Equal("Scale", _world.Train.TextAnim!.CurrentState);
    }

    [Fact]
    public void Trigger_LooseCarriage_CouplesAtTheLastEndPointWithTheCurrentLook()
    {
        var loose = TrainTemplates.BuildWagon(_world.Scene, null!);
        RunEquipment.EquipWagon(loose);
        loose.transform.position = new Vector3(0f, 0f, 0.3f);
        // Read before coupling, since the new wagon becomes the last one as soon as it joins.
        var end = _world.Wagon(1).EndPoint!.position;

        _world.Steps(2);

        Assert.Equal(3, _world.Train.Carriages.Count);
        Assert.True(loose.isConnect);
        Assert.Equal(end, loose.transform.position);
        Assert.Equal(0, loose.moneyAmount);
    }

    /// <summary>
    /// Half a second between pickups keeps the sum going, 3 x 10 = 30; three seconds without one
    /// closes it, so the next starts from 10.
    /// </summary>
    [Fact]
    public void Pickups_ThreeHalfSecondApartThenOneLater_SumRestartsFromOneWorth()
    {
        for (int i = 0; i < 3; i++)
        {
            _world.Train.ClaimMoney(1);
            _world.Seconds(0.5f);
        }
        Assert.Equal("+30$", _world.Train.Text!.text);

        _world.Seconds(3f);
        _world.Train.ClaimMoney(1);

        Assert.Equal("+10$", _world.Train.Text.text);
    }

    /// <summary>
    /// No time passes between the claim and the tunnel, so the label hasn't had its usual time to
    /// count up. On leaving it must show the full 30 within one step.
    /// </summary>
    [Fact]
    public void TunnelEnds_EnterAndLeave_HideThenShowTheLabelWithTheWorthAtOnce()
    {
        _world.Train.ClaimMoney(3);
        var train = _world.Train;
        var end = _world.Scene.Create("End").AddComponent<CarriageTextTrigger>();
        var collider = train.GetComponent<Collider>()!;

        _world.Scene.DispatchTriggerEnter(end.gameObject, collider);
        _world.Steps(1);
        Assert.False(train.MoneyText!.gameObject.activeSelf);

        _world.Scene.DispatchTriggerEnter(end.gameObject, collider);
        _world.Steps(1);
        Assert.True(train.MoneyText.gameObject.activeSelf);
        Assert.Equal("30$", train.MoneyText.text);
    }

    /// <summary>
    /// With 0 aboard both notes fit and the label stays still; with 6 aboard none fits and it
    /// pulses. The first row also calls ClaimMoney(0), which must do no harm.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(6, true)]
    public void GateMoney_PulsesTheLabelOnlyWhenNoneFitsIn(int alreadyAboard, bool pulses)
    {
        _world.Train.ClaimMoney(alreadyAboard);
        // Clears whatever loading the train may have started, so that the check sees only the
        // second claim.
        _world.Train.TextAnim!.Stop();

        _world.Train.ClaimMoney(2);

        Assert.Equal(pulses, _world.Train.TextAnim.IsPlaying && _world.Train.TextAnim.CurrentState == "Scale");
    }

    [Fact]
    public void Pickups_TheSumShownRestartsEachTimeAfterASecondWithoutOne_AndNotSooner()
    {
        var text = _world.Train.Text!;
        _world.Train.ClaimMoney(1);
        // still within the second: the sum goes on
        _world.Seconds(0.85f);
        _world.Train.ClaimMoney(1);
        Assert.Equal("+20$", text.text);

        // The second round shows that the sum also starts over after an earlier restart, not just
        // the first time.
        for (int round = 0; round < 2; round++)
        {
            _world.Seconds(1.5f);
            _world.Train.ClaimMoney(1);
            Assert.Equal("+10$", text.text);
        }
    }
}
