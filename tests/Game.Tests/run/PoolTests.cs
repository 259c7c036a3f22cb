/*
 * Checks the stock of banknotes that PoolContainer keeps for reuse. TryInstantiate lends a note
 * and ReturnToPool parks it under the container again, behind those already waiting. The tests
 * hold to two rules: a note is never in stock twice, and it comes out with no trace of its last
 * use. Each test gets its own RunWorld and so starts with a full stock of 300.
 */
namespace BanknoteExpress.Game.Tests.Run;

public sealed class PoolTests : IDisposable
{
    private readonly RunWorld _world = new(wagons: 0);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on each use, because the container belongs to the world of the running test.
    /// </summary>
    private static Pool<MoneyLogic> Pool => PoolContainer.Active!.moneys;

    [Fact]
    public void Awake_Container_StocksThreeHundredInactiveBanknotes()
    {
        Assert.Equal(300, Pool.AvailableCount);
        var children = PoolContainer.Active!.transform.Children;
        Assert.Equal(300, children.Count);
        Assert.All(children, c => Assert.False(c.gameObject.activeSelf));
    }

    /// <summary>
    /// An empty pool doesn't refuse: the 301st request makes a new note under the container. Once
    /// all are returned the stock is 301, so the growth lasts.
    /// </summary>
    [Fact]
    public void TryInstantiate_ThreeHundredAndFirst_GrowsByOneThatStaysInStock()
    {
        var lent = new List<MoneyLogic>();
        for (int i = 0; i < 301; i++)
        {
            Assert.True(Pool.TryInstantiate(out var note, new Vector3(i, 0, 0), Quaternion.Identity));
            lent.Add(note);
        }

        Assert.Equal(301, lent.Distinct().Count());
        Assert.Same(PoolContainer.Active!.transform, lent[300].transform.parent);
        Assert.True(lent[300].gameObject.activeSelf);

        foreach (var note in lent) note.ReturnToPool();
        Assert.Equal(301, Pool.AvailableCount);
    }

    /// <summary>
    /// The pool is a queue. The returned note goes behind the 299 still waiting and comes out as
    /// the 300th, which gives each note the longest rest before it is used again.
    /// </summary>
    [Fact]
    public void ReturnToPool_Returned_IsHandedOutAfterEveryWaitingOne()
    {
        Pool.TryInstantiate(out var first, Vector3.Zero, Quaternion.Identity);
        first.ReturnToPool();

        var next = new List<MoneyLogic>();
        for (int i = 0; i < 300; i++)
        {
            Pool.TryInstantiate(out var n, Vector3.Zero, Quaternion.Identity);
            next.Add(n);
        }

        Assert.Same(first, next[^1]);
        Assert.DoesNotContain(first, next.Take(299));
    }

    [Fact]
    public void ReturnToPool_LentBanknote_ParksAtTheContainerSwitchedOffWithFlagsCleared()
    {
        Pool.TryInstantiate(out var note, new Vector3(5, 1, -3), Quaternion.Identity);
        note.isClaim = true;
        note.isStacking = true;

        note.ReturnToPool();
        // A second return must do nothing; if it queued the note again, the stock would be 301 and
        // two borrowers could get the same note.
        note.ReturnToPool();

        Assert.False(note.gameObject.activeSelf);
        Assert.Equal(PoolContainer.Active!.transform.position, note.transform.position);
        Assert.False(note.isClaim || note.isStacking);
        Assert.Equal(300, Pool.AvailableCount);
    }

    /// <summary>
    /// This note was made by the scene and not lent by the pool, so it is parked and switched off
    /// but must not raise the stock.
    /// </summary>
    [Fact]
    public void ReturnToPool_HandPlacedBanknote_ParksItWithoutAddingToThePool()
    {
        var loose = _world.Scene.Instantiate(RunTemplates.Banknote, null, new Vector3(0, 0, -4), Quaternion.Identity);

        loose.ReturnToPool();

        Assert.False(loose.gameObject.activeSelf);
        Assert.Same(PoolContainer.Active!.transform, loose.transform.parent);
        Assert.Equal(300, Pool.AvailableCount);
    }
    /// <summary>
    /// AddForce and StartMoving leave the note under physics and in mid-jump. Returning it has to
    /// end both, or the next borrower's note would drift off from where it was put.
    /// </summary>
    [Fact]
    public void ReturnToPool_ThrownBanknoteMidJump_ComesOutAgainLyingStillAndSolidWhereItIsPut()
    {
        Pool.TryInstantiate(out var note, new Vector3(2, 1, -3), Quaternion.Identity);
        note.AddForce(isDestroy: false);
        note.StartMoving();
        note.ReturnToPool();

        Pool.TryInstantiate(out var again, new Vector3(-1, 0.12f, 4), Quaternion.Identity);
        // The returned note is last in the queue, so up to 300 draws are needed to meet it. Each
        // draw uses the same position, so the check below holds whichever one brings it out.
        for (int i = 0; i < 299 && again != note; i++) Pool.TryInstantiate(out again, new Vector3(-1, 0.12f, 4), Quaternion.Identity);
        Assert.Same(note, again);
        // Gives any motion left over from before time to show itself.
        _world.Steps(20);

        Assert.True(Vector3.Distance(new Vector3(-1, 0.12f, 4), note.transform.position) < 1e-4f, $"moved to {note.transform.position}");
        Assert.True(note.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(note.GetComponent<Collider>()!.enabled, "a banknote lent out again must be there to be picked up");
        Assert.False(note.isMoving);
    }

    [Fact]
    public void ReturnToPool_BanknoteStillInStock_IsNotQueuedASecondTime()
    {
        // Taken from the container's children without being lent, so it is still waiting in stock.
        var waiting = PoolContainer.Active!.transform.Children[0].gameObject.GetComponent<MoneyLogic>()!;

        waiting.ReturnToPool();

        Assert.Equal(300, Pool.AvailableCount);
        var lent = new List<MoneyLogic>();
        // One more than the stock: had the note been queued twice, it would turn up twice among
        // these 301.
        for (int i = 0; i < 301; i++)
        {
            Pool.TryInstantiate(out var n, Vector3.Zero, Quaternion.Identity);
            lent.Add(n);
        }
        Assert.Equal(301, lent.Distinct().Count());
    }
}
