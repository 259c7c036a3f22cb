namespace BanknoteExpress.Game.Tests.Run;

/// <summary>A banknote's jump from the track into its wagon, step by step, as the player watches it.</summary>
public sealed class BanknoteFlightTests : IDisposable
{
    private const float LayerGap = 0.06f;
    private readonly RunWorld _world = new(wagons: 1, points: 4, layers: 2);

    public void Dispose() => _world.Dispose();

    // every position from the hand-out until the banknote rides in its stack
    private (MoneyLogic Note, List<Vector3> Path) Fly(Vector3 from)
    {
        var wagon = _world.Wagon(1);
        PoolContainer.Active!.moneys.TryInstantiate(out var note, from, Quaternion.Identity);
        wagon.AddMoney(note);
        var path = new List<Vector3>();
        for (int i = 0; i < 200 && !note.isStacking; i++)
        {
            _world.Steps(1);
            path.Add(note.transform.position);
        }
        Assert.True(note.isStacking, "the banknote never reached its stack");
        return (note, path);
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(4f, 1f)]
    public void Pickup_ArcsUpAndOverOnTheWayToItsSlot_NeverBelowEitherEnd(float fromZ, float fromY)
    {
        var from = new Vector3(0f, fromY, fromZ);
        var slot = _world.Wagon(1).MoneyPoints[0].position;
        var (_, path) = Fly(from);
        var flight = path.Take(path.Count - 1).ToList();

        float lowest = MathF.Min(from.Y, slot.Y);
        Assert.All(flight, p => Assert.True(p.Y >= lowest - 1e-4f, $"the banknote dipped to {p.Y}, below {lowest}"));
        // up over the straight line by most of the jump height, never past it
        float straightTop = MathF.Max(from.Y, slot.Y + LayerGap);
        float highest = flight.Max(p => p.Y);
        Assert.InRange(highest, straightTop + 0.5f, straightTop + 1f + 1e-3f);
        // along the way it only closes on the slot, never overshooting or turning back
        for (int i = 1; i < flight.Count; i++)
        {
            Assert.InRange(flight[i].Z, MathF.Min(fromZ, slot.Z) - 1e-4f, MathF.Max(fromZ, slot.Z) + 1e-4f);
            Assert.True(MathF.Abs(flight[i].Z - slot.Z) <= MathF.Abs(flight[i - 1].Z - slot.Z) + 1e-5f, $"step {i} moved away from the slot");
        }
    }

    [Fact]
    public void Pickup_LandsOnTopOfItsSlot_RestsThere_ThenSitsInTheSlot()
    {
        var slot = _world.Wagon(1).MoneyPoints[0].position;
        var (note, path) = Fly(new Vector3(0f, 0f, -3f));

        // landed half way through the hand-over: the rest of it on top of the slot, a layer's gap up, not moving
        var resting = path.Skip(path.Count / 2).Take(path.Count / 2 - 1).ToList();
        Assert.NotEmpty(resting);
        Assert.All(resting, p => Assert.True(Vector3.Distance(p, slot + new Vector3(0f, LayerGap, 0f)) < 1e-3f, $"resting at {p}"));
        Assert.True(Vector3.Distance(note.transform.position, slot) < 1e-4f);
    }

    [Fact]
    public void Pickup_ReturnedMidJumpAndLentAgain_StaysWhereItIsPut_NotFlyingOnToTheOldSlot()
    {
        var pool = PoolContainer.Active!.moneys;
        pool.TryInstantiate(out var note, new Vector3(0f, 0f, -3f), Quaternion.Identity);
        _world.Wagon(1).AddMoney(note);
        _world.Steps(5);
        Assert.True(note.isMoving, "the banknote should be in the air");
        note.ReturnToPool();

        var put = new Vector3(-1f, 0.12f, 4f);
        pool.TryInstantiate(out var again, put, Quaternion.Identity);
        for (int i = 0; i < 299 && again != note; i++) pool.TryInstantiate(out again, put, Quaternion.Identity);
        Assert.Same(note, again);
        _world.Steps(30);

        Assert.True(Vector3.Distance(put, note.transform.position) < 1e-4f, $"moved to {note.transform.position}");
    }
}
