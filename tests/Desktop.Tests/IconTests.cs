namespace BanknoteExpress.Desktop.Tests;

public sealed class IconTests
{
    /// <summary>The icon the window, the Linux menu entry and the archives all take: the copy next to the built game.</summary>
    static PngImage ShippedIcon() =>
        PngImage.Read(Path.Combine(Path.GetDirectoryName(GameProcess.DllPath())!, "content", "icon.png"));

    [Fact]
    public void ShippedIcon_IsA256SquareTileWithClearCornersAndTheRedTrainOnIt()
    {
        var icon = ShippedIcon();

        Assert.Equal((256, 256), (icon.Width, icon.Height));
        // a rounded tile: the very corners are see-through, the middle of each edge is solid
        foreach (var (x, y) in new[] { (0, 0), (255, 0), (0, 255), (255, 255) })
            Assert.Equal(0, icon.Pixel(x, y).A);
        foreach (var (x, y) in new[] { (128, 6), (6, 128), (249, 128), (128, 249) })
            Assert.Equal(255, icon.Pixel(x, y).A);

        int red = 0, green = 0;
        for (int y = 0; y < 256; y += 2)
            for (int x = 0; x < 256; x += 2)
            {
                var (r, g, b, _) = icon.Pixel(x, y);
                if (r > 180 && g < 90 && b < 90) red++;
                if (g > 140 && r < 100 && b < 120) green++;
            }
        // in quarter-sampled pixels: the locomotive and wagon, the banknotes and the grass
        Assert.True(red > 1500, $"only {red} sampled pixels of the train's red");
        Assert.True(green > 1500, $"only {green} sampled pixels of banknote or grass green");
    }
}
