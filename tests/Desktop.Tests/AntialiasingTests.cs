/*
 * Covers the way from the command line to an antialiasing mode: Options.Parse reads the switch,
 * Chosen picks the asked or the saved mode, and Resolve turns Auto into a mode that fits the
 * renderer's name. The tests of Chosen use a new settings store in memory, so one test's saved
 * mode does not reach another.
 */
using BanknoteExpress.Desktop;
using BanknoteExpress.Engine.Storage;

namespace BanknoteExpress.Desktop.Tests;

public class AntialiasingTests
{
    /// <summary>
    /// Under Auto the software renderers get Fxaa, a graphics card or an unknown (null) name Msaa.
    /// The Radeon name also holds "LLVM", so that word alone must not count as a sign of software
    /// rendering.
    /// </summary>
    [Theory]
    [InlineData(AntialiasMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", AntialiasMode.Fxaa)]
    [InlineData(AntialiasMode.Auto, "SwiftShader Device (Subzero)", AntialiasMode.Fxaa)]
    [InlineData(AntialiasMode.Auto, "GDI Generic", AntialiasMode.Fxaa)]
    [InlineData(AntialiasMode.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", AntialiasMode.Msaa)]
    [InlineData(AntialiasMode.Auto, "AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.6, DRM 3.49)", AntialiasMode.Msaa)]
    [InlineData(AntialiasMode.Auto, null, AntialiasMode.Msaa)]
    [InlineData(AntialiasMode.Msaa, "llvmpipe (LLVM 15.0.6, 256 bits)", AntialiasMode.Msaa)]
    [InlineData(AntialiasMode.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", AntialiasMode.Off)]
    [InlineData(AntialiasMode.Fxaa, "Mesa Intel(R) UHD Graphics 620", AntialiasMode.Fxaa)]
    public void Resolve_AutoFitsTheRenderer_AForcedModeIsKept(AntialiasMode chosen, string? renderer, AntialiasMode expected)
    {
        Assert.Equal(expected, AntialiasModes.Resolve(chosen, renderer));
    }

    [Fact]
    public void Chosen_TheCommandLinesModeIsRemembered_UntilAnotherIsAsked()
    {
        // The order matters, as each null call reads what the call before it saved: nothing gives
        // Auto, then Off, then Msaa.
        var store = new MemorySettingsStore();
        Assert.Equal(AntialiasMode.Auto, AntialiasModes.Chosen(null, store));
        Assert.Equal(AntialiasMode.Off, AntialiasModes.Chosen(AntialiasMode.Off, store));
        Assert.Equal(AntialiasMode.Off, AntialiasModes.Chosen(null, store));
        Assert.Equal(AntialiasMode.Msaa, AntialiasModes.Chosen(AntialiasMode.Msaa, store));
        Assert.Equal(AntialiasMode.Msaa, AntialiasModes.Chosen(null, store));
    }

    /// <summary>
    /// The values lie just below the range, just above it and far above it. A new mode numbered 4
    /// would make the second row valid and need another number here.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(1000)]
    public void Chosen_ASavedValueOutOfRange_MeansAuto(int saved)
    {
        var store = new MemorySettingsStore();
        store.SetInt(AntialiasModes.SaveKey, saved);
        Assert.Equal(AntialiasMode.Auto, AntialiasModes.Chosen(null, store));
    }

    /// <summary>
    /// Without the switch the mode is null and not Auto, which lets Chosen tell "not asked" from
    /// "asked for Auto" and fall back to the saved mode.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--antialias", "fxaa" }, AntialiasMode.Fxaa, false)]
    [InlineData(new[] { "--antialias", "off", "--stats" }, AntialiasMode.Off, true)]
    [InlineData(new[] { "--stats", "--autoplay", "--levels", "1" }, null, true)]
    public void Parse_AntialiasAndStats_AreRead(string[] args, AntialiasMode? expected, bool stats)
    {
        var o = Options.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(expected, o!.Antialias);
        Assert.Equal(stats, o.Stats);
    }
}
