using System.Globalization;
using System.Runtime.InteropServices;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Processor time spent on frames, the drawing thread's apart from the rest of the process's (on a software
/// renderer, its rasteriser threads): unlike the frame's length, it hardly moves with how busy the machine is.
/// Linux only; elsewhere it measures nothing.
/// </summary>
sealed unsafe class CpuShare
{
    const int ProcessClock = 2, ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, TimeSpec* time);

    static readonly bool Works = OperatingSystem.IsLinux();

    double _thread, _process, _threadSum, _otherSum;

    public int Frames { get; private set; }

    static double Now(int clock)
    {
        TimeSpec t;
        return ClockGetTime(clock, &t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
    }

    /// <summary>
    /// Milliseconds of processor time the calling thread has had so far; NaN where it cannot be read. What a span of
    /// wall time holds beyond the difference of two of these, the thread spent waiting for a processor.
    /// </summary>
    public static double ThreadMs() => Works ? Now(ThreadClock) : double.NaN;

    /// <summary>Call on the drawing thread as a frame starts.</summary>
    public void Begin()
    {
        if (!Works) return;
        _thread = Now(ThreadClock);
        _process = Now(ProcessClock);
    }

    /// <summary>Call on the same thread as the frame ends.</summary>
    public void End()
    {
        if (!Works) return;
        double thread = Now(ThreadClock) - _thread, process = Now(ProcessClock) - _process;
        if (double.IsNaN(thread) || double.IsNaN(process)) return;
        _threadSum += thread;
        _otherSum += process - thread;
        Frames++;
    }

    /// <summary>"4.12 ms on the drawing thread + 16.10 ms on the others", per frame.</summary>
    public string Summary() => Frames == 0
        ? "not measured"
        : string.Create(CultureInfo.InvariantCulture, $"{_threadSum / Frames:0.00} ms on the drawing thread + {_otherSum / Frames:0.00} ms on the others");
}
