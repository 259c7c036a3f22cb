using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Compiles the game's code on a background thread while the first panel waits for the player, so a level that
/// meets something new (a bomb, a gate kind, the finish) does not stop a frame to compile it on first use.
/// </summary>
static class CodeWarmer
{
    static Thread? _thread;
    static volatile bool _stop;

    /// <summary>Starts the warm-up; it runs below normal priority and ends by itself, or at <see cref="Stop"/>.</summary>
    public static Thread Start()
    {
        _stop = false;
        var thread = new Thread(WarmAll) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        _thread = thread;
        thread.Start();
        return thread;
    }

    /// <summary>
    /// Ends the warm-up before the window and its libraries close: a short run (a bot's few frames, a replay) ends
    /// while it is still compiling, and no thread should be inside the runtime's compiler while native code tears down.
    /// </summary>
    public static void Stop()
    {
        _stop = true;
        _thread?.Join(TimeSpan.FromSeconds(5));
        _thread = null;
    }

    /// <summary>How many methods were compiled ahead (for the log and the tests).</summary>
    public static int Warmed { get; private set; }

    static void WarmAll()
    {
        Assembly[] assemblies = [typeof(Scene).Assembly, typeof(GameData).Assembly, typeof(CodeWarmer).Assembly, typeof(Jitter2.World).Assembly];
        int count = 0;
        foreach (var assembly in assemblies) count += Warm(assembly);
        Warmed = count;
    }

    // The player build keeps the warmed assemblies whole (only the framework is trimmed), so every type and
    // member read here is there; a member the trimmer did drop is simply not found, and compiles on first use.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "the warmed assemblies are not trimmed")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "the warmed assemblies are not trimmed")]
    internal static int Warm(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
        int count = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            // open generics have no code until their arguments are known
            if (type.ContainsGenericParameters) continue;
            if (_stop) break;
            foreach (var method in type.GetMethods(all))
                if (Prepare(method)) count++;
            foreach (var ctor in type.GetConstructors(all))
                if (!ctor.IsStatic && Prepare(ctor)) count++;
        }
        return count;
    }

    static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        var impl = method.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException)
        {
            // a method the runtime will not compile ahead is compiled on first use, as before
            return false;
        }
    }
}
