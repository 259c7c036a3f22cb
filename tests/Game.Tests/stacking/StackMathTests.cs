namespace BanknoteExpress.Game.Tests.Stacking;

/// <summary>The turns of the stacking chain: which way a wagon faces, and what it does when there is no way to face.</summary>
public sealed class StackMathTests
{
    static readonly Quaternion Fallback = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    // forward, up → the wagon faces forward, its roof toward up
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(3f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(-1f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, -1f, 0f, 1f, 0f)]  // climbing
    [InlineData(0f, 0f, -2f, 1f, 1f, 0f)]  // leaning right
    public void LookRotation_FacesForward_WithItsRoofTowardUp(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);

        var q = StackMath.LookRotation(forward, up, Fallback);

        AssertClose(Vector3.Normalize(forward), Vector3.Transform(-Vector3.UnitZ, q));
        var roof = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(0f, Vector3.Dot(roof, Vector3.Normalize(forward)), 4);
        // the roof lies in the plane of forward and up, on up's side
        Assert.Equal(0f, Vector3.Dot(roof, Vector3.Normalize(Vector3.Cross(forward, up))), 4);
        Assert.True(Vector3.Dot(roof, up) > 0f, $"the roof {roof} points away from {up}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]       // no forward at all
    [InlineData(0f, 0.000001f, 0f)]
    [InlineData(0f, 5f, 0f)]       // straight up, along up: no frame
    public void LookRotation_WithoutAFrame_KeepsTheFallback(float fx, float fy, float fz) =>
        Assert.Equal(Fallback, StackMath.LookRotation(new Vector3(fx, fy, fz), Vector3.UnitY, Fallback));

    [Theory]
    // toward → the heading in degrees (0 faces -Z, a turn to +X is negative)
    [InlineData(0f, 0f, -10f, 0f)]
    [InlineData(10f, 3f, 0f, -90f)]
    [InlineData(-4f, -2f, 0f, 90f)]
    [InlineData(5f, 0f, -5f, -45f)]
    public void YawToward_TurnsAboutTheVerticalOnly_AndYawDegreesReadsItBack(float x, float y, float z, float degrees)
    {
        var from = new Vector3(1f, 2f, 3f);

        var q = StackMath.YawToward(from, from + new Vector3(x, y, z), Fallback);

        Assert.Equal(degrees, StackMath.YawDegrees(q), 3);
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        AssertClose(Vector3.Normalize(new Vector3(x, 0f, z)), Vector3.Transform(-Vector3.UnitZ, q));
    }

    [Fact]
    public void YawToward_APointStraightAboveOrBelow_KeepsTheFallback()
    {
        var from = new Vector3(1f, 2f, 3f);
        Assert.Equal(Fallback, StackMath.YawToward(from, from + new Vector3(0f, 4f, 0f), Fallback));
        Assert.Equal(Fallback, StackMath.YawToward(from, from + new Vector3(0.00005f, -4f, 0f), Fallback));
        Assert.Equal(180f, MathF.Abs(StackMath.YawDegrees(StackMath.YawToward(from, from + Vector3.UnitZ, Fallback))), 3);
    }

    [Theory]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(0f, 0f, -0.5f, 0f, 0f, -1f)]
    [InlineData(0.000001f, 0f, 0f, 0f, 0f, 0f)] // too short to have a direction
    public void Normalized_IsTheUnitVector_OrZeroWhenTooShort(float x, float y, float z, float ex, float ey, float ez) =>
        AssertClose(new Vector3(ex, ey, ez), StackMath.Normalized(new Vector3(x, y, z)));
}
