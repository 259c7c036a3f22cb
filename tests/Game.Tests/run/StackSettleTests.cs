namespace BanknoteExpress.Game.Tests.Run;

/// <summary>
/// A stack that has come to rest holds still in its wagon cheaply, and still sways as soon as the wagon
/// slides sideways or turns, and settles again after.
/// </summary>
public sealed class StackSettleTests : IDisposable
{
    private readonly RunWorld _world = new(wagons: 1, points: 1, layers: 4);

    public void Dispose() => _world.Dispose();

    private (Carriage Wagon, MoneyLogic[] Notes) RestingStack()
    {
        var wagon = _world.Wagon(1);
        var notes = new MoneyLogic[3];
        for (int i = 0; i < notes.Length; i++)
        {
            PoolContainer.Active!.moneys.TryInstantiate(out var note, Vector3.Zero, Quaternion.Identity);
            wagon.AddMoney(note);
            notes[i] = note;
        }
        _world.Seconds(3f);
        return (wagon, notes);
    }

    // how far the top note leans out of line with the slot, sideways in the slot's own frame
    private static float Lean(Carriage wagon, MoneyLogic top) =>
        MathF.Abs(wagon.MoneyPoints[0].InverseTransformPoint(top.transform.position).X);

    [Fact]
    public void RestingStack_RidingStraight_StaysStackedOverItsSlot()
    {
        var (wagon, notes) = RestingStack();
        Assert.All(notes, n => Assert.True(n.IsSettled));

        for (int i = 0; i < 100; i++)
        {
            wagon.transform.position += wagon.transform.forward * 0.12f;
            _world.Steps(1);
        }

        var slot = wagon.MoneyPoints[0];
        Assert.True(Vector3.Distance(slot.position, notes[0].transform.position) < 1e-4f);
        for (int i = 1; i < notes.Length; i++)
            Assert.Equal(0.06f, Vector3.Distance(notes[i].transform.position, notes[i - 1].transform.position), 3);
        Assert.True(Lean(wagon, notes[^1]) < 1e-3f);
        Assert.All(notes, n => Assert.True(n.IsSettled));
    }

    [Fact]
    public void RestingStack_MiddleBanknotePlacedByHand_TheOneAboveClosesOnWhereItIsNow()
    {
        var (_, notes) = RestingStack();
        float topWas = notes[2].transform.position.Y;

        notes[1].transform.position += new Vector3(0f, 0.5f, 0f);
        _world.Steps(1);

        // it closes on the middle one as it is shown, not on the place the middle one left
        Assert.True(notes[2].transform.position.Y > topWas + 0.1f, $"the top rose only {notes[2].transform.position.Y - topWas}");
        Assert.True(notes[2].IsRiding);
    }

    [Theory]
    [InlineData(0.05f, 0f)]   // steering: a steady sideways slide
    [InlineData(0f, 3f)]      // a bend: the wagon rounds a curve of radius 5
    public void RestingStack_SlidingOrTurning_SwaysThenSettlesAgain(float slidePerStep, float degreesPerStep)
    {
        var (wagon, notes) = RestingStack();
        var top = notes[^1];

        float leanMoving = 0f;
        for (int i = 0; i < 10; i++)
        {
            var t = wagon.transform;
            var pivot = t.position + t.right * 5f;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerStep * MathF.PI / 180f);
            t.SetPositionAndRotation(pivot + Vector3.Transform(t.position - pivot, turn) + t.right * slidePerStep, turn * t.rotation);
            _world.Steps(1);
            leanMoving = MathF.Max(leanMoving, Lean(wagon, top));
        }
        Assert.True(leanMoving > 0.003f, $"the top note leaned only {leanMoving}");

        _world.Seconds(2f);
        Assert.True(Lean(wagon, top) < 1e-3f);
        Assert.Equal(0.06f, Vector3.Distance(top.transform.position, notes[^2].transform.position), 3);
        Assert.True(top.IsSettled);
    }
}
