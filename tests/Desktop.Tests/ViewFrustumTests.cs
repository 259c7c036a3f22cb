using System.Numerics;
using BanknoteExpress.Desktop;

namespace BanknoteExpress.Desktop.Tests;

public class ViewFrustumTests
{
    // the game's portrait window: an eye up and behind, looking down the track (along -z)
    static ViewFrustum View() =>
        ViewFrustum.Perspective(new Vector3(0, 8, 10), new Vector3(0, 0, -4), Vector3.UnitY, 50f, 540f / 960f, 0.1f, 200f);

    [Theory]
    [InlineData(0f, 0f, -4f, 0.5f, true)]      // what the camera looks at
    [InlineData(0f, 0f, -40f, 1f, true)]       // farther down the track
    [InlineData(0f, 0f, 30f, 1f, false)]       // behind the eye
    [InlineData(40f, 0f, -4f, 1f, false)]      // far to the side of a narrow portrait view
    [InlineData(0f, 0f, -400f, 1f, false)]     // past the far plane
    [InlineData(0f, 0f, 30f, 25f, true)]       // behind, but large enough to reach into view
    [InlineData(5.3f, 0f, -4f, 1.5f, true)]     // mostly outside the side plane, its edge inside
    public void Sees_KeepsWhatReachesIntoTheView_DropsWhatIsWhollyOutside(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, View().Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void WorldSphere_GrowsWithTheLargestScale_AndMovesWithTheObject()
    {
        var world = Matrix4x4.CreateScale(1f, 3f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 1, -2);
        var (centre, radius) = ViewFrustum.WorldSphere(world, new Vector3(0, 1, 0), 0.5f);
        Assert.Equal(1.5f, radius, 4);
        Assert.Equal(5f, centre.X, 4);
        Assert.Equal(4f, centre.Y, 4);
        Assert.Equal(-2f, centre.Z, 4);
    }

    [Fact]
    public void SphereAround_HoldsEveryVertex()
    {
        Vector3[] points = [new(0, 0, 0), new(4, 0, 0), new(4, 2, 0), new(0, 2, 6), new(1, 1, 1)];
        var (centre, radius) = MeshCache.SphereAround(points);
        foreach (var p in points) Assert.True(Vector3.Distance(p, centre) <= radius + 1e-5f);
        Assert.True(radius < 4.5f, $"a sphere of {radius} is far looser than the box it holds");
    }
}
