using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BanknoteExpress.Desktop;

/// <summary>
/// ALSA prints a screenful of "ALSA lib ..." lines to stderr when it finds no sound card; the game says so in
/// one line of its own. Installs a handler that drops them, and takes it away again. Where there is no ALSA
/// (another platform, a machine without the library) it does nothing.
/// </summary>
static unsafe class QuietAlsa
{
    static delegate* unmanaged[Cdecl]<IntPtr, int> _setHandler;
    static bool _looked;

    public static void Silence() => Set((IntPtr)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&Drop);

    /// <summary>Gives ALSA its own printing back, for the errors of a device that did open.</summary>
    public static void Restore() => Set(IntPtr.Zero);

    static void Set(IntPtr handler)
    {
        if (!_looked)
        {
            _looked = true;
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out var lib)
                && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn))
                _setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)fn;
        }
        if (_setHandler != null) _setHandler(handler);
    }

    // the real handler is variadic; the extra arguments are never read, which the C calling convention allows
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(byte* file, int line, byte* function, int error, byte* format) { }
}
