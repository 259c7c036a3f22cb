using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BanknoteExpress.Desktop;

/// <summary>
/// Per-frame timings for --bench and --stats: whole frame, simulation, drawing, and managed bytes allocated
/// on the main thread. Room for the figures is made up front, so measuring allocates nothing per frame.
/// </summary>
sealed class FrameStats
{
    // the first frames load shaders and warm the JIT; they are not what a player feels
    public const int WarmUpFrames = 30;

    double[] _frame = new double[4096], _sim = new double[4096], _draw = new double[4096], _simCpu = new double[4096];
    long[] _bytes = new long[4096];
    bool[] _covered = new bool[4096];
    int _count, _seen;

    // the warm-up frames are left out of the figures, but what their simulation cost is still said: with the
    // screen open they are the player's first sight of the game
    double _launchSim = -1;
    int _launchSimAt;
    bool _launchSimCovered;

    public int Count => _count;

    /// <summary>
    /// Adds one frame; <paramref name="covered"/>: the transition's cover hid the whole screen (a level or the finish
    /// being built); <paramref name="simCpuMs"/>: the processor time the game's thread had during the simulation
    /// (NaN when unknown): on a busy machine a long simulation may be mostly a wait for a processor.
    /// </summary>
    public void Add(long frameTicks, long simTicks, long drawTicks, long bytes, bool covered = false, double simCpuMs = double.NaN)
    {
        if (_seen++ < WarmUpFrames)
        {
            if (Ms(simTicks) > _launchSim) (_launchSim, _launchSimAt, _launchSimCovered) = (Ms(simTicks), _seen, covered);
            return;
        }
        if (_count == _frame.Length) Grow();
        _frame[_count] = Ms(frameTicks);
        _sim[_count] = Ms(simTicks);
        _draw[_count] = Ms(drawTicks);
        _bytes[_count] = bytes;
        _covered[_count] = covered;
        _simCpu[_count] = simCpuMs;
        _count++;
    }

    /// <summary>True when the scene's transition cover hides the whole screen: what the frame builds is out of sight.</summary>
    public static bool Covered(Scene scene) =>
        scene.Services.TryGet<ScreenCover>(out var cover) && cover.Visible && !(cover.HoleScale > 0f);

    void Grow()
    {
        int size = _frame.Length * 2;
        Array.Resize(ref _frame, size);
        Array.Resize(ref _sim, size);
        Array.Resize(ref _draw, size);
        Array.Resize(ref _bytes, size);
        Array.Resize(ref _covered, size);
        Array.Resize(ref _simCpu, size);
    }

