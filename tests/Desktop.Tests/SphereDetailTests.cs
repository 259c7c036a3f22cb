using BanknoteExpress.Desktop;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>Only a sphere small on screen is drawn coarse; one the player sees large keeps the fine mesh.</summary>
public class SphereDetailTests
{
    [Theory]
    [InlineData(0.1f, 20f, 960, true)] // a lamp far down the track: a few pixels
    [InlineData(0.3f, 6f, 960, false)] // a bomb close to the camera: tens of pixels
    [InlineData(0.3f, 40f, 960, true)] // the same bomb far away
    [InlineData(0.3f, 40f, 4000, false)] // ... on a very tall window it is large again
    [InlineData(0.5f, 0.4f, 960, false)] // the eye inside it: never coarse
    public void Coarse_OnlyWhenSmallOnScreen(float radius, float distance, int height, bool coarse)
    {
        float perUnit = SphereDetail.PixelsPerUnit(45f, height);

        Assert.Equal(coarse, SphereDetail.Coarse(radius, distance, perUnit));
    }

    [Fact]
    public void PixelsPerUnit_IsHalfTheHeightOverTheHalfAngle()
    {
        // 90 degrees: one unit at distance one spans half the view's height
        Assert.Equal(480f, SphereDetail.PixelsPerUnit(90f, 960), 2);
        Assert.True(SphereDetail.PixelsPerUnit(30f, 960) > SphereDetail.PixelsPerUnit(60f, 960));
    }

    [Fact]
    public void Threshold_IsTheRadiusOnScreenInPixels()
    {
        float perUnit = SphereDetail.PixelsPerUnit(90f, 960); // 480 pixels a unit at distance one
        float edge = SphereDetail.CoarseBelowPixels / perUnit; // the radius that is exactly at the threshold at distance one

        Assert.True(SphereDetail.Coarse(edge * 0.9f, 1f, perUnit));
        Assert.False(SphereDetail.Coarse(edge * 1.1f, 1f, perUnit));
    }
}
