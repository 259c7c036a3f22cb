using System.Runtime.InteropServices;
using BanknoteExpress.Engine.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BanknoteExpress.Desktop;

/// <summary>How edges are smoothed: multisampling, a post pass (FXAA), or not at all.</summary>
public enum AntialiasMode { Auto, Msaa, Fxaa, Off }

public static class AntialiasModes
{
    /// <summary>Save key of the player's choice; the command line's choice is written here too.</summary>
    public const string SaveKey = "Antialiasing";

    public static AntialiasMode? Parse(string? text) => text switch
    {
        "auto" => AntialiasMode.Auto,
        "msaa" => AntialiasMode.Msaa,
        "fxaa" => AntialiasMode.Fxaa,
        "off" => AntialiasMode.Off,
        _ => null,
    };

    public static string Name(AntialiasMode mode) => mode switch
    {
        AntialiasMode.Msaa => "MSAA 4x",
        AntialiasMode.Fxaa => "FXAA",
        AntialiasMode.Off => "off",
        _ => "auto",
    };

    /// <summary>The command line's choice (kept for the next start), else the saved one; unknown saved values mean auto.</summary>
    public static AntialiasMode Chosen(AntialiasMode? asked, ISettingsStore settings)
    {
        if (asked is { } mode)
        {
            settings.SetInt(SaveKey, (int)mode);
            return mode;
        }
        int saved = settings.GetInt(SaveKey, (int)AntialiasMode.Auto);
        return saved is >= 0 and <= (int)AntialiasMode.Off ? (AntialiasMode)saved : AntialiasMode.Auto;
    }

    /// <summary>
    /// What auto means on a renderer: a software rasteriser pays for every extra sample on the CPU
    /// (4x multisampling about doubled the frame on llvmpipe), so it gets the one-pass filter instead.
    /// </summary>
    public static AntialiasMode Resolve(AntialiasMode chosen, string? glRenderer) =>
        chosen != AntialiasMode.Auto ? chosen : IsSoftware(glRenderer) ? AntialiasMode.Fxaa : AntialiasMode.Msaa;

    public static bool IsSoftware(string? glRenderer)
    {
        if (string.IsNullOrEmpty(glRenderer)) return false;
        string r = glRenderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swiftshader")
            || r.Contains("software") || r.Contains("swrast") || r.Contains("gdi generic");
    }
}

/// <summary>
/// Opens the window hidden with the antialiasing that fits the machine. Multisampling has to be asked for before
/// the window exists, so auto first opens it without, reads the GL renderer, and keeps that window on a software
/// renderer or opens a multisampled one in its place on a GPU.
/// </summary>
static class WindowOpener
{
    /// <summary>Opens the hidden window; returns what auto resolved to (or the forced mode).</summary>
    public static AntialiasMode InitHidden(Options options, AntialiasMode chosen, ConfigFlags flags, string title)
    {
        flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(chosen == AntialiasMode.Msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        InitWindow(options.Width, options.Height, title);
        if (chosen != AntialiasMode.Auto || !IsWindowReady()) return chosen;
        var resolved = AntialiasModes.Resolve(chosen, GlRenderer());
        if (resolved != AntialiasMode.Msaa) return resolved;
        CloseWindow();
        SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        InitWindow(options.Width, options.Height, title);
        return resolved;
    }

    const uint GlRendererName = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void GlFinishLinux();

    [DllImport("opengl32.dll", EntryPoint = "glFinish")]
    static extern void GlFinishWindows();

    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFinish")]
    static extern void GlFinishMac();

    /// <summary>Waits until the renderer has drawn everything asked of it, so the time it took can be read.</summary>
    internal static void GlFinish()
    {
        try
        {
            if (OperatingSystem.IsWindows()) GlFinishWindows();
            else if (OperatingSystem.IsMacOS()) GlFinishMac();
            else GlFinishLinux();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // no GL library of that name: the swap waits for the renderer instead
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GlGetStringLinux(uint name);

    [DllImport("opengl32.dll", EntryPoint = "glGetString")]
    static extern IntPtr GlGetStringWindows(uint name);

    [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetString")]
    static extern IntPtr GlGetStringMac(uint name);

    /// <summary>The current context's GL_RENDERER string; null where it cannot be read (auto then means MSAA).</summary>
    internal static string? GlRenderer()
    {
        try
        {
            IntPtr p = OperatingSystem.IsWindows() ? GlGetStringWindows(GlRendererName)
                : OperatingSystem.IsMacOS() ? GlGetStringMac(GlRendererName)
                : GlGetStringLinux(GlRendererName);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