    /// <summary>Frames with the screen open (play) or under the cover (builds): how many, how many allocated, the slowest simulation and frame.</summary>
    public (int Frames, int Allocating, long MaxBytes, int SlowestSim, int Worst, int SlowestSimCpu) Part(bool covered)
    {
        int frames = 0, allocating = 0, slowest = -1, worst = -1, slowestCpu = -1;
        long maxBytes = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_covered[i] != covered) continue;
            frames++;
            if (_bytes[i] > 0) allocating++;
            maxBytes = Math.Max(maxBytes, _bytes[i]);
            if (slowest < 0 || _sim[i] > _sim[slowest]) slowest = i;
            if (worst < 0 || _frame[i] > _frame[worst]) worst = i;
            if (!double.IsNaN(_simCpu[i]) && (slowestCpu < 0 || _simCpu[i] > _simCpu[slowestCpu])) slowestCpu = i;
        }
        return (frames, allocating, maxBytes, slowest, worst, slowestCpu);
    }

    // the slowest simulation's own processor time, and the frame the game's thread worked longest in
    string OnTheThread(int slowest, int slowestCpu) => slowestCpu < 0
        ? ""
        : string.Create(CultureInfo.InvariantCulture,
            $" ({_simCpu[slowest]:0.00} ms of it on the game's thread); by the thread's own time the slowest is {_simCpu[slowestCpu]:0.00} ms at frame {slowestCpu + WarmUpFrames + 1}");

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>A percentile of the measured frames' times, in milliseconds.</summary>
    public double FramePercentile(double p) => Percentile(new ArraySegment<double>(_frame, 0, _count), p);

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        double rank = p / 100.0 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    /// <summary>Bytes per measured frame: mean, largest, and how many frames allocated anything.</summary>
    public (double Mean, long Max, int Allocating) Allocation()
    {
        var bytes = _bytes.AsSpan(0, _count);
        long sum = 0, max = 0;
        int allocating = 0;
        foreach (long b in bytes)
        {
            sum += b;
            max = Math.Max(max, b);
            if (b > 0) allocating++;
        }
        return (_count > 0 ? (double)sum / _count : 0, max, allocating);
    }

    public string Report(string title, int width, int height, int drawCalls, int culled, string? antialiasing)
    {
        var c = CultureInfo.InvariantCulture;
        var frame = new ArraySegment<double>(_frame, 0, _count);
        var simList = new ArraySegment<double>(_sim, 0, _count);
        var drawList = new ArraySegment<double>(_draw, 0, _count);
        double total = frame.Sum(), sim = simList.Sum(), draw = drawList.Sum();
        var (mean, max, allocating) = Allocation();
        int worstAt = _count == 0 ? 0 : Array.IndexOf(_frame, frame.Max(), 0, _count);
        var sb = new StringBuilder();
        sb.Append(c, $"{title}: {_count} frames measured (after {WarmUpFrames} warm-up)");
        if (width > 0) sb.Append(c, $" at {width}x{height}, {drawCalls} draw calls and {culled} renderers culled in the last frame");
        if (antialiasing != null) sb.Append(c, $", antialiasing {antialiasing}");
        sb.AppendLine();
        sb.AppendLine(c, $"frame time ms: p50 {Percentile(frame, 50):0.00}  p95 {Percentile(frame, 95):0.00}  p99 {Percentile(frame, 99):0.00}  max {(_count > 0 ? frame.Max() : 0):0.00} (frame {worstAt + WarmUpFrames + 1})  (mean {(_count > 0 ? total / _count : 0):0.00}, {(total > 0 ? 1000.0 * _count / total : 0):0} fps)");
        sb.AppendLine(c, $"simulation (scene.Tick) {Share(sim, total):0.0}% (p50 {Percentile(simList, 50):0.00} ms), drawing {Share(draw, total):0.0}% (p50 {Percentile(drawList, 50):0.00} ms), rest (swap, input) {Share(total - sim - draw, total):0.0}%");
        int slowestSim = _count == 0 ? 0 : Array.IndexOf(_sim, simList.Max(), 0, _count);
        sb.AppendLine(c, $"slowest simulation: {(_count > 0 ? _sim[slowestSim] : 0):0.00} ms at frame {slowestSim + WarmUpFrames + 1}");
        // play frames are those with the screen open; a build (a level, the finish) runs under the transition's cover
        var play = Part(covered: false);
        if (play.Frames > 0)
            sb.AppendLine(c, $"play frames (screen open): {play.Frames}, {play.Allocating} allocated (most {play.MaxBytes} bytes); worst {_frame[play.Worst]:0.00} ms at frame {play.Worst + WarmUpFrames + 1} (simulation {_sim[play.Worst]:0.00} ms); slowest simulation {_sim[play.SlowestSim]:0.00} ms at frame {play.SlowestSim + WarmUpFrames + 1}{OnTheThread(play.SlowestSim, play.SlowestSimCpu)}");
        var build = Part(covered: true);
        if (build.Frames > 0)
            sb.AppendLine(c, $"build frames (under the cover): {build.Frames}, {build.Allocating} allocated (most {build.MaxBytes} bytes); slowest simulation {_sim[build.SlowestSim]:0.00} ms at frame {build.SlowestSim + WarmUpFrames + 1}{OnTheThread(build.SlowestSim, build.SlowestSimCpu)}");
        if (_launchSim >= 0)
            sb.AppendLine(c, $"launch frames (the first {Math.Min(_seen, WarmUpFrames)}, left out above): slowest simulation {_launchSim:0.00} ms at frame {_launchSimAt}{(_launchSimCovered ? " (under the cover)" : " (screen open)")}");
        sb.AppendLine(c, $"allocated per frame: {mean:0} bytes mean (max {max}); {allocating} of {_count} frames allocated ({Share(allocating, _count):0.0}%), {_count - allocating} allocated nothing");
        // a slow simulation is the game (a level being built, code compiled); a slow rest is the machine
        sb.Append("worst frames:");
        foreach (int i in Worst(5)) sb.Append(c, $" {_frame[i]:0.0} ms at {i + WarmUpFrames + 1} (simulation {_sim[i]:0.0});");
        return sb.ToString();
    }

    IEnumerable<int> Worst(int n) =>
        Enumerable.Range(0, _count).OrderByDescending(i => _frame[i]).Take(n);

    static double Share(double part, double total) => total > 0 ? 100.0 * part / total : 0;
}
