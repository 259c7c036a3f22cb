using System.Runtime.InteropServices;

namespace BanknoteExpress.Desktop.Tests;

/// <summary>A fact that needs an X display with the XTest extension's library, to fake button presses on it.</summary>
public sealed class XTestFactAttribute : FactAttribute
{
    public XTestFactAttribute()
    {
        if (VirtualScreen.SkipReason is { } reason)
            Skip = reason;
        else if (!NativeLibrary.TryLoad("libXtst.so.6", out _))
            Skip = "No libXtst.so.6 (Debian package libxtst6): it fakes the taps.";
    }
}

/// <summary>The X server's raw button events, faked through XTest the way a touchpad tap arrives: press and release back to back.</summary>
[Collection(RealWindowTests.Collection)] // a faked click lands on whatever window is under the pointer
public sealed class X11TapsTests : IDisposable
{
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, bool discard);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, ulong delay);

    readonly IntPtr _display = Connect();
    readonly X11Taps _taps = Listen();

    // a connection made right after another one closed is sometimes refused for a moment, and XTest on none crashes
    static IntPtr Connect()
    {
        for (int i = 0; i < 20; i++, Thread.Sleep(50))
            if (XOpenDisplay(IntPtr.Zero) is var display && display != IntPtr.Zero) return display;
        throw new InvalidOperationException("the X display refused every connection");
    }

    static X11Taps Listen()
    {
        for (int i = 0; i < 20; i++, Thread.Sleep(50))
            if (X11Taps.TryOpen((_, _) => { }) is { } taps) return taps;
        throw new InvalidOperationException("no connection with the X input extension");
    }

    public void Dispose()
    {
        _taps.Dispose();
        _ = XCloseDisplay(_display);
    }

    void Fake(uint button, bool press)
    {
        _ = XTestFakeButtonEvent(_display, button, press, 0);
        _ = XSync(_display, false);
    }

    /// <summary>What one frame's drain reports, once everything the server made of the faked events has arrived.</summary>
    /// <remarks>A round trip, not a sleep: on a busy machine the events once took longer than any fixed wait.</remarks>
    bool NextFrame()
    {
        _taps.Sync();
        return _taps.DrainTap();
    }

    [XTestFact]
    public void LeftPressAndRelease_BackToBack_IsOneTap()
    {
        Fake(1, true);
        Fake(1, false);

        Assert.True(NextFrame());
        Assert.False(NextFrame());
    }

    [XTestFact]
    public void PressAndReleaseInDifferentFrames_OrAnotherButton_IsNoTap()
    {
        // the window library sees a slow click itself; counting it here would click twice
        Fake(1, true);
        Assert.False(NextFrame());
        Fake(1, false);
        Assert.False(NextFrame());

        Fake(3, true);
        Fake(3, false);
        Assert.False(NextFrame());
    }
}
