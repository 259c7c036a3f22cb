/*
 * Follows the two labels of a one-wagon train: MoneyText, which counts towards the total worth,
 * and Text, which sums the current streak of pickups. Load brings the train to a known state with
 * the streak closed; a test then adds or removes notes and advances the world to watch the labels.
 * Shown samples MoneyText step by step, for tests that care about the way to the final value. The
 * wagon has room for 12 notes, and the second look begins at 6, worth 300.
 */
using System.Globalization;
namespace BanknoteExpress.Game.Tests.Run;

/// <summary>The worth label above the train and the looks, after what the player does; one note is worth 50.</summary>
public sealed class MoneyLabelTests : IDisposable
{
    private readonly RunWorld _world = new(wagons: 1, points: 6, layers: 2, equip: true, income: 5f);

    public void Dispose() => _world.Dispose();

    private PlayerScript Train => _world.Train;

    private void Load(int notes)
    {
        Train.ClaimMoney(notes);
        Train.ChangeLevel();
        // long enough for the pickup label's sum to start over
        _world.Seconds(3f);
    }

    // every text the label shows, frame by frame
    private List<string> Shown(float seconds)
    {
        // Starts with the current text and adds one only when it differs from the last, so the
        // list's length tells how many values were shown. A step is 0.02 s, so one second gives 50
        // samples.
        var shown = new List<string> { Train.MoneyText!.text };
        for (int i = 0; i < (int)(seconds / 0.02f); i++)
        {
            _world.Steps(1);
            if (shown[^1] != Train.MoneyText.text) shown.Add(Train.MoneyText.text);
        }
        return shown;
    }

    /// <summary>
    /// Five notes are worth 250 and the sixth reaches 300 exactly, so the border itself already
    /// belongs to the second look.
    /// </summary>
    [Fact]
    public void Pickup_CrossingTheBorder_SwitchesLooksAndCountsTheLabelUp()
    {
        Load(5);
        Assert.Equal("250$", Train.MoneyText!.text);
        Assert.True(Train.Trains[0].activeSelf);

        // Placed where the train stands, so the note is picked up through the real trigger and not
        // by a call to ClaimMoney.
        _world.Scene.Instantiate(RunTemplates.Banknote, null, new Vector3(0f, 0.12f, 0f), Quaternion.Identity);
        _world.Steps(2);
        Assert.Equal("+50$", Train.Text!.text);
        _world.Seconds(1f);

        Assert.Equal(6, Train.moneyAmount);
        Assert.Equal("300$", Train.MoneyText.text);
        Assert.True(Train.Trains[1].activeSelf);
        Assert.False(Train.Trains[0].activeSelf);
        Assert.True(_world.Wagon(1).CarriagePrefabs[1].activeSelf);
    }

    [Fact]
    public void PickupLabel_TheFirstPickupOfEachStreak_ShowsItsSum_AndAllocatesNothing()
    {
        Load(2);
        var shown = new List<string>();
        // The outer function does the waiting and hands back the action to be measured, which
        // keeps the 3 s out of the count. Two loaded notes plus three claimed are worth 250, so no
        // round crosses a look border. The list makes its storage on the first Add, with room for
        // four, so later rounds don't allocate for it.
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            // the streak before has closed and its sum started over
            _world.Seconds(3f);
            return () =>
            {
                Train.ClaimMoney(1);
                _world.Steps(2);
                shown.Add(Train.Text!.text);
            };
        });

        Assert.Equal(["+50$", "+50$", "+50$"], shown);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Pickups fall on frames 0, 25, 50, 75 and 100, half a second apart at 0.02 s a frame, and add
    /// up to 5 x 50 = 250.
    /// </summary>
    [Fact]
    public void PickupLabel_PickupsHalfASecondApart_StaysUpUntilTheyStopThenClosesAndStartsOver()
    {
        var label = Train.Text!.gameObject;
        var anim = label.GetComponent<Animator>()!;
        Assert.False(label.activeSelf);
        var hiddenAt = new List<int>();
        int popIns = 0;
        float lastTime = 1f;
        for (int frame = 0; frame < 250; frame++)
        {
            if (frame % 25 == 0 && frame <= 100) Train.ClaimMoney(1); // five pickups, the last at 2 s
            _world.Steps(1);
            if (!label.activeSelf) hiddenAt.Add(frame);
            // A pop-in shows as "Idle" time running backwards. Outside "Idle" lastTime is reset to
            // 1, so entering the state counts as well as restarting it.
            if (anim.CurrentState == "Idle" && anim.NormalizedTime < lastTime) popIns++;
            lastTime = anim.CurrentState == "Idle" ? anim.NormalizedTime : 1f;
            if (frame == 100) Assert.Equal("+250$", Train.Text.text);
        }

        // pops in once, stays up until well after the last pickup, then closes within two seconds of it
        Assert.Equal(1, popIns);
        Assert.NotEmpty(hiddenAt);
        // Frame 100 has the last pickup, so the label must go away between 0.7 s and 2 s after it.
        Assert.InRange(hiddenAt[0], 100 + 35, 100 + 100);
        // The hidden frames must run without a gap to frame 249: once closed, the label doesn't
        // flicker back on.
        Assert.Equal(Enumerable.Range(hiddenAt[0], 250 - hiddenAt[0]), hiddenAt);
        Train.ClaimMoney(1);
        Assert.True(label.activeSelf);
        Assert.Equal("+50$", Train.Text.text);
    }

    /// <summary>
    /// The wagon is given its looks before it touches the train, because coupling picks one of
    /// them. Taking 3 of the 6 notes leaves 150, which brings the whole train, new wagon included,
    /// back to the first look.
    /// </summary>
    [Fact]
    public void Coupling_TrainAtSecondLook_NewWagonTakesItAndFollowsLaterChanges()
    {
        Load(6);
        var loose = TrainTemplates.BuildWagon(_world.Scene, null!);
        RunEquipment.EquipWagon(loose);
        loose.transform.position = new Vector3(0f, 0f, 0.3f);
        _world.Steps(2);
        Assert.Contains(loose, Train.Carriages);
        Assert.True(loose.CarriagePrefabs[1].activeSelf);
        Assert.False(loose.CarriagePrefabs[0].activeSelf);

        Train.RemoveMoney(3);
        Train.ChangeLevel();

        Assert.True(loose.CarriagePrefabs[0].activeSelf);
        Assert.False(loose.CarriagePrefabs[1].activeSelf);
    }

    [Fact]
    public void Tunnel_AfterLeaving_LabelStillCountsUpStepByStep()
    {
        Load(3);
        var end = _world.Scene.Create("End").AddComponent<CarriageTextTrigger>();
        var collider = Train.GetComponent<Collider>()!;
        _world.Scene.DispatchTriggerEnter(end.gameObject, collider);
        _world.Steps(1);
        // The same trigger is entered twice on purpose: the first entry hides the label and the
        // second brings it back.
        _world.Scene.DispatchTriggerEnter(end.gameObject, collider);
        _world.Steps(1);
        Assert.Equal("150$", Train.MoneyText!.text);

        Train.ClaimMoney(3);
        Train.ChangeLevel();
        var shown = Shown(1f);

        Assert.Equal("300$", shown[^1]);
        // More than five different texts show that the label counts from 150 to 300 and doesn't
        // jump; the ordered amounts below show that it never steps back.
        Assert.True(shown.Count > 5, string.Join(" ", shown));
        var amounts = shown.Select(s => int.Parse(s.TrimEnd('$'), CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(amounts.Order(), amounts);
    }
}
