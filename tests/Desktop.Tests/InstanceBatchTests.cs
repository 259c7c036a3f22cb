using BanknoteExpress.Tests;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>The instanced draw's matrices: a level's worth of one shape fits the room made with the renderer.</summary>
public class InstanceBatchTests
{
    [Fact]
    public void ALevelsWorthOfOneShape_FitsTheBatchAsMade_AndKeepsEveryOnesPlace()
    {
        InstanceBatch? last = null;
        long allocated = Allocations.FirstTimeLeastOfThree(() =>
        {
            var batch = last = new InstanceBatch();
            return () =>
            {
                for (int i = 0; i < 1000; i++)
                    batch.Add(Matrix4x4.CreateTranslation(i, 0f, 0f), Color.White, 0f, 0f);
            };
        });

        Assert.Equal(1000, last!.Count);
        // raylib's matrices are column-major: the move along x sits in the last column
        Assert.Equal(999f, last.Transforms[999].M14);
        Assert.Equal(0, allocated);
    }
}
