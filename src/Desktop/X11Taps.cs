using System.Runtime.InteropServices;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Left-button taps the window library cannot see: it only compares the button's state between two frames, so a
/// press and release that both arrive between them (a touchpad tap, a fast click on a slow frame) vanish. The X
/// server's input extension reports every raw press and release, in order, to a second connection of our own.
/// </summary>
/// <remarks>
/// Raw events come from the whole screen, so a tap only counts while our window has focus and the pointer is on
/// it, and only when the window library saw nothing of the button that frame (so nothing is counted twice).
/// </remarks>
sealed unsafe class X11Taps : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1, LeftButton = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, byte* name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XSync(IntPtr display, bool discard);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    IntPtr _display;
    readonly int _opcode;

    X11Taps(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A listener on the X display, or null where there is none (another platform, no input extension).</summary>
    public static X11Taps? TryOpen(Action<LogLevel, string> log)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                log(LogLevel.Info, "Could not connect to the X display for taps: a tap shorter than a frame may be missed.");
                return null;
            }
            int major = 2, minor = 1;
            int found, opcode;
            // a UTF-8 literal ends in a zero byte, as the C string wants
            fixed (byte* name = "XInputExtension"u8) found = XQueryExtension(display, name, out opcode, out _, out _);
            if (found == 0
                || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            _ = XFlush(display);
            return new X11Taps(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            log(LogLevel.Info, "No X input extension: a tap shorter than a frame may be missed.");
            return null;
        }
    }

    /// <summary>Reads what arrived since the last call: true when a whole tap (press, then release) is among it.</summary>
    public bool DrainTap()
    {
        if (_display == IntPtr.Zero) return false;
        byte* ev = stackalloc byte[192];
        bool pressed = false, tapped = false;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            // the cookie's fields: type at 0, extension at 32, event type at 36, data at 48
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            int kind = *(int*)(ev + 36);
            if (kind is not (RawButtonPress or RawButtonRelease) || XGetEventData(_display, ev) == 0) continue;
            byte* raw = *(byte**)(ev + 48);
            int button = *(int*)(raw + 56); // the raw event's detail
            XFreeEventData(_display, ev);
            if (button != LeftButton) continue;
            if (kind == RawButtonPress) pressed = true;
            else if (pressed) tapped = true;
        }
        return tapped;
    }

    /// <summary>
    /// Waits until every event the server made before now is in this connection's queue: the server answers in
    /// order, so after the round trip nothing sent earlier is still on its way. For tests, which must not guess a delay.
    /// </summary>
    internal void Sync()
    {
        if (_display != IntPtr.Zero) _ = XSync(_display, false);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
